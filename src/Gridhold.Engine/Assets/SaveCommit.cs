using Gridhold.Engine.Core;

namespace Gridhold.Engine.Assets;

/// <summary>
/// One commit per action: every file that one action or one game event writes becomes durable
/// together or not at all. While a scope from <see cref="Begin"/> is open, writes are only staged
/// (the last content of each file wins); when the outermost scope ends they are committed. A
/// commit writes one record naming the new content of every file into "commit.journal" (see
/// <see cref="CommitJournal"/>: one of two slots overwritten in place, with a checksum) and
/// flushes it, the one flush the commit pays; then it overwrites the files in place without a
/// flush of their own. A start finishes the newest whole record, so a crash or a power cut at any
/// instant leaves the state before the action or after it, never a mix.
/// <para>
/// A file written this way is safe only through the record, so the next records carry it along
/// until it is flushed itself: at the quit (which also writes an empty record, so a start puts
/// nothing back over a file edited since), and during play once the carried files pass
/// <see cref="CarryLimit"/> bytes. The first write of a file after such a flush renames the file
/// to "X.bak" first, so the backup is whole and holds the file as it was before the latest changes.
/// </para>
/// <para>
/// How an action joins a commit: the engine opens a scope around every frame, every pause or
/// resume and the quit, so whatever a click, an update or a routine step writes through
/// <c>SaveStore.Save</c>, <see cref="Preferences.Save"/> or <see cref="Write"/> in that frame is
/// already one commit. Code that writes outside a frame (a test, a start-up step) and changes more
/// than one file wraps the writes in <c>using (runtime.Commits.Begin()) { ... }</c>. A new
/// file only has to be written through one of those three, never with <see cref="File"/> directly.
/// </para>
/// <para>
/// A commit that fails (a full disk) keeps everything staged and is tried again about once a
/// second of real time when a scope ends, and at every explicit <see cref="Commit"/>;
/// later writes join it, so what reaches the disk is always a whole number of actions. <see cref="IsFailing"/> tells the player.
/// </para>
/// </summary>
public sealed class SaveCommit
{
    public const string JournalName = "commit.journal";

    /// <summary>Bytes of files the records carry for earlier commits before those files are flushed themselves.</summary>
    public const int CarryLimit = 64 * 1024;

    // Staged writes in the order first written; null content is a deletion.
    private readonly Dictionary<string, byte[]?> staged = new(StringComparer.Ordinal);
    private readonly List<string> order = [];

    // Files written since they were last flushed, with what they hold: every record repeats them.
    private readonly Dictionary<string, byte[]?> carried = new(StringComparer.Ordinal);
    private readonly List<(string Path, byte[]? Content)> entries = [];
    private readonly CommitJournal journal;

    // The start found a slot that is not whole: the quit overwrites it even when nothing is carried.
    private bool rewriteRecord;
    private int depth;
    private bool committing;
    private readonly Func<double>? clock;
    private double failedAt;
    private int failedAttempts;

    /// <param name="clock">Real seconds of the run, which space the retries of a failed commit; without it every 30th scope end retries.</param>
    public SaveCommit(string dataDirectory, Func<double>? clock = null)
    {
        this.clock = clock;
        DataDirectory = dataDirectory;
        JournalPath = Path.Join(dataDirectory, JournalName);
        journal = new CommitJournal(dataDirectory, JournalPath);
    }

    public string DataDirectory { get; }

    public string JournalPath { get; }

    /// <summary>The last commit did not reach the disk; what it held is kept and tried again.</summary>
    public bool IsFailing { get; private set; }

    /// <summary>Why the last commit failed, for the player's warning and the log.</summary>
    public string FailureReason { get; private set; } = "";

    /// <summary>Commits that reached the disk in this run.</summary>
    public long CommitCount { get; private set; }

    /// <summary>Bytes the last commit wrote: its record and the files (the benchmarks report it).</summary>
    public long LastCommitBytes { get; private set; }

    /// <summary>Bytes of the last commit's record in the journal (part of <see cref="LastCommitBytes"/>).</summary>
    public long LastRecordBytes => journal.LastRecordBytes;

    /// <summary>
    /// Called once at the start of every commit that has something to write, inside it: a writer
    /// that must move with every commit (the exit record) stages its file here.
    /// </summary>
    public event Action? Committing;

    /// <summary>Called after every commit that reached the disk.</summary>
    public event Action? Committed;

    /// <summary>Opens a scope; the writes until the outermost scope ends are one commit.</summary>
    public Scope Begin()
    {
        depth++;
        return new Scope(this);
    }

    /// <summary>True while a scope is open: writes are being gathered into a commit.</summary>
    public bool InScope => depth > 0;

    /// <summary>True when nothing is staged.</summary>
    public bool IsEmpty => staged.Count == 0;

