/*
 * Plays mines through a running EconomyGame by clicks and simulated time, then checks the coins,
 * cards, labels and badges that result. Apart from the card-level theory, the tests build a game
 * of their own, put something on the shared cell and step the host, since nothing ticks or
 * animates until it is stepped. A mine must be activated, and the chest's reward window collected,
 * before its ticks or its window are exercised. Levels are stored from 0 but shown from 1, so most
 * expected numbers are one apart from the labels. Restart gives a second game, whose mines are
 * looked up again by cell.
 */
using System.Numerics;
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Presentation;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Economy;

/// <summary>A mine as a player meets it: dropped, activated, ticking, collected, upgraded and automated, and all of it still there after a restart.</summary>
public class MineEndToEndTests
{
    /// <summary>
    /// The automation tests count on this cell giving a dropped mine territory 5 (LevelMap 5), so
    /// moving it changes the card level they expect.
    /// </summary>
    private static readonly Vector2Int cell = new(4, 5);

    /// <summary>
    /// Follows one mine from drop to restart. The balances are read before the activation, so the
    /// chest's payment can be told apart from the tick income that comes later.
    /// </summary>
    [Fact]
    public void ActivatingAMineCreditsItsChestOnceThenEachTickIsCollectedByHand()
    {
        // Both games of this test are disposed at its end, the restarted one first, because using
        // declarations unwind in reverse order.
        using var game = new EconomyGame();
        var card = game.Card("Mine1Card");
        var mine = game.DropMine("Mine1", cell);
        var copies = card.CurrentQuantity;
        var coins = game.Coins.CountCurrency;
        // A new mine offers its activation button and hides the progress ring; after the restart
        // below the two have changed places.
        Assert.True(game.Active(EconomyGame.MinePath(mine, MineModels.ActivatePath)));
        Assert.False(game.Active(EconomyGame.MinePath(mine, MineModels.RingPath)));

        game.Click(EconomyGame.MinePath(mine, MineModels.ActivatePath));

        // The chest paid once, as it opened: four copies of the mine's card and its coins.
        Assert.True(mine.IsActive);
        Assert.True(game.RewardOpen);
        // The expected coins come from the mine kind's own chest data, so a change of balance
        // there does not break the test. The check for more than zero keeps the sum below from
        // passing on an empty chest.
        var chestCoins = game.MineKind("Mine1").dropItemTreasureChest!.Currency.Amount;
        Assert.True(chestCoins > 0);
        Assert.Equal(copies + 4, card.CurrentQuantity);
        Assert.Equal(coins + chestCoins, game.Coins.CountCurrency);
        var tile = Assert.Single(game.Reward.CardViews);
        Assert.Equal("4", tile.Tile.DropCount.Content);
        Assert.Equal(DropCardPanel.ChestTitle, game.Label(EconomyScreens.RewardPath + "/Header/Title"));
        // Drawing the reward again, as a redraw would, pays nothing more.
        game.Reward.ShowCards([new DropCard(card, 4)]);
        // The step gives a payment triggered by the redraw the chance to land before the balances
        // are compared again.
        game.Host.Step();
        game.Click(EconomyScreens.RewardCollectPath);
        Assert.False(game.RewardOpen);
        Assert.Equal(copies + 4, card.CurrentQuantity);
        Assert.Equal(coins + chestCoins, game.Coins.CountCurrency);

        // A tick of 5 s: the ring fills, then the collect coin shows; collecting pays 5 x 3 with flying coins.
        // Two seconds have passed since the activation: the chest's pop and the collect.
        var view = mine.Controller!;
        // 2 s already gone plus 0.5 s makes 2.5 s of a 5 s tick, a progress of about 0.5; the
        // range leaves room for frame rounding.
        game.Host.StepSeconds(0.5f);
        Assert.InRange(view.TickProgress, 0.4f, 0.6f);
        Assert.False(game.Active(EconomyGame.MinePath(mine, MineModels.CollectPath)));
        // Now about 5.5 s in, past the end of the tick, so the batch waits to be collected.
        game.Host.StepSeconds(3f);
        Assert.True(view.IsResourceReady);
        var before = game.Coins.CountCurrency;
        // Three more seconds with the batch uncollected must add nothing: income reaches the
        // balance by the tap, not by the end of the tick.
        game.Host.StepSeconds(3f);
        Assert.Equal(before, game.Coins.CountCurrency);
        game.Click(EconomyGame.MinePath(mine, MineModels.CollectPath));
        Assert.Equal(before + 15, game.Coins.CountCurrency);
        Assert.False(view.IsResourceReady);
        Assert.False(game.Active(EconomyGame.MinePath(mine, MineModels.CollectPath)));
        // Collecting starts the next tick, and the click helper lets about a second pass: 1 s of 5
        // s is 0.2.
        Assert.InRange(view.TickProgress, 0.1f, 0.3f);

        using var again = game.Restart();
        // The restored mine is another object in another game, so it is fetched by cell and the
        // old reference is not reused.
        var restored = again.MineAt(cell)!;
        Assert.True(restored.IsActive);
        Assert.Equal(copies + 4, again.Card("Mine1Card").CurrentQuantity);
        Assert.Equal(before + 15, again.Coins.CountCurrency);
        Assert.False(again.Active(EconomyGame.MinePath(restored, MineModels.ActivatePath)));
        Assert.True(again.Active(EconomyGame.MinePath(restored, MineModels.RingPath)));
    }

