/*
 * Turns the game's command line into a set of window options or one line saying why it is refused.
 * The constructor registers the option fields on the root command, and Read parses the arguments
 * against it, then checks parse errors, help or version, developer switches, time server and
 * screenshot path in that order, stopping at the first that settles the answer. Each exit returns
 * a Reading that carries the parse result, so a caller can invoke it to print help or version. The
 * option fields are also the keys their values are read back by, so a new option needs a field, a
 * place in the constructor's list and a read in Read.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using Gridhold.Foundation;

namespace Gridhold.Desktop;

/// <summary>
/// The game's options and what a command line asks of it: the window's options, or one line
/// saying why it cannot be done. Nothing here changes the disk or opens the display.
/// </summary>
public sealed class GameCommandLine
{
    private readonly Option<string?> dataDir = new("--data-dir") { Description = "Folder for saves and preferences." };
    private readonly Option<int> width = new("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 540 };
    private readonly Option<int> height = new("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 960 };
    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in full screen." };
    private readonly Option<int> seed = new("--seed") { Description = "Seed of the game's random numbers." };
    /// <summary>
    /// Nullable, so a line without the switch gives null and stays distinct from a typed 0.
    /// </summary>
    private readonly Option<int?> frames = new("--frames") { Description = "Quit after this many frames." };
    private readonly Option<string?> screenshot = new("--screenshot") { Description = "Write a PNG of the last frame to this file (its folder must exist)." };
    private readonly Option<double?> away = new("--away-seconds") { Description = "Developer builds: take the time away at start as this many seconds instead of measuring it." };
    private readonly Option<string?> ntp = new("--ntp-server") { Description = $"Developer builds: network time server for the time away, HOST[:PORT] (default {Economy.TimeServer.DefaultHost})." };
    private readonly Option<float?> step = new("--step-seconds") { Description = "Developer builds: advance the game by this many seconds every frame, whatever the frame took (for pictures that must be the same every run)." };
    private readonly Option<int?> fault = new("--fault-at-frame") { Description = "Developer builds: fail on purpose in this frame, to try the crash report." };
    private readonly Option<bool> stats = new("--stats") { Description = "At exit, print one line of frame timings, draws and allocations." };
    private readonly Option<string?> import = new("--import") { Description = "Put this exported save (.gridsave) in place of the data folder's before the game starts; the replaced save is kept beside the folder." };
    private readonly Option<bool> verbose = new("--verbose") { Description = "Show the game's debug lines on the console too (the log file always has them)." };
    private readonly Option<MsaaMode> msaa = new("--msaa")
    {
        Description = "4x multisampling: on, off, or auto (off on a software GL renderer).",
        DefaultValueFactory = _ => MsaaMode.Auto,
    };

    /// <summary>
    /// The build kind does not change which options are registered. A published game therefore
    /// still recognises the developer switches, and Read can answer with a reason instead of an
    /// unknown-option error.
    /// </summary>
    public GameCommandLine(bool developerBuild)
    {
        DeveloperBuild = developerBuild;
        Root = new RootCommand("Gridhold: merge heroes, take the territory.")
        {
            dataDir, width, height, fullscreen, seed, frames, screenshot, away, ntp, stats, verbose, msaa, step, fault, import,
        };
        // RootCommand adds its own version option, so it has to be looked up among the options
        // rather than held in a field.
        foreach (var option in Root.Options)
        {
            if (option is VersionOption version)
            {
                // Besides changing what is printed, this type is what Read tests for to recognise
                // a version request; with another action there, the version line would go on to
                // build options.
                version.Action = new PrintVersion();
            }
        }
    }

    /// <summary>False in the published game: the switches that bend the game's rules are refused there.</summary>
    public bool DeveloperBuild { get; }

    public RootCommand Root { get; }

    /// <summary>
    /// What <paramref name="args"/> ask for. <see cref="Reading.Options"/> is null when the line
    /// only asks for the help or the version (<see cref="Reading.Parsed"/> prints them) or when it
    /// is refused (<see cref="Reading.Problem"/> says why, in one line).
    /// </summary>
    public Reading Read(IReadOnlyList<string> args)
    {
        var parsed = Root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // Only the first line of the first error is kept, so Problem stays one line. For
            // --width abc, an ending such as "as expected type 'System.Int32'" becomes ": it must
            // be a whole number".
            return new(parsed, null, $"{Plain(parsed.Errors[0].Message.Split('\n')[0].Trim())} See --help.");
        }
        // Parsing only selects the action and runs nothing; both Options and Problem stay null
        // here, which tells the caller to invoke Parsed.
        if (parsed.Action is HelpAction || parsed.Action is PrintVersion)
        {
            return new(parsed, null, null);
        }
        if (!DeveloperBuild)
        {
            // The switches that bend the game's rules (or break it on purpose) and what the published game does instead.
            (Option Option, string Instead)[] developerOnly =
            [
                (away, "the published game measures the time away itself"),
                (ntp, "the published game measures the time away itself"),
                (step, "the published game keeps time with the clock"),
                (fault, "the published game does not fail on purpose"),
            ];
            foreach (var (option, instead) in developerOnly)
            {
                // An option's result is implicit when it comes from a default, and null when there
                // is none. Only a switch really typed is refused, whatever its value:
                // --away-seconds 0 counts too.
                if (parsed.GetResult(option) is { Implicit: false })
                {
                    return new(parsed, null, $"{option.Name} is for developer builds; {instead}.");
                }
            }
        }
        var ntpText = parsed.GetValue(ntp);
        // Without the switch the default server is used; a null from Parse marks text it could not
        // read as a host.
        var server = ntpText is null ? Economy.TimeServer.Default : Economy.TimeServer.Parse(ntpText);
        if (server is null)
        {
            return new(parsed, null, $"--ntp-server: \"{ntpText}\" is not HOST or HOST:PORT.");
        }
        var shot = parsed.GetValue(screenshot);
        // Has to come before the options are built: it shows that GetFullPath accepts this path,
        // which is called on it again below without a catch.
        if (ScreenshotProblem(shot) is { } problem)
        {
            return new(parsed, null, problem);
        }
        // Sizes that are too small are raised, not refused: --width 50 gives 120 and --height 100
        // gives 160. The screenshot path is made absolute, so a later change of the current folder
        // does not move it.
        var options = new DesktopOptions(
            parsed.GetValue(dataDir) ?? "",
            Math.Max(120, parsed.GetValue(width)),
            Math.Max(160, parsed.GetValue(height)),
            parsed.GetValue(fullscreen),
            parsed.GetValue(seed),
            parsed.GetValue(frames),
            shot is null ? null : Path.GetFullPath(shot),
            server,
            parsed.GetValue(stats),
            parsed.GetValue(msaa))
        {
            // A step of zero, below zero or NaN fails the pattern and becomes null, as if not
            // given, while 0.5 is kept. SizeGiven asks whether either size was typed, so --width
            // 540 sets it though it equals the default.
            AwaySeconds = parsed.GetValue(away),
            Verbose = parsed.GetValue(verbose),
            DataDirectoryGiven = parsed.GetValue(dataDir),
            StepSeconds = parsed.GetValue(step) is > 0f and var seconds ? seconds : null,
            FaultAtFrame = parsed.GetValue(fault),
            SizeGiven = parsed.GetResult(width) is { Implicit: false } || parsed.GetResult(height) is { Implicit: false },
            ImportPath = parsed.GetValue(import) is { } importing ? Path.GetFullPath(importing) : null,
        };
        return new(parsed, options, null);
    }

    // The parser names the .NET type it wanted; a player reads what kind of value that is.
    private static string Plain(string message) => message
        .Replace("'System.Nullable`1[System.Int32]'", "a whole number", StringComparison.Ordinal)
        .Replace("'System.Int32'", "a whole number", StringComparison.Ordinal)
        .Replace("'System.Nullable`1[System.Double]'", "a number", StringComparison.Ordinal)
        .Replace($"'{typeof(MsaaMode).FullName}'", "on, off or auto", StringComparison.Ordinal)
        .Replace(" as expected type ", ": it must be ", StringComparison.Ordinal)
        .Replace(" Did you mean one of the following?", "", StringComparison.Ordinal);

    // The picture goes where it is asked and nowhere else: a folder that is not there is a typo,
    // not a folder to make.
    private static string? ScreenshotProblem(string? path)
    {
        if (path is null)
        {
            return null;
        }
        // GetFullPath would throw on an empty name but may accept blanks as a file name, so both
        // are caught here with a clearer message.
        if (string.IsNullOrWhiteSpace(path))
        {
            return "--screenshot was given an empty file name.";
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: \"{path}\" is not a file name.";
        }
        // Only a folder is refused; a path to a file that already exists passes.
        if (Directory.Exists(full))
        {
            return $"--screenshot: {full} is a folder; give a file name.";
        }
        // The path is absolute by now, so a bare shot.png is checked against the current folder,
        // and shots/a.png needs shots to exist there.
        var folder = Path.GetDirectoryName(full);
        return string.IsNullOrEmpty(folder) || Directory.Exists(folder) ? null : $"--screenshot: the folder {folder} does not exist.";
    }

    /// <summary>What one command line asks for.</summary>
    public sealed record Reading(ParseResult Parsed, DesktopOptions? Options, string? Problem);

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Written to the invocation's configured output rather than straight to the console,
            // so a caller can redirect it.
            parseResult.InvocationConfiguration.Output.WriteLine($"Gridhold {GameVersion.Current.Text}");
            return 0;
        }
    }
}
