namespace Gridhold.Units;

/// <summary>The territory's end marker: fills the reward panel with its chest, then ends the level.</summary>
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

    public override void Apply(long value)
    {
        var box = dropItemTreasureChest;
        if (box is not null)
        {
            box.isNeedGenerateWindwoDrop = false;
            box.Apply(value);
        }
        RaiseEndLevel();
    }

    internal static void RaiseEndLevel() => OnGetDropItemEndLevelEvent?.Invoke();
}
