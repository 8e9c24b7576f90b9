using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;

namespace Gridhold.Tests.Foundation;

/// <summary>
/// Crashes one player action after its 1st, 2nd, … n-th write in the file layer, restarts on what
/// the disk holds and checks it: the stored state is one a whole commit of the action left (the
/// state before it, after it, or between two of its own commits), never a mix. A mix where a
/// reward's file moved on but the file that held the reward did not is a double pay; the other
/// way round, a lost reward. Each crash is restarted twice: on the files as the killed process
/// left them, and as a power cut could leave them (every file written since its last flush back
/// as it was then; the files are overwritten without a flush of their own, so only the commit
/// journal can bring them forward). The full-disk variant makes every write from the k-th on fail while
/// the game plays on: the state stays whole, the window says saving fails, and once the disk
/// works again the game saves what it kept.
/// </summary>
internal static class CrashHarness
{
    /// <summary>A game started and made ready for the action, on its data folder.</summary>
    internal sealed record Subject(string DataDirectory, HeadlessHost Host, Action Act, IDisposable Owner, Func<bool> WarningShown);

    internal sealed record Report(string Action, int CrashPoints, int Mixed, int PowerCutMixed, int DoublePays, int LostRewards, int FullDiskPoints, int FullDiskMixed, int WarningsShown, int NotSavedOnceFreed, List<string> Mixes)
    {
        public override string ToString() =>
            $"| {Action} | {CrashPoints} | {Mixed} | {PowerCutMixed} | {DoublePays} | {LostRewards} | {FullDiskPoints} | {FullDiskMixed} | {WarningsShown}/{FullDiskPoints} |";
    }

    public const string TableHeader = "| Action | crash points | mixed | mixed after a power cut | double pays | lost rewards | full-disk points | full-disk mixed | warning shown |";

    // Files that hold what a reward gives; the others (the map, the chest count, the tutorial's
    // step) hold what gives it.
    private static bool IsReward(string file) =>
        file.StartsWith("GoldData", StringComparison.Ordinal) || file.StartsWith("CrystalData", StringComparison.Ordinal) || file.Contains("Card", StringComparison.Ordinal);

    public static Report Run(string action, Func<string, Subject> start)
    {
        // The run without faults: every state a whole commit left, and how many writes it made.
        var committed = new List<Dictionary<string, string>>();
        int writes;
        using (var subject = Start(start))
        {
            committed.Add(Snapshot(subject.Value.DataDirectory));
            void OnCommitted() => committed.Add(Snapshot(subject.Value.DataDirectory));
            // A frame (or a pause) is the unit of an action: only the state at its end is whole.
            subject.Value.Host.Runtime.StepEnded += OnCommitted;
            writes = CountWrites(subject.Value.Act);
            subject.Value.Host.Runtime.StepEnded -= OnCommitted;
        }
        Assert.True(writes >= 2, $"{action}: only {writes} writes; not a multi-write action");
        var before = committed[0];
        var after = committed[^1];
        Assert.NotEqual(before, after);

        int mixed = 0, powerCutMixed = 0, doublePays = 0, lost = 0;
        var mixes = new List<string>();
        for (var k = 0; k < writes; k++)
        {
            using (var subject = Start(start))
            {
                var folder = subject.Value.DataDirectory;
                Assert.Equal(before, Snapshot(folder));
                var done = 0;
                var crashed = false;
                // What a power cut keeps: the files as they were last flushed (the journal's own
                // writes are kept as they are, torn or not).
                var flushed = before;
                AtomicFile.FaultHook = stage =>
                {
                    if (stage == "flushed")
                    {
                        flushed = Snapshot(folder);
                    }
                    // After the k-th write the process is gone: nothing more reaches the disk.
                    if (crashed || ++done > k)
                    {
                        crashed = true;
                        throw new IOException("killed");
                    }
                };
                try
                {
                    subject.Value.Act();
                }
                finally
                {
                    AtomicFile.FaultHook = null;
                }
                var cut = PowerCut(folder, flushed);
                Classify(Restarted(folder, subject.Value.Host.Runtime), committed, before, after, mixes, ref mixed, ref doublePays, ref lost);
                Classify(Restarted(cut, subject.Value.Host.Runtime), committed, before, after, mixes, ref powerCutMixed, ref doublePays, ref lost);
            }
        }

        int diskMixed = 0, warned = 0, notSaved = 0, ignoredDouble = 0, ignoredLost = 0;
        for (var k = 0; k < writes; k++)
        {
            using var subject = Start(start);
            var folder = subject.Value.DataDirectory;
            var done = 0;
            AtomicFile.FaultHook = _ =>
            {
                if (++done > k)
                {
                    throw new IOException("No space left on device");
                }
            };
            string left;
            try
            {
                subject.Value.Act();
                subject.Value.Host.Step(3);
                warned += subject.Value.WarningShown() ? 1 : 0;
                left = CopyOf(folder);
            }
            finally
            {
                AtomicFile.FaultHook = null;
            }
            Classify(Restarted(left, subject.Value.Host.Runtime), committed, before, after, mixes, ref diskMixed, ref ignoredDouble, ref ignoredLost);
            // Space again: what the game kept is saved within about a second, and the warning goes.
            subject.Value.Host.StepSeconds(1.5f);
            if (subject.Value.Host.Runtime.Commits.IsFailing || subject.Value.WarningShown() || !subject.Value.Host.Runtime.Commits.IsEmpty)
            {
                mixes.Add($"still not saved or still warning after the disk was freed (full from write {k + 1})");
                notSaved++;
            }
        }
        return new Report(action, writes, mixed, powerCutMixed, doublePays, lost, writes, diskMixed, warned, notSaved, mixes);
    }

