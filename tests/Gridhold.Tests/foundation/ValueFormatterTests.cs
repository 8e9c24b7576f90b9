/*
 * Pins the exact text ValueFormatter returns for amounts and for durations in seconds. Every case
 * goes through InCulture, which sets the current culture for one call, so the expected text does
 * not depend on the machine's regional settings. Amounts follow that culture's decimal separator,
 * while durations must read the same in both cultures tried.
 */
using System.Globalization;
using Gridhold.Foundation;

namespace Gridhold.Tests.Foundation;

public class ValueFormatterTests
{
    /// <summary>
    /// The unit is picked before rounding to two decimals, so 999999 becomes 999.999, rounds to
    /// 1000 and stays in K. T is the largest unit, hence 1000T, and -1500 keeps all its digits.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(5, "5")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1001, "1K")]
    [InlineData(1050, "1.05K")]
    [InlineData(1005, "1.01K")] // 1.00499995 is taken to 7 digits (1.005000) before rounding
    [InlineData(1500, "1.5K")]
    [InlineData(9999, "10K")]
    [InlineData(999999, "1000K")]
    [InlineData(1000000, "1M")]
    [InlineData(1234567, "1.23M")]
    [InlineData(12345678, "12.35M")]
    [InlineData(1000000000, "1B")]
    [InlineData(1000000000000, "1T")]
    [InlineData(1000000000000000, "1000T")]
    [InlineData(long.MaxValue, "9223372T")]
    [InlineData(-5, "-5")]
    [InlineData(-1500, "-1500")]
    public void FormatNumberUnderTheInvariantCulture(long amount, string text) =>
        Assert.Equal(text, InCulture(CultureInfo.InvariantCulture, () => ValueFormatter.FormatNumber(amount, scientific: false)));

    [Theory]
    [InlineData("de-DE", 1500, "1,5K")]
    [InlineData("de-DE", 1050, "1,05K")]
    [InlineData("de-DE", 1234567, "1,23M")]
    [InlineData("de-DE", 1234, "1,23K")] // no thousands separator, ever
    [InlineData("ru-RU", 1500, "1,5K")]
    [InlineData("ru-RU", 999, "999")]
    [InlineData("en-US", 1500, "1.5K")]
    public void FormatNumberUsesTheCurrentCulturesDecimalSeparator(string culture, long amount, string text) =>
        Assert.Equal(text, InCulture(CultureInfo.GetCultureInfo(culture), () => ValueFormatter.FormatNumber(amount, scientific: false)));

    /// <summary>
    /// Halves differ by unit: 2.5 seconds goes to the even 2, but 150 seconds is 2.5 minutes and
    /// must give 3m. 59.5 rounds to 60 seconds and so already shows as a minute.
    /// </summary>
    [Theory]
    [InlineData(0f, "0s")]
    [InlineData(45f, "45s")]
    [InlineData(59.4f, "59s")]
    [InlineData(59.5f, "1m")]
    [InlineData(2.5f, "2s")] // halves go to the even neighbour
    [InlineData(3.5f, "4s")]
    [InlineData(90f, "2m")]
    [InlineData(150f, "3m")]
    [InlineData(3600f, "1h")]
    [InlineData(5400f, "2h")]
    [InlineData(360000f, "100h")]
    [InlineData(-30f, "-30s")]
    [InlineData(0.4f, "0s")] // rounds to 0: shown as zero seconds, not a bare unit
    [InlineData(-0.4f, "0s")]
    public void FormatTimeShowsOnlyTheLargestUnit(float seconds, string text)
    {
        Assert.Equal(text, InCulture(CultureInfo.InvariantCulture, () => ValueFormatter.FormatTime(seconds)));
        Assert.Equal(text, InCulture(CultureInfo.GetCultureInfo("de-DE"), () => ValueFormatter.FormatTime(seconds)));
    }

    private static string InCulture(CultureInfo culture, Func<string> format)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            return format();
        }
        finally
        {
            // Runs even if the formatter throws, so later tests on this thread do not inherit the
            // culture.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
