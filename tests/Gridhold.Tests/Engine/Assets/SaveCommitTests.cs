/*
 * Checks that a group of file writes reaches the disk whole or not at all. Writes inside a Begin
 * scope are staged; when the outermost scope ends they go as one record into a journal and then
 * into the files, and a start finishes a record that was cut short. The tests play a crash by
 * throwing from AtomicFile.FaultHook and then call Restart. The hook is static, so it must be
 * cleared before the restart, or recovery's own writes would fail as well.
 */
using System.Text;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;

namespace Gridhold.Tests.Engine.Assets;

public sealed class SaveCommitTests : IDisposable
{
    private readonly TestDataDirectory data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Looked up at each use and not kept in a field, so helpers called after a restart work with
    /// the runtime that data holds then.
    /// </summary>
    private SaveCommit Commits => data.Runtime.Commits;

    /// <summary>
    /// A missing file gives "-", so absence can be compared like any other content.
    /// </summary>
    private string[] Contents(params string[] names) =>
        names.Select(n => File.Exists(data.File(n)) ? File.ReadAllText(data.File(n)) : "-").ToArray();

    /// <summary>
    /// Writes all names as one commit, each with the tag plus its own name as content: "old" and
    /// "a" give "olda". Callers that set FaultHook have no catch around this, so a failed commit
    /// must not throw out of the scope.
    /// </summary>
    private void WriteAll(string tag, params string[] names)
    {
        using (Commits.Begin())
        {
            foreach (var n in names)
            {
                Commits.Write(data.File(n), Encoding.UTF8.GetBytes(tag + n));
            }
        }
    }

    [Fact]
    public void WritesInsideAScopeReachTheDiskTogetherWhenItEndsAndReadsSeeThemBefore()
    {
        WriteAll("old", "a", "b");
        using (Commits.Begin())
        {
            Commits.Write(data.File("a"), "new a"u8);
            using (Commits.Begin())
            {
                Commits.Write(data.File("b"), "new b"u8);
            }
            // The inner scope has ended, yet the disk still holds the old files: only the end of
            // the outermost scope commits.
            Assert.Equal(["olda", "oldb"], Contents("a", "b"));
            Assert.True(Commits.TryGetStaged(data.File("b"), out var staged));
            Assert.Equal("new b", Encoding.UTF8.GetString(staged!));
        }
        Assert.Equal(["new a", "new b"], Contents("a", "b"));
    }

    // A crash after the k-th write of the file layer, for every k the commit has: the next start
    // finds the files before or after, never some of each.
    [Fact]
    public void ACrashAfterAnyWriteOfACommitLeavesTheFilesBeforeOrAfterIt()
    {
        string[] names = ["GoldDataData.json", "MapData.json", "CardsData.json"];
        // Guards the loop itself. If the hook were never called, the first pass would count as
        // finished and end the test with tried at 1, which the last assert refuses.
        var tried = 0;
        for (var k = 0; ; k++)
        {
            WriteAll("before", names);
            var writes = 0;
            // With k = 2 two calls pass, and the third and all later ones throw. Failing on after
            // the first fault matters: a killed game writes nothing more.
            AtomicFile.FaultHook = _ =>
            {
                if (++writes > k)
                {
                    throw new IOException("killed");
                }
            };
            WriteAll("after", names);
            AtomicFile.FaultHook = null;
            // The hook threw only if it was called more than k times, so writes <= k means the
            // commit ran to its end and no later crash point is left.
            var finished = writes <= k;
            data.Restart();
            var found = Contents(names);
            Assert.True(found.All(f => f.StartsWith("before", StringComparison.Ordinal)) || found.All(f => f.StartsWith("after", StringComparison.Ordinal)), $"crash after write {k}: {string.Join(", ", found)}");
            tried++;
            if (finished)
            {
                // With no fault the old contents would be wrong too, so only "after" is accepted
                // in the last pass.
                Assert.All(found, f => Assert.StartsWith("after", f, StringComparison.Ordinal));
                break;
            }
        }
        // The record's three steps and two of each file's.
        Assert.True(tried >= 9, $"only {tried} crash points");
    }

