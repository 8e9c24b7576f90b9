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
public sealed class Goals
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

    private readonly Runtime runtime;
    private readonly PlayerStatistics record;
    private double fraction;
    private long unsaved;

    private Goals(Runtime runtime)
    {
        this.runtime = runtime;
        record = new PlayerStatistics { Name = PlayerStatistics.AssetName, Runtime = runtime };
        record.Load();
    }

    /// <summary>The goals of <paramref name="runtime"/>, their statistics read from their file the first time.</summary>
    public static Goals Of(Runtime runtime)
    {
        var holder = runtime.RunState<Holder>();
        return holder.Goals ??= new Goals(runtime);
    }

    /// <summary>An achievement was granted now; subscribers belong to the run, views drop theirs when destroyed.</summary>
    public event Action<Achievement>? Reached;

    /// <summary>
    /// Achievements granted and not yet announced by a banner, oldest first. They belong to the run,
    /// not a scene, so one granted as a level ends is still shown on the next territory.
    /// </summary>
    public Queue<Achievement> Unannounced { get; } = new();

    /// <summary>The run's statistics.</summary>
    public PlayerStatistics Statistics => record;

    public bool IsGranted(Achievement achievement) => record.Achievements.Contains(achievement.Name);

    public void EnemyDefeated() => Change(s => s.EnemiesDefeated++);

    public void HeroBought() => Change(s => s.HeroesBought++);

    /// <summary>Two heroes became one of <paramref name="level"/> (0-based).</summary>
    public void HeroMerged(int level) => Change(s =>
    {
        s.HeroesMerged++;
        s.HighestHeroLevel = Math.Max(s.HighestHeroLevel, level);
    });

    /// <summary>A hero of <paramref name="level"/> (0-based) came onto the map some other way (a drop, a chest).</summary>
    public void HeroPlaced(int level)
    {
        if (level > record.HighestHeroLevel)
        {
            Change(s => s.HighestHeroLevel = level);
        }
    }

    public void MineAutomated() => Change(s => s.MinesAutomated++);

    public void AwayPaid(TimeSpan away)
    {
        if (away > TimeSpan.Zero)
        {
            Change(s => s.SecondsAwayPaid = Saturating(s.SecondsAwayPaid, (long)Math.Min(away.TotalSeconds, long.MaxValue / 2)));
        }
    }

    /// <summary>Coins or crystals credited (a grant, a drop, a purchase); spending is not counted.</summary>
    public void Earned(CurrencyData currency, long amount)
    {
        if (amount <= 0)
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
    public void TerritoryTaken(LevelData taken)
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
    public void Played(float seconds, string? territory)
    {
        if (!(seconds > 0f))
        {
            return;
        }
        var s = record;
        fraction += seconds * 1000.0;
        var whole = (long)Math.Floor(fraction);
        if (whole <= 0)
        {
            return;
        }
        fraction -= whole;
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
        unsaved += whole;
        if (unsaved >= SaveEveryMilliseconds)
        {
            Save();
        }
    }

    /// <summary>Writes the file now (a pause, the quit).</summary>
    public void Save()
    {
        unsaved = 0;
        record.Save();
    }

    private void Change(Action<PlayerStatistics> change)
    {
        change(record);
        var granted = new List<Achievement>();
        foreach (var achievement in All)
        {
            if (!record.Achievements.Contains(achievement.Name) && achievement.IsReachedBy(record))
            {
                record.Achievements.Add(achievement.Name);
                granted.Add(achievement);
            }
        }
        Save();
        foreach (var achievement in granted)
        {
            Log.Info($"Achievement reached: {achievement.Title} (+{achievement.Crystals} crystals)");
            runtime.Resources.Load<CurrencyData>(CrystalsPath)?.AddCurrency(achievement.Crystals, true);
            Unannounced.Enqueue(achievement);
            Reached?.Invoke(achievement);
        }
    }

    private static long Saturating(long a, long b) => a > long.MaxValue - b ? long.MaxValue : a + b;

    private sealed class Holder
    {
        public Goals? Goals;
    }
}
