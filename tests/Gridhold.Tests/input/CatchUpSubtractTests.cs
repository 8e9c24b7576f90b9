using CsCheck;
using Gridhold.Input;

namespace Gridhold.Tests.Input;

/// <summary>The jump over repeated hits against the hit-by-hit loop it stands for.</summary>
public class CatchUpSubtractTests
{
    private static (long Dealt, float Health) HitByHit(float health, float damage, long hits)
    {
        long dealt = 0;
        while (dealt < hits)
        {
            health -= damage;
            dealt++;
            if (!(health > 0f))
            {
                break;
            }
        }
        return (dealt, health);
    }

    private static void SameAsHitByHit(float health, float damage, long hits)
    {
        var expected = HitByHit(health, damage, hits);
        var actual = health;
        var dealt = CatchUpAwayTime.Subtract(ref actual, damage, hits);
        Assert.True(
            expected.Dealt == dealt && BitConverter.SingleToInt32Bits(expected.Health) == BitConverter.SingleToInt32Bits(actual),
            $"health {health:R} damage {damage:R} hits {hits}: expected {expected.Dealt} hits to {expected.Health:R}, got {dealt} to {actual:R}");
    }

    // Damage of an odd number of half units of the last place: every hit is a rounding tie.
    private static float HalfUnits(float health, int odd)
    {
        var bits = BitConverter.SingleToInt32Bits(health);
        var exponent = ((bits >> 23) & 0xFF) - 150;
        return (float)Math.ScaleB((2 * odd) + 1, exponent - 1);
    }

    [Theory]
    [InlineData(100f, 3f, 1000L)] // dies on the 34th hit
    [InlineData(100f, 100f, 5L)] // exactly 0 kills
    [InlineData(16777216f, 1f, 10L)] // at 2^24 a hit of 1 is half a unit and rounds away
    [InlineData(16777214f, 1.5f, 100L)] // ties at u = 1, started on an even significand
    [InlineData(16777215f, 1.5f, 100L)] // ties from an odd significand
    [InlineData(8388608f, 0.4f, 10L)] // binade bottom: the finer grid below takes the hit
    [InlineData(1e7f, 0.1f, 3_000_000L)] // a month of absorbed and rounded hits
    [InlineData(3e6f, 0.37f, 3_000_000L)]
    [InlineData(1e-40f, 1e-45f, 1000L)] // subnormal health
    [InlineData(float.NaN, 1f, 10L)] // not a number dies at once
    [InlineData(5f, float.NaN, 10L)]
    [InlineData(5f, -1f, 1000L)] // a negative hit heals
    [InlineData(-5f, -10f, 10L)]
    [InlineData(5f, float.PositiveInfinity, 10L)]
    [InlineData(float.PositiveInfinity, 1f, 10L)]
    [InlineData(5f, 0f, 10L)]
    [InlineData(5f, 1f, 0L)]
    public void NamedCasesMatchHitByHit(float health, float damage, long hits) => SameAsHitByHit(health, damage, hits);

    [Fact]
    public void RealisticHealthsAndDamagesMatchHitByHit() =>
        Gen.Select(Gen.Float[0.5f, 5e7f], Gen.Float[0.01f, 5000f], Gen.Long[0, 200_000])
            .Sample(SameAsHitByHit, iter: 2000);

    [Fact]
    public void AnyBitPatternsMatchHitByHit() =>
        Gen.Select(Gen.Int, Gen.Int, Gen.Long[0, 20_000])
            .Sample((h, d, n) => SameAsHitByHit(BitConverter.Int32BitsToSingle(h), BitConverter.Int32BitsToSingle(d), n), iter: 3000);

    [Fact]
    public void RoundingTiesMatchHitByHit() =>
        Gen.Select(Gen.Float[1f, 1e7f], Gen.Int[0, 40], Gen.Long[0, 100_000])
            .Sample((h, odd, n) => SameAsHitByHit(h, HalfUnits(h, odd), n), iter: 2000);

    [Fact]
    public void HitsTooSmallToCountLeaveTheHealthAlone()
    {
        var health = 1e8f;
        var dealt = CatchUpAwayTime.Subtract(ref health, 1f, 30L * 24 * 3600);
        Assert.Equal(30L * 24 * 3600, dealt);
        Assert.Equal(1e8f, health);
    }

    [Theory]
    [InlineData(0.0, 0.0, 0L, 0.0)]
    [InlineData(-3.0, 0.5, 0L, 0.5)]
    [InlineData(2.5, 0.0, 2L, 0.5)]
    [InlineData(2.5, 0.5, 3L, 0.0)]
    [InlineData(3.0, 0.0, 3L, 0.0)]
    [InlineData(0.001, 0.0, 0L, 0.001)]
    [InlineData(86400.0, 0.25, 86400L, 0.25)]
    public void WholeSecondsAreHitsAndThePartLeftWaitsForTheNextAbsence(double seconds, double carried, long steps, double left)
    {
        var carry = carried;
        Assert.Equal(steps, CatchUpAwayTime.StepsFor(TimeSpan.FromSeconds(seconds), ref carry));
        Assert.Equal(left, carry, 9);
    }
}
