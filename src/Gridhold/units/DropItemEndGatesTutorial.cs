using Gridhold.Flow;
using Gridhold.Map;

namespace Gridhold.Units;

/// <summary>
/// The tutorial's end gate: the end of the level, its chest, and the tutorial marked done. The level
/// end comes first, as at the territory's end marker: it resets the coins, so the chest's coins
/// are credited after it and stay.
/// </summary>
public sealed class DropItemEndGatesTutorial : DropItemData
{
    public string dropItemTreasureChestName = "";

    [NonSerialized]
    private DropItemTreasureChest? chest;

    public DropItemTreasureChest? dropItemTreasureChest
    {
        get => ResourceLookup.Named(ref chest, this, Folder, dropItemTreasureChestName);
        set => chest = value;
    }

    public override void Apply(long value)
    {
        DropItemEndLevelData.RaiseEndLevel(Runtime);
        var box = dropItemTreasureChest;
        if (box is not null)
        {
            box.isNeedGenerateWindwoDrop = false;
            box.Apply(value);
        }
        // The run whose store holds the gates is the one whose tutorial they end.
        if (Runtime is { } run)
        {
            var progress = SaveDataTutorial.Of(run);
            progress.IsFirstLaunch = 1;
            progress.Save();
        }
    }
}
