using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Gridhold.Engine.Core;

namespace Gridhold.Engine.Assets;

/// <summary>
/// Whole-file writes that a crash at any instant cannot tear: the content goes to a uniquely named
/// temporary file in the same folder, is flushed, and is renamed over the old file, whose previous
/// content stays beside it as "X.bak". Reads that find an unusable file move it aside as
/// "X.corrupt-&lt;UTC time&gt;" and fall back to the backup. Nothing here throws to the caller.
/// </summary>
public static class AtomicFile
{
    public const string BackupSuffix = ".bak";
    public const string CorruptSuffix = ".corrupt-";
    private const string TempSuffix = ".tmp";

    /// <summary>Largest save file read; anything bigger is damage or tampering and is never read whole.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private static int tempCounter;

    /// <summary>
    /// Flush each staged file to the device before it replaces the old one. Off, a save still
    /// survives a killed process but not a power cut; benchmarks compare the two. The commit
    /// record follows the same switch.
    /// </summary>
    public static bool FlushWrites { get; set; } = true;

#pragma warning disable RS0030 // owns time: the wall clock only names a file that was moved aside
    private static readonly Func<DateTime> wallClock = static () => DateTime.UtcNow;
#pragma warning restore RS0030

    // Per thread, so a test that fixes the clock or fakes a fault never reaches a test beside it.
    [ThreadStatic]
    private static Func<DateTime>? utcClock;

    [ThreadStatic]
    private static Action<string>? faultHook;

    /// <summary>
    /// The wall clock, read only to name a file that was moved aside. Game time never comes from
    /// here; tests replace it for their own thread (null puts the wall clock back).
    /// </summary>
    [AllowNull]
    public static Func<DateTime> UtcClock
    {
        get => utcClock ?? wallClock;
        set => utcClock = value;
    }

    /// <summary>Test seam for the calling thread: called with a stage name ("open", "write", "commit") and may throw to fake an I/O fault.</summary>
    internal static Action<string>? FaultHook
    {
        get => faultHook;
        set => faultHook = value;
    }

    /// <summary>
    /// Replaces the content of <paramref name="path"/> with <paramref name="content"/>. On failure
    /// logs one line, removes the temporary file and leaves the old file as it was.
    /// </summary>
    /// <param name="flushToDisk">Flush the data to the device before the rename; without it the
    /// write still survives a killed process, not a power cut.</param>
    /// <param name="keepBackup">Keep the replaced content as "X.bak".</param>
    public static bool Write(string path, ReadOnlySpan<byte> content, bool flushToDisk = true, bool keepBackup = true) =>
        WriteReplacing(path, content, flushToDisk, keepBackup ? path + BackupSuffix : null, out _);

    // The replaced file, if any, is renamed to replacedTo: a rename, so even a huge file costs no space.
    private static bool WriteReplacing(string path, ReadOnlySpan<byte> content, bool flushToDisk, string? replacedTo, out string failure)
    {
        failure = "";
        string? temp = null;
        try
        {
            Fault("open");
            temp = CreateTemp(path, out var stream);
            using (stream)
            {
                var half = content.Length / 2;
                stream.Write(content[..half]);
                Fault("write");
                stream.Write(content[half..]);
                stream.Flush(flushToDisk);
            }
            Fault("commit");
            if (replacedTo is not null && File.Exists(path))
            {
                File.Replace(temp, path, replacedTo, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, path, overwrite: true);
            }
            return true;
        }
        catch (Exception e)
        {
            // Whatever went wrong, the old file is untouched and the game goes on.
            failure = e.Message;
            Log.Info($"Could not write {Path.GetFileName(path)} ({e.Message}); the previous file is kept");
            if (temp is not null)
            {
                TryDelete(temp);
            }
            return false;
        }
    }

