/*
 * Plays through the economy's windows in a complete game, mostly with clicks and taps, and checks
 * both what is displayed and what is stored. A test first sets balances or copies on the shared
 * assets, then opens a window, reads its tiles and labels, and closes it again. Views follow
 * changes to those assets through events, so texts are often checked again after an upgrade or a
 * payment. Tests that check saving finish with Restart, which disposes the game and opens another
 * over the same data folder, so the values compared there come from disk.
 */
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Foundation;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Economy;

/// <summary>The card collection, the chests' reward panel and the crystal shop, reached from the HUD and the map as a player reaches them.</summary>
public class EconomyScreensEndToEndTests
{
    private static readonly Vector2Int cell = new(4, 5);

    [Fact]
    public void TheCollectionListsEveryCardAndAReadyCardIsUpgradedInItsWindow()
    {
        using var game = new EconomyGame();
        var card = game.Card("Mine2Card");
        card.AddCards(5);
        // The price of the first upgrade plus 7, so the 7 coins left at the end show that exactly
        // the price was taken and that a new game starts with none.
        game.Coins.AddCurrency(card.CostCurrencyUpgradeOnLevel[0] + 7, false);

        game.Click(EconomyScreens.CardsButtonPath);

        var collection = game.Host.Get<CardMenuController>(EconomyScreens.CollectionPath);
        // Order counts as well as content: the sequence must match the titles from first to last.
        Assert.Equal(["Sawmill", "Quarry", "Ruby Pit"], collection.CardViews.Select(v => v.Tile.Title.Content));
        var tile = collection.CardViews.Single(v => v.Card == card);
        Assert.True(tile.IsReadyLook);
        // Copies held over copies needed. The card is at level index 0, whose cost is 2, and the
        // level is shown as 1.
        Assert.Equal("5/2", tile.Tile.Amount.Content);
        Assert.Equal("1", tile.Tile.Level.Content);

        game.Click(tile.GameObject.Transform.Path);
        var window = game.Host.Get<CardUpgradeView>(EconomyScreens.CardUpgradePath);
        Assert.Same(card, window.Card);
        // The window compares the multiplier of the current level with that of the next, x3
        // against x6.
        Assert.Equal(("x3", "x6", "Level: 1"), (window.currentIncomeText!.Content, window.nextIncomeText!.Content, window.LevelCardText!.Content));
        game.Click(EconomyScreens.CardUpgradeButtonPath);

        // The upgrade uses up the 2 copies it costs, leaving 3 of 5, and raises the level index to
        // 1.
        Assert.Equal((1, 3, 7L), (card.Level, card.CurrentQuantity, game.Coins.CountCurrency));
        // The collection tile followed the level-up on its own.
        Assert.Equal("2", tile.Tile.Level.Content);
        // The next step costs 3 copies and 3 are held, so copies are not what blocks it. The lack
        // colour and the disabled button below come from the 7 coins alone.
        Assert.Equal("3/3", tile.Tile.Amount.Content);
        Assert.Equal(CardUpgradeView.LackColor, window.countCurrencyUpgradeText!.Color);
        Assert.False(window.upgradeButton!.Interactable);
        // The preview tile is a plain one: no badge, no button.
        Assert.False(window.Preview!.Tile.DropBadge.ActiveSelf);
        Assert.False(window.Preview.Tile.Button.Enabled);
        game.Click(EconomyScreens.CardUpgradeClosePath);
        game.Click(EconomyScreens.CollectionClosePath);
        // Closing the collection also drops its tiles, so the list is built anew at the next
        // opening.
        Assert.Empty(collection.CardViews);

        // Restart has already disposed the first game, and its using disposes it once more at the
        // end of the test, so disposing twice must stay harmless.
        using var again = game.Restart();
        Assert.Equal((1, 3), (again.Card("Mine2Card").Level, again.Card("Mine2Card").CurrentQuantity));
    }

