/*
 * Tests the economy's calculations and event handling at three depths. Pure arithmetic is called
 * directly, the chest test uses a fixture with the shipped resources but no game scene, and tests
 * that need views run the full game through EconomyGame or a headless host. Cards and currencies
 * are assets that outlive the views listening to them, so several tests compare balances or
 * listener lists before and after an action.
 */
using System.Numerics;
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Scenes;
using Gridhold.Tests.Foundation;
using Gridhold.Units;

namespace Gridhold.Tests.Economy;

/// <summary>The economy's arithmetic and the faults it must not have: pay for absences, rewards with no panel, listeners of destroyed views, icons at any frame rate.</summary>
public class EconomyRulesTests
{
    private static readonly Vector2Int cell = new(4, 5);

    /// <summary>
    /// The tick count is a whole-number division: 14 / 5 is 2, and 2 times 30 is 60, while 4 / 5 is
    /// 0. In the last row the product would be 1.2e19, above the long maximum of about 9.2e18, so
    /// the result stays at that maximum.
    /// </summary>
    [Theory]
    [InlineData(14L, 5, 30L, 60L)] // 14.9 s away keeps 14 whole seconds: two ticks
    [InlineData(4L, 5, 30L, 0L)]
    [InlineData(0L, 5, 30L, 0L)]
    [InlineData(-3600L, 5, 30L, 0L)] // a clock that went back pays nothing and takes nothing
    [InlineData(long.MaxValue, 1, 3L, long.MaxValue)] // saturates instead of wrapping
    [InlineData(3_000_000_000L, 1, 4_000_000_000L, long.MaxValue)]
    public void OfflineIncomeIsIncomeTimesWholeTicks(long seconds, int secondsPerTick, long income, long expected) =>
        Assert.Equal(expected, MineController.OfflineIncomeFor(seconds, secondsPerTick, income));

    [Fact]
    public void AnAutomatedMineIsPaidForAnAbsenceAndANegativeOneTakesNothing()
    {
        using var game = new EconomyGame();
        var mine = game.DropMine("Mine1", cell);
        // Both flags are set by hand because a dropped mine starts inactive; the end of the test
        // shows that without automation even an hour away pays nothing.
        mine.IsActive = true;
        mine.IsAutomation = true;
        var view = mine.Controller!;
        // Taken after the mine is placed and before any absence, so the later sums measure just
        // what ApplyAbsence credits.
        var coins = game.Coins.CountCurrency;

        // Level 0 of the sawmill makes 5 a tick, x3 at card level 0; ticks of 5 s.
        Assert.Equal(30, view.ApplyAbsence(TimeSpan.FromSeconds(14.9)));
        Assert.Equal(30, view.OfflineIncome);
        Assert.Equal(coins + 30, game.Coins.CountCurrency);
        Assert.Equal(0, view.ApplyAbsence(TimeSpan.FromSeconds(-100)));
        Assert.Equal(coins + 30, game.Coins.CountCurrency);
        mine.IsAutomation = false;
        Assert.Equal(0, view.ApplyAbsence(TimeSpan.FromHours(1)));
        Assert.Equal(coins + 30, game.Coins.CountCurrency);
    }

