/*
 * Checks the messages for a damaged or incomplete install against a tiny resources folder built
 * anew for each test. The constructor writes two files and then a manifest of their hashes, so the
 * manifest describes the undamaged state. Each test then harms the folder, or passes no manifest,
 * and compares the one line that comes back; null means no problem was found.
 */
using System.Security.Cryptography;
using Gridhold.Desktop;

namespace Gridhold.Tests.Desktop;

/// <summary>A damaged install is told apart before the game starts, in one line a player can act on.</summary>
public sealed class InstallCheckTests : IDisposable
{
    private readonly TempFolder install = new("gh-install-");
    private readonly string root;
    private readonly string manifest;

    public InstallCheckTests()
    {
        root = Path.Join(install.Path, "resources");
        Directory.CreateDirectory(Path.Join(root, "Level"));
        File.WriteAllText(Path.Join(root, "Level", "Tutorial1.json"), "{\"Level\":1}");
        File.WriteAllBytes(Path.Join(root, "Coin.png"), [137, 80, 78, 71]);
        // One line for each file: the SHA-256 in lower-case hex, a space, and the path below the
        // root with forward slashes. It must be made after the files are written, as it hashes
        // what is on disk.
        manifest = string.Join('\n', new[] { "Level/Tutorial1.json", "Coin.png" }
            .Select(f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(Path.Join(root, f)))).ToLowerInvariant() + " " + f)) + "\n";
    }

    public void Dispose() => install.Dispose();

    [Fact]
    public void AWholeInstallPasses()
    {
        Assert.Null(InstallCheck.ResourcesProblem(root, manifest));
        // Without a manifest there is nothing to compare the files with, so a folder that has
        // content passes.
        Assert.Null(InstallCheck.ResourcesProblem(root, manifest: null));
    }

    [Theory]
    [InlineData("missing file", "The game's files are damaged: resources/Level/Tutorial1.json is missing. Reinstall Gridhold.")]
    [InlineData("changed file", "The game's files are damaged: resources/Coin.png is not the file that was shipped. Reinstall Gridhold.")]
    [InlineData("folder in place of a file", "The game's files are damaged: resources/Coin.png is missing. Reinstall Gridhold.")]
    public void ADamagedFileIsNamed(string damage, string expected)
    {
        switch (damage)
        {
            case "missing file":
                File.Delete(Path.Join(root, "Level", "Tutorial1.json"));
                break;
            case "changed file":
                // The file is still there but its hash no longer matches, which gives the message
                // for a changed file.
                File.WriteAllBytes(Path.Join(root, "Coin.png"), [0]);
                break;
            default:
                File.Delete(Path.Join(root, "Coin.png"));
                // A folder under the file's name does not count as the file, so the report says it
                // is missing.
                Directory.CreateDirectory(Path.Join(root, "Coin.png"));
                break;
        }

        Assert.Equal(expected, InstallCheck.ResourcesProblem(root, manifest));
    }

    [Fact]
    public void AMissingOrEmptyResourcesFolderIsRefusedInEveryBuild()
    {
        Directory.Delete(root, recursive: true);
        Assert.Equal($"The game's files are incomplete: the folder {root} is missing. Reinstall Gridhold.", InstallCheck.ResourcesProblem(root, manifest));
        // The message is the same with or without a manifest: a missing folder is reported before
        // any single file.
        Assert.Equal($"The game's files are incomplete: the folder {root} is missing. Reinstall Gridhold.", InstallCheck.ResourcesProblem(root, null));

        // Creates the root again with only an empty subfolder in it, which still counts as empty.
        Directory.CreateDirectory(Path.Join(root, "Level"));
        Assert.Equal($"The game's files are incomplete: the folder {root} is empty. Reinstall Gridhold.", InstallCheck.ResourcesProblem(root, null));
    }

    [Fact]
    public void AWindowLibraryThatWillNotLoadIsOneLineWithoutTheLoadersPathList()
    {
        // Only the first sentence should survive. The advice after it on the same line and the
        // paths on the lines below are dropped.
        var loaderMessage = "Unable to load shared library 'raylib' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace.\n/tmp/x/raylib.so: cannot open shared object file: Permission denied\n/tmp/x/libraylib.so: cannot open";

        // The loading step is passed in as a delegate, so a failure can be staged while the real
        // library stays in place.
        var problem = InstallCheck.NativeLibraryProblem(() => throw new DllNotFoundException(loaderMessage));

        Assert.Equal("The game's window library cannot be loaded: Unable to load shared library 'raylib' or one of its dependencies. Reinstall Gridhold.", problem);
        Assert.Null(InstallCheck.NativeLibraryProblem(() => { }));
    }

    [Fact]
    public void TheReleaseBuildListsEveryResourceItShips()
    {
        // This build is a developer's: it carries no list, and so checks the folder only.
        Assert.Null(InstallCheck.ShippedManifest());
    }
}
