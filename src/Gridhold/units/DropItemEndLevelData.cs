using Gridhold.Map;
namespace Gridhold.Units;

/// <summary>The territory's end marker: ends the level, then fills the reward panel with its chest.</summary>
public sealed class DropItemEndLevelData : DropItemData
{
    public string dropItemTreasureChestName = "";

    [NonSerialized]
    private DropItemTreasureChest? chest;

    /// <summary>The end marker was taken. Subscribers belong to the current run.</summary>
    public static event Action? OnGetDropItemEndLevelEvent
    {
        add => Runtime.Current.RunState<Listeners>().EndLevel += value;
        remove
        {
            if (Runtime.CurrentOrNull is { } runtime)
            {
                runtime.RunState<Listeners>().EndLevel -= value;
            }
        }
    }

    public DropItemTreasureChest? dropItemTreasureChest
    {
        get => ResourceLookup.Named(ref chest, this, Folder, dropItemTreasureChestName);
        set => chest = value;
    }

    public static void ClearListeners()
    {
        if (Runtime.CurrentOrNull is { } runtime)
        {
            runtime.RunState<Listeners>().EndLevel = null;
        }
    }

    /// <summary>
    /// Ends the level first, then opens the final chest: the level end saves the next territory
    /// before the chest pays, so a run killed in between never finds the marker again to take
    /// the chest twice.
    /// </summary>
    public override void Apply(long value)
    {
        RaiseEndLevel();
        var box = dropItemTreasureChest;
        if (box is not null)
        {
            box.isNeedGenerateWindwoDrop = false;
            box.Apply(value);
        }
    }

    internal static void RaiseEndLevel() => Runtime.CurrentOrNull?.RunState<Listeners>().EndLevel?.Invoke();

    private sealed class Listeners
    {
        public Action? EndLevel;
    }
}
