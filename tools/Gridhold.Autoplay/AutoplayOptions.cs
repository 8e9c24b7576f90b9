namespace Gridhold.Autoplay;

/// <summary>What one autoplay run is asked to do.</summary>
/// <param name="Seed">Seed of the game's random numbers.</param>
/// <param name="Hours">Simulated hours to play at most.</param>
/// <param name="Territories">Stop after this many level ends; null plays until the hours run out.</param>
/// <param name="DataDirectory">Fresh folder for the game's saves.</param>
/// <param name="AwayMinutes">Length of the absence put in after every hour of play; null for none.</param>
/// <param name="OutDirectory">Folder for the table, the time series and the plots; null writes none.</param>
public sealed record AutoplayOptions(
    int Seed,
    double Hours,
    int? Territories,
    string DataDirectory,
    double? AwayMinutes,
    string? OutDirectory)
{
    /// <summary>Simulated seconds between two absences.</summary>
    public const double SecondsBetweenAbsences = 3600;

    /// <summary>Simulated seconds between two progress lines.</summary>
    public const double SecondsPerProgressLine = 600;

    /// <summary>Simulated seconds between two soak lines.</summary>
    public const double SecondsPerSoakLine = 3600;
}
