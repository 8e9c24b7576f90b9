/*
 * Loads currencies and cards from the game's default resource root, where other economy tests
 * build their own values. Each asset is fetched by name and its Load is called before its fields
 * are checked. A row names one asset, so a failure points straight at the content to correct.
 */
using Gridhold.Economy;
using Gridhold.Foundation;
using Gridhold.Scenes;
using Gridhold.Tests.Foundation;

namespace Gridhold.Tests.Economy;

/// <summary>The shipped currencies and cards load by name and every name they hold resolves.</summary>
public class CardContentTests
{
    [Theory]
    [InlineData("GoldData", "Interface/Coin")]
    [InlineData("CrystalData", "Interface/Crystal")]
    public void ShippedCurrenciesFindTheirIcons(string name, string sprite)
    {
        using var world = new CurrencyFixture(GameBootstrap.DefaultResourcesRoot);
        var currency = world.Runtime.Resources.Load<CurrencyData>("Corrency/" + name);
        Assert.NotNull(currency);
        currency.Load();
        Assert.Equal(sprite, currency.Sprite);
        Assert.False(string.IsNullOrWhiteSpace(currency.Title));
    }

    [Theory]
    [InlineData("Mine1Card")]
    [InlineData("Mine2Card")]
    [InlineData("Mine3Card")]
    public void ShippedCardsResolveAndHaveUsableTables(string name)
    {
        using var world = new CurrencyFixture(GameBootstrap.DefaultResourcesRoot);
        var card = world.Runtime.Resources.Load<CardData>(CardData.Folder + "/" + name);
        Assert.NotNull(card);
        card.Load();

        Assert.NotNull(card.CurrencyData);
        Assert.Equal("IconCard/" + name, card.Image);
        Assert.All([card.CardPrefabName, card.CardTitle, card.CardLongTitle, card.CardTypeTitle, card.CardDescription],
            text => Assert.False(string.IsNullOrWhiteSpace(text)));
        var copies = card.CostUpgradeOnLevel;
        var coins = card.CostCurrencyUpgradeOnLevel;
        Assert.NotEmpty(copies);
        // Both tables are indexed by level, so a shorter coin table would leave a level without a
        // price.
        Assert.True(coins.Length >= copies.Length);
        // Zipping a table with itself shifted by one pairs neighbours: 2, 4, 8 gives (2, 4) and
        // (4, 8), so costs must be positive and strictly rising.
        Assert.All(copies.Zip(copies.Skip(1)), pair => Assert.True(pair.First > 0 && pair.Second > pair.First));
        Assert.All(coins.Zip(coins.Skip(1)), pair => Assert.True(pair.First > 0 && pair.Second > pair.First));
        // In a fresh fixture there is no earlier progress, so the card starts at level 0 with no
        // copies.
        Assert.Equal((0, 0), (card.Level, card.CurrentQuantity));
    }
}
