/*
 * Sets up a runtime with everything a map needs, so that a test can lay out a territory and run it
 * frame by frame. The constructor prepares the folders, registers view templates and adds two
 * currencies. A test then adds heroes, enemies, drops, mines and levels to the store, lays a map
 * with NewMap and Lay, and advances it with Step. Data names its view by the template keys
 * declared here, so key and registration must stay in agreement. Restart gives a second world over
 * the same folders, and only the first one deletes them.
 */
using System.Numerics;
using Gridhold.Economy;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Audio;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Tests.Fixtures;

/// <summary>
/// A tiny territory for map and unit tests: a runtime over a temporary folder, view templates
/// with the parts the game's views expect, and builders for hero, enemy, drop and mine data put
/// straight into the resource store.
/// </summary>
public sealed class MapWorld : IDisposable
{
    public const string HeroView = "Test/HeroView";
    public const string HeroModel = "Test/HeroModel";
    public const string EnemyView = "Test/EnemyView";
    public const string DropView = "Test/DropView";
    public const string MineView = "Test/MineView";
    public const string BuffMarker = "Test/Buff";
    public const string Background = "Test/Background";
    public const string Rock = "Rock";

    /// <summary>The pattern every test hero uses unless told otherwise: it watches and hits the cell ahead.</summary>
    public static readonly Vector2Int[] Ahead = [new(0, 1)];

    /// <summary>
    /// Shared with every world made by Restart, so the world that owns the folder should be
    /// disposed last: its Dispose deletes the files of the others too.
    /// </summary>
    private readonly string root;
    private readonly bool ownsRoot;

    public MapWorld(int seed = 7)
        : this(Directory.CreateTempSubdirectory("gh-map-").FullName, seed, ownsRoot: true)
    {
    }

    /// <summary>
    /// A restarted world passes through here as well and gets its own Runtime, with just the
    /// templates and the two currencies. Other content the test put in the first world's Store has
    /// to be added again; what carries over is what was written to disk.
    /// </summary>
    private MapWorld(string root, int seed, bool ownsRoot)
    {
        this.root = root;
        this.ownsRoot = ownsRoot;
        ResourcesRoot = Path.Combine(root, "resources");
        DataDirectory = Path.Combine(root, "data");
        Directory.CreateDirectory(ResourcesRoot);
        Runtime = new Runtime(new RuntimeOptions(ResourcesRoot, DataDirectory, seed));
        RegisterTemplates(Runtime.Templates);
        Coins = new CurrencyData { name = CurrencyData.CoinsName };
        Crystals = new CurrencyData { name = "CrystalData" };
        // Drops refer to a currency by its name alone, so the last part of the key must equal the
        // currency's name.
        Runtime.Resources.Add(DropItemCurrencyData.CurrencyFolder + "/" + Coins.name, Coins);
        Runtime.Resources.Add(DropItemCurrencyData.CurrencyFolder + "/" + Crystals.name, Crystals);
        // Comes last, so that a test which reads the log sees nothing from the setup. Restart
        // clears the log too, so lines of the first run must be checked before it.
        Log.Clear();
    }

    /// <summary>A new run over the same content and data folders, as after quitting and starting again.</summary>
    public MapWorld Restart() => new(root, Runtime.Options.Seed, ownsRoot: false);

    public Runtime Runtime { get; }
    public string ResourcesRoot { get; }
    public string DataDirectory { get; }
    public CurrencyData Coins { get; }
    public CurrencyData Crystals { get; }
    public ResourceStore Store => Runtime.Resources;

    /// <summary>
    /// Registers a builder for each view key. A builder makes a new object under the given parent
    /// on each call, so views share no parts.
    /// </summary>
    public static void RegisterTemplates(Templates templates)
    {
        templates.Register(new Template<CharacterController>(HeroView, parent =>
        {
            var view = BuildHeroView(parent);
            // Set here and not in BuildHeroView, so a hero view built directly has no buff marker
            // assigned.
            view.indicatorBuff = BuffMarker;
            return view;
        }));
        templates.Register(new Template<EffectTest>(HeroModel, BuildHeroModel));
        templates.Register(new Template<EnemyController>(EnemyView, BuildEnemyView));
        templates.Register(new Template<DropItemController>(DropView, BuildDropView));
        templates.Register(new Template<MineController>(MineView, parent =>
        {
            var root = new SceneObject("Mine", parent);
            var view = root.AddComponent<MineController>();
            view.mapIncomeText = root.AddComponent<WorldLabel>();
            return view;
        }));
        templates.Register(new Template<BuffIndicator>(BuffMarker, parent => new SceneObject("Buff", parent).AddComponent<BuffIndicator>()));
        templates.Register(new Template<LevelBackground>(Background, parent => new SceneObject("Background", parent).AddComponent<LevelBackground>()));
        // The key has the folder in front, while the Rock constant holds the bare name.
        templates.Register(new Template<StaticObjectView>(StaticObjectOnMap.Folder + "/" + Rock, parent => new SceneObject("Rock", parent).AddComponent<StaticObjectView>()));
    }