    /// <summary>
    /// Writes <paramref name="content"/> as the file at <paramref name="path"/> (in the data
    /// directory): staged inside a scope, else committed at once. False when a commit made now failed.
    /// </summary>
    public bool Write(string path, ReadOnlySpan<byte> content)
    {
        Stage(path, content.ToArray());
        return depth > 0 || Commit();
    }

    /// <summary>Deletes the file as part of the commit (a missing file is no error).</summary>
    public bool Delete(string path)
    {
        Stage(path, null);
        return depth > 0 || Commit();
    }

    /// <summary>
    /// What a read of <paramref name="path"/> must see while a write to it is staged: true with
    /// the staged content (null for a staged deletion); false when nothing is staged for it.
    /// </summary>
    public bool TryGetStaged(string path, out byte[]? content) => staged.TryGetValue(Full(path), out content);

    /// <summary>Writes what is staged now, as one commit; false (and kept staged) when it failed.</summary>
    public bool Commit()
    {
        if (committing || staged.Count == 0)
        {
            return true;
        }
        committing = true;
        try
        {
            Committing?.Invoke();
            var ok = CommitStaged();
            if (ok)
            {
                staged.Clear();
                order.Clear();
                CommitCount++;
                if (IsFailing)
                {
                    Log.Info("Saving works again; the progress kept in memory is saved");
                }
                IsFailing = false;
                failedAttempts = 0;
                Committed?.Invoke();
            }
            else if (!IsFailing)
            {
                failedAt = clock?.Invoke() ?? 0;
                IsFailing = true;
                Log.Info($"Progress is not being saved ({FailureReason}); it is kept and saving is tried again");
            }
            return ok;
        }
        finally
        {
            committing = false;
        }
    }

    /// <summary>
    /// Flushes every file the records still carry and writes an empty record, so the next start
    /// has nothing to finish (the quit does this). False when something staged has not reached the
    /// disk yet, or a flush failed; the records then keep carrying what they carry.
    /// </summary>
    public bool Checkpoint()
    {
        if (committing || staged.Count > 0 || (carried.Count == 0 && !rewriteRecord))
        {
            return staged.Count == 0;
        }
        committing = true;
        try
        {
            if (!FlushCarried(carried.Keys.ToList()))
            {
                return false;
            }
            // Every file is on the device now (a crash test takes this as what a power cut keeps).
            AtomicFile.Fault("flushed");
            WriteRecord(withStaged: false);
            return true;
        }
        catch (Exception e)
        {
            Log.Info($"Could not write {JournalName} ({e.Message}); the next start finishes the last save");
            return false;
        }
        finally
        {
            committing = false;
        }
    }

