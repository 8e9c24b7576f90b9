/*
 * Checks loading of JSON resources by path below a root folder. The constructor lays out a small
 * tree with a good file, a broken one and one outside the Level folder, and each test starts with
 * a new store and an empty log. Results are remembered by path and type together, misses included,
 * so the tests count log lines and OnLoaded calls to show that a file is handled once.
 */
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;

namespace Gridhold.Tests.Engine.Assets;

public sealed class ResourceStoreTests : IDisposable
{
    public sealed class Territory : DataAsset
    {
        public int Level;
        public string NextLevel = "";
        public List<Cell> Enemies = [];
        public int LoadedCalls;

        /// <summary>
        /// The count tells a remembered object, which stays at 1, from one that was loaded again.
        /// </summary>
        public override void OnLoaded() => LoadedCalls++;
    }

    public sealed class Cell
    {
        public string dataName = "";
        public Vector2Int position;
    }

    /// <summary>
    /// None of the test files has a Value key, so they all read as this type with their keys
    /// skipped, even Broken.json, whose fault lies in Level.
    /// </summary>
    public sealed class OtherAsset : DataAsset
    {
        public int Value;
    }

    private readonly string root = TempFolder.Create("gh-res-");
    private readonly ResourceStore store;

    public ResourceStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Level"));
        File.WriteAllText(Path.Combine(root, "Level", "Territory1.json"),
            "{\"Level\":1,\"NextLevel\":\"Level/Territory2\",\"Enemies\":[{\"dataName\":\"Goblin\",\"position\":{\"x\":2,\"y\":3}}],\"Comment\":\"editor note\"}");
        File.WriteAllText(Path.Combine(root, "Level", "Broken.json"), "{\"Level\":\"one\"}");
        // A real file outside Level: if "Level/../secret" were followed it would load, so a null
        // result means the path was refused and not merely missing.
        File.WriteAllText(Path.Combine(root, "secret.json"), "{\"Level\":99}");
        store = new ResourceStore(root);
        Log.Clear();
    }

    public void Dispose() => TempFolder.Delete(root);

    [Fact]
    public void LoadsContentOnceAndReturnsTheSameInstanceForTheRun()
    {
        var first = store.Load<Territory>("Level/Territory1");

        Assert.NotNull(first);
        Assert.Equal(("Territory1", 1, "Level/Territory2"), (first.Name, first.Level, first.NextLevel));
        Assert.Equal(("Goblin", new Vector2Int(2, 3)), (first.Enemies[0].dataName, first.Enemies[0].position));
        // The caller's change stays visible to later loads, as they hand out the same object;
        // Level is 5 below, not the file's 1.
        first.Level = 5;
        Assert.Same(first, store.Load<Territory>("Level/Territory1"));
        Assert.Same(first, store.LoadNamed<Territory>("Level", "Territory1"));
        Assert.Equal((5, 1), (first.Level, first.LoadedCalls));
        // The key no field takes is named once, when the file is read; the value still loads.
        Assert.Equal(["Resource \"Level/Territory1\" has keys no field takes: Territory.Comment"], Log.Lines);
    }

    /// <summary>
    /// The first two fail at the file, being absent or unreadable as a Territory. The others are
    /// refused for their form: empty parts, a leading slash, two dots, a backslash, control
    /// characters or a drive.
    /// </summary>
    public static TheoryData<string> RefusedPaths => new()
    {
        "Level/Missing", "Level/Broken", "", "Level/", "/Level/Territory1", "../secret", "Level/../secret", "Level/..",
        "Level\\Territory1", "Level/Terr\u0001itory1", "Level/Territory1\n", "C:/Level/Territory1", "//server/Level/Territory1",
    };

    [Theory]
    [MemberData(nameof(RefusedPaths))]
    public void AMissingRejectedOrUnreadableResourceIsNullAndOneLogLine(string path)
    {
        Assert.Null(store.Load<Territory>(path));
        var line = Assert.Single(Log.Lines);
        // Some paths contain a line break, which must not split the log entry in two.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void APathAskedForAsTheWrongKindFirstStillLoadsAsItsOwnKind()
    {
        // A tampered save names a territory file where another kind belongs; it is read first.
        var wrong = store.Load<OtherAsset>("Level/Territory1");

        var territory = store.Load<Territory>("Level/Territory1");

        Assert.NotNull(territory);
        Assert.Equal(1, territory.Level);
        // Each type gets its own object for the same path. With the path alone as key, the first
        // wrong request would block the right one for the rest of the run.
        Assert.NotSame(wrong, territory);
        Assert.Same(territory, store.Load<Territory>("Level/Territory1"));
        Assert.Same(wrong, store.Load<OtherAsset>("Level/Territory1"));
        Assert.Equal(1, territory.LoadedCalls);
    }

    [Fact]
    public void AMissIsRememberedPerKindAndLoggedOnce()
    {
        Assert.Null(store.Load<Territory>("Level/Broken"));
        Assert.Null(store.Load<Territory>("Level/Broken"));
        // The second request is answered from memory, so it adds no line.
        Assert.Single(Log.Lines);
        // The same file read as a kind it suits is not spoiled by the first kind's miss.
        Assert.NotNull(store.Load<OtherAsset>("Level/Broken"));
    }

    /// <summary>
    /// The name is checked before it is joined to the folder. "Territory1/../../secret" below Level
    /// would otherwise point at secret.json in the root.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("Territory1/../../secret")]
    [InlineData("a/b")]
    [InlineData("")]
    public void ANameFromOutsideMustBeOnePlainName(string name)
    {
        Assert.Null(store.LoadNamed<Territory>("Level", name));
        Assert.Single(Log.Lines);
    }
}
