namespace Gridhold.Autoplay;

/// <summary>What happened on one territory, from its first frame to its level end.</summary>
public sealed class TerritoryRecord
{
    public required int Number { get; init; }
    public required string Name { get; init; }
    public required string Title { get; init; }
    public bool Tutorial { get; init; }
    public required double StartSeconds { get; init; }

    /// <summary>Simulated seconds from the first frame to the level end; null while unfinished.</summary>
    public double? ClearSeconds { get; set; }

    public int Purchases { get; set; }
    public int Merges { get; set; }
    public int HighestHeroLevel { get; set; }
    public long CoinsFromDrops { get; set; }
    public long CoinsFromMines { get; set; }
    public double AwaySeconds { get; set; }

    /// <summary>The longest stretch in which the player found nothing to do.</summary>
    public double LongestWaitSeconds { get; set; }

    /// <summary>Simulated seconds from the first frame to the first enemy's fall; null while none fell.</summary>
    public double? FirstKillSeconds { get; set; }

    /// <summary>The most coins held at once on this territory.</summary>
    public long PeakCoins { get; set; }

    /// <summary>Shown card levels at the level end (or now), in the collection's order: "3/2/1".</summary>
    public string CardLevels { get; set; } = "";

    /// <summary>Crystals held at the level end (or now).</summary>
    public long Crystals { get; set; }

    /// <summary>Crystals the player spent on this territory.</summary>
    public long CrystalsSpent { get; set; }

    /// <summary>Enemies on the map at the territory's first frame.</summary>
    public int EnemiesAtStart { get; set; }

    /// <summary>Achievements granted before this territory, and the names of those granted on it (its level end included).</summary>
    public int AchievementsBefore { get; init; }
    public List<string> Achievements { get; } = [];
}
