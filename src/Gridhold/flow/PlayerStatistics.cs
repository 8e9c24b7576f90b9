using Gridhold.Foundation;

namespace Gridhold.Flow;

/// <summary>
/// What the player has done in all their play, and the achievements already granted: one save
/// file of its own, "StatisticsData.json", beside the game's other files. Written with the step
/// that changes it (a kill, a merge, a purchase, a territory taken) and, for the time played,
/// every half minute of play and when the game is minimised or closed.
/// </summary>
public sealed class PlayerStatistics : DataAsset, ISaveable
{
    public const string AssetName = "Statistics";

    public long MillisecondsPlayed;
    public long EnemiesDefeated;
    public long HeroesMerged;
    public long HeroesBought;
    public long TerritoriesTaken;
    public long CoinsEarned;
    public long CrystalsEarned;
    public long MinesAutomated;
    public long SecondsAwayPaid;

    /// <summary>The highest hero level ever on the map, 0-based as in the map file.</summary>
    public int HighestHeroLevel;

    /// <summary>The territory being played and the play time spent in it so far, for its clear time.</summary>
    public string CurrentTerritory = "";
    public long CurrentTerritoryMilliseconds;

    /// <summary>The fastest clear of each territory taken, in the order they were first taken.</summary>
    public List<TerritoryClear> BestClears = [];

    /// <summary>Names of the achievements granted, each once.</summary>
    public List<string> Achievements = [];

    public void Save() => SaveStore.Save(this);

    /// <summary>Reads the file; a damaged count (below zero) is taken as zero with one log line.</summary>
    public void Load()
    {
        if (SaveStore.Load(this) is null)
        {
            return;
        }
        BestClears ??= [];
        Achievements ??= [];
        CurrentTerritory ??= "";
        Repair(ref MillisecondsPlayed, nameof(MillisecondsPlayed));
        Repair(ref EnemiesDefeated, nameof(EnemiesDefeated));
        Repair(ref HeroesMerged, nameof(HeroesMerged));
        Repair(ref HeroesBought, nameof(HeroesBought));
        Repair(ref TerritoriesTaken, nameof(TerritoriesTaken));
        Repair(ref CoinsEarned, nameof(CoinsEarned));
        Repair(ref CrystalsEarned, nameof(CrystalsEarned));
        Repair(ref MinesAutomated, nameof(MinesAutomated));
        Repair(ref SecondsAwayPaid, nameof(SecondsAwayPaid));
        Repair(ref CurrentTerritoryMilliseconds, nameof(CurrentTerritoryMilliseconds));
        BestClears.RemoveAll(c => c is null || c.Milliseconds <= 0);
    }

    private static void Repair(ref long value, string key)
    {
        if (value < 0)
        {
            Log.Info($"Stored statistic {key} was {value}; taken as 0");
            value = 0;
        }
    }
}
