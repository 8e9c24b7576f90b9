/*
 * Runs whole sessions from JSON on disk: WriteContent writes the kinds of units, drops, mines and
 * levels, WriteMap writes the session file, and MapWorld lays the map out. Both must be written
 * before Lay reads them. The tests then save once, which starts the fights, step the game time and
 * compare the grid, the session lists and the file. They cover a full fight, records with names or
 * positions that cannot be used, and content that goes missing and returns across restarts.
 */
using System.Text.RegularExpressions;
using Gridhold.Economy;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Tests.Map;

/// <summary>A territory laid out from files on disk, fought over by stepping game time.</summary>
public class MapEndToEndTests
{
    /// <summary>
    /// Both lists hold the single offset (0, 1), so a hero at (2, 5) strikes only the cell (2, 6).
    /// The same text goes into every hero level.
    /// </summary>
    private const string Pattern = "\"AttackedPositions\":[{\"x\":0,\"y\":1}],\"TriggerAttackedPositions\":[{\"x\":0,\"y\":1}]";

    private static void WriteContent(MapWorld world)
    {
        // Turns a resource name such as "Enemies/Orc" into a .json file under the resources root
        // and creates the folder first, since writing a file does not.
        void Write(string path, string json)
        {
            var file = Path.Combine(world.ResourcesRoot, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, json);
        }
        // The double dollar sign leaves single braces as JSON and makes doubled ones insert
        // values. The arrays have three entries, so levels run from 0 to 2 and deal 10, 20 and 30
        // damage.
        Write("Characters/Knight", $$"""
            {"characterController":"{{MapWorld.HeroView}}","prefabsForMerge":["{{MapWorld.HeroModel}}","{{MapWorld.HeroModel}}","{{MapWorld.HeroModel}}"],
             "characterAttack":[{"Damage":10,{{Pattern}}},{"Damage":20,{{Pattern}}},{"Damage":30,{{Pattern}}}]}
            """);
        // With hits of 10, 20 and 10 in the fight test, the health of 25, 70 and 45 lasts for 3, 4
        // and 5 hits, so the three enemies die at different times.
        Write("Enemies/Goblin", $$"""{"Health":25,"Level":3,"Controller":"{{MapWorld.EnemyView}}"}""");
        Write("Enemies/Orc", $$"""{"Health":70,"Level":3,"Controller":"{{MapWorld.EnemyView}}"}""");
        Write("Enemies/Ogre", $$"""{"Health":45,"Level":3,"Controller":"{{MapWorld.EnemyView}}"}""");
        Write("DropItems/Coins", $$"""{"Kind":"DropItemCurrencyData","Controller":"{{MapWorld.DropView}}","CurrencyName":"GoldData","EnemyBigDropItemSprite":"big"}""");
        Write("MineData/Quarry", $$"""{"MinePrefab":"{{MapWorld.MineView}}","IncomeOnLevel":[100],"CostUpgradeOnLevel":[10],"SecondsOnTick":5}""");
        Write("Level/Territory1", $$"""{"LevelTitle":"Meadow","Level":1,"BackgroundPrefab":"{{MapWorld.Background}}"}""");
    }

    /// <summary>
    /// Keys and their order match what a save writes, because later checks search the saved file
    /// for this exact text.
    /// </summary>
    private static string Hero(int x, int y, int level) =>
        $$"""{"dataName":"Knight","position":{"x":{{x}},"y":{{y}}},"size":{"x":1,"y":1},"Level":{{level}},"ViewRotation":0,"AttackRotation":{"x":0,"y":-1},"CurrentDamage":0}""";

    /// <summary>
    /// A health of 0 stands for an enemy not yet hurt: once laid out it has the full health of its
    /// kind. The map level is likewise filled in from the level.
    /// </summary>
    private static string Enemy(string kind, int x, int y, int w, string drop = "Coins") =>
        $$"""{"dataName":"Enemies/{{kind}}","position":{"x":{{x}},"y":{{y}}},"size":{"x":{{w}},"y":1},"CurrentHealth":0,"DropItemName":"{{drop}}","MapLevel":0}""";

    /// <summary>
    /// Writes the session file by hand, always with one active mine at (0, 0), which later counts
    /// have to include. The extra text is put unchanged into StaticObjects, so several records need
    /// their own commas.
    /// </summary>
    private static void WriteMap(MapWorld world, string levelName, string[] heroes, string[] enemies, string extra = "")
    {
        Directory.CreateDirectory(world.DataDirectory);
        var json = $$"""
            {"CurrentLevelName":"{{levelName}}","Characters":[{{string.Join(",", heroes)}}],"Enemys":[{{string.Join(",", enemies)}}],
             "Mines":[{"dataName":"Quarry","position":{"x":0,"y":0},"size":{"x":1,"y":1},"IsActive":true,"IsAutomation":false,"LevelMine":0,"LevelMap":0}],
             "DropItems":[],"StaticObjects":[{{extra}}],"SpawnCount":3,"MaxUnitsCount":20,"characterSpawnCountIndex":[1,2]}
            """;
        File.WriteAllText(Path.Combine(world.DataDirectory, "SessionMapData.json"), json);
    }

