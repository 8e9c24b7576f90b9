/*
 * Checks MapData, the session state that is written to and read from the map file. Full builds a
 * map with one record in each list, which the tests save, read back, list or advance from. The key
 * tables fix the file's format, while the remaining tests cover sorting objects into lists,
 * counting units, resolving data and moving to the next territory. Each test has its own MapWorld
 * and therefore starts from its own files and content.
 */
using System.Numerics;
using System.Text.Json;
using Gridhold.Economy;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Tests.Map;

public class MapDataTests
{
    /// <summary>
    /// The order counts as well as the names, because the test compares the two sequences element
    /// by element. Renaming or moving a stored field breaks this check.
    /// </summary>
    private static readonly string[] mapKeys =
        ["CurrentLevelName", "Characters", "Enemys", "Mines", "DropItems", "StaticObjects", "SpawnCount", "MaxUnitsCount", "characterSpawnCountIndex"];

    /// <summary>
    /// Maps each list in the file to the exact keys of its records. The theory data is not bound to
    /// a test but read directly in a loop.
    /// </summary>
    public static TheoryData<string, string[]> RecordKeys => new()
    {
        { "Characters", ["dataName", "position", "size", "Level", "ViewRotation", "AttackRotation", "CurrentDamage"] },
        { "Enemys", ["dataName", "position", "size", "CurrentHealth", "DropItemName", "MapLevel"] },
        { "Mines", ["dataName", "position", "size", "IsActive", "IsAutomation", "LevelMine", "LevelMap"] },
        { "DropItems", ["dataName", "position", "size", "valueDrop", "MapLevel", "Multiplier"] },
        { "StaticObjects", ["dataName", "position", "size"] },
    };

    /// <summary>
    /// Puts exactly one record into each list, so that tests can use Assert.Single, and gives
    /// fields values other than their defaults, so that a lost field shows after a round trip. The
    /// map is neither saved nor laid out here.
    /// </summary>
    private static MapData Full(MapWorld world)
    {
        var map = world.NewMap();
        map.Characters.Add(new CharacterOnMap(world.Hero("Knight"), new Vector2Int(1, 2)) { Level = 2, AttackRotation = new(0, 1), ViewRotation = 180f, CurrentDamage = 30f });
        map.Enemys.Add(new EnemyOnMap("Enemies/Goblin", new Vector2Int(3, 4), new Vector2Int(2, 1), "Coins") { CurrentHealth = 12.5f, MapLevel = 2 });
        map.Mines.Add(new MineOnMap("Quarry", new Vector2Int(0, 0), new Vector2Int(2, 2)) { IsActive = true, LevelMine = 1 });
        // Nine billion is above the 32-bit limit of 2,147,483,647, so the value survives only if
        // it is held, written and read as a 64-bit number.
        map.DropItems.Add(new DropItemOnMap(world.CoinDrop(), 3) { valueDrop = 9_000_000_000L });
        map.StaticObjects.Add(new StaticObjectOnMap(MapWorld.Rock, new Vector2Int(9, 14), new Vector2Int(1, 1)));
        map.characterSpawnCountIndex = [1, 2];
        return map;
    }

    [Fact]
    public void TheMapFileHoldsExactlyTheStoredKeysInOrder()
    {
        using var world = new MapWorld();
        var map = Full(world);
        map.Save();
        using var doc = JsonDocument.Parse(File.ReadAllBytes(world.MapFile(map)));
        Assert.Equal(mapKeys, doc.RootElement.EnumerateObject().Select(p => p.Name));
        foreach (var (list, keys) in RecordKeys.Select(r => ((string)r[0], (string[])r[1])))
        {
            var record = Assert.Single(doc.RootElement.GetProperty(list).EnumerateArray());
            Assert.Equal(keys, record.EnumerateObject().Select(p => p.Name));
            // Equality of the whole key list also proves that a vector writes nothing but x and y,
            // with no computed properties beside them.
            Assert.Equal(["x", "y"], record.GetProperty("position").EnumerateObject().Select(p => p.Name));
        }
        var hero = doc.RootElement.GetProperty("Characters")[0];
        Assert.Equal(["x", "y"], hero.GetProperty("AttackRotation").EnumerateObject().Select(p => p.Name));
        Assert.Equal(9_000_000_000L, doc.RootElement.GetProperty("DropItems")[0].GetProperty("valueDrop").GetInt64());
    }

