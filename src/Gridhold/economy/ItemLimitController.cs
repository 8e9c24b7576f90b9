using System.Globalization;
using Gridhold.Units;

namespace Gridhold.Economy;

/// <summary>
/// The daily free chest: <see cref="maxLimit"/> chests, refilled by an absence of at least a
/// whole day. The count is saved the moment it changes, so a killed game cannot hand back a
/// chest already opened. While none is left the item is covered and its button is off.
/// </summary>
public sealed class ItemLimitController : Component, IAbsenceConsumer
{
    public int maxLimit { get; init; } = 3;
    public SceneObject? blockChestObject { get; init; }
    private ResourcesGameOffData? gameOffData;
    public ResourcesGameOffData? resourcesGameOffData { get => gameOffData; init => gameOffData = value; }
    public DropItemTreasureChest? dropItemTreasureChest { get; init; }
    public Button? button { get; init; }
    public Text? countText { get; init; }

    public int AbsenceOrder => Economy.AbsenceOrder.DailyChest;

    private ResourcesGameOffData Data => gameOffData ??= ResourcesGameOffData.Of(Runtime.Resources);

    public void OnAbsence(TimeSpan away)
    {
        // The rule is on the whole return, which may come in parts: the part that makes it a day refills.
        var whole = ResourceGameOffController.Of(Runtime) is { } service && service.ReturnAbsence >= away ? service.ReturnAbsence : away;
        if (whole.TotalDays >= 1.0 && (whole - away).TotalDays < 1.0)
        {
            Data.ChestLimit = maxLimit;
            Data.Save();
        }
        Refresh();
    }

    /// <summary>The item's button: one free chest, while any is left.</summary>
    public void SetLimitData()
    {
        if (Data.ChestLimit <= 0)
        {
            Refresh();
            return;
        }
        if (dropItemTreasureChest is null || !DropItemTreasureChest.EventsOf(Runtime).HasListeners)
        {
            // Nobody could show or credit the chest; keep it for later rather than lose it.
            Log.Info("The free chest has no reward panel to open in; it is kept");
            return;
        }
        Data.ChestLimit -= 1;
        Data.Save();
        dropItemTreasureChest.Apply(1);
        Refresh();
    }

    protected override void Start() => Refresh();

    private void Refresh()
    {
        var left = Data.ChestLimit > 0;
        blockChestObject?.SetActive(!left);
        if (button is not null)
        {
            button.Interactable = left;
        }
        if (countText is not null)
        {
            countText.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Data.ChestLimit, maxLimit);
        }
    }
}
