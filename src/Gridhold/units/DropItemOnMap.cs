using Gridhold.Map;

namespace Gridhold.Units;

/// <summary>A reward lying on the map until the player takes it.</summary>
public sealed class DropItemOnMap : MapObject
{
    [NonSerialized]
    public DropItemData? Data;

    [NonSerialized]
    public DropItemController? Controller;

    public long valueDrop;
    public int MapLevel;
    public long Multiplier;

    private DropItemOnMap()
    {
    }

    /// <summary>A drop of a kind; an enemy whose drop name was not found carries one without data, which leaves nothing.</summary>
    public DropItemOnMap(DropItemData? data, long multiplier)
    {
        dataName = data?.Name ?? "";
        Data = data;
        Multiplier = multiplier;
    }

    public override bool CanSpawn => Data?.ControllerTemplate is not null;

    public override void LoadData(ResourceStore store) => Data = DropItemData.LoadNamed<DropItemData>(store, dataName);

    public override void Spawn(Transform parent)
    {
        var template = Data?.ControllerTemplate;
        if (template is null)
        {
            Log.Info($"Drop \"{LogText.Quote(dataName)}\" has no view to show");
            return;
        }
        Controller = template.Instantiate(parent);
        Controller.Transform.Position = position.ToWorld();
        Controller.Bind(this);
    }

    public override void DestroyView()
    {
        if (Controller is { Exists: true })
        {
            SceneObject.Destroy(Controller.GameObject);
        }
    }

    public void SetPosition(int x, int y) => position = new Vector2Int(x, y);

    /// <summary>
    /// A currency drop's value: a fixed amount per level, except coins, which pay 70 % of one tick
    /// of the active mines per level, in single precision and truncated.
    /// </summary>
    public void ComputeValue(long income)
    {
        if (Data is not DropItemCurrencyData currency)
        {
            return;
        }
        valueDrop = currency.valueCostDrop * Multiplier;
        if (currency.IsCoins)
        {
            valueDrop = CoinValue(Multiplier, income);
        }
        Controller?.ShowValue();
    }

    public static long CoinValue(long multiplier, long income)
    {
        var product = (float)multiplier * 0.7f * (float)income;
        return product >= 9.223372E+18f ? long.MaxValue : (long)product;
    }

    public void ApplyValue() => Data?.Apply(valueDrop);
}
