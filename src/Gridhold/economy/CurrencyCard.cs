namespace Gridhold.Economy;

/// <summary>The currency part of a treasure chest: an amount rolled per opening, credited when its view is built.</summary>
public sealed class CurrencyCard
{
    private long amount;

    /// <summary>The last rolled amount.</summary>
    public long Amount => amount;

    /// <summary>
    /// multiplier × a whole number from <paramref name="minValue"/> + 1 through
    /// <paramref name="maxValue"/>; exactly <paramref name="minValue"/> when the two are equal.
    /// </summary>
    public long RollAmount(int minValue, int maxValue, long multiplier)
    {
        amount = SaturatingProduct(multiplier, Roll(minValue, maxValue));
        return amount;
    }

    /// <summary>The draw of a chest: bounds given in either order, the lower one excluded.</summary>
    public static int Roll(int minValue, int maxValue)
    {
        var low = Math.Min(minValue, maxValue);
        var high = Math.Max(minValue, maxValue);
        // [low, high) shifted by one is (low, high]; no bound is ever incremented, so no overflow.
        return low == high ? low : Runtime.Current.Random.Range(low, high) + 1;
    }

    private static long SaturatingProduct(long a, long b) =>
        (long)Int128.Clamp((Int128)a * b, long.MinValue, long.MaxValue);
}
