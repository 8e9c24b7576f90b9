namespace Gridhold.Autoplay;

/// <summary>
/// One row of the time series: the game as the player saw it at a moment. A value, so a list made
/// big enough at the start takes a day of rows without growing the heap the soak measures.
/// </summary>
public readonly record struct Sample(
    double Seconds,
    int Territory,
    long Coins,
    int HighestHeroLevel,
    int Heroes,
    int Enemies,
    int Purchases,
    int Merges);
