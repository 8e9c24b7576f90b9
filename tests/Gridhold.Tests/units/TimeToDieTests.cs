/*
 * Pins the text EnemyOnMap.TimeToDieText gives for health divided by a rate, including zero and
 * negative inputs.
 */
using Gridhold.Units;

namespace Gridhold.Tests.Units;

public class TimeToDieTests
{
    /// <summary>
    /// 100 over 3 is 33.3 seconds and expects 40s; 61 seconds already expects 2m, and zero over
    /// zero expects ?s.
    /// </summary>
    [Theory]
    [InlineData(100f, 3f, "40s")]
    [InlineData(100f, 2f, "50s")]
    [InlineData(200f, 1f, "4m")]
    [InlineData(4f, 1f, "5s")]
    [InlineData(5f, 1f, "5s")]
    [InlineData(6f, 1f, "10s")]
    [InlineData(60f, 1f, "60s")]
    [InlineData(61f, 1f, "2m")]
    [InlineData(3600f, 1f, "61m")]
    [InlineData(7200f, 1f, "3h")]
    [InlineData(100f, 0f, "596524h")]
    [InlineData(0f, 0f, "?s")]
    [InlineData(0f, 5f, "5s")]
    [InlineData(-3f, 1f, "5s")]
    [InlineData(-3f, 0f, "5s")]
    public void TheEstimateRoundsUpAndNeverShowsLessThanFiveSeconds(float health, float perSecond, string text) =>
        Assert.Equal(text, EnemyOnMap.TimeToDieText(health, perSecond));
}
