using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;
using Gridhold.Foundation;
using Gridhold.Scenes;
using Raylib_cs;

namespace Gridhold.Desktop;

public static partial class Program
{
    public static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows())
        {
            // The Windows game is a window program without a console of its own; started from a
            // terminal, its help, version and refusals are written there.
            _ = AttachConsole(-1);
        }
        var version = GameVersion.Current;
        var reading = new GameCommandLine(developerBuild: !version.Published).Read(args);
        if (reading.Problem is { } wrongLine)
        {
            // A mistyped command line is answered where it was typed: one line, exit code 2.
            Console.Error.WriteLine(wrongLine);
            return 2;
        }
        if (reading.Options is not { } options)
        {
            return reading.Parsed.Invoke();
        }
        Log.Verbose = options.Verbose;

        // Start-up refusals are one line on stderr and in a small window, and exit code 2. A damaged
        // install is found before the data folder is even looked at, so it is never written to.
        var nativeProblem = InstallCheck.NativeLibraryProblem(static () => Raylib.IsWindowReady());
        if ((nativeProblem ?? InstallCheck.ResourcesProblem(GameBootstrap.DefaultResourcesRoot, InstallCheck.ShippedManifest())) is { } damaged)
        {
            return Refuse(damaged, options, windowLibraryLoads: nativeProblem is null);
        }
        if (!DataDirectory.TryResolve(options.DataDirectoryGiven, out var folder, out var problem))
        {
            return Refuse(problem, options);
        }
        using var folderLock = DataFolderLock.TryAcquire(folder, out var reason);
        if (folderLock is null)
        {
            return Refuse(reason, options);
        }

        var previousLog = ReadPrevious(Path.Join(folder, LogFile.FileName));
        using var logFile = LogFile.Open(folder, out var noLog);
        Log.Sink = logFile is null ? null : logFile.Write;
        Log.Debug($"Gridhold {version.Text} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}; data folder {folder}");
        if (logFile is null)
        {
            Log.Info(noLog);
        }
        if (CrashReport.Notice(previousLog) is { } notice)
        {
            Log.Info(notice);
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error)
            {
                Crashed(folder, version, error, "outside a frame");
            }
        };
        try
        {
            return DesktopHost.Run(options with { DataDirectory = folder }, (error, where) => Crashed(folder, version, error, where));
        }
        catch (Exception e)
        {
            var report = Crashed(folder, version, e, "while it ran");
            ReasonWindow.Show(StoppedLine(report), options.FrameLimit, null);
            return 3;
        }
        finally
        {
            Log.Sink = null;
        }
    }

    /// <summary>The line a player reads when the game stopped on an error.</summary>
    public static string StoppedLine(string? report) => report is null
        ? "Gridhold stopped on an error; the log file in the data folder has the details."
        : $"Gridhold stopped on an error; the report is {report}";

    private static int Refuse(string reason, DesktopOptions options, bool windowLibraryLoads = true)
    {
        Console.Error.WriteLine(reason);
        ReasonWindow.Show(reason, options.FrameLimit, options.ScreenshotPath, windowLibraryLoads);
        return 2;
    }

    private static string? Crashed(string folder, GameVersion version, Exception error, string where)
    {
        var report = CrashReport.Write(folder, version, error, where);
        Log.Error(report is null ? $"Crash: {error}" : CrashReport.LogPrefix + report);
        return report;
    }

    [System.Runtime.InteropServices.LibraryImport("kernel32.dll")]
    [return: System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    private static string? ReadPrevious(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