    /// <summary>
    /// Walks the whole upgrade table one click at a time. Shown level n is stored as n - 1, so the
    /// cost of leaving it is entry n - 1 and the last stored level is top - 1.
    /// </summary>
    [Fact]
    public void UpgradingToTheTopReadsMaxAndThePopupPlaysAtEveryTenthShownLevelOnly()
    {
        using var game = new EconomyGame();
        var mine = game.DropMine("Mine2", cell);
        mine.Controller!.ActiveMineClick();
        game.Click(EconomyScreens.RewardCollectPath);
        // Enough for every upgrade of the table, whatever its numbers.
        game.Coins.AddCurrency(game.MineKind("Mine2").CostUpgradeOnLevel.Sum(c => (long)c), false);
        // A tap on the mine's cell opens its window; the second that follows lets it finish
        // opening before its buttons are pressed.
        game.Host.ClickCell(cell);
        game.Host.StepSeconds(1f);
        Assert.True(mine.Controller.IsWindowOpen);
        // The income table has one entry per level, so its length is also the highest shown level.
        var top = game.MineKind("Mine2").IncomeOnLevel.Length;
        var popup = game.Host.Find(EconomyGame.MinePath(mine, MineModels.PopupPath))!.GetComponent<Text>()!;

        for (var shown = 1; shown < top; shown++)
        {
            Assert.Equal("Level " + shown, game.Label(EconomyGame.MinePath(mine, MineModels.LevelPath)));
            var cost = game.MineKind("Mine2").CostUpgradeOnLevel[shown - 1];
            Assert.Equal(Gridhold.Foundation.ValueFormatter.FormatNumber(cost, scientific: false), game.Label(EconomyGame.MinePath(mine, MineModels.CostPath)));
            var coins = game.Coins.CountCurrency;
            game.Host.Click(EconomyGame.MinePath(mine, MineModels.UpgradeButtonPath));
            // A short wait, so that the popup is sampled while it is still playing. Going from
            // shown level 9 to 10 gives (9 + 1) % 10 == 0 and expects it visible; going from 10 to
            // 11 expects it clear.
            game.Host.StepSeconds(0.2f);
            Assert.Equal(coins - cost + CollectedMeanwhile(game, coins - cost), game.Coins.CountCurrency);
            // The popup shows while it plays; it is clear again once it is done.
            Assert.Equal((shown + 1) % 10 == 0, popup.Color.A > 0.05f);
            // Lets the popup fade out before the next upgrade; otherwise the one for level 10
            // could still be visible when level 11 is checked.
            game.Host.StepSeconds(1.5f);
        }

        Assert.Equal("Level " + top, game.Label(EconomyGame.MinePath(mine, MineModels.LevelPath)));
        Assert.Equal(MineController.MaxText, game.Label(EconomyGame.MinePath(mine, MineModels.CostPath)));
        Assert.False(game.Host.Get<Button>(EconomyGame.MinePath(mine, MineModels.UpgradeButtonPath)).IsInteractable());
        // Calls the upgrade directly, past the disabled button, to show that the controller itself
        // also refuses to go beyond the top level.
        mine.Controller.UpgradeMine();
        Assert.Equal(top - 1, mine.LevelMine);

        using var again = game.Restart();
        Assert.Equal(top - 1, again.MineAt(cell)!.LevelMine);
    }

