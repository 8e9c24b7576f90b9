using Gridhold.Foundation;
using Gridhold.Map;

namespace Gridhold.Units;

/// <summary>
/// Coins or crystals. <see cref="CurrencyName"/> names the currency in "Corrency/"; the coins are
/// the one named "GoldData". The two sprites are what an enemy carrying this drop shows.
/// </summary>
public sealed class DropItemCurrencyData : DropItemData
{
    public const string CurrencyFolder = "Corrency";

    public string CurrencyName = "";
    public long valueCostDrop;
    public string EnemyDropItemSprite = "";
    public string EnemyBigDropItemSprite = "";

    [NonSerialized]
    private CurrencyData? currencyData;

    public CurrencyData? CurrencyData
    {
        get => ResourceLookup.Named(ref currencyData, this, CurrencyFolder, CurrencyName);
        set
        {
            currencyData = value;
            CurrencyName = value?.Name ?? "";
        }
    }

    /// <summary>True for the coins, whose drops are valued from the mines' income.</summary>
    public bool IsCoins => (CurrencyData?.Name ?? CurrencyName) == CurrencyData.CoinsName;

    public override void Apply(long value) => CurrencyData?.AddCurrency(value, true);
}
