/*
 * Supplies grid tests with a small scene whose heroes, enemy, drops and views are made in code.
 * The constructor registers templates and resources under the names by which the data refers to
 * them, and registers BuildScene without running it. A test fills State through the Add methods,
 * sets the size, absence or hooks it wants, and then calls Load, which builds the scene and sets
 * Map, Grid and Camera. From then on it acts through Drag and Tap and reads cells through At and
 * HeroAt.
 */
using System.Numerics;
using Gridhold.Economy;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.Input;
using Gridhold.Foundation;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Input;

/// <summary>
/// A small map scene of its own: a camera looking down at a grid, the grid controller, the grid
/// input and simple views, with hero kinds, an enemy kind and drops made in code. Tests fill the
/// map state, load the scene and play it through pointer events at the screen points of cells.
/// </summary>
internal sealed class GameGridFixture : IDisposable
{
    public const int SceneIndex = 40;

    public GameGridFixture(int seed = 0)
    {
        Host = HeadlessHost.Create(seed: seed);
        // The names given here are the ones AddHero, AddDrop and the goblin write into their data,
        // so a rename has to be made in both places.
        var templates = Runtime.Templates;
        templates.Register(new Template<CharacterController>("TestHeroView", p => BareViews.BuildHeroView(p)));
        // Levels 0 to 3 get a model each, matching the four entries of prefabsForMerge and the
        // four attack patterns in AddHero.
        for (var level = 0; level < 4; level++)
        {
            templates.Register(new Template<EffectTest>("TestHeroModel" + level, BareViews.BuildHeroModel));
        }
        templates.Register(new Template<EnemyController>("TestEnemyView", BareViews.BuildEnemyView));
        templates.Register(new Template<DropItemController>("TestDropView", BareViews.BuildDropView));
        templates.Register(new Template<StaticObjectView>("StaticObjectData/Rock", p => new SceneObject("Rock", p).AddComponent<StaticObjectView>()));

        // The second argument is the damage at level 0 and grows by the same amount per level: the
        // knight deals 10, 20, 30 and 40.
        Knight = AddHero<CharacterData>("Knight", 10f);
        Archer = AddHero<CharacterData>("Archer", 7f);
        Healer = AddHero<CharacterSupportData>("Healer", 2f);
        // A forward arc: a hero turned toward a neighbour, even a diagonal one, keeps seeing it.
        Healer.characterAttack = Enumerable.Range(0, 4).Select(l => Pattern(2f * (l + 1), [new(0, 1)], [new(0, 1), new(-1, 1), new(1, 1)])).ToArray();
        // Support has a strength of 1 at each of the four levels, unlike the attack, which grows
        // from 2 to 8.
        Healer.CharacterSupporting = Enumerable.Range(0, 4).Select(_ => Pattern(1f, [new(0, 1)], [new(0, 1)])).ToArray();

        Goblin = new EnemyData { Health = 100f, Level = 2, Controller = "TestEnemyView" };
        Resources.Add("Enemies/Goblin", Goblin);

        Coins = new CurrencyData { Name = CurrencyData.CoinsName };
        // The key must keep this spelling of the folder, since the currency is looked up by the
        // full path.
        Resources.Add("Corrency/" + CurrencyData.CoinsName, Coins);
        Crystals = new CurrencyData { Name = "CrystalData" };
        Resources.Add("Corrency/CrystalData", Crystals);
        CoinDrop = AddDrop(new DropItemCurrencyData { CurrencyName = CurrencyData.CoinsName }, "Coins");
        CrystalDrop = AddDrop(new DropItemCurrencyData { CurrencyName = "CrystalData", valueCostDrop = 1 }, "Crystals");
        // These two names match the drops called Coins and Crystals above, not the currency, which
        // is registered as CrystalData.
        Chest = AddDrop(new DropItemRandomChest { currencyDataGoldName = "Coins", currencyDataDiamondName = "Crystals" }, "RandomChest");
        KnightDrop = AddDrop(new CharacterDropItem { CharacterDataName = "Knight" }, "KnightDrop");
        ArcherDrop = AddDrop(new CharacterDropItem { CharacterDataName = "Archer" }, "ArcherDrop");
        // This drop and the next have no property, so a test reaches them through their resource
        // names. Both give hero kinds already made above.
        AddDrop(new CharacterDropItem { CharacterDataName = "Knight" }, "MageDrop");
        AddDrop(new CharacterDropItem { CharacterDataName = "Healer" }, "ClericDrop");
        EndLevel = AddDrop(new DropItemEndLevelData(), "EndLevel");

        State = new MapData { Name = "TestMap", MaxUnitsCount = 10, Runtime = Runtime };
        Away = ResourcesGameOffData.Of(Runtime.Resources);
        // The scene is built when it is loaded, so Size and the two hooks may still be set after
        // construction.
        Runtime.Scenes.Register(SceneIndex, "GridTest", _ => BuildScene());
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public ResourceStore Resources => Runtime.Resources;
    public CharacterData Knight { get; }
    public CharacterData Archer { get; }
    public CharacterSupportData Healer { get; }
    public EnemyData Goblin { get; }
    public CurrencyData Coins { get; }
    public CurrencyData Crystals { get; }
    public DropItemCurrencyData CoinDrop { get; }
    public DropItemCurrencyData CrystalDrop { get; }
    public DropItemRandomChest Chest { get; }
    public CharacterDropItem KnightDrop { get; }
    public CharacterDropItem ArcherDrop { get; }
    public DropItemEndLevelData EndLevel { get; }
    public MapData State { get; }
    public ResourcesGameOffData Away { get; }

    /// <summary>Real time of the run; the network is down unless a test raises it.</summary>
    public ScriptedClock Clock { get; } = new(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc)) { NetworkUp = false };