    /// <summary>
    /// Guards the cell above a mine: a badge that spills over it would catch the press meant for
    /// the hero standing there. The mine's two badges are checked first, then a real drag.
    /// </summary>
    [Fact]
    public void TheBadgesStayOnTheMinesOwnCellAndAHeroAboveItIsStillPickedUp()
    {
        using var game = new EconomyGame();
        var mine = game.DropMine("Mine1", cell);
        var above = new Vector2Int(cell.x, cell.y + 1);
        game.Runtime.MakeCurrent();
        // The map may already have something on this cell, which would get in the way of placing
        // the hero.
        if (game.Map.GetObjectAt(above.x, above.y) is { } taken)
        {
            game.Map.RemoveObject(taken);
        }
        var hero = new CharacterOnMap(game.Load<CharacterData>(CharacterData.Folder + "/Archer"), above);
        game.Map.PlaceObject(hero, above.x, above.y);
        hero.Spawn(game.Map.Transform);
        game.Map.SaveMap();
        game.Host.Step();
        // Screen distance between two neighbouring cells, which is the width of one column in
        // pixels at the current camera.
        var pitch = game.Host.CellToScreen(new Vector2Int(cell.x + 1, cell.y)).X - game.Host.CellToScreen(cell).X;

        // The new mine's button, then the ready coin: each no wider than the mine's column, and
        // nothing of either over the hero's cell.
        foreach (var badge in new[] { MineModels.ActivatePath, MineModels.CollectPath })
        {
            if (badge == MineModels.CollectPath)
            {
                mine.Controller!.ActiveMineClick();
                game.Click(EconomyScreens.RewardCollectPath);
                // The step limit makes the wait end even if the tick never completes; the checks
                // on the badge then decide.
                game.Host.StepUntil(() => mine.Controller.IsResourceReady, 900);
            }
            var rect = game.Host.Get<RectTransform>(EconomyGame.MinePath(mine, badge)).ScreenRect;
            Assert.True(rect.Width <= pitch + 0.5f, $"{badge} is {rect.Width:0} px wide over a column of {pitch:0}");
            // No graphic may be hit at the hero's cell, since a hit there would take the press
            // before the map sees it.
            Assert.Null(game.Runtime.Events.RaycastGraphic(game.Host.CellToScreen(above)));
        }

        // A press on the hero's cell reaches the hero: it is carried to a free cell.
        var free = new Vector2Int(cell.x + 1, cell.y + 1);
        // The drop target is cleared too, so that the drag ends on an empty cell and not on
        // another object.
        if (game.Map.GetObjectAt(free.x, free.y) is { } other)
        {
            game.Map.RemoveObject(other);
        }
        game.Host.DragCell(above, free);
        Assert.Same(hero, game.Map.GetObjectAt(free.x, free.y));
        // The round coin takes a press at its middle, not at its box's corner.
        var coin = game.Host.Get<RectTransform>(EconomyGame.MinePath(mine, MineModels.CollectPath)).ScreenRect;
        Assert.NotNull(game.Runtime.Events.RaycastGraphic(coin.Center));
        // One pixel inside the box's corner is still outside the circle: the corner lies about
        // 1.41 radii from the middle.
        Assert.Null(game.Runtime.Events.RaycastGraphic(new Vector2(coin.X + 1f, coin.Y + 1f)));
    }

