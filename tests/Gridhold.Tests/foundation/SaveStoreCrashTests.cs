/*
 * Kills a separate process in the middle of saving, twenty times over one data folder, and checks
 * what is left each time. RunAndKill starts the save loop, listens for the counters it prints
 * after its saves and kills it a few milliseconds after the first one. The test then restarts the
 * data directory, reads each save file and carries the counter it finds into the next round. A
 * file may be newer than the last reported save, but never older.
 */
using System.Diagnostics;
using Gridhold.Engine.Assets;
using Gridhold.SaveLoop;
using Gridhold.Tests.Engine.Assets;

namespace Gridhold.Tests.Foundation;

public sealed class SaveStoreCrashTests : IDisposable
{
    private readonly TestDataDirectory data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void AProcessKilledWhileSavingLeavesFilesThatParseAndAreAsNewAsItsLastReportedSave()
    {
        var loop = Path.Combine(AppContext.BaseDirectory, "Gridhold.SaveLoop.dll");
        // The seed is fixed, so the kill delays are the same from one test run to the next. The
        // exact moment of each kill still depends on the machine.
        var random = new Random(20250102);
        long fileCounter = 0;
        for (var run = 0; run < 20; run++)
        {
            var (first, last) = RunAndKill(loop, flush: run % 2 == 0, killAfterMs: random.Next(0, 60));

            // Each run starts from what the killed one left.
            Assert.Equal(fileCounter + 1, first);
            // A file overwritten in place may be torn by the kill: what counts is what a start finds.
            data.Restart();
            // Temporary files and the journal may be cut short by a kill, so they are not expected
            // to parse.
            foreach (var file in Directory.GetFiles(data.Path).Where(f => !AtomicFile.IsTemporary(Path.GetFileName(f)) && !Path.GetFileName(f).StartsWith(SaveCommit.JournalName, StringComparison.Ordinal)))
            {
                var asset = LoopAsset.Create();
                Assert.True(FieldSerializer.TryReadInto(File.ReadAllBytes(file), asset, out var error), $"run {run}: {Path.GetFileName(file)}: {error}");
                // Each record carries the counter of its save, so a file mixed from two saves
                // would parse and still fail here.
                Assert.All(asset.Records, r => Assert.Equal(asset.Counter, r.stamp));
                if (Path.GetFileName(file) == "LoopData.json")
                {
                    Assert.True(asset.Counter >= last, $"run {run}: file holds {asset.Counter}, last reported save {last}");
                    fileCounter = asset.Counter;
                }
            }
            Assert.DoesNotContain(Directory.GetFiles(data.Path), f => f.Contains(AtomicFile.CorruptSuffix, StringComparison.Ordinal));
        }
    }

    private (long First, long Last) RunAndKill(string loop, bool flush, int killAfterMs)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(loop);
        start.ArgumentList.Add(data.Path);
        if (flush)
        {
            start.ArgumentList.Add("flush");
        }
        using var process = Process.Start(start)!;
        long first = -1;
        long last = -1;
        using var started = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (long.TryParse(e.Data, out var counter))
            {
                // The output handler runs on another thread. Only the first counter finds -1 and
                // is kept as first; each later one replaces last.
                Interlocked.CompareExchange(ref first, counter, -1);
                Interlocked.Exchange(ref last, counter);
                started.Set();
            }
        };
        process.BeginOutputReadLine();
        // The result is asserted only after the kill, so a loop that never reports is not left
        // running.
        var saving = started.Wait(TimeSpan.FromSeconds(60));
        Thread.Sleep(killAfterMs);
        process.Kill(); // SIGKILL on Unix: no handler, no flush, no finally.
        // Without a timeout this also waits for the redirected output to be read to its end, so
        // last is final when it is returned.
        process.WaitForExit();
        Assert.True(saving, "the save loop never reported a save: " + process.StandardError.ReadToEnd());
        return (Interlocked.Read(ref first), Interlocked.Read(ref last));
    }
}
