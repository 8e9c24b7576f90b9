using Gridhold.Map;
namespace Gridhold.Units;

/// <summary>The territory's end marker: ends the level, then fills the reward panel with its chest.</summary>
public sealed class DropItemEndLevelData : DropItemData
{
    public string dropItemTreasureChestName = "";

    [NonSerialized]
    private DropItemTreasureChest? chest;

    /// <summary>Who hears <paramref name="run"/>'s end markers taken.</summary>
    public static EndLevelEvents EventsOf(Runtime run) => run.RunState<EndLevelEvents>();

    public DropItemTreasureChest? dropItemTreasureChest
    {
        get => ResourceLookup.Named(ref chest, this, Folder, dropItemTreasureChestName);
        set => chest = value;
    }

    /// <summary>
    /// Ends the level first, then opens the final chest: the level end saves the next territory
    /// before the chest pays, so a run killed in between never finds the marker again to take
    /// the chest twice.
    /// </summary>
    public override void Apply(long value)
    {
        RaiseEndLevel(Runtime);
        var box = dropItemTreasureChest;
        if (box is not null)
        {
            box.isNeedGenerateWindwoDrop = false;
            box.Apply(value);
        }
    }

    internal static void RaiseEndLevel(Runtime? run)
    {
        if (run is not null)
        {
            EventsOf(run).Raise();
        }
    }
}

/// <summary>The listeners of one run's end markers.</summary>
public sealed class EndLevelEvents
{
    /// <summary>The end marker was taken.</summary>
    public event Action? OnGetDropItemEndLevelEvent;

    internal void Raise() => OnGetDropItemEndLevelEvent?.Invoke();
}