    [Fact]
    public void AChestOpenedWhereNoPanelListensIsStillCreditedWithOneLogLine()
    {
        // The fixture reads the shipped resources, but no game scene is started, so nothing
        // listens for the reward.
        using var world = new CurrencyFixture(GameBootstrap.DefaultResourcesRoot);
        var chest = DropItemData.LoadNamed<DropItemTreasureChest>(world.Runtime.Resources, "Mine2Chest")!;
        var card = chest.DropCardsData[0];
        var coins = chest.Currency.CurrencyIn(world.Runtime.Resources)!;
        coins.Load();
        var before = (card.CurrentQuantity, coins.CountCurrency);
        // Cleared after loading, so the single line expected below can only come from Apply.
        Log.Clear();

        chest.Apply(3);

        Assert.Equal(before.CurrentQuantity + chest.CountCardsDrop, card.CurrentQuantity);
        Assert.Equal(before.CountCurrency + chest.Currency.Amount, coins.CountCurrency);
        // The argument of Apply multiplies the roll: 11 to 30 times 3 gives 33 to 90.
        Assert.InRange(chest.Currency.Amount, 3 * 11, 3 * 30);
        Assert.Single(Log.Lines, l => l.Contains("no reward panel", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyedViewsLeaveTheEventsOfAssetsThatOutliveThem()
    {
        using var game = new EconomyGame();
        var card = game.Card("Mine1Card");
        var mine = game.DropMine("Mine1", cell);
        var view = mine.Controller!;
        game.Click(EconomyScreens.CardsButtonPath);
        // Copied to a list because the tiles are destroyed below and are still needed afterwards
        // for the comparison.
        var tiles = game.Host.Get<CardMenuController>(EconomyScreens.CollectionPath).CardViews.ToList();
        // Shows that the tiles and the mine's view really were listening. Without these two
        // checks, the absence of listeners later would prove nothing.
        Assert.Contains(Targets(card.OnCardLevelUpEvent), t => tiles.Contains(t));
        Assert.Contains(Targets(game.Coins.EditCountCurrencyEvent), t => t == view);

        mine.DestroyView();
        foreach (var tile in tiles)
        {
            SceneObject.Destroy(tile.GameObject);
        }
        // Gives the destruction a frame to take effect before the listener lists are read.
        game.Host.Step();

        Assert.DoesNotContain(Targets(card.OnCardLevelUpEvent), t => t == view || tiles.Contains(t));
        Assert.DoesNotContain(Targets(card.OnEditCountCardEvent), t => t == view);
        Assert.DoesNotContain(Targets(game.Coins.EditCountCurrencyEvent), t => t == view);
        // Raising them now reaches no destroyed view.
        card.AddCards(1);
        game.Coins.AddCurrency(1, true);
        mine.Automate(game.Runtime);
        Assert.Equal(0, game.Runtime.FaultCount);
    }

    /// <summary>
    /// Lists the objects behind an event's handlers. An event without listeners is null and gives
    /// an empty sequence, so the checks need no special case; a static handler gives a null target.
    /// </summary>
    private static IEnumerable<object?> Targets(Delegate? d) => d?.GetInvocationList().Select(x => x.Target) ?? [];

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void AFlyingIconArrivesAfterTheSameTimeAtAnyFrameRate(float frameTime)
    {
        using var host = HeadlessHost.Create(frameTime: frameTime);
        host.Step();
        var canvas = new SceneObject("Canvas", Runtime.Current.Scenes.Active);
        canvas.AddComponent<Canvas>();
        var target = RectTransform.Create("Counter", canvas.Transform).Place(new Vector2(0f, 1f), new Vector2(100f, -100f), new Vector2(50f, 50f));
        var icon = RectTransform.Create("Icon", canvas.Transform);
        var mover = icon.GameObject.AddComponent(new MovingToPointObject { Speed = 2000f });
        mover.Launch(target, null, new Vector2(270f, 900f));

        var seconds = 0f;
        // The two-second limit ends the loop if the icon never arrives, and the range check below
        // then fails instead of the test hanging.
        while (!mover.Arrived && seconds < 2f)
        {
            host.Step();
            seconds += frameTime;
        }

        // About 1760 canvas units at 2000 a second: 0.88 s, whatever the frame time.
        Assert.InRange(seconds, 0.86f, 0.92f);
        // The icon removes itself, so stepping through its whole lifetime must leave no object
        // behind.
        host.StepSeconds(MovingToPointObject.Lifetime);
        Assert.False(icon.GameObject.Exists);
    }

    /// <summary>
    /// Level is an index into the cost table: at level 1 the next step costs 4 copies, so 5 are
    /// enough and 3 are not. Level 3 is the last of four entries, so the count reads MAX, the bar
    /// maximum is 0 and 20 copies still give no ready look.
    /// </summary>
    [Theory]
    // level, copies held, shown count, ready look, bar maximum
    [InlineData(1, 5, "5/4", true, 4f)]
    [InlineData(1, 3, "3/4", false, 4f)]
    [InlineData(3, 20, "20 / MAX", false, 0f)]
    public void ACardTileShowsItsCopiesAndTheReadyLook(int level, int copies, string count, bool ready, float barMax)
    {
        using var game = new EconomyGame();
        var card = new CardData { Name = "TestCard", CardPrefabName = CardModels.CardViewName, CostUpgradeOnLevel = [2, 4, 8, 16], CostCurrencyUpgradeOnLevel = [100, 500, 2000, 9000], Level = level, CurrentQuantity = copies };
        game.Runtime.Resources.Add(CardData.Folder + "/" + card.Name, card);
        var parent = new SceneObject("Tiles", game.Host.Find(GameHud.CanvasPath)!.Transform).AddComponent<RectTransform>();

        var tile = card.CreateDropView(parent.Transform, true, 3)!;

        // The tile shows the level plus one, so level index 1 reads as 2.
        Assert.Equal((count, (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), ready), (tile.Tile.Amount.Content, tile.Tile.Level.Content, tile.IsReadyLook));
        Assert.Equal(ready, tile.Tile.ReadyLine.ActiveSelf);
        Assert.Equal(barMax, tile.Tile.Copies.MaxValue);
        // The 3 is the drop count passed to CreateDropView, separate from the copies held.
        Assert.Equal("3", tile.Tile.DropCount.Content);
        Assert.True(tile.Tile.DropBadge.ActiveSelf);
    }
}
