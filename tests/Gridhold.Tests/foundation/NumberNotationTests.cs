/*
 * Checks the short and the scientific way of writing amounts, first in ValueFormatter alone and
 * then through the labels of a booted game. The formatter tests are plain tables. The game tests
 * give coins, open the settings window, click the notation switch and read the coin counter again.
 * One of them reopens the same data folder to show that the choice is stored, and the other runs
 * two games side by side to show that it belongs to one run.
 */
using System.Globalization;
using Gridhold.Foundation;
using Gridhold.Scenes;
using Gridhold.Tests.Presentation;

namespace Gridhold.Tests.Foundation;

/// <summary>Both notations over one table of amounts, and the switch in the settings window as a player uses it.</summary>
public class NumberNotationTests
{
    /// <summary>
    /// The short form keeps its suffix after rounding: 999999 is 999.999K and reads "1000K", not
    /// "1M". T is the last suffix, so larger amounts only grow more digits before it. A negative
    /// amount is written out plainly in both notations.
    /// </summary>
    public static TheoryData<long, string, string> Amounts => new()
    {
        { 0, "0", "0" },
        { 7, "7", "7" },
        { 999, "999", "999" },
        { 1000, "1K", "1e3" },
        { 1500, "1.5K", "1.5e3" },
        { 9999, "10K", "1e4" }, // 9.999 rounds up to 10: the exponent moves on
        { 12345, "12.35K", "1.23e4" },
        { 999999, "1000K", "1e6" },
        { 1234567, "1.23M", "1.23e6" },
        { 1000000000000, "1T", "1e12" },
        { 1000000000000000, "1000T", "1e15" },
        { long.MaxValue, "9223372T", "9.22e18" },
        { -1500, "-1500", "-1500" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void EveryAmountReadsInBothNotations(long amount, string shortForm, string scientific)
    {
        // The decimal separator depends on the thread's culture, so it is fixed for the check and
        // put back even when an assertion throws.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(shortForm, ValueFormatter.FormatNumber(amount, scientific: false));
            Assert.Equal(scientific, ValueFormatter.FormatNumber(amount, scientific: true));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// 90061 seconds are 1 day, 1 hour, 1 minute and 1 second, and only the first two units are
    /// kept. A second unit of zero is dropped, so 3600 reads "1h".
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(59, "59s")]
    [InlineData(200, "3m 20s")]
    [InlineData(3600, "1h")]
    [InlineData(3900, "1h 5m")]
    [InlineData(90061, "1d 1h")]
    public void DurationsReadInTheirTwoLargestUnits(int seconds, string text) =>
        Assert.Equal(text, ValueFormatter.FormatDuration(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void TheSettingsSwitchRewritesTheCounterAndSurvivesARestart()
    {
        var data = TempFolder.Create("gh-notation-");
        var game = new GameFixture(data).Boot();
        var coins = game.Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName)!;
        coins.AddCurrency(1500, false);
        Assert.Equal("1.5K", game.Host.LabelText(GameHud.CoinLabelPath));

        game.Host.Click(GameHud.SettingsButtonPath);
        // Gives the settings window half a second before the switch inside it is clicked.
        game.Host.StepSeconds(0.5f);
        game.Host.Click(GoalScreens.NotationButtonPath);
        Assert.Equal("Numbers: 1.5e3", game.Host.LabelText(GoalScreens.NotationCaptionPath));
        // No coins were added since the last reading, so the switch itself must have refreshed the
        // counter.
        Assert.Equal("1.5e3", game.Host.LabelText(GameHud.CoinLabelPath));
        game.Host.Dispose();

        var again = new GameFixture(data).Boot();
        // This needs both the 1500 coins and the notation to have been stored by the first game.
        Assert.Equal("1.5e3", again.Host.LabelText(GameHud.CoinLabelPath));
        again.Host.Click(GameHud.SettingsButtonPath);
        again.Host.StepSeconds(0.5f);
        again.Host.Click(GoalScreens.NotationButtonPath);
        Assert.Equal("1.5K", again.Host.LabelText(GameHud.CoinLabelPath));
        again.Host.Dispose();
    }

    [Fact]
    public void EachRunKeepsItsOwnNotationAndAStoredUnknownOneReadsShort()
    {
        var first = new GameFixture().Boot();
        var second = new GameFixture();
        // Stored before Boot, so the start of the game meets the unknown value.
        second.Runtime.Prefs.SetString(NumberNotation.PrefsKey, "roman");
        second.Boot();
        foreach (var game in new[] { first, second })
        {
            game.Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName)!.AddCurrency(1500, false);
        }

        first.Host.Click(GameHud.SettingsButtonPath);
        first.Host.StepSeconds(0.5f);
        first.Host.Click(GoalScreens.NotationButtonPath);
        // The second game runs a frame after the first one switched, so a notation shared between
        // runs would show in its counter.
        second.Host.Step();

        Assert.Equal("1.5e3", first.Host.LabelText(GameHud.CoinLabelPath));
        Assert.Equal("1.5K", second.Host.LabelText(GameHud.CoinLabelPath));
        Assert.Single(second.Runtime.RunLog.Lines, l => l.Contains("Stored notation \"roman\" is unknown; the short form is used", StringComparison.Ordinal));
        Assert.Equal(0, first.Runtime.FaultCount + second.Runtime.FaultCount);
        first.Host.Dispose();
        second.Host.Dispose();
    }
}