    // Views with every part the game's views have, drawn as nothing.
    public static CharacterController BuildHeroView(Transform? parent)
    {
        var root = new SceneObject("Hero", parent);
        var view = root.AddComponent<CharacterController>();
        view.levelText = new SceneObject("Level", root.Transform).AddComponent<WorldLabel>();
        view.mergeEffect = new SceneObject("Merge", root.Transform).AddComponent<ParticleBurst>();
        view.spawnSound = new SceneObject("Spawn", root.Transform).AddComponent<AudioSource>();
        return view;
    }

    public static EffectTest BuildHeroModel(Transform? parent)
    {
        var root = new SceneObject("Model", parent);
        var model = root.AddComponent<EffectTest>();
        // The animator sits on a child, so the body can be animated apart from the model's root.
        model.Anim = new SceneObject("Body", root.Transform).AddComponent<Animator>();
        return model;
    }

    public static EnemyController BuildEnemyView(Transform? parent)
    {
        var root = new SceneObject("Enemy", parent);
        var view = root.AddComponent<EnemyController>();
        view.enemyImage = root.AddComponent<SpriteVisual>();
        view.levelText = new SceneObject("Level", root.Transform).AddComponent<WorldLabel>();
        // The frame is both the object to show or hide and the holder of the countdown text, so
        // one switch covers the two.
        var frame = new SceneObject("TimeToDie", root.Transform);
        view.TimeToDestroyObject = frame;
        view.TimeToDieText = frame.AddComponent<WorldLabel>();
        view.levelImage = new SceneObject("Health", root.Transform).AddComponent<BarVisual>();
        view.HitParticle = new SceneObject("UnderAttack", root.Transform).AddComponent<ParticleBurst>();
        view.getHitParticleSystem = new SceneObject("Sparks", root.Transform).AddComponent<ParticleBurst>();
        view.enemyAnimEffect = root.AddComponent<EnemyAnimEffect>();
        view.dieSound = new SceneObject("Die", root.Transform).AddComponent<AudioSource>();
        // The countdown, health bar and hit particles start hidden. Each has its own child object,
        // so switching it off leaves the enemy's root and sprite active.
        frame.SetActive(false);
        view.levelImage.GameObject.SetActive(false);
        view.HitParticle.GameObject.SetActive(false);
        return view;
    }

    public static DropItemController BuildDropView(Transform? parent)
    {
        var root = new SceneObject("Drop", parent);
        var view = root.AddComponent<DropItemController>();
        view.getDropItemSound = new SceneObject("Sound", root.Transform).AddComponent<AudioSource>();
        view.dropValueText = new SceneObject("Value", root.Transform).AddComponent<WorldLabel>();
        return view;
    }

    /// <summary>
    /// Null means the cell ahead, while an empty array is kept and stands for no cells. The
    /// positions are copied, so changing one attack's cells leaves Ahead and other attacks alone.
    /// </summary>
    public static CharacterAttack Attack(float damage, Vector2Int[]? attacked = null, Vector2Int[]? trigger = null) => new()
    {
        Damage = damage,
        AttackedPositions = [.. attacked ?? Ahead],
        TriggerAttackedPositions = [.. trigger ?? Ahead],
    };

    /// <summary>A hero kind whose level i hits for damage × (i + 1).</summary>
    public CharacterData Hero(string name, float damage = 10f, int levels = 6, Vector2Int[]? attacked = null, Vector2Int[]? trigger = null)
    {
        var data = new CharacterData();
        Fill(data, damage, levels, attacked, trigger);
        Store.Add(CharacterData.Folder + "/" + name, data);
        return data;
    }

    /// <summary>
    /// The bonus goes into the kind's ordinary attacks, growing by level as a hero's damage does: a
    /// bonus of 2 gives 2, 4, 6 and so on. The supporting entries have zero damage and the same
    /// cells at every level. Note the order of arguments: this method takes the trigger cells
    /// first, Attack takes them last.
    /// </summary>
    public CharacterSupportData Support(string name, float bonus, Vector2Int[] supportTrigger, Vector2Int[] supported, int levels = 6)
    {
        var data = new CharacterSupportData();
        Fill(data, bonus, levels, null, null);
        data.CharacterSupporting = [.. Enumerable.Range(0, levels).Select(_ => Attack(0f, supported, supportTrigger))];
        // Supports are stored in the same folder as heroes, so the two kinds need names that
        // differ from each other.
        Store.Add(CharacterData.Folder + "/" + name, data);
        return data;
    }

    /// <summary>
    /// The path is the whole store key; no folder is put in front, unlike the other builders.
    /// </summary>
    public EnemyData Enemy(string path, float health, int level = 1)
    {
        var data = new EnemyData { Health = health, Level = level, Controller = EnemyView };
        Store.Add(path, data);
        return data;
    }

