/*
 * Builds a small game runtime over a temporary folder and gives tests short ways to put heroes,
 * enemies, drops, mines and levels into its resource store. The constructor prepares the folders,
 * the runtime, the templates and two currencies, so the builders can be called straight after it.
 * NewMap makes the map data, Lay turns it into a controller in the active scene, and Step moves
 * game time on. Restart opens another runtime over the same folders; the world that created the
 * root deletes it in Dispose, so dispose that one last.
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

namespace Gridhold.TestSupport;

/// <summary>
/// A tiny territory for map and unit tests and the benchmarks: a runtime over a temporary folder,
/// the <see cref="BareViews"/>, and builders for hero, enemy, drop and mine data put
/// straight into the resource store.
/// </summary>
public sealed class MapWorld : IDisposable
{
    public const string HeroView = BareViews.HeroView;
    public const string HeroModel = BareViews.HeroModel;
    public const string EnemyView = BareViews.EnemyView;
    public const string DropView = BareViews.DropView;
    public const string MineView = BareViews.MineView;
    public const string BuffMarker = BareViews.BuffMarker;
    public const string Background = BareViews.Background;
    public const string Rock = BareViews.Rock;

    /// <summary>The pattern every test hero uses unless told otherwise: it watches and hits the cell ahead.</summary>
    public static readonly Vector2Int[] Ahead = [new(0, 1)];

    private readonly string root;
    /// <summary>
    /// False for a world made by Restart, so that disposing it leaves the files for the world that
    /// created the folder.
    /// </summary>
    private readonly bool ownsRoot;

    public MapWorld(int seed = 7)
        : this(TempFolder.Create("gh-map-"), seed, ownsRoot: true)
    {
    }

    private MapWorld(string root, int seed, bool ownsRoot)
    {
        this.root = root;
        this.ownsRoot = ownsRoot;
        ResourcesRoot = Path.Combine(root, "resources");
        DataDirectory = Path.Combine(root, "data");
        // The runtime is given this path next. After Restart the folder is already there, and
        // CreateDirectory then changes nothing.
        Directory.CreateDirectory(ResourcesRoot);
        Runtime = new Runtime(new RuntimeOptions(ResourcesRoot, DataDirectory, seed));
        RegisterTemplates(Runtime.Templates);
        Coins = new CurrencyData { Name = CurrencyData.CoinsName };
        Crystals = new CurrencyData { Name = "CrystalData" };
        // The last part of the key is the currency's Name, the same text CoinDrop and CrystalDrop
        // store as CurrencyName.
        Runtime.Resources.Add(DropItemCurrencyData.CurrencyFolder + "/" + Coins.Name, Coins);
        Runtime.Resources.Add(DropItemCurrencyData.CurrencyFolder + "/" + Crystals.Name, Crystals);
        // The log is static, so lines from the setup above or from an earlier test would otherwise
        // show up in this one. Restart clears it too: read the first run's lines before calling
        // it.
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

    public static void RegisterTemplates(Templates templates) => BareViews.Register(templates);

    /// <summary>
    /// A null pattern falls back to Ahead, while an empty one stays empty. The cells are copied, so
    /// changing one attack's positions leaves the shared Ahead array as it is.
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
    /// The bonus passes through Fill as the damage of the ordinary attack and so grows by level: a
    /// bonus of 5 gives 5, 10, 15 and so on.
    /// </summary>
    public CharacterSupportData Support(string name, float bonus, Vector2Int[] supportTrigger, Vector2Int[] supported, int levels = 6)
    {
        var data = new CharacterSupportData();
        Fill(data, bonus, levels, null, null);
        // Attack takes the attacked cells before the trigger cells, the reverse of this method's
        // own parameters. One entry for each level keeps the list as long as characterAttack.
        data.CharacterSupporting = [.. Enumerable.Range(0, levels).Select(_ => Attack(0f, supported, supportTrigger))];
        Store.Add(CharacterData.Folder + "/" + name, data);
        return data;
    }

    /// <summary>
    /// The path is the whole store key; no folder is put in front of it as the hero, drop, mine and
    /// level builders do.
    /// </summary>
    public EnemyData Enemy(string path, float health, int level = 1)
    {
        var data = new EnemyData { Health = health, Level = level, Controller = EnemyView };
        Store.Add(path, data);
        return data;
    }

    public DropItemCurrencyData CoinDrop(string name = "Coins")
    {
        var data = new DropItemCurrencyData { Controller = DropView, CurrencyName = Coins.Name, EnemyDropItemSprite = "small", EnemyBigDropItemSprite = "big" };
        Store.Add(DropItemData.Folder + "/" + name, data);
        return data;
    }

    public DropItemCurrencyData CrystalDrop(string name = "Crystal", long valueCostDrop = 2)
    {
        var data = new DropItemCurrencyData { Controller = DropView, CurrencyName = Crystals.Name, valueCostDrop = valueCostDrop };
        Store.Add(DropItemData.Folder + "/" + name, data);
        return data;
    }

    /// <summary>
    /// Registers drop data the caller has already filled in. A Controller set beforehand is
    /// overwritten with DropView.
    /// </summary>
    public T Drop<T>(string name, T data)
        where T : DropItemData
    {
        data.Controller = DropView;
        Store.Add(DropItemData.Folder + "/" + name, data);
        return data;
    }

    /// <summary>
    /// The number of incomes sets the number of levels: incomes 1 and 3 give two upgrade costs of
    /// 10. With no incomes both lists are empty.
    /// </summary>
    public MineData Mine(string name, params int[] income)
    {
        var data = new MineData { MinePrefab = MineView, IncomeOnLevel = income, CostUpgradeOnLevel = [.. income.Select(_ => 10)], SecondsOnTick = 5 };
        Store.Add(MineData.Folder + "/" + name, data);
        return data;
    }

    public LevelData Level(string name, int number)
    {
        var data = new LevelData { Level = number, LevelTitle = name, BackgroundPrefab = Background };
        Store.Add(LevelData.Folder + "/" + name, data);
        return data;
    }

    /// <summary>
    /// The level name is only stored here; Level adds the data for it. The map's name also names
    /// its save file, so maps in one world need different names to keep their saves apart.
    /// </summary>
    public MapData NewMap(string levelName = "Territory1", string name = "SessionMap") => new() { Name = name, CurrentLevelName = levelName, Runtime = Runtime };

    public GameMapController Lay(MapData map, int width = 10, int height = 15) =>
        GameMapController.Create(Runtime.Scenes.Active, new Vector2Int(width, height), map);

    /// <summary>The objects of a kind on the grid, each once, in the order of the grid (x outer, y inner).</summary>
    public static List<T> OnGrid<T>(GameMapController map)
        where T : MapObject
    {
        var found = new List<T>();
        foreach (var o in map.Grid)
        {
            // An object that fills several cells comes up once for each, and Contains keeps the
            // first. The type test also passes over null cells.
            if (o is T t && !found.Contains(t))
            {
                found.Add(t);
            }
        }
        return found;
    }

    public string MapFile(MapData map) => Path.Combine(DataDirectory, map.Name + SaveStore.FileSuffix);

    /// <summary>Runs whole frames of <paramref name="frame"/> seconds for at most <paramref name="seconds"/> of game time.</summary>
    public void Step(double seconds, float frame = 0.1f)
    {
        // As a float, 0.1 is slightly above a tenth, so ten frames end just past one second;
        // without the small margin Step(1) could stop after nine. A frame must be longer than zero
        // for the loop to end.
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
            // The loop runs over a copy, since destroying a root can change the collection it came
            // from.
            SceneObject.Destroy(obj);
        }
        if (!ownsRoot)
        {
            return;
        }
        TempFolder.Delete(root);
    }

    /// <summary>
    /// Gives each level one model and one attack, so both lists have the same length. Damage 10
    /// over three levels becomes 10, 20, 30.
    /// </summary>
    private static void Fill(CharacterData data, float damage, int levels, Vector2Int[]? attacked, Vector2Int[]? trigger)
    {
        data.characterController = HeroView;
        data.prefabsForMerge = [.. Enumerable.Repeat(HeroModel, levels)];
        data.characterAttack = [.. Enumerable.Range(0, levels).Select(i => Attack(damage * (i + 1), attacked, trigger))];
    }
}
