using Gridhold.Flow;

namespace Gridhold.Units;

/// <summary>The tutorial's end gate: its chest, the end of the level, and the tutorial marked done.</summary>
public sealed class DropItemEndGatesTutorial : DropItemData
{
    public string dropItemTreasureChestName = "";

    [NonSerialized]
    private DropItemTreasureChest? chest;

    public DropItemTreasureChest? dropItemTreasureChest
    {
        get => chest ??= dropItemTreasureChestName.Length == 0 ? null : LoadNamed<DropItemTreasureChest>(dropItemTreasureChestName);
        set => chest = value;
    }

    public override void Apply(long value)
    {
        var box = dropItemTreasureChest;
        if (box is not null)
        {
            box.isNeedGenerateWindwoDrop = false;
            box.Apply(value);
        }
        DropItemEndLevelData.RaiseEndLevel();
        SaveDataTutorial.IsFirstLaunch = 1;
        SaveDataTutorial.Save();
    }
}
