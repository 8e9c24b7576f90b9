using Gridhold.Economy;
using Gridhold.Engine.Hosting;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Autoplay;

/// <summary>
/// The game as the player sees it at one moment: the territory on screen and what stands on its
/// cells, the coins on the counter. Read only: nothing here changes the game.
/// </summary>
public sealed class Board
{
    private readonly HeadlessHost host;

    public Board(HeadlessHost host)
    {
        this.host = host;
        host.Runtime.MakeCurrent();
        Map = host.Scene.FindObjectOfType<GameMapController>();
    }

    public GameMapController? Map { get; }

    public int SceneIndex => host.Scene.BuildIndex;

    /// <summary>Name of the territory on the map, or "" when no map is in the scene.</summary>
    public string TerritoryName => Map?.sessionMap?.CurrentLevelName ?? "";

    public string TerritoryTitle => Map?.sessionMap?.CurrentLevel?.LevelTitle ?? "";

    public long Coins => CoinsNow(host);

    /// <summary>The coins counter's amount now (the currency outlives scenes, so no board is needed).</summary>
    public static long CoinsNow(HeadlessHost host) =>
        host.Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName)?.CountCurrency ?? 0;

    /// <summary>The crystals counter's amount now.</summary>
    public static long CrystalsNow(HeadlessHost host) =>
        host.Runtime.Resources.Load<CurrencyData>("Corrency/" + Gridhold.Scenes.EconomyScreens.CrystalsName)?.CountCurrency ?? 0;

    public List<CharacterOnMap> Heroes() => OnGrid<CharacterOnMap>();

    public List<EnemyOnMap> Enemies() => OnGrid<EnemyOnMap>();

    public List<DropItemOnMap> Drops() => OnGrid<DropItemOnMap>();

    public List<MineOnMap> Mines() => OnGrid<MineOnMap>();

    /// <summary>Highest hero level on the map as the player reads it (levels start at 1); 0 without heroes.</summary>
    public int HighestHeroLevel
    {
        get
        {
            var heroes = Heroes();
            return heroes.Count == 0 ? 0 : heroes.Max(h => h.Level) + 1;
        }
    }

    /// <summary>"L1×3 L2×1": how many heroes stand at each level.</summary>
    public string HeroesByLevel()
    {
        var groups = Heroes().GroupBy(h => h.Level + 1).OrderBy(g => g.Key).Select(g => $"L{g.Key}×{g.Count()}");
        var text = string.Join(' ', groups);
        return text.Length == 0 ? "none" : text;
    }

    /// <summary>The grid as text, top row first: H hero, E enemy, d drop, M mine, # anything else, . free.</summary>
    public string Picture()
    {
        if (Map is null)
        {
            return "(no map)";
        }
        var grid = Map.Grid;
        var lines = new List<string>();
        for (var y = grid.GetLength(1) - 1; y >= 0; y--)
        {
            var line = new char[grid.GetLength(0)];
            for (var x = 0; x < line.Length; x++)
            {
                line[x] = grid[x, y] switch
                {
                    null => '.',
                    CharacterOnMap => 'H',
                    EnemyOnMap => 'E',
                    DropItemOnMap => 'd',
                    MineOnMap => 'M',
                    _ => '#',
                };
            }
            lines.Add(new string(line));
        }
        return string.Join('\n', lines);
    }

    // Each object once, in the grid's own order (x outer, y inner), so every run reads alike.
    private List<T> OnGrid<T>()
        where T : MapObject
    {
        var found = new List<T>();
        if (Map is null)
        {
            return found;
        }
        var seen = new HashSet<MapObject>();
        var grid = Map.Grid;
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                if (grid[x, y] is T o && seen.Add(o))
                {
                    found.Add(o);
                }
            }
        }
        return found;
    }
}
