using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Gridhold.Engine.Assets;

/// <summary>
/// "commit.journal" on disk: a file of two equal slots, written once at full size and then only
/// overwritten in place, so a commit costs one write and one data flush and never a new file or a
/// rename. Each slot holds one record: "GHJ2", its sequence number, its length, the files (name,
/// length or -1 for a deletion, content) and a SHA-256 of all that. A commit overwrites the slot
/// that does not hold the newest record, so a crash while it is written leaves the newest one
/// whole; a start takes the valid record with the highest number. A record that outgrows its slot
/// has the file made anew, larger, beside it and renamed over it. A record of the older
/// one-record-per-file layout ("GHJ1") is still read.
/// </summary>
internal sealed class CommitJournal(string dataDirectory, string path)
{
    private const int HeaderBytes = 16;
    private const int HashBytes = 32;
    // Small, so a nearly full disk still takes the journal of a few small files.
    private const int MinSlotBytes = 4 * 1024;
    private static readonly byte[] magic = "GHJ2"u8.ToArray();
    private static readonly byte[] olderMagic = "GHJ1"u8.ToArray();

    // What this instance knows of the file: the size of a slot (0 when the file must be made anew),
    // which slot holds the newest record (-1: none) and its number.
    private long slotBytes;
    private int newest = -1;
    private long newestSeq;
    private long otherSeq = long.MinValue;
    private bool known;
    private byte[] buffer = new byte[64 * 1024];

    public string Path { get; } = path;

    /// <summary>Bytes of the last record written.</summary>
    public int LastRecordBytes { get; private set; }

    /// <summary>
    /// Reads the file: the files of its newest whole record (none when there is no file), and what
    /// was wrong with the rest ("" when nothing). Null entries with a problem: nothing usable.
    /// </summary>
    public List<(string Path, byte[]? Content)>? Load(out string problem)
    {
        problem = "";
        known = true;
        slotBytes = 0;
        newest = -1;
        newestSeq = 0;
        otherSeq = long.MinValue;
        if (!PlainFile.CanOpen(Path, out var refused))
        {
            // Never read or written through: the next commit puts a file in its place.
            problem = refused;
            return null;
        }
        if (!File.Exists(Path))
        {
            return [];
        }
        var length = new FileInfo(Path).Length;
        if (length > 4L * AtomicFile.MaxFileBytes)
        {
            problem = "it is larger than any save";
            return null;
        }
        var content = File.ReadAllBytes(Path);
        if (content.AsSpan().StartsWith(olderMagic))
        {
            // Finished like any record; the next commit makes the file anew in today's layout.
            return DecodeOlder(content, out problem);
        }
        if (content.Length < 2 * (HeaderBytes + HashBytes) || content.Length % 2 != 0)
        {
            problem = "not a save record";
            return null;
        }
        var half = content.Length / 2;
        List<(string, byte[]?)>? best = null;
        var damaged = new List<string>();
        for (var slot = 0; slot < 2; slot++)
        {
            var span = content.AsSpan(slot * half, half);
            if (span[..HeaderBytes].IndexOfAnyExcept((byte)0) < 0)
            {
                // Never written.
                continue;
            }
            if (!TryDecodeSlot(span, out var seq, out var entries, out var error))
            {
                damaged.Add(error);
                continue;
            }
            if (best is null || seq > newestSeq)
            {
                (best, newest, newestSeq) = (entries, slot, seq);
            }
        }
        if (best is null)
        {
            problem = damaged.Count > 0 ? string.Join("; ", damaged) : "";
            return damaged.Count > 0 ? null : [];
        }
        slotBytes = half;
        // A torn newer record may have left a whole header: the next commit overwrites it.
        otherSeq = SeqOf(content.AsSpan((1 - newest) * half, HeaderBytes));
        problem = damaged.Count > 0 ? damaged[0] : "";
        return best;
    }

