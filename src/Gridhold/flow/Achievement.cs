namespace Gridhold.Flow;

/// <summary>
/// A milestone: reached once the statistic <see cref="Value"/> reads at least <see cref="Target"/>,
/// then granted once with its crystals. <see cref="Name"/> is what the save file keeps.
/// </summary>
public sealed record Achievement(string Name, string Title, Func<PlayerStatistics, long> Value, long Target, int Crystals)
{
    public bool IsReachedBy(PlayerStatistics statistics) => Value(statistics) >= Target;

    /// <summary>Progress held to the target, for the list: 3 of 6.</summary>
    public long ProgressIn(PlayerStatistics statistics) => Math.Clamp(Value(statistics), 0, Target);
}