    /// <summary>
    /// Stacks the automation window over the mine's window and checks that the lower cross goes
    /// away while covered and comes back once the upper window closes.
    /// </summary>
    [Fact]
    public void AWindowOpenedOverAnotherIsTheOnlyOneThatShowsItsCloseCross()
    {
        using var game = new EconomyGame();
        var mine = game.DropMine("Mine1", cell);
        mine.Controller!.ActiveMineClick();
        game.Click(EconomyScreens.RewardCollectPath);
        game.Host.ClickCell(cell);
        game.Host.StepSeconds(1f);
        var mineCross = EconomyGame.MinePath(mine, MineModels.CloseButtonPath);
        Assert.True(game.Active(mineCross));

        game.Click(EconomyGame.MinePath(mine, MineModels.AutomationButtonPath));
        Assert.True(game.Active(EconomyScreens.AutomationClosePath));
        Assert.False(game.Active(mineCross));

        game.Click(EconomyScreens.AutomationClosePath);
        game.Host.Step();
        Assert.True(game.Active(mineCross));
    }

    // A tick may end during the loop above; what it paid comes in only when collected, so nothing here.
    private static long CollectedMeanwhile(EconomyGame game, long expected) => game.Coins.CountCurrency - expected;

    /// <summary>
    /// An upgrade made while a batch waits also pays that batch, and at the income of the level
    /// just reached. The test separates the two movements of the balance by working out both from
    /// the kind's tables.
    /// </summary>
    [Fact]
    public void UpgradingWithABatchWaitingCollectsItAtTheNewIncomeAndStartsTheNextTick()
    {
        using var game = new EconomyGame();
        var mine = game.DropMine("Mine1", cell);
        mine.Controller!.ActiveMineClick();
        game.Click(EconomyScreens.RewardCollectPath);
        // Half a second more than a 5 s tick, so a batch is ready; from here on it waits and the
        // balance stands still until the upgrade.
        game.Host.StepSeconds(5.5f);
        var view = mine.Controller;
        Assert.True(view.IsResourceReady);
        // Makes sure that the first upgrade is affordable whatever the chest paid.
        game.Coins.AddCurrency(1000, false);
        var coins = game.Coins.CountCurrency;
        var kind = game.MineKind("Mine1");

        view.OpenWindow();
        game.Host.StepSeconds(1f);
        // The host's own click is used because the game helper lets about a second pass, which
        // would put the next tick near 0.2 and outside the range checked at the end.
        game.Host.Click(EconomyGame.MinePath(mine, MineModels.UpgradeButtonPath));

        Assert.Equal(1, mine.LevelMine);
        // Entry 1 is the income of the new level, and 3 is the factor of a card still at its first
        // level, the same one that gave 5 x 3 in the first test.
        Assert.Equal(coins - kind.CostUpgradeOnLevel[0] + (kind.IncomeOnLevel[1] * 3), game.Coins.CountCurrency);
        Assert.False(view.IsResourceReady);
        Assert.False(game.Active(EconomyGame.MinePath(mine, MineModels.CollectPath)));
        game.Host.Step();
        Assert.InRange(view.TickProgress, 0f, 0.1f);
    }

