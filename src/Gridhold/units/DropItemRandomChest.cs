using Gridhold.Map;

namespace Gridhold.Units;

/// <summary>
/// A chest of chance: coins worth one tick of the mines, one crystal, or a new hero. The two
/// currency drops are names in "DropItems/".
/// </summary>
public sealed class DropItemRandomChest : DropItemData
{
    public const float CharacterChance = 30f;
    public const float CrystalChance = 45f;

    public string currencyDataGoldName = "";
    public string currencyDataDiamondName = "";

    [NonSerialized]
    private DropItemCurrencyData? goldDrop;

    [NonSerialized]
    private DropItemCurrencyData? diamondDrop;

    public DropItemCurrencyData? currencyDataGold
    {
        get => ResourceLookup.Named(ref goldDrop, this, Folder, currencyDataGoldName);
        set => goldDrop = value;
    }

    public DropItemCurrencyData? currencyDataDiamond
    {
        get => ResourceLookup.Named(ref diamondDrop, this, Folder, currencyDataDiamondName);
        set => diamondDrop = value;
    }

    public override void Apply(long value)
    {
    }

    /// <summary>
    /// Draws r in [0, 100]: above 45 coins worth <paramref name="value"/>, above 30 one crystal,
    /// else a hero without a kind yet, on the chest's cells, for the caller to complete.
    /// </summary>
    public MapObject? Open(MapObject source, long value)
    {
        if (Runtime is not { } run)
        {
            Log.Info($"Chest {Name} belongs to no run; nothing opened");
            return null;
        }
        return Open(source, value, run.Random.Range(0f, 100f));
    }

    /// <summary>The outcome of a given draw.</summary>
    public MapObject? Open(MapObject source, long value, float r)
    {
        if (r > CrystalChance)
        {
            currencyDataGold?.Apply(value);
            return null;
        }
        if (r > CharacterChance)
        {
            currencyDataDiamond?.Apply(1);
            return null;
        }
        return new CharacterOnMap(null, default) { position = source.position, size = source.size };
    }
}