    // What a crash, a damage or an older version can leave in the journal, and what a start makes
    // of it: the files of the newest whole record, or the files as they are, with one line at most.
    [Theory]
    [InlineData("torn newest slot", "before", "unfinished save")]
    [InlineData("record flushed, no file written yet", "after", "Finished a save")]
    [InlineData("both slots damaged", "after", "is damaged")]
    [InlineData("older record in the later slot", "after", "Finished a save")]
    [InlineData("older layout, whole", "after", "Finished a save")]
    [InlineData("older layout, naming a file outside", "before", "is damaged")]
    [InlineData("journal is a link", "before", "is damaged")]
    public void AStartFinishesTheNewestWholeRecordAndNothingElse(string left, string expected, string line)
    {
        // Two commits fill both slots of the journal, so the next one overwrites the slot of
        // "older" while the record of "before" stays whole beside it.
        WriteAll("older", "a", "b");
        WriteAll("before", "a", "b");
        var outside = data.Path + "-outside";
        switch (left)
        {
            case "torn newest slot":
                // The fault comes while the record itself is being written, so it is not whole and
                // the start must leave "before" in place.
                CrashAt("write");
                break;
            case "record flushed, no file written yet":
                // Here the record is already on the disk and only the files are missing, so the
                // start has to carry it out.
                CrashAt("commit");
                break;
            case "both slots damaged":
                // This commit completes, so the files already hold "after" and must be left as
                // they are when neither record can be read.
                WriteAll("after", "a", "b");
                var both = File.ReadAllBytes(Commits.JournalPath);
                // The journal is two slots of equal size, so the second starts at half its length.
                // Flipping one bit at the same place in each half spoils both records.
                both[20] ^= 1;
                both[(both.Length / 2) + 20] ^= 1;
                File.WriteAllBytes(Commits.JournalPath, both);
                break;
            case "older record in the later slot":
                // Three records: the third overwrote the first slot, so the newest one is in the
                // first slot and an older whole one after it; the number decides, not the place.
                CrashAt("commit");
                // Shows that the files were still old before the restart, so "after" can only come
                // from the journal.
                Assert.Equal("beforea", Contents("a")[0]);
                break;
            case "older layout, whole":
                File.WriteAllBytes(Commits.JournalPath, OlderRecord(("a", "aftera"u8.ToArray()), ("b", "afterb"u8.ToArray())));
                break;
            case "older layout, naming a file outside":
                // The record is whole and its hash is right, so only the check on the name "../a"
                // can refuse it.
                File.WriteAllBytes(Commits.JournalPath, OlderRecord(("../a", "aftera"u8.ToArray())));
                break;
            default:
                File.WriteAllText(outside, "not the game's");
                File.Delete(Commits.JournalPath);
                // The journal's place is taken by a link to a foreign file. The last lines of the
                // test make sure that this file was not written through, even by the later
                // commits.
                File.CreateSymbolicLink(Commits.JournalPath, outside);
                break;
        }
        // Drops the lines of the staged crash, so that the one line checked below comes from the
        // restart.
        Log.Clear();

        data.Restart();

        Assert.Equal([expected + "a", expected + "b"], Contents("a", "b"));
        Assert.Contains(line, Assert.Single(Log.Lines), StringComparison.Ordinal);
        // The journal works on: the next commit and start see it, and the quit leaves nothing to finish.
        WriteAll("later", "a", "b");
        data.Runtime.Quit();
        Log.Clear();
        data.Restart();
        Assert.Equal(["latera", "laterb"], Contents("a", "b"));
        Assert.Empty(Log.Lines);
        // Only the link case creates this file; the other cases have nothing to check or remove.
        if (File.Exists(outside))
        {
            Assert.Equal("not the game's", File.ReadAllText(outside));
            File.Delete(outside);
        }
    }

    // The write of "after" to a and b stops at the first fault of the given stage.
    private void CrashAt(string stage)
    {
        // Once set, this makes each later stage fail too. Without it a commit that carried on
        // after the first error could still write the files, which a dead process cannot do.
        var crashed = false;
        AtomicFile.FaultHook = s =>
        {
            if (crashed || s == stage)
            {
                crashed = true;
                throw new IOException("killed");
            }
        };
        WriteAll("after", "a", "b");
        AtomicFile.FaultHook = null;
    }

