using System.Globalization;
using System.Runtime.InteropServices;
using Gridhold.Foundation;

namespace Gridhold.Desktop;

/// <summary>
/// "crash-&lt;UTC time&gt;.txt" in the data folder when the game stops on an error it did not
/// expect: the version and the stack. The log's last line names the file, so the next start can
/// say one line about it.
/// </summary>
public static class CrashReport
{
    /// <summary>The log line that names a report; the next start looks for it in the previous log.</summary>
    public const string LogPrefix = "Crash report written to ";

    /// <summary>The report's file name for a moment in UTC (no colons: Windows forbids them).</summary>
    public static string FileNameAt(DateTime utc) =>
        "crash-" + utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + ".txt";

    /// <summary>The report's text.</summary>
    public static string Text(GameVersion version, Exception error, DateTime utc, string where)
    {
        ArgumentNullException.ThrowIfNull(version);
        ArgumentNullException.ThrowIfNull(error);
        return $"""
            Gridhold {version.Text} stopped on an error {where}.
            Time (UTC): {utc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}
            Version: {version.Text}{(version.Published ? "" : " (developer build)")}
            System: {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}

            {error}

            """;
    }

    /// <summary>Writes the report into <paramref name="folder"/>; the path, or null when it could not be written.</summary>
    public static string? Write(string folder, GameVersion version, Exception error, string where)
    {
        var utc = DateTime.UtcNow;
        var path = Path.Join(folder, FileNameAt(utc));
        try
        {
            File.WriteAllText(path, Text(version, error, utc, where));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The one line for the start after a crash, when the previous run's log ends on a report;
    /// else null. Lines logged after the report (the game saving as it stopped) do not hide it.
    /// </summary>
    public static string? Notice(string? previousLog)
    {
        if (string.IsNullOrEmpty(previousLog))
        {
            return null;
        }
        var at = previousLog.LastIndexOf(LogPrefix, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }
        var end = previousLog.IndexOfAny(['\r', '\n'], at);
        var path = previousLog[(at + LogPrefix.Length)..(end < 0 ? previousLog.Length : end)].Trim();
        return path.Length == 0 ? null : $"The last run stopped on an error; its report is {path}";
    }
}
