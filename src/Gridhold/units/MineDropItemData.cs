using Gridhold.Economy;
using Gridhold.Map;

namespace Gridhold.Units;

/// <summary>A drop that becomes a mine of <see cref="MineDataName"/> ("MineData/") the moment its enemy dies.</summary>
public sealed class MineDropItemData : DropItemData
{
    public string MineDataName = "";

    [NonSerialized]
    private MineData? mineData;

    public MineData? MineData
    {
        get => ResourceLookup.Named(ref mineData, this, MineData.Folder, MineDataName);
        set
        {
            mineData = value;
            MineDataName = value?.Name ?? "";
        }
    }

    public override void Apply(long value)
    {
    }
}
