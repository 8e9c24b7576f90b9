using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Gridhold.Engine.Core;

namespace Gridhold.Engine.Assets;

/// <summary>
/// One commit per action: every file that one action or one game event writes becomes durable
/// together or not at all. While a scope from <see cref="Begin"/> is open, writes are only staged
/// (the last content of each file wins); when the outermost scope ends they are committed. A
/// commit of two or more files first writes an intent record, "commit.journal", naming the new
/// content of every file (flushed, with a checksum), then replaces the files one by one, then
/// removes the record; a start finishes a complete record and drops a torn one, so a crash after
/// any single write leaves the state before the action or after it, never a mix.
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

    private static readonly byte[] magic = "GHJ1"u8.ToArray();
    private const int HashBytes = 32;

    // Staged writes in the order first written; null content is a deletion.
    private readonly Dictionary<string, byte[]?> staged = new(StringComparer.Ordinal);
    private readonly List<string> order = [];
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
    }

    public string DataDirectory { get; }

    public string JournalPath { get; }

    /// <summary>The last commit did not reach the disk; what it held is kept and tried again.</summary>
    public bool IsFailing { get; private set; }

    /// <summary>Why the last commit failed, for the player's warning and the log.</summary>
    public string FailureReason { get; private set; } = "";

    /// <summary>Commits that reached the disk in this run.</summary>
    public long CommitCount { get; private set; }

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
        if (committing)
        {
            return true;
        }
        if (staged.Count == 0 && !File.Exists(JournalPath))
        {
            return true;
        }
        committing = true;
        try
        {
            if (staged.Count > 0)
            {
                Committing?.Invoke();
            }
            var entries = order.Select(p => (p, staged[p])).ToList();
            bool ok;
            if (entries.Count == 1 && !File.Exists(JournalPath))
            {
                // One file needs no record: its own write is atomic.
                ok = Apply(entries[0].p, entries[0].Item2, out var failure);
                FailureReason = failure;
            }
            else
            {
                ok = CommitMany(entries);
            }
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
    /// At start: finishes the commit a crash cut short (a complete record is applied, then removed)
    /// or drops a record that was never completed. Returns true when a record was applied.
    /// </summary>
    public bool Recover()
    {
        if (!File.Exists(JournalPath))
        {
            return false;
        }
        byte[] content;
        try
        {
            content = File.ReadAllBytes(JournalPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Could not read {JournalName} ({e.Message}); it is left for the next start");
            return false;
        }
        if (!TryDecode(content, out var entries, out var error))
        {
            Log.Info($"An unfinished save was found in {JournalName} ({error}); the files before it are kept");
            TryDeleteJournal();
            return false;
        }
        foreach (var (path, data) in entries)
        {
            if (!Apply(path, data, out var failure))
            {
                Log.Info($"Could not finish the interrupted save of {entries.Count} files ({failure}); it is tried again at the next start");
                return false;
            }
        }
        TryDeleteJournal();
        Log.Info($"Finished a save of {entries.Count} files that the last run left unfinished");
        return true;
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

    private bool CommitMany(List<(string Path, byte[]? Content)> entries)
    {
        var record = Encode(entries);
        // The record is flushed to the device before any file it names is touched (unless flushes
        // are off: then, like every save, it survives a killed process but not a power cut).
        if (!AtomicFile.Write(JournalPath, record, AtomicFile.FlushWrites, keepBackup: false))
        {
            FailureReason = "the save record could not be written";
            return false;
        }
        foreach (var (path, content) in entries)
        {
            if (!Apply(path, content, out var failure))
            {
                // The record stays: a start completes it; this run tries again.
                FailureReason = failure;
                return false;
            }
        }
        return TryDeleteJournal();
    }

    private static bool Apply(string path, byte[]? content, out string failure)
    {
        failure = "";
        if (content is not null)
        {
            if (AtomicFile.Write(path, content, AtomicFile.FlushWrites))
            {
                return true;
            }
            failure = $"{Path.GetFileName(path)} could not be written";
            return false;
        }
        return TryDelete(path, out failure);
    }

    // A record left behind is applied again at the next start: the same content, no harm.
    private bool TryDeleteJournal()
    {
        if (TryDelete(JournalPath, out var failure))
        {
            return true;
        }
        FailureReason = failure;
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

    // magic, count, then per file: name length, name (UTF-8), content length (-1 for a deletion),
    // content; then the SHA-256 of everything before it.
    private static byte[] Encode(List<(string Path, byte[]? Content)> entries)
    {
        var size = magic.Length + 4 + HashBytes;
        var names = new byte[entries.Count][];
        for (var i = 0; i < entries.Count; i++)
        {
            names[i] = Encoding.UTF8.GetBytes(Path.GetFileName(entries[i].Path));
            size += 8 + names[i].Length + (entries[i].Content?.Length ?? 0);
        }
        var buffer = new byte[size];
        var span = buffer.AsSpan();
        magic.CopyTo(span);
        var at = magic.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], entries.Count);
        at += 4;
        for (var i = 0; i < entries.Count; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], names[i].Length);
            at += 4;
            names[i].CopyTo(span[at..]);
            at += names[i].Length;
            var content = entries[i].Content;
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], content?.Length ?? -1);
            at += 4;
            if (content is not null)
            {
                content.CopyTo(span[at..]);
                at += content.Length;
            }
        }
        SHA256.HashData(span[..at], span[at..]);
        return buffer;
    }

    private bool TryDecode(ReadOnlySpan<byte> content, out List<(string Path, byte[]? Content)> entries, out string error)
    {
        entries = [];
        error = "";
        if (content.Length < magic.Length + 4 + HashBytes || !content.StartsWith(magic))
        {
            error = "not a save record";
            return false;
        }
        var body = content[..^HashBytes];
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(content[^HashBytes..]))
        {
            error = "its checksum does not match";
            return false;
        }
        var at = magic.Length;
        var count = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
        at += 4;
        for (var i = 0; i < count; i++)
        {
            if (body.Length - at < 4)
            {
                error = "it ends early";
                return false;
            }
            var nameLength = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
            at += 4;
            if (nameLength <= 0 || nameLength > body.Length - at - 4)
            {
                error = "a file name is out of bounds";
                return false;
            }
            var name = Encoding.UTF8.GetString(body.Slice(at, nameLength));
            at += nameLength;
            // Only plain names of this folder: a record never reaches outside it.
            if (name != Path.GetFileName(name) || name is "." or ".." || name.Contains('\\') || name.Any(char.IsControl))
            {
                error = $"\"{name}\" is not a file of the data folder";
                return false;
            }
            var length = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
            at += 4;
            if (length < -1 || length > body.Length - at)
            {
                error = "a file's content is out of bounds";
                return false;
            }
            byte[]? data = null;
            if (length >= 0)
            {
                data = body.Slice(at, length).ToArray();
                at += length;
            }
            entries.Add((Path.Join(DataDirectory, name), data));
        }
        if (at != body.Length)
        {
            error = "it has bytes past its last file";
            return false;
        }
        return true;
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
