/*
 * Checks that a data folder has one holder at a time and that a refusal is null plus a reason fit
 * to show the player. xUnit builds a new instance for each case, so each case locks its own
 * temporary folder, which Dispose deletes. The last test covers the related rule for leftover
 * temporary files, where the process id in the name decides whether a file may go.
 */
using System.Diagnostics;
using Gridhold.Engine.Assets;
using Gridhold.Tests.Foundation;

namespace Gridhold.Tests.Engine.Assets;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = TempFolder.Create("gh-lock-");

    public void Dispose() => TempFolder.Delete(folder);

    [Theory]
    [InlineData("link")]
    [InlineData("folder")]
    public void ALockFileThatIsNoFileIsRefusedAndWhatALinkPointsAtIsLeftAlone(string planted)
    {
        // The decoy sits outside the locked folder with known text, so a lock that opened or
        // truncated the file through the link would change "precious" and fail below.
        var decoy = Path.Join(TempFolder.Create("gh-decoy-"), "decoy.txt");
        File.WriteAllText(decoy, "precious");
        var path = Path.Join(folder, DataFolderLock.FileName);
        if (planted == "link")
        {
            File.CreateSymbolicLink(path, decoy);
        }
        else
        {
            Directory.CreateDirectory(path);
        }

        Assert.Null(DataFolderLock.TryAcquire(folder, out var reason));

        Assert.Contains(DataFolderLock.FileName, reason, StringComparison.Ordinal);
        Assert.Contains(planted == "link" ? "is a link" : "is a folder", reason, StringComparison.Ordinal);
        Assert.Equal("precious", File.ReadAllText(decoy));
        TempFolder.Delete(Path.GetDirectoryName(decoy)!);
    }

    [Fact]
    public void ASecondGameOnTheSameFolderIsRefusedWithOneLineUntilTheFirstLetsGo()
    {
        // Both attempts come from one process, so the refusal must hold within a process too.
        // Leaving the using block releases the lock, which the last acquire depends on.
        using (var first = DataFolderLock.TryAcquire(folder, out var none))
        {
            Assert.NotNull(first);
            Assert.Equal("", none);

            Assert.Null(DataFolderLock.TryAcquire(folder, out var reason));
            Assert.Contains(folder, reason, StringComparison.Ordinal);
            Assert.Contains("already running", reason, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', reason);
        }

        using var again = DataFolderLock.TryAcquire(folder, out _);
        Assert.NotNull(again);
    }

    [RootTmpfsFact]
    public void AReadOnlyFolderWithALockFileSaysItCannotBeWrittenNotThatAnotherGameRuns()
    {
        using var disk = new TinyTmpfs(64 * 1024);
        // The lock file has to be written before the disk turns read-only. Its presence makes the
        // case tricky: opening it fails, and that failure must not be taken for a lock held by
        // another game.
        File.WriteAllText(Path.Join(disk.Path, DataFolderLock.FileName), "1\n");
        disk.MakeReadOnly();

        Assert.Null(DataFolderLock.TryAcquire(disk.Path, out var reason));

        Assert.DoesNotContain("already running", reason, StringComparison.Ordinal);
        Assert.StartsWith($"Cannot write to the data folder {disk.Path} (", reason, StringComparison.Ordinal);
        Assert.Contains("Read-only file system", reason, StringComparison.Ordinal);
    }

    [Fact]
    public void ALockFileLeftByAGameThatDiedDoesNotBlock()
    {
        // The file names a process that no longer runs, so neither the file's presence nor the id
        // in it may count as a held lock.
        File.WriteAllText(Path.Join(folder, DataFolderLock.FileName), TestDataDirectory.DeadProcessId() + "\n");
        using var taken = DataFolderLock.TryAcquire(folder, out var reason);
        Assert.NotNull(taken);
        Assert.Equal("", reason);
    }

    [Fact]
    public void CleanupDeletesOnlyTemporariesNoRunningGameOwns()
    {
        // A second live process is needed to own a temporary file that is not the test's own. It
        // must still run when DeleteTemporaries looks, hence the long sleep.
        using var other = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        try
        {
            var mine = $"GoldDataData.json.{Environment.ProcessId}-3.tmp";
            var live = $"MapData.json.{other.Id}-1.tmp";
            var dead = $"MapData.json.{TestDataDirectory.DeadProcessId()}-2.tmp";
            foreach (var name in new[] { mine, live, dead })
            {
                File.WriteAllText(Path.Join(folder, name), "{");
            }

            // The result is the number of files deleted: of the three only the dead process's file
            // goes, so 1.
            Assert.Equal(1, AtomicFile.DeleteTemporaries(folder));

            Assert.Equal(new[] { mine, live }.Order(StringComparer.Ordinal),
                Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            // Kill only asks for the end; waiting makes sure the process is gone before the test
            // finishes.
            other.Kill();
            other.WaitForExit();
        }
    }
}