    private static List<MapObject> OnGrid(GameMapController map) => MapWorld.OnGrid<MapObject>(map);

    // Hits between two saves are not written (only the next save takes them), so while other
    // fights go on the enemies' health may be newer in memory than on disk.
    private static void AssertFileMatchesGrid(MapWorld world, GameMapController map, bool fightsGoOn = false)
    {
        // Two comparisons follow: the file against the session map in memory, then the file read
        // into a new map against the objects on the grid. The first alone would miss an object
        // that is on the grid but in no list.
        var text = File.ReadAllText(world.MapFile(map.SessionMap));
        var memory = FieldSerializer.ToJson(map.SessionMap);
        if (fightsGoOn)
        {
            // The pattern takes everything up to the next comma, which works because CurrentHealth
            // is not the last key of its record. The same cut is made on both sides, so the rest
            // still has to match exactly.
            text = Regex.Replace(text, "\"CurrentHealth\":[^,]+", "");
            memory = Regex.Replace(memory, "\"CurrentHealth\":[^,]+", "");
        }
        Assert.Equal(memory, text);
        var read = world.NewMap();
        read.Load();
        // Both sides are sorted by the text of type, name, position and size, since the file is
        // grouped by kind and the grid is not.
        var inFile = read.Characters.Cast<MapObject>().Concat(read.Enemys).Concat(read.Mines).Concat(read.DropItems).Concat(read.StaticObjects)
            .Select(o => (o.GetType(), o.dataName, o.position, o.size)).OrderBy(k => k.ToString()).ToList();
        var onGrid = OnGrid(map).Select(o => (o.GetType(), o.dataName, o.position, o.size)).OrderBy(k => k.ToString()).ToList();
        Assert.Equal(onGrid, inFile);
    }

    [Fact]
    public void HeroesWearDownEnemiesOncePerSecondAndEveryDeathLeavesCoinsAndASavedMap()
    {
        using var world = new MapWorld();
        WriteContent(world);
        // Three separate pairs face each other. The level 1 hero deals 20, the others 10, and the
        // ogre is two cells wide although only its left cell is struck.
        WriteMap(world, "Territory1",
            [Hero(2, 5, 0), Hero(5, 5, 1), Hero(7, 5, 0)],
            [Enemy("Goblin", 2, 6, 1), Enemy("Orc", 5, 6, 1), Enemy("Ogre", 7, 6, 2)]);

        var map = world.Lay(world.NewMap());
        Assert.NotNull(map.Background);
        // Copied to an array because dead enemies leave the session list, and their health is
        // checked at the end.
        var enemies = map.SessionMap.Enemys.ToArray();
        Assert.Equal(3, OnGrid(map).Count(o => o is CharacterOnMap));
        Assert.All(enemies, e => Assert.Equal(1, e.MapLevel));

        // At each OnEndAttack the file must still be the one of the save before that death.
        var deaths = new List<(double At, int EnemiesInFile)>();
        var start = world.Runtime.Time.Time;
        map.OnEndAttack += () =>
        {
            var file = File.ReadAllText(world.MapFile(map.SessionMap));
            deaths.Add((world.Runtime.Time.Time - start, Regex.Count(file, "\"dataName\":\"Enemies/")));
        };

        // The grid input saves once before the first frame; that save starts the fights.
        map.SaveMap();
        // The first hit lands with the save itself, before time has moved: 25 - 10, 70 - 20 and 45
        // - 10.
        Assert.Equal([15f, 50f, 35f], enemies.Select(e => e.CurrentHealth));
        Assert.All(enemies, e => Assert.True(e.Controller!.TimeToDieShown));

        // At 0.55 seconds no second hit is due. The next step brings the total to 1.05 and passes
        // the one-second mark exactly once.
        world.Step(0.55);
        Assert.Equal([15f, 50f, 35f], enemies.Select(e => e.CurrentHealth));
        world.Step(0.5);
        Assert.Equal([5f, 30f, 25f], enemies.Select(e => e.CurrentHealth));
        Assert.Equal("5s", enemies[1].Controller!.Look.TimeToDie!.Text); // 30 left at 20 a second

        var seen = 0;
        while (world.Runtime.Time.Time - start < 4.5)
        {
            world.Runtime.Frame(default, 0.1f);
            // The comparison waits until the frame is over, because inside OnEndAttack the file is
            // still the older one.
            if (deaths.Count != seen)
            {
                seen = deaths.Count;
                AssertFileMatchesGrid(world, map, fightsGoOn: true);
            }
        }

        // The first hit falls at time 0, so the third, fourth and fifth fall at 2, 3 and 4
        // seconds. The small addition keeps a sum such as 1.9999999 from being rounded down to 1.
        Assert.Equal([2, 3, 4], deaths.Select(d => (int)Math.Floor(d.At + 1e-6)));
        Assert.Equal([3, 2, 1], deaths.Select(d => d.EnemiesInFile));
        Assert.Empty(map.SessionMap.Enemys);
        // Three drops and the one mine from WriteMap.
        Assert.Equal(4, map.SessionMap.DropItems.Count + map.SessionMap.Mines.Count);
        foreach (var (x, y) in new[] { (2, 6), (5, 6), (7, 6), (8, 6) })
        {
            var drop = Assert.IsType<DropItemOnMap>(map.GetObjectAt(x, y));
            Assert.Equal(209, drop.valueDrop);
            Assert.Equal("209", drop.Controller!.Look.Value!.Text);
        }
        // The drop takes over the whole footprint of the ogre, so both cells hold the same object.
        Assert.Same(map.GetObjectAt(7, 6), map.GetObjectAt(8, 6));
        Assert.All(OnGrid(map).OfType<CharacterOnMap>(), h => Assert.False(h.Controller!.IsAttacking));
        // Health may end below zero because the last hit is not cut short: 25 - 30 leaves -5.
        Assert.All(enemies, e => Assert.True(e.CurrentHealth <= 0));

        // The map comes back from its file exactly as it was left.
        AssertFileMatchesGrid(world, map);
    }