    /// <summary>
    /// Builds a record in the older layout: the mark GHJ1, the number of files, then for each file
    /// the length and bytes of its name and of its content, and last a SHA-256 of all that. Numbers
    /// take four bytes. One file "../a" holding "aftera" gives 4 + 4 + 8 + 10 = 26 bytes, and 58
    /// with the hash.
    /// </summary>
    private static byte[] OlderRecord(params (string Name, byte[] Content)[] files)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write("GHJ1"u8);
            writer.Write(files.Length);
            foreach (var (name, content) in files)
            {
                var bytes = Encoding.UTF8.GetBytes(name);
                writer.Write(bytes.Length);
                writer.Write(bytes);
                writer.Write(content.Length);
                writer.Write(content);
            }
        }
        var body = stream.ToArray();
        return [.. body, .. System.Security.Cryptography.SHA256.HashData(body)];
    }

    [Fact]
    public void AQuitLeavesNothingToFinishSoAFileEditedAfterItIsKept()
    {
        WriteAll("before", "a", "b");
        // A quit must leave no record to replay; otherwise the next start would turn "edited by
        // hand" back into "beforea".
        data.Runtime.Quit();
        File.WriteAllText(data.File("a"), "edited by hand");

        data.Restart();

        Assert.Equal(["edited by hand", "beforeb"], Contents("a", "b"));
    }

    [Fact]
    public void TheRecordsCarryEarlierFilesOnlyUpToTheLimit()
    {
        // A third of the limit each, so about three of these fit into a record and the older ones
        // have to be dropped.
        var big = new byte[SaveCommit.CarryLimit / 3];
        for (var i = 0; i < 8; i++)
        {
            Commits.Write(data.File("big" + i), big);
        }
        // This commit brings only one byte of its own, so nearly all that LastCommitBytes counts
        // is carried from earlier files.
        Commits.Write(data.File("small"), "x"u8);

        // Carrying every big file would be eight thirds of the limit.
        Assert.InRange(Commits.LastCommitBytes, 1, SaveCommit.CarryLimit + big.Length + 4096);
        data.Restart();
        // A file that no longer fits into the record must already be safe on the disk, so all
        // eight are still there at full length.
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(big.Length, new FileInfo(data.File("big" + i)).Length));
    }

    // Something planted under a save file's name, before its first save or between two: the save
    // replaces it with a file; it never writes through a link or waits on a pipe.
    [Theory]
    [InlineData("link to a file outside", false)]
    [InlineData("link to a file outside", true)]
    [InlineData("link to nothing", true)]
    [InlineData("pipe", false)]
    [InlineData("pipe", true)]
    public void SomethingPlantedUnderAFilesNameIsReplacedNeverWrittenThrough(string planted, bool savedBefore)
    {
        // Lies beside the data folder, where no save may write.
        var decoy = data.Path + "-decoy";
        var a = data.File("a");
        // The file is first saved and then removed, so the planted thing takes the place of one
        // the commit code has already written.
        if (savedBefore)
        {
            WriteAll("old", "a", "b");
            File.Delete(a);
        }
        switch (planted)
        {
            case "link to a file outside":
                File.WriteAllText(decoy, "decoy");
                File.CreateSymbolicLink(a, decoy);
                break;
            case "link to nothing":
                // The target does not exist, so writing through the link would create the decoy,
                // which the last assert looks for.
                File.CreateSymbolicLink(a, decoy);
                break;
            default:
                // Opening a pipe for writing waits until someone reads from it, so a save that
                // opened it would hang the test instead of failing it.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", a))
                {
                    mkfifo.WaitForExit();
                }
                break;
        }

        WriteAll("new", "a", "b");

        Assert.Equal(["newa", "newb"], Contents("a", "b"));
        // LinkTarget is null only when the path is not a link. The content check alone would not
        // do, as reading follows links.
        Assert.Null(new FileInfo(a).LinkTarget);
        if (planted == "link to a file outside")
        {
            Assert.Equal("decoy", File.ReadAllText(decoy));
            File.Delete(decoy);
        }
        else
        {
            Assert.False(File.Exists(decoy));
        }
    }

    [Fact]
    public void AFailingDiskKeepsTheCommitTellsAndWritesItWholeOnceItWorksAgain()
    {
        WriteAll("before", "a", "b");
        // Fails at every stage, like a full disk, until the hook is cleared.
        AtomicFile.FaultHook = _ => throw new IOException("No space left on device");
        WriteAll("after", "a", "b");
        Assert.True(Commits.IsFailing);
        // A commit made while saving fails must join the one that is waiting. That is why "c"
        // shows up together with the "after" files once the disk works again.
        using (Commits.Begin())
        {
            Commits.Write(data.File("c"), "later c"u8);
        }
        Assert.Equal(["beforea", "beforeb", "-"], Contents("a", "b", "c"));
        // Two commits have failed by now, but the player is told once.
        Assert.Single(Log.Lines, l => l.StartsWith("Progress is not being saved", StringComparison.Ordinal));

        AtomicFile.FaultHook = null;
        // Retried about once a second, not at every frame.
        var frames = 0;
        // The bound of 60 frames, 3 seconds of game time, keeps the test from running forever if
        // saving never recovers.
        for (; frames < 60 && Commits.IsFailing; frames++)
        {
            data.Runtime.Frame(default, 0.05f);
        }

        // At 0.05 seconds a frame, 15 to 21 frames are 0.75 to 1.05 seconds, so a retry at every
        // frame would fail here.
        Assert.InRange(frames, 15, 21);
        Assert.False(Commits.IsFailing);
        Assert.Equal(["aftera", "afterb", "later c"], Contents("a", "b", "c"));
        Assert.Contains("Saving works again; the progress kept in memory is saved", Log.Lines);
    }

    [Fact]
    public void EveryFrameIsOneCommitAndTheQuitToo()
    {
        var runtime = data.Runtime;
        runtime.Prefs.SetInt("x", 1);
        var commitsBefore = runtime.Commits.CommitCount;
        using (runtime.Commits.Begin())
        {
            runtime.Prefs.Save();
            // Inside a scope even an explicit Save is only staged, so the file is not there yet.
            Assert.False(File.Exists(runtime.Prefs.Path));
        }
        Assert.True(File.Exists(runtime.Prefs.Path));
        runtime.Prefs.SetInt("x", 2);
        // The value 2 was set but never saved, so the quit has to write it.
        runtime.Quit();
        // One commit for the scope and one for the quit make two; the Save inside the scope does
        // not count by itself.
        Assert.Equal(commitsBefore + 2, runtime.Commits.CommitCount);
        Assert.Contains("\"x\":2", File.ReadAllText(runtime.Prefs.Path), StringComparison.Ordinal);
    }
}
