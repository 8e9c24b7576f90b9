using System.Globalization;
using System.Text;

namespace Gridhold.Engine.Assets;

/// <summary>
/// One running game per data folder: an exclusive lock on "gridhold.lock" in the folder, held
/// until disposed or until the process ends (the system drops the lock of a dead process, so a
/// crash never leaves the folder locked). Two games saving into one folder would overwrite each
/// other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "gridhold.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// Takes the lock of <paramref name="directory"/>, or returns null with a one-line reason when
    /// another running game holds it or the file cannot be made.
    /// </summary>
    public static DataFolderLock? TryAcquire(string directory, out string reason)
    {
        var path = System.IO.Path.Join(directory, FileName);
        try
        {
            if (!PlainFile.CanOpen(path, out var refused))
            {
                // Writing the note through a planted link would truncate whatever it points at.
                reason = $"Cannot use the data folder {directory}: {refused}; remove it or pass another --data-dir.";
                return null;
            }
            // FileShare.None is an exclusive, non-waiting lock here and on Windows alike.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            if (!PlainFile.IsRegular(stream))
            {
                stream.Dispose();
                reason = $"Cannot use the data folder {directory}: {FileName} is not a regular file; remove it or pass another --data-dir.";
                return null;
            }
            try
            {
                // For a person looking at the folder: which process holds it.
                var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                stream.SetLength(0);
                stream.Write(pid);
                stream.Flush();
            }
            catch (IOException)
            {
                // The note is optional; the lock is what matters.
            }
            reason = "";
            return new DataFolderLock(stream, path);
        }
        catch (IOException e) when (File.Exists(path) && HeldByAnother(e))
        {
            reason = $"Another Gridhold is already running with the data folder {directory}; close it first or pass another --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder, a read-only disk or a lock file the player may not write.
            reason = $"Cannot write to the data folder {directory} ({e.Message.Trim()}); make it writable or pass another --data-dir.";
            return null;
        }
        catch (NotSupportedException e)
        {
            reason = $"Cannot use the data folder {directory}: {e.Message}";
            return null;
        }
    }

    // Only a lock held elsewhere means another game: the system's "would block" (Linux 11, macOS 35)
    // or a sharing or lock violation (Windows 32, 33). A read-only disk fails the same open otherwise.
    private static bool HeldByAnother(IOException e)
    {
        var code = e.HResult & 0xFFFF;
        return OperatingSystem.IsWindows() ? code is 32 or 33
            : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? code == 35
            : code == 11;
    }

    public void Dispose() => stream.Dispose();
}
