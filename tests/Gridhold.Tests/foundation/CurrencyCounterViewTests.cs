/*
 * Checks that a CurrencyCounterView shows its currency's amount and icon, follows later changes
 * and lets go when destroyed. Tests open a CurrencyFixture first, since building the view needs a
 * current runtime with an active scene. Counter then wires a view to a label and an icon, and the
 * tests change the currency and read the label.
 */
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Foundation;

namespace Gridhold.Tests.Foundation;

public class CurrencyCounterViewTests
{
    private static (CurrencyCounterView View, Text Label, Image Icon) Counter(CurrencyData currency)
    {
        var root = new SceneObject("Counter", Runtime.Current.Scenes.Active);
        var label = new SceneObject("Label", root.Transform).AddComponent<Text>();
        var icon = new SceneObject("Icon", root.Transform).AddComponent<Image>();
        // The fields are set before the view is attached, because attaching it is what fills the
        // label; no frame is run in between.
        var view = root.AddComponent(new CurrencyCounterView { currencyData = currency, counterText = label, Image = icon });
        return (view, label, icon);
    }

    [Fact]
    public void CreatingACounterRestoresTheCurrencyAndShowsIt()
    {
        using var world = new CurrencyFixture();
        world.Sprite("Interface/Coin");
        world.WriteSaveFile("GoldData", "{\"CountCurrency\":1500,\"Title\":\"Coins\",\"IconFileName\":\"Coin\"}");
        // Memory holds 0 and only the file holds 1500, so the asserted amount proves that creating
        // the view loaded the currency.
        var gold = world.Currency("GoldData", 0);

        var (_, label, icon) = Counter(gold);

        Assert.Equal(1500, gold.CountCurrency);
        Assert.Equal("1.5K", label.Content);
        Assert.Equal("Interface/Coin", icon.Sprite);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CounterFollowsEveryChangeWhateverTheFlag(bool animate)
    {
        using var world = new CurrencyFixture();
        var gold = world.Currency("GoldData", 0);
        var (_, label, _) = Counter(gold);
        Assert.Equal("0", label.Content);

        gold.AddCurrency(1500, animate);
        Assert.Equal("1.5K", label.Content);
        // 1500 - 1000 leaves 500, which is shown in full, without the K.
        gold.AddCurrency(-1000, animate);
        Assert.Equal("500", label.Content);
    }

    [Fact]
    public void ADestroyedCounterStopsListening()
    {
        using var world = new CurrencyFixture();
        var gold = world.Currency("GoldData", 10);
        var (view, label, _) = Counter(gold);
        // The second counter shows that the currency still announces: it moves to 15 while the
        // destroyed one's label stays at 10.
        var (_, other, _) = Counter(gold);

        SceneObject.Destroy(view.GameObject);
        gold.AddCurrency(5, false);

        Assert.Equal("15", other.Content);
        Assert.Equal("10", label.Content);
        Assert.Single(gold.EditCountCurrencyEvent!.GetInvocationList());
    }

    [Fact]
    public void ACounterWithoutACurrencyLogsAndShowsNothing()
    {
        using var world = new CurrencyFixture();
        var root = new SceneObject("Lonely", Runtime.Current.Scenes.Active);
        var label = root.AddComponent<Text>();
        root.AddComponent(new CurrencyCounterView { counterText = label });
        Assert.Equal("", label.Content);
        // The log line must carry the scene object's name, so the unwired counter can be found.
        Assert.Single(Log.Lines, l => l.Contains("Lonely", StringComparison.Ordinal));
    }
}
