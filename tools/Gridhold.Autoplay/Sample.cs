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
    int Merges,
    long Crystals,
    long PackedCardLevels)
{
    /// <summary>Cards a sample can hold: eight bits of shown level each, so a sample stays a value.</summary>
    public const int MaxCards = 8;

    public static long Pack(IReadOnlyList<int> levels)
    {
        var packed = 0L;
        for (var i = 0; i < Math.Min(MaxCards, levels.Count); i++)
        {
            packed |= (long)Math.Clamp(levels[i], 0, 255) << (8 * i);
        }
        return packed;
    }

    public int CardLevel(int card) => (int)((PackedCardLevels >> (8 * card)) & 0xFF);
}