    /// <summary>
    /// Overwrites the file's bytes where they are, without a flush: no new file, no rename, so it
    /// costs a fraction of <see cref="Write"/>, but a crash can leave the file torn. Only for files
    /// whose new content is already safe elsewhere (the commit journal). A link, or anything that
    /// is no regular file, under the name is replaced by a file as <see cref="Write"/> does, never
    /// written through.
    /// </summary>
    internal static bool WriteInPlace(string path, ReadOnlySpan<byte> content, out string failure)
    {
        failure = "";
        try
        {
            Fault("open");
            if (!PlainFile.CanOpen(path, out _))
            {
                return WriteReplacing(path, content, flushToDisk: false, replacedTo: null, out failure);
            }
            // Read-write: opening a pipe planted under the name this way does not wait for a reader.
            using (var handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
            {
                if (TryLength(handle) is { } old)
                {
                    var half = content.Length / 2;
                    RandomAccess.Write(handle, content[..half], 0);
                    Fault("write");
                    RandomAccess.Write(handle, content[half..], half);
                    if (old > content.Length)
                    {
                        RandomAccess.SetLength(handle, content.Length);
                    }
                    return true;
                }
            }
            // No regular file (a pipe, a terminal): a file takes its place.
            return WriteReplacing(path, content, flushToDisk: false, replacedTo: null, out failure);
        }
        catch (Exception e)
        {
            failure = e.Message;
            Log.Info($"Could not write {Path.GetFileName(path)} ({e.Message}); the save record keeps it");
            return false;
        }
    }

    private static long? TryLength(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        try
        {
            return RandomAccess.GetLength(handle);
        }
        catch (NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The file's bytes, or null when it is missing, too large or cannot be read.</summary>
    internal static byte[]? TryReadAll(string path)
    {
        try
        {
            return File.Exists(path) && new FileInfo(path).Length <= MaxFileBytes ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads <paramref name="path"/> through <paramref name="parse"/>. An unusable file is moved
    /// aside and logged in one line; then the backup is parsed and, when good, written back as the
    /// file. Temporary files are never read.
    /// </summary>
    public static ReadOutcome Read(string path, ContentParser parse)
    {
        ArgumentNullException.ThrowIfNull(parse);
        var name = Path.GetFileName(path);
        if (!File.Exists(path))
        {
            return ReadOutcome.Missing;
        }
        string error;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                error = $"larger than {MaxFileBytes / (1024 * 1024)} MiB";
            }
            else
            {
                var content = File.ReadAllBytes(path);
                if (parse(content, out error))
                {
                    return ReadOutcome.Loaded;
                }
            }
        }
        catch (Exception e)
        {
            error = e.Message;
        }

        var corrupt = path + CorruptSuffix + UtcClock().ToUniversalTime().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        corrupt = FreeName(corrupt);
        var backup = TryReadBackup(path + BackupSuffix, parse);
        string fate;
        if (backup is not null)
        {
            // The backup's bytes replace the bad file, which is renamed aside in the same step (never
            // copied: it may be huge); until then the bad file stays, so no instant lacks a file.
            fate = WriteReplacing(path, backup, flushToDisk: true, replacedTo: corrupt, out var failure)
                ? $"moved aside to {Path.GetFileName(corrupt)}; restored from {name}{BackupSuffix}"
                : $"its backup {name}{BackupSuffix} is in use but could not be written back ({failure}); the damaged file stays in place";
        }
        else
        {
            fate = TryMove(path, corrupt) ? $"moved aside to {Path.GetFileName(corrupt)}" : "could not be moved aside";
            fate += "; keeping the values in memory";
        }
        Log.Info($"Unreadable file {name} ({error}); {fate}");
        return backup is not null ? ReadOutcome.Restored : ReadOutcome.Unreadable;
    }

    /// <summary>True for the name of a temporary file that <see cref="Write"/> makes.</summary>
    public static bool IsTemporary(string fileName) => TemporaryOwner(fileName) is not null;

    /// <summary>The process id in a temporary file's name "&lt;file&gt;.&lt;pid&gt;-&lt;n&gt;.tmp", or null for any other name.</summary>
    public static int? TemporaryOwner(string fileName)
    {
        if (!fileName.EndsWith(TempSuffix, StringComparison.Ordinal))
        {
            return null;
        }
        var stem = fileName[..^TempSuffix.Length];
        var dot = stem.LastIndexOf('.');
        if (dot <= 0)
        {
            return null;
        }
        var tag = stem[(dot + 1)..];
        var dash = tag.IndexOf('-', StringComparison.Ordinal);
        if (dash <= 0 || dash >= tag.Length - 1 || !IsDigits(tag[..dash]) || !IsDigits(tag[(dash + 1)..]))
        {
            return null;
        }
        return int.TryParse(tag[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : -1;
    }

    /// <summary>
    /// Deletes temporary files left by a write that was cut short; returns how many. A file whose
    /// writer is still running (this process or another on the same folder) may be a write in
    /// flight and is left alone.
    /// </summary>
    public static int DeleteTemporaries(string directory)
    {
        var count = 0;
        try
        {
            if (!Directory.Exists(directory))
            {
                return 0;
            }
            foreach (var file in Directory.EnumerateFiles(directory, "*" + TempSuffix))
            {
                if (TemporaryOwner(Path.GetFileName(file)) is { } owner && !IsRunning(owner) && TryDelete(file))
                {
                    count++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Could not clean temporary files in {directory} ({e.Message})");
        }
        return count;
    }

    private static string CreateTemp(string path, out FileStream stream)
    {
        // Unique per process and write; CreateNew never reuses a name left by another process.
        for (var attempt = 0; ; attempt++)
        {
            var temp = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref tempCounter)}{TempSuffix}";
            try
            {
                stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
                return temp;
            }
            catch (IOException) when (attempt < 8 && File.Exists(temp))
            {
            }
        }
    }

    private static byte[]? TryReadBackup(string backup, ContentParser parse)
    {
        try
        {
            if (!File.Exists(backup) || new FileInfo(backup).Length > MaxFileBytes)
            {
                return null;
            }
            var content = File.ReadAllBytes(backup);
            return parse(content, out _) ? content : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static string FreeName(string path)
    {
        var candidate = path;
        for (var i = 1; File.Exists(candidate) && i < 1000; i++)
        {
            candidate = $"{path}-{i}";
        }
        return candidate;
    }

    private static bool TryMove(string from, string to) => TryIo(() => File.Move(from, to, overwrite: false));

    private static bool TryDelete(string path) => TryIo(() => File.Delete(path));

    // A refusal of the file system is a false; the callers say in their log line what was not done.
    private static bool TryIo(Action io)
    {
        try
        {
            io();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }
        if (pid <= 0)
        {
            return false;
        }
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    private static bool IsDigits(string s)
    {
        foreach (var c in s)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }
        return s.Length > 0;
    }

    internal static void Fault(string stage) => FaultHook?.Invoke(stage);
}