    /// <summary>
    /// Opens the file when this instance's picture of it is still true (no other writer has
    /// written a record since); null when it must be loaded first (or made anew).
    /// </summary>
    public SafeFileHandle? OpenIfCurrent(out bool current)
    {
        current = false;
        if (!known)
        {
            return null;
        }
        if (slotBytes == 0)
        {
            // Nothing usable on disk: the next write makes the file; someone else may have meanwhile.
            current = !File.Exists(Path);
            return null;
        }
        SafeFileHandle? handle = null;
        try
        {
            if (!PlainFile.CanOpen(Path, out _))
            {
                return null;
            }
            handle = File.OpenHandle(Path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (RandomAccess.GetLength(handle) == 2 * slotBytes
                && RandomAccess.Read(handle, header, newest * slotBytes) == HeaderBytes && SeqOf(header) == newestSeq
                && RandomAccess.Read(handle, header, (1 - newest) * slotBytes) == HeaderBytes && SeqOf(header) is var other && (other < newestSeq || other == otherSeq))
            {
                current = true;
                return handle;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
        }
        handle?.Dispose();
        return null;
    }

    /// <summary>Writes a record of <paramref name="entries"/> as the newest; throws on an I/O fault.</summary>
    public void Write(SafeFileHandle? handle, IReadOnlyList<(string Path, byte[]? Content)> entries, bool flush)
    {
        var seq = newestSeq + 1;
        var record = Encode(seq, entries);
        LastRecordBytes = record.Length;
        if (handle is null || record.Length > slotBytes)
        {
            Remake(record.Span, flush);
        }
        else
        {
            var target = newest == 0 ? 1 : 0;
            var at = target * slotBytes;
            var half = record.Length / 2;
            AtomicFile.Fault("open");
            RandomAccess.Write(handle, record.Span[..half], at);
            // A crash here leaves a torn slot: its checksum fails and the other one is used.
            AtomicFile.Fault("write");
            RandomAccess.Write(handle, record.Span[half..], at + half);
            if (flush)
            {
                DiskFlush.Data(handle);
            }
            newest = target;
        }
        newestSeq = seq;
        otherSeq = long.MinValue;
        // Only now is the record the newest: a crash before this line left the one before.
        AtomicFile.Fault("commit");
    }

    // A new file, twice the record's size a slot, with the record in its first slot: written
    // beside the old one, flushed, renamed over it and the folder flushed, so no instant lacks the
    // newest record.
    private void Remake(ReadOnlySpan<byte> record, bool flush)
    {
        var slot = (long)MinSlotBytes;
        while (slot < 2L * record.Length)
        {
            slot *= 2;
        }
        var temp = Path + ".new";
        try
        {
            AtomicFile.Fault("open");
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(record);
                AtomicFile.Fault("write");
                // Real zeros, not a hole: overwriting them later needs no new blocks, so a data flush is enough.
                var zeros = new byte[Math.Min(slot, 64 * 1024)];
                for (var left = (2 * slot) - record.Length; left > 0; left -= zeros.Length)
                {
                    stream.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
                }
                stream.Flush(flush);
            }
            AtomicFile.Fault("commit");
            File.Move(temp, Path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            throw;
        }
        if (flush)
        {
            DiskFlush.Folder(dataDirectory);
        }
        slotBytes = slot;
        newest = 0;
    }

    // The record in the reused buffer: header, the files, then the hash of everything before it.
    private ReadOnlyMemory<byte> Encode(long seq, IReadOnlyList<(string Path, byte[]? Content)> entries)
    {
        var size = HeaderBytes + 4 + HashBytes;
        foreach (var (p, content) in entries)
        {
            size += 8 + Encoding.UTF8.GetByteCount(System.IO.Path.GetFileName(p)) + (content?.Length ?? 0);
        }
        if (buffer.Length < size)
        {
            buffer = new byte[Math.Max(size, buffer.Length * 2)];
        }
        var span = buffer.AsSpan(0, size);
        magic.CopyTo(span);
        BinaryPrimitives.WriteInt64LittleEndian(span[4..], seq);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], size - HeaderBytes - HashBytes);
        var at = HeaderBytes;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], entries.Count);
        at += 4;
        foreach (var (p, content) in entries)
        {
            var nameLength = Encoding.UTF8.GetBytes(System.IO.Path.GetFileName(p), span[(at + 4)..]);
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], nameLength);
            at += 4 + nameLength;
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], content?.Length ?? -1);
            at += 4;
            if (content is not null)
            {
                content.CopyTo(span[at..]);
                at += content.Length;
            }
        }
        SHA256.HashData(span[..at], span[at..]);
        return buffer.AsMemory(0, size);
    }

    private static long SeqOf(ReadOnlySpan<byte> header) =>
        header.StartsWith(magic) ? BinaryPrimitives.ReadInt64LittleEndian(header[4..]) : long.MinValue;

    private bool TryDecodeSlot(ReadOnlySpan<byte> slot, out long seq, out List<(string, byte[]?)> entries, out string error)
    {
        entries = [];
        seq = SeqOf(slot);
        if (seq == long.MinValue)
        {
            error = "a slot is not a save record";
            return false;
        }
        var length = BinaryPrimitives.ReadInt32LittleEndian(slot[12..]);
        if (length < 4 || length > slot.Length - HeaderBytes - HashBytes)
        {
            error = "a record's length is out of bounds";
            return false;
        }
        var body = slot[..(HeaderBytes + length)];
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(slot.Slice(HeaderBytes + length, HashBytes)))
        {
            error = "its checksum does not match";
            return false;
        }
        return TryDecodeFiles(body[HeaderBytes..], entries, out error);
    }

    // The older layout: "GHJ1", then the files, then the hash, one record for the whole file.
    private List<(string, byte[]?)>? DecodeOlder(ReadOnlySpan<byte> content, out string problem)
    {
        var entries = new List<(string, byte[]?)>();
        if (content.Length < olderMagic.Length + 4 + HashBytes)
        {
            problem = "it ends early";
            return null;
        }
        var body = content[..^HashBytes];
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(content[^HashBytes..]))
        {
            problem = "its checksum does not match";
            return null;
        }
        return TryDecodeFiles(body[olderMagic.Length..], entries, out problem) ? entries : null;
    }

    // count, then per file: name length, name (UTF-8), content length (-1 for a deletion), content.
    private bool TryDecodeFiles(ReadOnlySpan<byte> body, List<(string, byte[]?)> entries, out string error)
    {
        error = "";
        var count = BinaryPrimitives.ReadInt32LittleEndian(body);
        var at = 4;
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
            if (name != System.IO.Path.GetFileName(name) || name is "." or ".." || name.Contains('\\') || name.Any(char.IsControl))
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
            entries.Add((System.IO.Path.Join(dataDirectory, name), data));
        }
        if (at != body.Length)
        {
            error = "it has bytes past its last file";
            return false;
        }
        return true;
    }
}