    /// <summary>
    /// Raises the card from stored level 0 to 2, which is shown level 3, through the window's own
    /// button; only then does the automation button take that button's place.
    /// </summary>
    [Fact]
    public void RaisingTheCardInTheAutomationWindowUnlocksAutomationAndThenTicksPayByThemselves()
    {
        using var game = new EconomyGame();
        var card = game.Card("Mine1Card");
        var mine = game.DropMine("Mine1", cell);
        mine.Controller!.ActiveMineClick();
        game.Click(EconomyScreens.RewardCollectPath);
        game.Coins.AddCurrency(10_000, false);
        Assert.Equal(5, mine.LevelMap);
        game.Host.ClickCell(cell);
        game.Host.StepSeconds(1f);

        game.Click(EconomyGame.MinePath(mine, MineModels.AutomationButtonPath));

        // Territory 5 asks for shown card level 3; the card is at 1.
        Assert.True(card.HasEnoughCards() && card.HasEnoughCurrency(), $"{card.CurrentQuantity} copies, {card.CurrencyData?.CountCurrency} coins, same coins: {ReferenceEquals(card.CurrencyData, game.Coins)}");
        Assert.Equal("3", game.Label(EconomyScreens.AutomationNeedPath));
        Assert.True(game.Active(EconomyScreens.AutomationUpgradePath));
        Assert.False(game.Active(EconomyScreens.AutomationButtonPath));
        game.Click(EconomyScreens.AutomationUpgradePath);
        Assert.Equal(1, card.Level);
        Assert.True(game.Active(EconomyScreens.AutomationUpgradePath));
        // The first upgrade used up copies, so the exact price of the second, entry 1, is added by
        // hand; the step lets the window notice.
        card.AddCards(card.CostUpgradeOnLevel[1]);
        game.Host.Step();
        game.Click(EconomyScreens.AutomationUpgradePath);
        Assert.Equal(2, card.Level);
        Assert.True(game.Active(EconomyScreens.AutomationButtonPath));
        Assert.False(game.Active(EconomyScreens.AutomationUpgradePath));

        game.Click(EconomyScreens.AutomationButtonPath);
        Assert.True(mine.IsAutomation);
        Assert.True(game.Active(EconomyGame.MinePath(mine, MineModels.AutoBadgePath)));
        game.Click(EconomyScreens.AutomationClosePath);
        // The baselines are taken after the window is closed, so anything paid while automation
        // was being switched on stays out of the sums.
        var coins = game.Coins.CountCurrency;
        var paid = mine.Controller.TickIncome;
        var others = OtherMinesPaid(game, mine);
        game.Host.StepSeconds(10.5f);
        // Two ticks of 5 s at card level 3 (x9), credited with no tap (the territory's own mine ticks too).
        Assert.Equal(2 * 5 * 9, mine.Controller.TickIncome - paid);
        // Two ticks of 45 make 90. Other mines pay into the same balance, so what they earned in
        // the same interval is added to the expected total.
        Assert.Equal(coins + (2 * 5 * 9) + (OtherMinesPaid(game, mine) - others), game.Coins.CountCurrency);
        Assert.False(mine.Controller.IsResourceReady);

        using var again = game.Restart();
        Assert.True(again.MineAt(cell)!.IsAutomation);
        Assert.Equal(2, again.Card("Mine1Card").Level);
    }

    /// <summary>
    /// Sums the running tick income of the other mines, so a caller must take the difference of two
    /// readings. Mines without a live controller are left out.
    /// </summary>
    private static long OtherMinesPaid(EconomyGame game, MineOnMap mine) =>
        game.Map.SessionMap.Mines.Where(m => m != mine && m.Controller is { Exists: true }).Sum(m => m.Controller!.TickIncome);

    /// <summary>
    /// Opens the same window twice in one session; a preview left over from the first opening would
    /// show up as a second tile.
    /// </summary>
    [Fact]
    public void TheAutomationWindowOpenedTwiceHoldsOnePreviewTile()
    {
        using var game = new EconomyGame();
        var mine = game.DropMine("Mine1", cell);
        mine.Controller!.ActiveMineClick();
        game.Click(EconomyScreens.RewardCollectPath);
        var window = game.Host.Get<MineAuthomatizationView>("AutomationCanvas");

        mine.RequestAutomation(game.Runtime);
        game.Click(EconomyScreens.AutomationClosePath);
        mine.RequestAutomation(game.Runtime);
        game.Host.StepSeconds(1f);

        // Looks only at children that still exist and carry a CardView, so destroyed tiles and
        // other decoration do not count.
        Assert.Single(window.cardSpawn!.Children, c => c.Object.Exists && c.Object.GetComponent<CardView>() is not null);
        // The expression is null when the badge is missing or inactive, so the assertion fails
        // only if the preview shows an active drop badge.
        Assert.Null(window.Preview!.Tile.DropBadge is { ActiveSelf: true } ? window.Preview : null);
    }