    [Fact]
    public void AMapReadBackHoldsNewRecordsOfEveryKind()
    {
        using var world = new MapWorld();
        Full(world).Save();
        // A second map object does the reading, so the values below can only come from the file.
        var read = world.NewMap();
        read.Load();
        Assert.Equal(new Vector2(0, 1), Assert.Single(read.Characters).AttackRotation);
        Assert.Equal(12.5f, Assert.Single(read.Enemys).CurrentHealth);
        Assert.Equal(new Vector2Int(2, 2), Assert.Single(read.Mines).size);
        Assert.Equal(9_000_000_000L, Assert.Single(read.DropItems).valueDrop);
        Assert.Equal(MapWorld.Rock, Assert.Single(read.StaticObjects).dataName);
        Assert.Equal([1, 2], read.characterSpawnCountIndex);
        // This looks for a log line equal to "Level", not for a line that contains it.
        Assert.Contains("Level", Log.Lines);
    }

    [Fact]
    public void SetObjectsSortsByKindTakesEachOnceRaisesOnceAndWrites()
    {
        using var world = new MapWorld();
        var map = world.NewMap();
        var hero = new CharacterOnMap(world.Hero("Knight"), new Vector2Int(0, 0));
        var enemy = new EnemyOnMap("Enemies/Goblin", new Vector2Int(1, 1), new Vector2Int(2, 1), "Coins");
        var mine = new MineOnMap("Quarry", new Vector2Int(5, 5), new Vector2Int(1, 1));
        // A drop is already listed and is not passed to SetObjects, so the count of 0 below proves
        // that old lists are emptied rather than added to.
        map.DropItems.Add(new DropItemOnMap(world.CoinDrop(), 1));
        var raised = 0;
        map.OnMapUpdateEvent += () => raised++;

        // The null entry must be skipped. The lists are filled by the type of each object, and the
        // event is raised once for the whole call, not once per object.
        map.SetObjects([hero, enemy, mine, null]);

        Assert.Equal((1, 1, 1, 0, 0), (map.Characters.Count, map.Enemys.Count, map.Mines.Count, map.DropItems.Count, map.StaticObjects.Count));
        Assert.Equal(1, raised);
        Assert.True(File.Exists(world.MapFile(map)));
        // SetObjects writes the file itself, and nothing in the map may change after that write.
        Assert.Equal(File.ReadAllText(world.MapFile(map)), FieldSerializer.ToJson(map));
    }

    [Fact]
    public void UnitsAreHeroesPlusHeroDrops()
    {
        using var world = new MapWorld();
        var map = world.NewMap();
        var knight = world.Hero("Knight");
        var heroDrop = world.Drop("KnightDrop", new CharacterDropItem { CharacterData = knight });
        for (var i = 0; i < 3; i++)
        {
            map.Characters.Add(new CharacterOnMap(knight, new Vector2Int(i, 0)));
        }
        map.DropItems.Add(new DropItemOnMap(heroDrop, 0));
        map.DropItems.Add(new DropItemOnMap(world.CoinDrop(), 0));
        map.DropItems.Add(new DropItemOnMap(heroDrop, 0));
        map.DropItems.Add(new DropItemOnMap(null, 0));
        // Three heroes and two hero drops make 5. The coin drop and the drop without data count
        // for nothing, and the latter must not cause an exception.
        Assert.Equal(5, map.CountUnits);
    }

    [Fact]
    public void AllObjectsComeEnemiesFirstAndObstaclesLast()
    {
        using var world = new MapWorld();
        world.Level("Territory1", 1);
        var map = Full(world);
        map.Save();
        var objects = map.GetAllObjects(world.Store);
        // With one record per list, the sequence of types shows the order of the lists. It differs
        // from the file's order, where Characters come before Enemys.
        Assert.Equal(
            [typeof(EnemyOnMap), typeof(CharacterOnMap), typeof(MineOnMap), typeof(DropItemOnMap), typeof(StaticObjectOnMap)],
            objects.Select(o => o.GetType()));
        Assert.NotNull(map.CurrentLevel);
        // Index 1 is the hero by the order just asserted. Listing the objects must also have
        // resolved its data from the store.
        Assert.NotNull(((CharacterOnMap)objects[1]).CharacterData);
    }

