using System.Globalization;
using System.Text;
using Gridhold.Engine.Core;

namespace Gridhold.Desktop;

/// <summary>
/// "gridhold.log" in the data folder: every line the console shows and the debug lines, stamped
/// with the time of day. Each start moves the previous runs' logs one number up
/// ("gridhold.1.log" is the run before) and keeps <see cref="KeptRuns"/> runs in all.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "gridhold.log";
    public const int KeptRuns = 5;

    private readonly StreamWriter writer;
    private readonly Lock gate = new();
    private bool closed;

    private LogFile(StreamWriter writer, string path)
    {
        this.writer = writer;
        Path = path;
    }

    public string Path { get; }

    /// <summary>The log of the run <paramref name="runsAgo"/> runs back (0 is the current one).</summary>
    public static string NameOf(int runsAgo) => runsAgo == 0 ? FileName : $"gridhold.{runsAgo.ToString(CultureInfo.InvariantCulture)}.log";

    /// <summary>
    /// Moves each kept log one run back and drops the oldest, so the current run's name is free.
    /// A log that cannot be moved stays where it is; the game starts anyway.
    /// </summary>
    public static void Rotate(string folder, int keptRuns = KeptRuns)
    {
        for (var runsAgo = keptRuns - 1; runsAgo >= 0; runsAgo--)
        {
            var from = System.IO.Path.Join(folder, NameOf(runsAgo));
            if (!File.Exists(from))
            {
                continue;
            }
            try
            {
                if (runsAgo == keptRuns - 1)
                {
                    File.Delete(from);
                }
                else
                {
                    File.Move(from, System.IO.Path.Join(folder, NameOf(runsAgo + 1)), overwrite: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An old log is worth less than the start of the game.
            }
        }
    }

    /// <summary>Rotates the folder's logs and opens a new one; null (with the reason) when it cannot be written.</summary>
    public static LogFile? Open(string folder, out string problem)
    {
        Rotate(folder);
        var path = System.IO.Path.Join(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            // Every line reaches the disk at once: the lines before a crash are the ones that matter.
            problem = "";
            return new LogFile(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"No log file: {e.Message}";
            return null;
        }
    }

    /// <summary>One line, as the log file holds it: "10:41:07.250 INFO  Time away paid: 14 s".</summary>
    public static string Format(DateTime localTime, LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Debug => "DEBUG",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return $"{localTime.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {tag} {message}";
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (closed)
            {
                return;
            }
            try
            {
                writer.WriteLine(Format(DateTime.Now, level, message));
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk ends the log, not the game.
                closed = true;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            closed = true;
            writer.Dispose();
        }
    }
}
