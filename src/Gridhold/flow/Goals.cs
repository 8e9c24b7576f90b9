using Gridhold.Foundation;
using Gridhold.Map;

namespace Gridhold.Flow;

/// <summary>
/// The player's statistics and achievements for the run: the game tells it what happened (a kill,
/// a merge, a purchase, coins earned, a territory taken, time played or away), it counts, grants
/// each achievement reached exactly once and saves. The name of a granted achievement and its
/// crystals are written in the frame's one commit with the action that reached it, so a killed run
/// has either both or neither. Views hear of a grant through <see cref="Reached"/>.
/// </summary>
public static class Goals
{
    public const string CrystalsPath = "Corrency/CrystalData";

    // Play time is saved this often, besides at every other change, a pause and the quit.
    private const long SaveEveryMilliseconds = 30_000;

    /// <summary>Every achievement, in the order the window lists them.</summary>
    public static readonly IReadOnlyList<Achievement> All =
    [
        new("first-merge", "First merge", s => s.HeroesMerged, 1, 5),
        new("hero-level-2", "A hero of level 2", s => s.HighestHeroLevel + 1, 2, 3),
        new("hero-level-3", "A hero of level 3", s => s.HighestHeroLevel + 1, 3, 5),
        new("hero-level-4", "A hero of level 4", s => s.HighestHeroLevel + 1, 4, 8),
        new("hero-level-5", "A hero of level 5", s => s.HighestHeroLevel + 1, 5, 12),
        new("hero-level-6", "A hero of level 6", s => s.HighestHeroLevel + 1, 6, 20),
        new("hero-level-7", "A hero of level 7", s => s.HighestHeroLevel + 1, 7, 25),
        new("hero-level-8", "A hero of level 8", s => s.HighestHeroLevel + 1, 8, 30),
        new("hero-level-9", "A hero of level 9", s => s.HighestHeroLevel + 1, 9, 35),
        new("hero-level-10", "A hero of level 10", s => s.HighestHeroLevel + 1, 10, 40),
        new("hero-level-11", "A hero of level 11", s => s.HighestHeroLevel + 1, 11, 45),
        new("hero-level-12", "A hero of level 12", s => s.HighestHeroLevel + 1, 12, 50),
        new("heroes-bought-10", "Ten heroes bought", s => s.HeroesBought, 10, 3),
        new("heroes-bought-100", "A hundred heroes bought", s => s.HeroesBought, 100, 10),
        new("merges-50", "Fifty merges", s => s.HeroesMerged, 50, 10),
        new("enemies-100", "A hundred enemies defeated", s => s.EnemiesDefeated, 100, 5),
        new("enemies-1000", "A thousand enemies defeated", s => s.EnemiesDefeated, 1000, 15),
        new("territory-1", "First territory taken", s => s.TerritoriesTaken, 1, 5),
        new("territory-3", "Three territories taken", s => s.TerritoriesTaken, 3, 10),
        new("territory-6", "Six territories taken", s => s.TerritoriesTaken, 6, 20),
        new("territory-12", "Twelve territories taken", s => s.TerritoriesTaken, 12, 40),
        new("mine-automated-1", "A mine automated", s => s.MinesAutomated, 1, 5),
        new("mine-automated-5", "Five mines automated", s => s.MinesAutomated, 5, 10),
        new("away-1h", "An hour away paid", s => s.SecondsAwayPaid / 3600, 1, 3),
        new("away-24h", "A day away paid", s => s.SecondsAwayPaid / 3600, 24, 10),
        new("coins-1m", "A million coins earned", s => s.CoinsEarned, 1_000_000, 10),
    ];

    /// <summary>An achievement was granted now; subscribers belong to the run, views drop theirs when destroyed.</summary>
    public static event Action<Achievement>? Reached
    {
        add => State(Runtime.Current).Reached += value;
        remove
        {
            if (Runtime.CurrentOrNull is { } runtime)
            {
                State(runtime).Reached -= value;
            }
        }
    }

    /// <summary>
    /// Achievements granted and not yet announced by a banner, oldest first. They belong to the run,
    /// not a scene, so one granted as a level ends is still shown on the next territory.
    /// </summary>
    public static Queue<Achievement> Unannounced(Runtime runtime) => State(runtime).Unannounced;

    /// <summary>The run's statistics, read from their file on first use.</summary>
    public static PlayerStatistics Statistics => State(Runtime.Current).Record;

    public static bool IsGranted(Achievement achievement) => Statistics.Achievements.Contains(achievement.Name);

    public static void EnemyDefeated() => Change(s => s.EnemiesDefeated++);

    public static void HeroBought() => Change(s => s.HeroesBought++);

    /// <summary>Two heroes became one of <paramref name="level"/> (0-based).</summary>
    public static void HeroMerged(int level) => Change(s =>
    {
        s.HeroesMerged++;
        s.HighestHeroLevel = Math.Max(s.HighestHeroLevel, level);
    });