    /// <summary>
    /// At start: finishes the commit a crash cut short (the files of the newest whole record that
    /// differ on disk are written again) and drops a record that was never completed. Returns true
    /// when a file had to be written.
    /// </summary>
    public bool Recover()
    {
        List<(string Path, byte[]? Content)>? found;
        string problem;
        try
        {
            found = journal.Load(out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Could not read {JournalName} ({e.Message}); it is left for the next start");
            return false;
        }
        if (found is null)
        {
            rewriteRecord = true;
            Log.Info($"The save record {JournalName} is damaged ({problem}); the files as they are are kept");
            return false;
        }
        if (problem.Length > 0)
        {
            rewriteRecord = true;
            Log.Info($"An unfinished save was found in {JournalName} ({problem}); the save before it is used");
        }
        var written = 0;
        var failed = "";
        foreach (var (path, content) in found)
        {
            // Still safe only through the record until flushed.
            carried[path] = content;
            var onDisk = AtomicFile.TryReadAll(path);
            if (content is null ? onDisk is null && !File.Exists(path) : onDisk is not null && content.AsSpan().SequenceEqual(onDisk))
            {
                continue;
            }
            if (content is null ? TryDelete(path, out failed) : AtomicFile.WriteInPlace(path, content, out failed))
            {
                written++;
            }
            else
            {
                // The run reads the staged content and writes it again with its first commit.
                carried.Remove(path);
                Stage(path, content);
            }
        }
        if (staged.Count > 0)
        {
            Log.Info($"Could not finish the interrupted save of {found.Count} files ({failed}); it is tried again");
        }
        else if (written > 0)
        {
            Log.Info($"Finished a save of {found.Count} files that the last run left unfinished");
        }
        return written > 0;
    }

    private bool RetryDue()
    {
        if (clock is null)
        {
            return ++failedAttempts % 30 == 0;
        }
        var now = clock();
        if (now - failedAt < 1.0)
        {
            return false;
        }
        failedAt = now;
        return true;
    }

    private void Stage(string path, byte[]? content)
    {
        var full = Full(path);
        if (!staged.ContainsKey(full))
        {
            order.Add(full);
        }
        staged[full] = content;
    }

    private string Full(string path) => Path.IsPathRooted(path) ? path : Path.Join(DataDirectory, path);

    private bool CommitStaged()
    {
        long carriedOnly = 0;
        foreach (var (path, content) in carried)
        {
            carriedOnly += staged.ContainsKey(path) ? 0 : content?.Length ?? 0;
        }
        if (carriedOnly > CarryLimit && !FlushCarried(carried.Keys.Where(p => !staged.ContainsKey(p)).ToList()))
        {
            return false;
        }
        try
        {
            WriteRecord(withStaged: true);
        }
        catch (Exception e)
        {
            FailureReason = "the save record could not be written";
            Log.Info($"Could not write {JournalName} ({e.Message})");
            return false;
        }
        // The record is on the device: from here the commit is whole even if the files are not.
        long bytes = journal.LastRecordBytes;
        foreach (var path in order)
        {
            var content = staged[path];
            if (!Apply(path, content, out var failure))
            {
                // The record holds it: a start finishes it; this run writes it again.
                FailureReason = failure;
                return false;
            }
            carried[path] = content;
            bytes += content?.Length ?? 0;
        }
        LastCommitBytes = bytes;
        return true;
    }

    // A record of what is staged (when asked) and carried, as the newest. When another writer (an
    // import, a second store on the folder) wrote a record since, its files join what the records
    // carry first: its record is newer than what this one carries, older than what it stages.
    private void WriteRecord(bool withStaged)
    {
        var handle = journal.OpenIfCurrent(out var current);
        try
        {
            if (!current)
            {
                foreach (var (path, content) in journal.Load(out _) ?? [])
                {
                    if (!withStaged || !staged.ContainsKey(path))
                    {
                        carried[path] = content;
                    }
                }
                handle = journal.OpenIfCurrent(out _);
            }
            entries.Clear();
            if (withStaged)
            {
                foreach (var path in order)
                {
                    entries.Add((path, staged[path]));
                }
            }
            foreach (var (path, content) in carried)
            {
                if (!withStaged || !staged.ContainsKey(path))
                {
                    entries.Add((path, content));
                }
            }
            journal.Write(handle, entries, AtomicFile.FlushWrites);
            rewriteRecord = false;
        }
        finally
        {
            handle?.Dispose();
        }
    }

    // Flushes these carried files themselves, then the folder (for files made or deleted), and
    // drops them from what the records carry.
    private bool FlushCarried(List<string> paths)
    {
        try
        {
            if (AtomicFile.FlushWrites)
            {
                foreach (var path in paths)
                {
                    if (carried[path] is not null && File.Exists(path))
                    {
                        AtomicFile.Fault("flush");
                        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
                        DiskFlush.Full(handle);
                    }
                }
                DiskFlush.Folder(DataDirectory);
            }
            foreach (var path in paths)
            {
                carried.Remove(path);
            }
            return true;
        }
        catch (Exception e)
        {
            FailureReason = "the saved files could not be flushed";
            Log.Info($"Could not flush the saved files ({e.Message})");
            return false;
        }
    }

    private bool Apply(string path, byte[]? content, out string failure)
    {
        if (content is null)
        {
            return TryDelete(path, out failure);
        }
        if (!carried.ContainsKey(path) && File.Exists(path))
        {
            // The first change since the file was last flushed: the file as it was becomes its
            // backup, whole (a rename); later writes until the next flush leave the backup alone.
            try
            {
                AtomicFile.Fault("backup");
                File.Move(path, path + AtomicFile.BackupSuffix, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Info($"Could not keep {Path.GetFileName(path)} as its backup ({e.Message})");
            }
        }
        return AtomicFile.WriteInPlace(path, content, out failure) || Fail(path, out failure);
    }

    private static bool Fail(string path, out string failure)
    {
        failure = $"{Path.GetFileName(path)} could not be written";
        return false;
    }

    private static bool TryDelete(string path, out string failure)
    {
        try
        {
            AtomicFile.Fault("delete");
            File.Delete(path);
            failure = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = $"{Path.GetFileName(path)} could not be deleted ({e.Message})";
            Log.Info($"Could not delete {Path.GetFileName(path)} ({e.Message})");
            return false;
        }
    }

    /// <summary>An open commit scope; disposing the outermost one commits.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly SaveCommit? owner;

        internal Scope(SaveCommit owner) => this.owner = owner;

        public void Dispose()
        {
            if (owner is null || owner.depth == 0)
            {
                return;
            }
            owner.depth--;
            if (owner.depth == 0 && (!owner.IsFailing || owner.RetryDue()))
            {
                owner.Commit();
            }
        }
    }
}
