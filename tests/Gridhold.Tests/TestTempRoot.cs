using System.Runtime.CompilerServices;

namespace Gridhold.Tests;

/// <summary>
/// Every temporary folder a test makes lands under one folder per test run, removed when the run
/// ends, so the suite leaves nothing behind in the machine's temp directory.
/// </summary>
internal static class TestTempRoot
{
    [ModuleInitializer]
    internal static void Install()
    {
        var root = Directory.CreateTempSubdirectory("gridhold-tests-").FullName;
        // Path.GetTempPath reads TMPDIR on every call; child processes inherit it too.
        Environment.SetEnvironmentVariable("TMPDIR", root + Path.DirectorySeparatorChar);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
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
        };
    }
}