    [Fact]
    public void ATileWithTheCopiesButNotTheCoinsKeepsTheReadyLookAndShowsItsPriceInTheLackColour()
    {
        using var game = new EconomyGame();
        var card = game.Card("Mine2Card");
        card.AddCards(5);
        var price = card.CostCurrencyUpgradeOnLevel[0];
        // One coin short, so that the single coin added later is exactly what crosses the border.
        game.Coins.CountCurrency = price - 1;

        game.Click(EconomyScreens.CardsButtonPath);

        var tile = game.Host.Get<CardMenuController>(EconomyScreens.CollectionPath).CardViews.Single(v => v.Card == card);
        // The ready look depends on the copies alone. The missing coins show in the price colour,
        // not here.
        Assert.True(tile.IsReadyLook);
        Assert.True(tile.Tile.PriceBadge.ActiveSelf);
        Assert.Equal((ValueFormatter.FormatNumber(price, scientific: false), CardUpgradeView.LackColor), (tile.Tile.Price.Content, tile.Tile.Price.Color));

        // One more coin and the price turns to the ordinary ink at once.
        game.Coins.AddCurrency(1, false);
        game.Host.Step();
        // The collection stays open throughout, so the tile has to react to the balance changing,
        // not to being built again.
        Assert.Equal(UiKit.InkColor, tile.Tile.Price.Color);
        // A tile without enough copies shows no price.
        Assert.All(game.Host.Get<CardMenuController>(EconomyScreens.CollectionPath).CardViews.Where(v => v.Card != card), v => Assert.False(v.Tile.PriceBadge.ActiveSelf));
    }

    [Fact]
    public void ACardRaisedWithCrystalsShowsTheCrystalOnItsPriceInTheTileAndTheWindowAndACoinCardTheCoin()
    {
        using var game = new EconomyGame();
        var ruby = game.Card("Mine3Card");
        var sawmill = game.Card("Mine1Card");
        // Both cards need enough copies for an upgrade, because a tile without them has no price
        // badge to carry an icon.
        ruby.AddCards(5);
        sawmill.AddCards(5);
        // If both currencies shared one picture, the icon checks below would pass whichever one
        // was shown.
        Assert.NotEqual(game.Coins.Sprite, game.Crystals.Sprite);

        game.Click(EconomyScreens.CardsButtonPath);
        var tiles = game.Host.Get<CardMenuController>(EconomyScreens.CollectionPath).CardViews;
        string? TileIcon(CardData card) => tiles.Single(v => v.Card == card).Tile.PriceBadge.Transform.Find("Icon")!.Object.GetComponent<Image>()!.Sprite;
        Assert.Equal((game.Crystals.Sprite, game.Coins.Sprite), (TileIcon(ruby), TileIcon(sawmill)));

        // The window opens for the crystal card first and then for the coin card, so an icon left
        // over from the first opening would be caught in the second.
        foreach (var (card, currency) in new[] { (ruby, game.Crystals), (sawmill, game.Coins) })
        {
            game.Click(tiles.Single(v => v.Card == card).GameObject.Transform.Path);
            var window = game.Host.Get<CardUpgradeView>(EconomyScreens.CardUpgradePath);
            Assert.Equal(currency.Sprite, window.CurrencyCostBlock!.Transform.Find("Icon")!.Object.GetComponent<Image>()!.Sprite);
            game.Click(EconomyScreens.CardUpgradeClosePath);
        }
    }

    [Fact]
    public void ACardAtItsTopLevelShowsMAXAndCannotBeUpgraded()
    {
        using var game = new EconomyGame();
        var card = game.Card("Mine3Card");
        // Levels count from 0, so the last index of the cost table is the top and no further entry
        // exists to pay for.
        card.Level = card.CostUpgradeOnLevel.Length - 1;
        card.CurrentQuantity = 20;
        game.Coins.AddCurrency(10_000_000, false);
        game.Click(EconomyScreens.CardsButtonPath);
        var tile = game.Host.Get<CardMenuController>(EconomyScreens.CollectionPath).CardViews.Single(v => v.Card == card);

        Assert.Equal("20 / MAX", tile.Tile.Amount.Content);
        Assert.False(tile.IsReadyLook);
        // A bar maximum of 0 is how a tile presents a card with no next step.
        Assert.Equal(0f, tile.Tile.Copies.MaxValue);
        game.Click(tile.GameObject.Transform.Path);
        var window = game.Host.Get<CardUpgradeView>(EconomyScreens.CardUpgradePath);
        Assert.Equal("MAX", window.nextIncomeText!.Content);
        // At the top level the two cost texts are hidden and the MAX text takes their place on the
        // button.
        Assert.False(window.countCardUpgradeText!.GameObject.ActiveInHierarchy);
        Assert.False(window.countCurrencyUpgradeText!.GameObject.ActiveInHierarchy);
        Assert.True(window.maxButtonText!.ActiveInHierarchy);
        Assert.False(window.upgradeButton!.Interactable);
    }

