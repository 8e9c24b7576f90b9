namespace Gridhold.Autoplay;

/// <summary>What an autoplay run leaves behind: the territories, the time series and how it ended.</summary>
public sealed class AutoplayResult
{
    public required int Seed { get; init; }
    public List<TerritoryRecord> Territories { get; } = [];
    public List<Sample> Samples { get; init; } = [];
    public List<SoakReading> Soak { get; } = [];

    /// <summary>Titles of the cards, in the collection's order: the order of every card-level list.</summary>
    public List<string> CardTitles { get; } = [];
    public double PlayedSeconds { get; set; }
    /// <summary>Level ends of main territories (the tutorial's are not counted).</summary>
    public int LevelEnds { get; set; }

    /// <summary>The territory the game went on to after the last level end asked for; null until it shows.</summary>
    public string? NextTerritory { get; set; }

    /// <summary>Why the run stopped early or went wrong; null when it did what it was asked.</summary>
    public string? Failure { get; set; }

    /// <summary>Log lines of the game that report a fault.</summary>
    public List<string> ErrorLines { get; } = [];
}
