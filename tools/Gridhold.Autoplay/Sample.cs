namespace Gridhold.Autoplay;

/// <summary>One row of the time series: the game as the player saw it at a moment.</summary>
public sealed record Sample(
    double Seconds,
    int Territory,
    long Coins,
    int HighestHeroLevel,
    int Heroes,
    int Enemies,
    int Purchases,
    int Merges);