    [Fact]
    public void ATreasureChestTakenFromTheMapShowsItsRewardAndItsPanelCloses()
    {
        using var game = new EconomyGame();
        var chest = DropItemData.LoadNamed<DropItemTreasureChest>(game.Runtime.Resources, "TreasureChest")!;
        // A card may be listed more than once in a chest. Without Distinct its copies would be
        // added twice and the sums before and after would not match.
        var cards = chest.DropCardsData.Distinct().ToList();
        var before = cards.Sum(c => c.CurrentQuantity);
        var coins = game.Coins.CountCurrency;
        game.PlaceDrop("TreasureChest", cell);

        // The tap takes the drop, and the second of frames that follows gives the panel time to
        // open.
        game.Host.ClickCell(cell);
        game.Host.StepSeconds(1f);

        Assert.True(game.RewardOpen);
        // The badges show what this chest gave, not the copies held, so their sum must equal the
        // chest's card count however the cards were spread over the tiles.
        Assert.Equal(chest.CountCardsDrop, game.Reward.CardViews.Sum(v => int.Parse(v.Tile.DropCount.Content, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(before + chest.CountCardsDrop, cards.Sum(c => c.CurrentQuantity));
        // The amount is random, but the chest keeps its last roll in Currency.Amount, so the
        // credit can be compared exactly.
        Assert.Equal(coins + chest.Currency.Amount, game.Coins.CountCurrency);
        Assert.Equal(ValueFormatter.FormatNumber(chest.Currency.Amount, scientific: false), game.Reward.CurrencyView!.Tile.Quantity.Content);
        // The currency tile comes first in the panel.
        Assert.Same(game.Reward.CurrencyView.Transform, game.Host.Find(EconomyScreens.RewardTilesPath)!.Transform.Children[0]);
        game.Click(EconomyScreens.RewardClosePath);
        Assert.False(game.RewardOpen);
        Assert.Empty(game.Reward.CardViews);
        // Closing only puts the panel away: the cards were credited when the chest was taken and
        // must not be added a second time.
        Assert.Equal(before + chest.CountCardsDrop, cards.Sum(c => c.CurrentQuantity));

        // Read before the restart. Afterwards the old card objects serve just for their names, and
        // the new game's cards supply the counts.
        var counts = cards.Select(c => c.CurrentQuantity).ToList();
        using var again = game.Restart();
        Assert.Equal(counts, cards.Select(c => again.Card(c.Name).CurrentQuantity));
        Assert.Equal(coins + chest.Currency.Amount, again.Coins.CountCurrency);
    }

    [Fact]
    public void AChestThatGivesNoCoinsShowsOnlyItsCardTiles()
    {
        using var game = new EconomyGame();
        var chest = DropItemData.LoadNamed<DropItemTreasureChest>(game.Runtime.Resources, "TreasureChest")!;
        // Equal bounds make the roll return the bound itself, here 0. The change reaches the drop
        // because PlaceDrop loads the same chest by name.
        chest.MinCurrencyValue = 0;
        chest.MaxCurrencyValue = 0;
        var coins = game.Coins.CountCurrency;
        game.PlaceDrop("TreasureChest", cell);

        game.Host.ClickCell(cell);
        game.Host.StepSeconds(1f);

        Assert.True(game.RewardOpen);
        Assert.Equal(coins, game.Coins.CountCurrency);
        Assert.Null(game.Reward.CurrencyView);
        var tiles = game.Host.Find(EconomyScreens.RewardTilesPath)!.Transform.Children;
        Assert.NotEmpty(game.Reward.CardViews);
        // Compares the complete list of children in order, so an empty currency tile or any other
        // extra object in the panel would fail.
        Assert.Equal(game.Reward.CardViews.Select(v => v.Transform), tiles);
    }

    [Fact]
    public void CrystalsAreBoughtInTheCrystalShopFromTheLocalStore()
    {
        using var game = new EconomyGame();
        var crystals = game.Crystals.CountCurrency;

        game.Click(EconomyScreens.ShopButtonPath);
        Assert.Equal(EconomyScreens.LocalStoreNote, game.Label(EconomyScreens.ShopNotePath));
        Assert.Contains("no money", game.Label(EconomyScreens.ShopNotePath));
        Assert.Equal("0.99 EUR", game.Label(EconomyScreens.ShopPath + "/Offer_crystals_small/BuyButton"));
        game.Click(EconomyScreens.ShopPath + "/Offer_crystals_small/BuyButton");

        // The small offer gives 10 crystals, and they arrive within the click and the second of
        // frames after it, with no further step to confirm.
        Assert.Equal(crystals + 10, game.Crystals.CountCurrency);
        Assert.Equal("+10 crystals: thank you!", game.Label(EconomyScreens.ShopStatusPath));
        // The purchase is also reported to the analytics files in the data folder, one JSON object
        // per line, and is recognised there by its LOCAL- mark.
        var outbox = Directory.GetFiles(Path.Combine(game.DataDirectory, "analytics"), "*.jsonl").SelectMany(File.ReadAllLines).ToList();
        Assert.Contains(outbox, l => l.Contains("LOCAL-", StringComparison.Ordinal));
        game.Click(EconomyScreens.ShopClosePath);
        Assert.False(game.Active(EconomyScreens.ShopPath));

        using var again = game.Restart();
        Assert.Equal(crystals + 10, again.Crystals.CountCurrency);
    }

    [Fact]
    public void TheFinalRewardStaysPendingThroughLaterChestsAndLeadsOnExactlyOnce()
    {
        using var game = new EconomyGame();
        var panel = game.Reward;
        // Counts the calls of the callback, so leading on twice shows up as 2 instead of passing
        // unnoticed.
        var ledOn = 0;
        panel.LeadOnTo(() => ledOn++);
        var final = DropItemData.LoadNamed<DropItemTreasureChest>(game.Runtime.Resources, "FinalChest")!;
        // With the flag off, Apply keeps the final reward pending and leaves the panel shut until
        // OpenFinal is called.
        final.isNeedGenerateWindwoDrop = false;
        final.Apply(5);
        Assert.True(panel.FinalPending);
        Assert.False(game.RewardOpen);

        // A mine's chest arrives before the player moves on: it is shown, the final one still waits.
        game.MineKind("Mine1").dropItemTreasureChest!.Apply(5);
        game.Host.StepSeconds(1f);
        Assert.True(game.RewardOpen);
        // Showing another chest in the same panel must not use up or replace the waiting final
        // reward.
        Assert.True(panel.FinalPending);
        Assert.True(panel.OpenFinal());
        game.Click(EconomyScreens.RewardCollectPath);
        // Collecting the final reward clears the pending state and leads on. The extra CloseClick
        // below finds nothing pending, so the count stays at 1.
        Assert.Equal(1, ledOn);
        Assert.False(panel.FinalPending);
        panel.CloseClick();
        Assert.Equal(1, ledOn);
    }

    [Fact]
    public void CoinsOfATakenDropFlyOnceThroughTheOneFlight()
    {
        using var game = new EconomyGame();
        var drop = game.PlaceDrop("Coins", cell);
        drop.valueDrop = 100;

        game.Host.ClickCell(cell);
        game.Host.StepSeconds(1f);

        var flights = game.Host.Find(EconomyScreens.FlyingPath)!.Transform.Children;
        // Each flight is an object below the flying layer with its icons as children, hence the
        // search one level down.
        var icons = flights.SelectMany(f => f.Children).Count(c => c.Object.Name == "FlyingIcon");
        // The drop is worth 100 coins but sends 6 icons, so the number of icons is not the amount.
        // A second flight for the same drop would raise the count.
        Assert.Equal(6, icons);
        // Icons placed directly on the HUD canvas would mean that a flight was started outside the
        // shared layer.
        Assert.DoesNotContain(game.Host.Find(GameHud.CanvasPath)!.Transform.Children, c => c.Object.Name.StartsWith("Flying", StringComparison.Ordinal));
    }
}
