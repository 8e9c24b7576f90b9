using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Economy;

/// <summary>
/// One kind of mine, loaded from "MineData/" + its name. <see cref="MinePrefab"/> names the view
/// template (a <see cref="MineController"/>); <see cref="CardName"/> its card ("Cards/") and
/// <see cref="dropItemTreasureChestName"/> the chest of its activation ("DropItems/"), if any.
/// </summary>
public sealed class MineData : DataAsset
{
    public const string Folder = "MineData";

    public string MinePrefab = "";

    /// <summary>The mine's name in its window.</summary>
    public string Title = "";
    public int[] CostUpgradeOnLevel = [];
    public int[] IncomeOnLevel = [];
    public int AutomationUpgradeCost;
    public string CardName = "";
    public string dropItemTreasureChestName = "";
    public int SecondsOnTick = 1;

    [NonSerialized]
    private CardData? cardData;

    [NonSerialized]
    private DropItemTreasureChest? chest;

    public Template<MineController>? ControllerTemplate => Runtime?.Templates.Get<MineController>(MinePrefab);

    public CardData? CardData
    {
        get => cardData ??= CardName.Length == 0 ? null : ResourceLookup.LoadNamed<CardData>(Runtime?.Resources, CardData.Folder, CardName)?.EnsureLoaded();
        set
        {
            cardData = value;
            CardName = value?.Name ?? "";
        }
    }

    public DropItemTreasureChest? dropItemTreasureChest
    {
        get => ResourceLookup.Named(ref chest, this, DropItemData.Folder, dropItemTreasureChestName);
        set => chest = value;
    }
}
