using Gridhold.Foundation;

namespace Gridhold.Economy;

/// <summary>
/// The currency part of a treasure chest: an amount rolled per opening. <see cref="Grant"/> credits
/// it once; its reward tile only shows it.
/// </summary>
public sealed class CurrencyCard
{
    public const string DefaultController = "CurrencyCardView";

    /// <summary>The currency tile template of the reward panel.</summary>
    public string controller = DefaultController;

    /// <summary>The currency credited, in "Corrency/".</summary>
    public string CurrencyName = CurrencyData.CoinsName;

    private long amount;

    /// <summary>The last rolled amount.</summary>
    public long Amount => amount;

    public CurrencyData? CurrencyIn(ResourceStore? store) => store?.LoadNamed<CurrencyData>(CardData.CurrencyFolder, CurrencyName);

    /// <summary>
    /// multiplier × a whole number from <paramref name="minValue"/> + 1 through
    /// <paramref name="maxValue"/>; exactly <paramref name="minValue"/> when the two are equal.
    /// </summary>
    public long RollAmount(GameRandom random, int minValue, int maxValue, long multiplier)
    {
        amount = SaturatingProduct(multiplier, Roll(random, minValue, maxValue));
        return amount;
    }

    /// <summary>The draw of a chest: bounds given in either order, the lower one excluded.</summary>
    public static int Roll(GameRandom random, int minValue, int maxValue)
    {
        var low = Math.Min(minValue, maxValue);
        var high = Math.Max(minValue, maxValue);
        // [low, high) shifted by one is (low, high]; no bound is ever incremented, so no overflow.
        return low == high ? low : random.Range(low, high) + 1;
    }

    /// <summary>Credits the rolled amount; the coins fly to their counter. A negative roll pays nothing.</summary>
    public void Grant(ResourceStore store)
    {
        if (amount <= 0)
        {
            return;
        }
        if (CurrencyIn(store) is { } currency)
        {
            currency.AddCurrency(amount, true);
        }
        else
        {
            Log.Info($"Chest currency \"{CurrencyName}\" not found; {amount} not credited");
        }
    }

    /// <summary>A tile showing the amount; it credits nothing.</summary>
    public CurrencyCardController? CreateRewardView(Transform parent)
    {
        var run = parent.Object.Scene?.Runtime;
        var template = run?.Templates.Get<CurrencyCardController>(controller);
        return template?.Instantiate(parent).Show(CurrencyIn(run?.Resources), amount);
    }

    private static long SaturatingProduct(long a, long b) =>
        (long)Int128.Clamp((Int128)a * b, long.MinValue, long.MaxValue);
}
