using System.Diagnostics;

namespace Gridhold.Tests.Foundation;

/// <summary>A small tmpfs mounted for one test, so a write can really run out of space (needs root on Linux).</summary>
public sealed class TinyTmpfs : IDisposable
{
    public TinyTmpfs(int bytes)
    {
        Path = TempFolder.Create("gh-tmpfs-");
        if (!Run("mount", $"-t tmpfs -o size={bytes} tmpfs {Path}"))
        {
            Directory.Delete(Path);
            throw new InvalidOperationException("could not mount a tmpfs");
        }
    }

    public string Path { get; }

    public static bool CanMount()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            return false;
        }
        try
        {
            using var probe = new TinyTmpfs(4096);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return false;
        }
    }

    /// <summary>Remounts the disk read-only: every create, write and rename on it fails from now on.</summary>
    public void MakeReadOnly()
    {
        if (!Run("mount", $"-o remount,ro {Path}"))
        {
            throw new InvalidOperationException("could not remount the tmpfs read-only");
        }
    }

    /// <summary>Fills the rest of the disk with one file.</summary>
    public void Fill()
    {
        var block = new byte[1024];
        try
        {
            using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        Run("umount", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static bool Run(string file, string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo(file, arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}

/// <summary>Runs only where a tmpfs can be mounted (root on Linux); skipped elsewhere.</summary>
public sealed class RootTmpfsFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> available = new(TinyTmpfs.CanMount);

    public RootTmpfsFactAttribute()
    {
        if (!available.Value)
        {
            Skip = "needs root on Linux to mount a small tmpfs";
        }
    }
}