    private static void Classify(Dictionary<string, string> stored, List<Dictionary<string, string>> committed, Dictionary<string, string> before, Dictionary<string, string> after,
        List<string> mixes, ref int mixed, ref int doublePays, ref int lost)
    {
        if (committed.Any(c => Same(c, stored)))
        {
            return;
        }
        mixed++;
        mixes.Add(string.Join(", ", stored.Where(kv => !committed.Any(c => c.GetValueOrDefault(kv.Key) == kv.Value)).Select(kv => kv.Key))
            + " | missing: " + string.Join(", ", after.Keys.Except(stored.Keys)));
        var changed = before.Keys.Union(after.Keys).Where(f => before.GetValueOrDefault(f) != after.GetValueOrDefault(f)).ToList();
        bool At(string f, Dictionary<string, string> state) => stored.GetValueOrDefault(f) == state.GetValueOrDefault(f);
        var rewardsAfter = changed.Any(f => IsReward(f) && At(f, after));
        var rewardsBefore = changed.Any(f => IsReward(f) && At(f, before));
        var sourcesAfter = changed.Any(f => !IsReward(f) && At(f, after));
        var sourcesBefore = changed.Any(f => !IsReward(f) && At(f, before));
        doublePays += rewardsAfter && sourcesBefore ? 1 : 0;
        lost += rewardsBefore && sourcesAfter ? 1 : 0;
    }

    private static bool Same(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);

    private static int CountWrites(Action act)
    {
        var count = 0;
        AtomicFile.FaultHook = _ => count++;
        try
        {
            act();
        }
        finally
        {
            AtomicFile.FaultHook = null;
        }
        return count;
    }

    private static Owned Start(Func<string, Subject> start)
    {
        var subject = start(TempFolder.Create("gh-crash-"));
        subject.Host.Runtime.MakeCurrent();
        return new Owned(subject);
    }

    // What a new run finds: a start finishes or drops the commit record before it reads anything.
    private static Dictionary<string, string> Restarted(string folder, Runtime running)
    {
        _ = new Runtime(new RuntimeOptions(folder, folder));
        var found = Snapshot(folder);
        running.MakeCurrent();
        return found;
    }

    // A copy of the folder as a power cut could leave it: every save file written since its last
    // flush back as it was then, only the journal as the process left it.
    private static string PowerCut(string folder, Dictionary<string, string> flushed)
    {
        var copy = CopyOf(folder);
        foreach (var name in Snapshot(copy).Keys.Except(flushed.Keys))
        {
            File.Delete(Path.Join(copy, name));
        }
        foreach (var (name, content) in flushed)
        {
            File.WriteAllText(Path.Join(copy, name), content);
        }
        return copy;
    }

    private static string CopyOf(string folder)
    {
        var copy = TempFolder.Create("gh-crash-copy-");
        foreach (var file in Directory.GetFiles(folder))
        {
            File.Copy(file, Path.Join(copy, Path.GetFileName(file)));
        }
        return copy;
    }

    /// <summary>The stored state: every save file of the folder by name (backups, temporaries, the record and the lock left out).</summary>
    public static Dictionary<string, string> Snapshot(string folder)
    {
        var state = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(folder))
        {
            var name = Path.GetFileName(file);
            if (name.EndsWith(AtomicFile.BackupSuffix, StringComparison.Ordinal) || AtomicFile.IsTemporary(name) || name.StartsWith(SaveCommit.JournalName, StringComparison.Ordinal)
                || name.Contains(AtomicFile.CorruptSuffix, StringComparison.Ordinal) || name == DataFolderLock.FileName)
            {
                continue;
            }
            state[name] = File.ReadAllText(file);
        }
        return state;
    }

    private sealed class Owned(Subject value) : IDisposable
    {
        public Subject Value { get; } = value;

        // The process dies: no quit, nothing more is written.
        public void Dispose() => Value.Owner.Dispose();
    }
}
