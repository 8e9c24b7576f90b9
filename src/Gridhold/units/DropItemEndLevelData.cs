namespace Gridhold.Units;

/// <summary>The territory's end marker: ends the level, then fills the reward panel with its chest.</summary>
public sealed class DropItemEndLevelData : DropItemData
{
    public string dropItemTreasureChestName = "";

    [NonSerialized]
    private DropItemTreasureChest? chest;

    public static event Action? OnGetDropItemEndLevelEvent;

    public DropItemTreasureChest? dropItemTreasureChest
    {
        get => chest ??= dropItemTreasureChestName.Length == 0 ? null : LoadNamed<DropItemTreasureChest>(dropItemTreasureChestName);
        set => chest = value;
    }

    public static void ClearListeners() => OnGetDropItemEndLevelEvent = null;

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

    internal static void RaiseEndLevel() => OnGetDropItemEndLevelEvent?.Invoke();
}