    /// <summary>A hero of <paramref name="level"/> (0-based) came onto the map some other way (a drop, a chest).</summary>
    public static void HeroPlaced(int level)
    {
        if (level > Statistics.HighestHeroLevel)
        {
            Change(s => s.HighestHeroLevel = level);
        }
    }

    public static void MineAutomated() => Change(s => s.MinesAutomated++);

    public static void AwayPaid(TimeSpan away)
    {
        if (away > TimeSpan.Zero)
        {
            Change(s => s.SecondsAwayPaid = Saturating(s.SecondsAwayPaid, (long)Math.Min(away.TotalSeconds, long.MaxValue / 2)));
        }
    }

    /// <summary>Coins or crystals credited (a grant, a drop, a purchase); spending is not counted.</summary>
    public static void Earned(CurrencyData currency, long amount)
    {
        if (amount <= 0 || Runtime.CurrentOrNull is null)
        {
            return;
        }
        if (currency.Name == CurrencyData.CoinsName)
        {
            Change(s => s.CoinsEarned = Saturating(s.CoinsEarned, amount));
        }
        else if ("Corrency/" + currency.Name == CrystalsPath)
        {
            Change(s => s.CrystalsEarned = Saturating(s.CrystalsEarned, amount));
        }
    }

    /// <summary>The end marker of <paramref name="taken"/> was taken: its clear time is kept if it is the best, and the clock starts for the next.</summary>
    public static void TerritoryTaken(LevelData taken)
    {
        Change(s =>
        {
            s.TerritoriesTaken++;
            var time = s.CurrentTerritory == taken.Name ? s.CurrentTerritoryMilliseconds : 0;
            if (time > 0)
            {
                var best = s.BestClears.Find(c => c.Territory == taken.Name);
                if (best is null)
                {
                    s.BestClears.Add(new TerritoryClear { Territory = taken.Name, Title = taken.LevelTitle, Milliseconds = time });
                }
                else if (time < best.Milliseconds)
                {
                    best.Milliseconds = time;
                }
            }
            s.CurrentTerritory = taken.NextLevel?.Name ?? taken.Name;
            s.CurrentTerritoryMilliseconds = 0;
        });
    }

    /// <summary>
    /// Game time played, counted toward <paramref name="territory"/>'s clear time when given (the
    /// main map; the tutorial's grounds count to the time played only).
    /// </summary>
    public static void Played(float seconds, string? territory)
    {
        if (!(seconds > 0f) || Runtime.CurrentOrNull is null)
        {
            return;
        }
        var state = State(Runtime.Current);
        var s = state.Record;
        state.Fraction += seconds * 1000.0;
        var whole = (long)Math.Floor(state.Fraction);
        if (whole <= 0)
        {
            return;
        }
        state.Fraction -= whole;
        s.MillisecondsPlayed = Saturating(s.MillisecondsPlayed, whole);
        if (territory is not null)
        {
            if (s.CurrentTerritory != territory)
            {
                s.CurrentTerritory = territory;
                s.CurrentTerritoryMilliseconds = 0;
            }
            s.CurrentTerritoryMilliseconds = Saturating(s.CurrentTerritoryMilliseconds, whole);
        }
        state.Unsaved += whole;
        if (state.Unsaved >= SaveEveryMilliseconds)
        {
            Save();
        }
    }

    /// <summary>Writes the file now (a pause, the quit).</summary>
    public static void Save()
    {
        var state = State(Runtime.Current);
        state.Unsaved = 0;
        state.Record.Save();
    }

    private static void Change(Action<PlayerStatistics> change)
    {
        if (Runtime.CurrentOrNull is not { } runtime)
        {
            return;
        }
        var state = State(runtime);
        change(state.Record);
        var granted = new List<Achievement>();
        foreach (var achievement in All)
        {
            if (!state.Record.Achievements.Contains(achievement.Name) && achievement.IsReachedBy(state.Record))
            {
                state.Record.Achievements.Add(achievement.Name);
                granted.Add(achievement);
            }
        }
        Save();
        foreach (var achievement in granted)
        {
            Log.Info($"Achievement reached: {achievement.Title} (+{achievement.Crystals} crystals)");
            runtime.Resources.Load<CurrencyData>(CrystalsPath)?.AddCurrency(achievement.Crystals, true);
            state.Unannounced.Enqueue(achievement);
            state.Reached?.Invoke(achievement);
        }
    }

    private static long Saturating(long a, long b) => a > long.MaxValue - b ? long.MaxValue : a + b;

    private static Tracker State(Runtime runtime)
    {
        var state = runtime.RunState<Tracker>();
        if (state.Record is null)
        {
            state.Record = new PlayerStatistics { Name = PlayerStatistics.AssetName };
            state.Record.Load();
        }
        return state;
    }

    private sealed class Tracker
    {
        public PlayerStatistics Record = null!;
        public double Fraction;
        public long Unsaved;
        public Action<Achievement>? Reached;
        public readonly Queue<Achievement> Unannounced = new();
    }
}