    /// <summary>The absence handed out when the scene loads; none when null.</summary>
    public TimeSpan? AwayOnLoad { get; set; }
    /// <summary>
    /// Read while the scene is being built, for the map and for centring the camera, so a change
    /// after Load has no effect on them.
    /// </summary>
    public Vector2Int Size { get; set; } = new(10, 15);

    /// <summary>
    /// Map, Grid and Camera stay null until BuildScene has run, so they may be used after Load but
    /// not before.
    /// </summary>
    public GameMapController Map { get; private set; } = null!;
    public GameGrid Grid { get; private set; } = null!;
    public FreeMoveCamera Camera { get; private set; } = null!;

    /// <summary>Runs before the grid input is made (extra scene objects, controller fields).</summary>
    public Action<GameMapController>? BeforeGrid { get; set; }

    /// <summary>Runs after the grid input is made (the shop panel, spawners).</summary>
    public Action<GameMapController>? AfterGrid { get; set; }

    /// <summary>
    /// Adds a record to the map state and returns it, so a test can follow the same object later.
    /// The map is laid out from these lists when the scene loads, so call this before Load.
    /// </summary>
    public CharacterOnMap AddCharacter(CharacterData kind, int x, int y, int level = 0)
    {
        var c = new CharacterOnMap(kind, new Vector2Int(x, y)) { Level = level };
        State.Characters.Add(c);
        return c;
    }

    /// <summary>
    /// The health is written as given: the default puts 0 into CurrentHealth, not the goblin's 100.
    /// The size runs from the given cell, with w across and h in depth.
    /// </summary>
    public EnemyOnMap AddEnemy(int x, int y, float health = 0f, string drop = "Coins", int w = 1, int h = 1)
    {
        var e = new EnemyOnMap("Enemies/Goblin", new Vector2Int(x, y), new Vector2Int(w, h), drop) { CurrentHealth = health };
        State.Enemys.Add(e);
        return e;
    }

    public DropItemOnMap AddDropItem(DropItemData data, int x, int y, long multiplier = 1, long value = 0)
    {
        var d = new DropItemOnMap(data, multiplier) { position = new Vector2Int(x, y), valueDrop = value };
        State.DropItems.Add(d);
        return d;
    }

    /// <summary>
    /// The name has to match the template StaticObjectData/Rock, which supplies the view.
    /// </summary>
    public void AddRock(int x, int y) => State.StaticObjects.Add(new StaticObjectOnMap("Rock", new Vector2Int(x, y), Vector2Int.One));

