using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Gridhold.Engine.Assets;

/// <summary>
/// Flushes to the device. A data flush of a file overwritten in place skips the inode's times,
/// which a full flush would write as well (on Linux that is half the cost of a commit); a folder's
/// flush makes a rename in it survive a power cut.
/// </summary>
internal static partial class DiskFlush
{
    // False once the C library turned out to lack a call.
    private static bool native = true;

    /// <summary>The file's content (and its length) reach the device.</summary>
    public static void Data(SafeFileHandle handle)
    {
        if (OperatingSystem.IsLinux() && native)
        {
            int result;
            try
            {
                result = FDataSync(handle);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library without it: the full flush does the same, a little slower.
                native = false;
                Full(handle);
                return;
            }
            if (result != 0)
            {
                throw new IOException($"flush failed (errno {Marshal.GetLastPInvokeError()})");
            }
            return;
        }
        Full(handle);
    }

    /// <summary>The file's content and all it needs to be found again reach the device.</summary>
    public static void Full(SafeFileHandle handle)
    {
        using var stream = new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// The names in the folder (a rename, a new file) reach the device, on Linux; Windows journals
    /// them itself, and elsewhere the file's own flush is what there is.
    /// </summary>
    public static void Folder(string path)
    {
        if (!OperatingSystem.IsLinux() || !native)
        {
            return;
        }
        int fd;
        try
        {
            fd = Open(path, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            native = false;
            return;
        }
        if (fd < 0)
        {
            throw new IOException($"cannot open the folder to flush it (errno {Marshal.GetLastPInvokeError()})");
        }
        try
        {
            if (FSync(fd) != 0)
            {
                throw new IOException($"folder flush failed (errno {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "fdatasync", SetLastError = true)]
    private static partial int FDataSync(SafeFileHandle handle);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