    [Fact]
    public void TamperedNamesAreKeptInTheFileUnshownWithOneLineEach()
    {
        using var world = new MapWorld();
        WriteContent(world);
        // The well-named rock needs a template to be shown. It proves that a bad record does not
        // stop the one after it.
        world.Runtime.Templates.Register(new Template<StaticObjectView>("StaticObjectData/Rock", p => new SceneObject("Rock", p).AddComponent<StaticObjectView>()));
        var badHero = Hero(1, 5, 0).Replace("\"Knight\"", "\"../Characters/Knight\"", StringComparison.Ordinal);
        // Only the column is changed, to 30, so this record has a valid name but no cell on the
        // grid.
        var farHero = Hero(3, 5, 7).Replace("\"position\":{\"x\":3", "\"position\":{\"x\":30", StringComparison.Ordinal);
        // The four backslashes become two in the JSON text, which stand for one in the name. The
        // escaped form is kept so that the record can be found in the saved file.
        var badEnemy = Enemy("..\\\\Orc", 5, 6, 1);
        const string badRock = """{"dataName":"..","position":{"x":9,"y":9},"size":{"x":1,"y":1}}""";
        // The level name is unusable too, so CurrentLevel stays null while the objects are still
        // laid out.
        WriteMap(world, "../../Level/Territory1",
            [badHero, Hero(2, 5, 9), farHero],
            [Enemy("Goblin", 2, 6, 1, drop: "a/b"), badEnemy],
            badRock + """,{"dataName":"Rock","position":{"x":9,"y":10},"size":{"x":1,"y":1}}""");

        var map = world.Lay(world.NewMap());

        Assert.Null(map.SessionMap.CurrentLevel);
        Assert.Null(map.GetObjectAt(1, 5));
        var kept = Assert.IsType<CharacterOnMap>(map.GetObjectAt(2, 5));
        Assert.Equal(2, kept.Level); // clamped to the kind's top level
        var goblin = Assert.IsType<EnemyOnMap>(map.GetObjectAt(2, 6));
        Assert.Null(map.GetObjectAt(5, 6));
        Assert.Null(map.GetObjectAt(9, 9));
        Assert.IsType<StaticObjectOnMap>(map.GetObjectAt(9, 10));
        // One line each for the hero, the enemy and the rock whose names were refused. The goblin
        // is not among them, as only its drop name is bad.
        Assert.Equal(3, Log.Lines.Count(l => l.StartsWith("Map object not shown", StringComparison.Ordinal)));
        // Only the hero that lies outside the grid is given up.
        Assert.Single(Log.Lines, l => l.StartsWith("Map object dropped", StringComparison.Ordinal));

        // The enemy whose drop name was refused still fights and dies, leaving its cell empty;
        // every save writes the unresolved records back as they were read.
        map.SaveMap();
        // The hero's level was lowered to 2, so it deals 30 and a single hit is enough for the
        // goblin's 25 health.
        world.Step(3.05);
        Assert.True(goblin.CurrentHealth <= 0);
        Assert.Null(map.GetObjectAt(2, 6));
        var text = File.ReadAllText(world.MapFile(map.SessionMap));
        Assert.All(new[] { badHero, badEnemy, badRock }, record => Assert.Contains(record, text, StringComparison.Ordinal));
        Assert.DoesNotContain("\"x\":30", text, StringComparison.Ordinal);
        // The count is still 3 after further saves, so keeping an unresolved record does not log
        // it again.
        Assert.Equal(3, Log.Lines.Count(l => l.StartsWith("Map object not shown", StringComparison.Ordinal)));
    }

