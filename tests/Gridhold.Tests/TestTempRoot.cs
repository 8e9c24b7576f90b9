using System.Runtime.CompilerServices;

namespace Gridhold.Tests;

/// <summary>
/// Every temporary folder a test makes lands under one folder per test run, removed when the run
/// ends, so the suite leaves nothing behind in the machine's temp directory.
/// </summary>
internal static class TestTempRoot
{
    private static string? root;

    [ModuleInitializer]
    internal static void Install()
    {
        root = Directory.CreateTempSubdirectory("gridhold-tests-").FullName;
        // Path.GetTempPath reads TMPDIR on every call; child processes inherit it too.
        Environment.SetEnvironmentVariable("TMPDIR", root + Path.DirectorySeparatorChar);
        // A run cut short still gets a try; the runner may kill the process before this ends.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove();
    }

    /// <summary>
    /// Removes the run's folder. The test framework calls this after the last test and before it
    /// reports the run finished, since the runner may kill the process soon after that report.
    /// </summary>
    internal static void Remove()
    {
        if (root is null || !Directory.Exists(root))
        {
            return;
        }
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // Something still open or mounted there: the folder stays, the run is unaffected.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
