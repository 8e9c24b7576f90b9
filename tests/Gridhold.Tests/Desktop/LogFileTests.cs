/*
 * Covers the log file on disk, the run log in memory and the crash report that ties one run to the
 * next. LogFile.Open moves older logs along by one number; CrashReport.Write leaves a report, and
 * CrashReport.Notice finds its path in the previous run's log text. The file tests work in a
 * temporary folder, while the sink test swaps the static Log.Sink and must put it back.
 */
using Gridhold.Desktop;
using Gridhold.Engine.Core;
using Gridhold.Foundation;

namespace Gridhold.Tests.Desktop;

/// <summary>The log file of each run, the last few kept, and the crash report's one line at the next start.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder data = new("gh-log-");

    public void Dispose() => data.Dispose();

    [Fact]
    public void EachRunHasItsOwnLogAndOnlyTheLastFiveAreKept()
    {
        for (var run = 1; run <= 7; run++)
        {
            // Disposed at the end of each turn, so the file is closed before the next Open renames
            // it and before the checks read it.
            using var log = LogFile.Open(data.Path, out var problem);
            Assert.NotNull(log);
            Assert.Equal("", problem);
            log.Write(LogLevel.Info, $"run {run}");
            log.Write(LogLevel.Debug, "NEXT HINT FUNC!");
        }

        // In ordinal order digits come before letters, so gridhold.1.log sorts ahead of
        // gridhold.log.
        var logs = Directory.GetFiles(data.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["gridhold.1.log", "gridhold.2.log", "gridhold.3.log", "gridhold.4.log", "gridhold.log"], logs);
        Assert.Contains("INFO  run 7", File.ReadAllText(data.File("gridhold.log")), StringComparison.Ordinal);
        Assert.Contains("DEBUG NEXT HINT FUNC!", File.ReadAllText(data.File("gridhold.log")), StringComparison.Ordinal);
        Assert.Contains("run 6", File.ReadAllText(data.File("gridhold.1.log")), StringComparison.Ordinal);
        // The number counts runs back from the latest: 7 - 4 = 3. Runs 1 and 2 have dropped off
        // the end.
        Assert.Contains("run 3", File.ReadAllText(data.File("gridhold.4.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void TheFileHoldsEveryLevelStampedWithTheTime()
    {
        var at = new DateTime(2026, 12, 30, 10, 41, 7, 250);

        Assert.Equal("10:41:07.250 DEBUG Level", LogFile.Format(at, LogLevel.Debug, "Level"));
        // The level is padded to five characters, so INFO is followed by two spaces and the
        // messages line up.
        Assert.Equal("10:41:07.250 INFO  Time away paid: 14 s", LogFile.Format(at, LogLevel.Info, "Time away paid: 14 s"));
        Assert.Equal("10:41:07.250 ERROR Error in Faulty on a", LogFile.Format(at, LogLevel.Error, "Error in Faulty on a"));
    }

    [Fact]
    public void DebugLinesAreKeptAndReachTheSinkWhateverTheConsoleShows()
    {
        var seen = new List<(LogLevel, string)>();
        var log = new RunLog();
        var sink = Log.Sink;
        Log.Sink = (level, line) =>
        {
            // A sink can be called from more than one thread, and List is not made for that.
            lock (seen)
            {
                seen.Add((level, line));
            }
        };
        try
        {
            log.Write(LogLevel.Debug, "PROGRESS EVENT!");
        }
        finally
        {
            // The sink is static: left in place, it would go on collecting the lines of later
            // tests.
            Log.Sink = sink;
        }

        Assert.Equal(["PROGRESS EVENT!"], log.Lines);
        // Looks for the line among others, as the shared sink may receive more than this test
        // writes.
        Assert.Contains((LogLevel.Debug, "PROGRESS EVENT!"), seen);
    }

    /// <summary>
    /// Previous log text and the expected notice. No log, a log without a crash line, and a crash
    /// line with no path after it all give null.
    /// </summary>
    public static TheoryData<string?, string?> PreviousLogs => new()
    {
        { null, null },
        { "10:00:00.000 INFO  GL renderer: llvmpipe\n", null },
        {
            "10:00:00.000 INFO  Level\n10:00:01.000 ERROR Crash report written to /d/crash-20261230T100001Z.txt\n10:00:01.100 INFO  Screenshot written\n",
            "The last run stopped on an error; its report is /d/crash-20261230T100001Z.txt"
        },
        { "10:00:01.000 ERROR Crash report written to \n", null },
    };

    [Theory]
    [MemberData(nameof(PreviousLogs))]
    public void TheStartAfterACrashSaysOneLineAboutItsReport(string? previous, string? expected) =>
        Assert.Equal(expected, CrashReport.Notice(previous));

    [Fact]
    public void ACrashReportHoldsTheVersionAndTheStackUnderAUtcName()
    {
        Exception error;
        try
        {
            // Thrown and caught, not just constructed, because an exception gets its stack trace
            // when thrown. The check for this method's name in the report depends on it.
            throw new InvalidOperationException("the board broke");
        }
        catch (InvalidOperationException e)
        {
            error = e;
        }
        var version = new GameVersion("0.3.0", Published: true);

        var path = CrashReport.Write(data.Path, version, error, "in a frame");

        Assert.NotNull(path);
        Assert.Matches(@"^crash-\d{8}T\d{6}Z\.txt$", Path.GetFileName(path));
        var text = File.ReadAllText(path);
        Assert.StartsWith("Gridhold 0.3.0 stopped on an error in a frame.", text, StringComparison.Ordinal);
        Assert.Contains("Version: 0.3.0\n", text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: the board broke", text, StringComparison.Ordinal);
        Assert.Contains(nameof(ACrashReportHoldsTheVersionAndTheStackUnderAUtcName), text, StringComparison.Ordinal);
        // Each part of the time is padded to two digits: 9:08:07 becomes 090807.
        Assert.Equal("crash-20261230T090807Z.txt", CrashReport.FileNameAt(new DateTime(2026, 12, 30, 9, 8, 7, DateTimeKind.Utc)));
    }
}