    /// <summary>Loads the scene: the map is laid out, the time away replayed and the map saved.</summary>
    public void Load()
    {
        // The absence is set up before the scene loads, so it is in place when the map is laid
        // out. The one scripted clock fills both clock arguments, so a test steers them together.
        ResourceGameOffController.Create(Runtime, Away, Clock, Clock, AwayOnLoad);
        Host.LoadScene(SceneIndex);
        Host.Step();
    }

    public MapObject? At(int x, int y) => Map.GetObjectAt(x, y);

    /// <summary>
    /// Fails the test when the cell is empty or holds something other than a hero.
    /// </summary>
    public CharacterOnMap HeroAt(int x, int y) => Assert.IsType<CharacterOnMap>(At(x, y));

    public Vector2 Screen(int x, int y) => Host.CellToScreen(new Vector2Int(x, y));

    /// <summary>Presses on a cell, drags over the cells between and releases on another, as a player does.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY) => Host.DragCell(new Vector2Int(fromX, fromY), new Vector2Int(toX, toY));

    public void Tap(int x, int y) => Host.ClickCell(new Vector2Int(x, y));

    public void Dispose()
    {
        Host.Dispose();
    }

    private void BuildScene()
    {
        var eye = new SceneObject("Main Camera", Runtime.Current.Scenes.Active);
        var camera = eye.AddComponent<Camera>();
        camera.OrthographicSize = 9.5f;
        camera.Pitch = 60f;
        // Cells sit on whole numbers starting at 0, so the middle of 10 by 15 cells is (4.5, 0,
        // 7). Dividing by 2f keeps the half.
        var centre = new Vector3((Size.x - 1) / 2f, 0, (Size.y - 1) / 2f);
        // Moving back along the view direction keeps the grid's centre in the middle of the screen
        // despite the tilt.
        eye.Transform.Position = centre - (camera.Forward * 20f);
        // Limits of 50 units lie far outside the default grid, so they do not get in the way of
        // drags in grid tests.
        Camera = eye.AddComponent(new FreeMoveCamera { limitOnXLeft = -50, limitOnXRight = 50, limitOnYButtom = -50, limitOnYTop = 50 });
        Map = GameMapController.Create(Runtime.Scenes.Active, Size, State);
        // The order matters: the hooks and the grid input need the map, and BeforeGrid must finish
        // before the grid input is created.
        BeforeGrid?.Invoke(Map);
        Grid = GameGrid.Create(Runtime.Scenes.Active, Map, Camera, Away);
        AfterGrid?.Invoke(Map);
    }

    /// <summary>
    /// Makes a hero kind with four levels and stores it under Characters/ plus its name, the name
    /// character drops refer to. It attacks and is triggered by the one cell at (0, 1).
    /// </summary>
    private T AddHero<T>(string name, float damage)
        where T : CharacterData, new()
    {
        var kind = new T
        {
            Name = name,
            characterController = "TestHeroView",
            prefabsForMerge = ["TestHeroModel0", "TestHeroModel1", "TestHeroModel2", "TestHeroModel3"],
            characterAttack = Enumerable.Range(0, 4).Select(l => Pattern(damage * (l + 1), [new(0, 1)], [new(0, 1)])).ToArray(),
        };
        Resources.Add("Characters/" + name, kind);
        return kind;
    }

    /// <summary>
    /// Positions are offsets from the hero, not map cells. Callers build the lists inside their
    /// Select, so levels do not share one list.
    /// </summary>
    public static CharacterAttack Pattern(float damage, List<Vector2Int> attack, List<Vector2Int> trigger) =>
        new() { Damage = damage, AttackedPositions = attack, TriggerAttackedPositions = trigger };

    /// <summary>
    /// Uses one name for both the data and its resource key, so the two cannot drift apart, and
    /// returns the same object for the fixture's property.
    /// </summary>
    private T AddDrop<T>(T data, string name)
        where T : DropItemData
    {
        data.Name = name;
        data.Controller = "TestDropView";
        Resources.Add("DropItems/" + name, data);
        return data;
    }
}
