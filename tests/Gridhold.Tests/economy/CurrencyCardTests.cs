/*
 * Checks the amount a chest's currency roll gives: a whole number above the lower bound and up to
 * the upper one, times a multiplier.
 */
using Gridhold.Economy;
using Gridhold.Tests.Foundation;

namespace Gridhold.Tests.Economy;

public class CurrencyCardTests
{
    /// <summary>
    /// For 10, 20 and 3 the roll picks 11 to 20, giving 33 to 60 in steps of 3. Swapped bounds give
    /// the same set.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 3, 33, 60, 3)]
    [InlineData(20, 10, 3, 33, 60, 3)]
    [InlineData(0, 1, 5, 5, 5, 5)]
    [InlineData(-5, 5, 1, -4, 5, 1)]
    public void AmountsRunFromAboveTheMinimumThroughTheMaximum(int min, int max, long multiplier, long lowest, long highest, long step)
    {
        using var world = new CurrencyFixture();
        var chest = new CurrencyCard();
        var seen = new SortedSet<long>();
        // With at most ten possible values, 2000 draws make a missed one practically impossible.
        for (var i = 0; i < 2000; i++)
        {
            seen.Add(chest.RollAmount(world.Runtime.Random, min, max, multiplier));
        }
        var expected = new List<long>();
        for (var v = lowest; v <= highest; v += step)
        {
            expected.Add(v);
        }
        Assert.Equal(expected, seen);
        var last = chest.RollAmount(world.Runtime.Random, min, max, multiplier);
        Assert.Equal(last, chest.Amount);
    }

    /// <summary>
    /// Equal bounds give the bound itself: 10 times 3 is 30. The second row needs 64-bit
    /// multiplication, and the third stops at the largest long.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 3, 30)]
    [InlineData(int.MaxValue - 1, int.MaxValue, 2, 4294967294)]
    [InlineData(1000, 1000, long.MaxValue, long.MaxValue)]
    public void EdgesOfTheRollAreExactAndNeverWrap(int min, int max, long multiplier, long amount)
    {
        using var world = new CurrencyFixture();
        Assert.Equal(amount, new CurrencyCard().RollAmount(world.Runtime.Random, min, max, multiplier));
    }
}