    public DropItemCurrencyData CoinDrop(string name = "Coins")
    {
        var data = new DropItemCurrencyData { Controller = DropView, CurrencyName = Coins.name, EnemyDropItemSprite = "small", EnemyBigDropItemSprite = "big" };
        // The value per drop is left at its default here, while CrystalDrop sets it.
        Store.Add(DropItemData.Folder + "/" + name, data);
        return data;
    }

    public DropItemCurrencyData CrystalDrop(string name = "Crystal", long valueCostDrop = 2)
    {
        var data = new DropItemCurrencyData { Controller = DropView, CurrencyName = Crystals.name, valueCostDrop = valueCostDrop };
        Store.Add(DropItemData.Folder + "/" + name, data);
        return data;
    }

    /// <summary>
    /// For drop kinds without a builder of their own. The caller's object itself is changed, stored
    /// and returned, and a controller it already had is replaced.
    /// </summary>
    public T Drop<T>(string name, T data)
        where T : DropItemData
    {
        data.Controller = DropView;
        Store.Add(DropItemData.Folder + "/" + name, data);
        return data;
    }

    /// <summary>
    /// One income figure for each level, with a flat upgrade cost of 10 beside it so both lists
    /// have equal length: incomes 3 and 6 give costs 10 and 10.
    /// </summary>
    public MineData Mine(string name, params int[] income)
    {
        var data = new MineData { MinePrefab = MineView, IncomeOnLevel = income, CostUpgradeOnLevel = [.. income.Select(_ => 10)], SecondsOnTick = 5 };
        Store.Add(MineData.Folder + "/" + name, data);
        return data;
    }

    /// <summary>
    /// The name is both the store key and the title. A map finds its level by this name, so it must
    /// match the one given to NewMap.
    /// </summary>
    public LevelData Level(string name, int number)
    {
        var data = new LevelData { Level = number, LevelTitle = name, BackgroundPrefab = Background };
        Store.Add(LevelData.Folder + "/" + name, data);
        return data;
    }

    /// <summary>
    /// The map is not put in the store. Its name decides the save file that MapFile returns, so two
    /// maps in one world need different names to be saved apart.
    /// </summary>
    public MapData NewMap(string levelName = "Territory1", string name = "SessionMap") => new() { name = name, CurrentLevelName = levelName };

    public GameMapController Lay(MapData map, int width = 10, int height = 15) =>
        GameMapController.Create(null, new Vector2Int(width, height), map);

    /// <summary>The objects of a kind on the grid, each once, in the order of the grid (x outer, y inner).</summary>
    public static List<T> OnGrid<T>(GameMapController map)
        where T : MapObject
    {
        var found = new List<T>();
        foreach (var o in map.Grid)
        {
            // An object that covers several cells is met once for each of them, and the Contains
            // check keeps the first meeting only.
            if (o is T t && !found.Contains(t))
            {
                found.Add(t);
            }
        }
        return found;
    }

    public string MapFile(MapData map) => Path.Combine(DataDirectory, map.name + SaveStore.FileSuffix);

    /// <summary>Runs whole frames of <paramref name="frame"/> seconds for at most <paramref name="seconds"/> of game time.</summary>
    public void Step(double seconds, float frame = 0.1f)
    {
        // The small addition keeps rounding from losing the last frame. As a float, 0.1 is
        // slightly too large, so ten frames come to about 1.000000015 seconds and Step(1) would
        // otherwise stop after nine. A time shorter than one frame runs nothing, and the frame
        // must be above zero because the loop ends only as game time advances.
        var end = Runtime.Time.Time + seconds + 1e-6;
        while (Runtime.Time.Time + frame <= end)
        {
            Runtime.Frame(default, frame);
        }
    }

    public void Dispose()
    {
        // Views drop their subscriptions to the game's static events as they go.
        foreach (var obj in Runtime.Scenes.Active.Roots.ToArray())
        {
            // The loop walks a copy of the roots, since destroying one changes the scene's own
            // list.
            SceneObject.Destroy(obj);
        }
        if (!ownsRoot)
        {
            return;
        }
        try
        {
            // A folder that is already gone or has a file in use raises an IOException, which is
            // swallowed so that cleaning up doesn't fail a test that passed.
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Both lists get one entry per level, so a level number is a valid index into either. With
    /// damage 10 and 6 levels the attacks deal 10, 20 and so on up to 60.
    /// </summary>
    private static void Fill(CharacterData data, float damage, int levels, Vector2Int[]? attacked, Vector2Int[]? trigger)
    {
        data.characterController = HeroView;
        data.prefabsForMerge = [.. Enumerable.Repeat(HeroModel, levels)];
        data.characterAttack = [.. Enumerable.Range(0, levels).Select(i => Attack(damage * (i + 1), attacked, trigger))];
    }
}
