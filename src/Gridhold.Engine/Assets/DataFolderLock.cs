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
            // FileShare.None is an exclusive, non-waiting lock here and on Windows alike.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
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
        catch (IOException) when (File.Exists(path))
        {
            reason = $"Another Gridhold is already running with the data folder {directory}; close it first or pass another --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = $"Cannot use the data folder {directory}: {e.Message}";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