    [Fact]
    public void AFileWithoutTheUnitLimitKeepsTheEditorsLimit()
    {
        using var world = new MapWorld();
        Directory.CreateDirectory(world.DataDirectory);
        File.WriteAllText(Path.Combine(world.DataDirectory, "SessionMapData.json"), """{"CurrentLevelName":"Territory2","SpawnCount":4}""");
        var map = world.NewMap();
        // The limit is set before Load because the file has no key for it: Load must overwrite the
        // fields it finds and leave this one at 12.
        map.MaxUnitsCount = 12;
        map.Load();
        Assert.Equal(("Territory2", 4, 12), (map.CurrentLevelName, map.SpawnCount, map.MaxUnitsCount));
    }

    [Fact]
    public void AdvancingStartsTheNextTerritoryWithItsOwnObjects()
    {
        using var world = new MapWorld();
        var first = world.Level("Territory1", 1);
        var second = world.Level("Territory2", 2);
        first.NextLevelName = "Territory2";
        // The health of 3 is set on the level's own record to show that it does not carry over
        // into the session.
        second.EnemysOnLevel.Add(new EnemyOnMap("Enemies/Orc", new Vector2Int(4, 10), new Vector2Int(1, 1), "Coins") { CurrentHealth = 3f });
        second.MinesOnLevel.Add(new MineOnMap("Quarry", new Vector2Int(0, 12), new Vector2Int(2, 2)));
        second.StaticObjectsOnLevel.Add(new StaticObjectOnMap(MapWorld.Rock, new Vector2Int(8, 8), new Vector2Int(1, 1)));
        var map = Full(world);
        map.SpawnCount = 20;
        map.CurrentLevel = first;
        // The reference is kept because advancing replaces the contents of the list, and the old
        // mine is examined afterwards.
        var oldMine = map.Mines[0];
        // The listener fails the test if it runs, so it must be dropped before the advance raises
        // the event.
        map.OnMapUpdateEvent += () => Assert.Fail("listeners are dropped");

        map.AdvanceToNextLevel();

        Assert.Equal(0, map.SpawnCount);
        Assert.Equal([0, 0], map.characterSpawnCountIndex);
        Assert.Empty(map.Characters);
        Assert.Empty(map.DropItems);
        Assert.False(oldMine.IsAutomation);
        // Mines are the level's own instances, whereas enemies are copied. Changing a session mine
        // therefore changes the level's record too.
        Assert.Same(second.MinesOnLevel[0], Assert.Single(map.Mines));
        Assert.All(map.Mines, m => Assert.True(m.IsAutomation));
        var enemy = Assert.Single(map.Enemys);
        Assert.NotSame(second.EnemysOnLevel[0], enemy);
        // A copied enemy starts with health 0, whatever the level's record holds.
        Assert.Equal(0f, enemy.CurrentHealth);
        Assert.Same(second, map.CurrentLevel);
        // No test code calls Save here, so the new level name can be in the file only if advancing
        // wrote it.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(world.MapFile(map)));
        Assert.Equal("Territory2", doc.RootElement.GetProperty("CurrentLevelName").GetString());
    }

    [Fact]
    public void TheLastTerritoryIsPlayedAgain()
    {
        using var world = new MapWorld();
        // No NextLevelName is set, so advancing lays the same level again. The map starts without
        // enemies, which means the single one found afterwards came from the level.
        var only = world.Level("Territory1", 1);
        only.EnemysOnLevel.Add(new EnemyOnMap("Enemies/Orc", new Vector2Int(4, 10), new Vector2Int(1, 1), "Coins"));
        var map = world.NewMap();
        map.CurrentLevel = only;
        map.AdvanceToNextLevel();
        Assert.Equal("Territory1", map.CurrentLevelName);
        Assert.Single(map.Enemys);
        Assert.Contains(Log.Lines, l => l.Contains("played again", StringComparison.Ordinal));
    }
}