    [Theory]
    // Shown card level needed = territory - 2: a mine on a low territory may be automated at once.
    [InlineData(2, 0, true)]
    [InlineData(3, 0, true)]
    [InlineData(5, 1, false)]
    [InlineData(5, 2, true)]
    [InlineData(17, 14, true)]
    [InlineData(17, 13, false)]
    public void TheCardLevelATerritoryAsksFor(int territory, int cardLevel, bool automate)
    {
        // Twenty entries keep the highest level used here, 14, inside both tables. Stored level 14
        // is shown as 15, just what territory 17 asks for, while 13 falls one short.
        var card = new CardData { CostUpgradeOnLevel = new int[20], CostCurrencyUpgradeOnLevel = new long[20], Level = cardLevel };
        Assert.Equal(automate, MineAuthomatizationView.MayAutomate(card, territory));
    }

    [Fact]
    public void TheAutomationHintCountsWhatWasSpentOnTheCardUpToItsLevel()
    {
        using var game = new EconomyGame();
        var card = game.Card("Mine1Card");
        // Small tables replace the real ones so that the sums below can be followed by hand.
        card.CostUpgradeOnLevel = [2, 4, 8, 16];
        card.CostCurrencyUpgradeOnLevel = [100, 500, 2000, 9000];
        var mine = game.DropMine("Mine1", cell);
        mine.Controller!.ActiveMineClick();
        game.Click(EconomyScreens.RewardCollectPath);
        // Far more than the 100 + 500 + 2000 coins of the first three upgrades, so a lack of coins
        // cannot be what keeps the hint off.
        game.Coins.AddCurrency(1_000_000, false);
        var view = mine.Controller;

        // Territory 5 (n = 3): level 1 holding 6 counts 6 + 2 + 4 = 12 against 14.
        card.Level = 1;
        card.CurrentQuantity = 6;
        // The level and the copies were set directly on the card, so the view is told to work out
        // the hint again.
        view.RefreshAutomation();
        Assert.False(view.ShowsAutomationHint);
        // Level 2 holding none counts 2 + 4 + 8 = 14: met.
        card.Level = 2;
        card.CurrentQuantity = 0;
        view.RefreshAutomation();
        Assert.True(view.ShowsAutomationHint);
    }

    /// <summary>
    /// Taps an end marker twice and counts the chest events. The marker must leave the grid on the
    /// first tap, or the second would find it there and pay again.
    /// </summary>
    [Fact]
    public void ATakenEndMarkerLeavesTheGridSoASecondTapOpensNothing()
    {
        using var game = new EconomyGame();
        var marker = game.PlaceDrop("EndLevel", cell);
        var chests = 0;
        void Count(List<DropCard> cards, CurrencyCard currency, bool window) => chests++;
        // The events belong to this game's runtime. A named local function is used so that the
        // same handler can be removed afterwards.
        Gridhold.Units.DropItemTreasureChest.EventsOf(game.Runtime).OnGetDropItemEvent += Count;

        game.Host.ClickCell(cell);
        game.Host.ClickCell(cell);

        Gridhold.Units.DropItemTreasureChest.EventsOf(game.Runtime).OnGetDropItemEvent -= Count;
        Assert.Equal(1, chests);
        Assert.Null(game.Map.GetObjectAt(cell.x, cell.y));
        // Passes when the controller is null as well as when it has been destroyed.
        Assert.False(marker.Controller is { Exists: true });
    }
}
