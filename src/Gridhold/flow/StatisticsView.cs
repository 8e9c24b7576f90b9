using Gridhold.Foundation;

namespace Gridhold.Flow;

/// <summary>
/// The statistics window's contents, written each time it opens: time played, enemies defeated,
/// heroes merged and bought, territories taken, coins and crystals earned in all, and the best
/// clear time of each territory taken.
/// </summary>
public sealed class StatisticsView : Component
{
    /// <summary>
    /// The window's labels: the values of the fixed rows in <see cref="RowNames"/> order, the name
    /// and time of each clear row (unused rows stay empty) and the line shown while there are none.
    /// </summary>
    public sealed record Parts(Text[] Values, Text[] ClearNames, Text[] ClearTimes, Text NoClears);

    private readonly Text[] values;
    private readonly Text[] clearNames;
    private readonly Text[] clearTimes;
    private readonly Text? noClearsText;

    public StatisticsView(Parts parts)
    {
        values = parts.Values;
        clearNames = parts.ClearNames;
        clearTimes = parts.ClearTimes;
        noClearsText = parts.NoClears;
    }

    public static readonly string[] RowNames =
    [
        "Time played", "Enemies defeated", "Heroes merged", "Heroes bought", "Territories taken", "Coins earned", "Crystals earned",
    ];

    public static string[] RowValues(PlayerStatistics s, bool scientific) =>
    [
        ValueFormatter.FormatDuration(TimeSpan.FromMilliseconds(s.MillisecondsPlayed)),
        ValueFormatter.FormatNumber(s.EnemiesDefeated, scientific),
        ValueFormatter.FormatNumber(s.HeroesMerged, scientific),
        ValueFormatter.FormatNumber(s.HeroesBought, scientific),
        ValueFormatter.FormatNumber(s.TerritoriesTaken, scientific),
        ValueFormatter.FormatNumber(s.CoinsEarned, scientific),
        ValueFormatter.FormatNumber(s.CrystalsEarned, scientific),
    ];

    public void Refresh()
    {
        var s = Goals.Of(Runtime).Statistics;
        var shown = RowValues(s, NumberNotation.Of(Runtime).Scientific);
        for (var i = 0; i < values.Length && i < shown.Length; i++)
        {
            values[i].Content = shown[i];
        }
        for (var i = 0; i < clearNames.Length; i++)
        {
            var clear = i < s.BestClears.Count ? s.BestClears[i] : null;
            clearNames[i].Content = clear?.Title ?? "";
            clearTimes[i].Content = clear is null ? "" : ValueFormatter.FormatDuration(TimeSpan.FromMilliseconds(clear.Milliseconds));
        }
        if (noClearsText is not null)
        {
            noClearsText.Content = s.BestClears.Count == 0 ? "No territory taken yet" : "";
        }
    }
}