    public static TheoryData<string> DamagedContent => ["an enemy names a hero file", "the hero folder is missing"];

    [Theory]
    [MemberData(nameof(DamagedContent))]
    public void ObjectsWhoseDataCannotBeFoundSurviveTwoRunsAndComeBackWhenTheContentIsRepaired(string damage)
    {
        using var world = new MapWorld();
        WriteContent(world);
        var heroes = new[] { Hero(2, 5, 0), Hero(5, 5, 1), Hero(7, 5, 2) };
        // The enemies stand two rows from the heroes, out of reach of the attack pattern, so no
        // fight changes the records.
        var enemies = new List<string> { Enemy("Goblin", 2, 7, 1), Enemy("Orc", 5, 7, 1) };
        var heroFolder = Path.Combine(world.ResourcesRoot, "Characters");
        // An enemy record that names a hero's data: the file exists but holds the wrong kind.
        var wrongKind = Enemy("Goblin", 8, 9, 1).Replace("Enemies/Goblin", "Characters/Knight", StringComparison.Ordinal);
        if (damage == "an enemy names a hero file")
        {
            // Enemies are resolved first, so this record reads the hero file before any hero does.
            enemies.Insert(0, wrongKind);
        }
        else
        {
            Directory.Move(heroFolder, heroFolder + ".away");
        }
        WriteMap(world, "Territory1", heroes, [.. enemies]);
        var file = world.MapFile(world.NewMap());
        // A wrong enemy record must not hide the heroes, so all three appear. Without their folder
        // none can.
        var expectedShown = damage == "an enemy names a hero file" ? 3 : 0;

        // Two runs on the damaged content, each saving once it is laid out as the start does.
        var run = world;
        for (var i = 0; i < 2; i++)
        {
            var map = run.Lay(run.NewMap());
            Assert.Equal(expectedShown, OnGrid(map).Count(o => o is CharacterOnMap));
            Assert.Equal(2, OnGrid(map).Count(o => o is EnemyOnMap));
            map.SaveMap();
            var text = File.ReadAllText(file);
            // The search includes the quotes, so the enemy record naming "Characters/Knight" is
            // not counted. The backup must hold all three heroes as well, or a second save could
            // lose them for good.
            Assert.Equal(3, Regex.Count(text, "\"dataName\":\"Knight\""));
            Assert.Equal(3, Regex.Count(File.ReadAllText(file + ".bak"), "\"dataName\":\"Knight\""));
            if (damage == "an enemy names a hero file")
            {
                Assert.Contains(wrongKind, text, StringComparison.Ordinal);
            }
            else
            {
                // Hidden heroes must be written back character for character. Heroes that are
                // shown are only counted.
                Assert.All(heroes, h => Assert.Contains(h, text, StringComparison.Ordinal));
            }
            if (i == 1 && expectedShown == 0)
            {
                // Meanwhile the player uses the cell of a hidden hero.
                map.PlaceObject(new DropItemOnMap(DropItemData.LoadNamed<DropItemData>(run.Store, "Coins"), 1) { position = new Vector2Int(2, 5) }, 2, 5);
                // Saved before the restart, so that the next run finds both the coins and the
                // hidden hero recorded on (2, 5).
                map.SaveMap();
            }
            // The next run starts with fresh objects over the same files, so whatever it shows has
            // come through the disk.
            run = world.Restart();
        }

        if (Directory.Exists(heroFolder + ".away"))
        {
            Directory.Move(heroFolder + ".away", heroFolder);
        }
        var repaired = run.Lay(run.NewMap());
        // Each hero has a different level, so this line and the next together tie every level to
        // its own cell.
        Assert.Equal([0, 1, 2], OnGrid(repaired).OfType<CharacterOnMap>().Select(h => h.Level));
        Assert.Equal([new Vector2Int(2, 5), new Vector2Int(5, 5), new Vector2Int(7, 5)], OnGrid(repaired).OfType<CharacterOnMap>().Select(h => h.position));
        if (damage == "the hero folder is missing")
        {
            // The coins laid on the hidden hero's cell now lie under it: not shown, and not lost either.
            Assert.IsType<CharacterOnMap>(repaired.GetObjectAt(2, 5));
            // One more save has to write the covered coins back, although the grid shows only the
            // hero on that cell.
            repaired.SaveMap();
            Assert.Contains("\"dataName\":\"Coins\"", File.ReadAllText(file), StringComparison.Ordinal);
        }
    }
}
