/*
 * Plays the hero shop through its buttons and labels and checks the result in the map state.
 * Purchases raise SpawnCount, from which the price and the spawn level follow; free heroes come
 * from the timer or from time away and leave SpawnCount and coins alone. Both kinds need room
 * under the unit limit and a free spawn cell, and both land on the map as drops. Setup order
 * matters: state, time away and the panel hook are set before Load, since time away is paid out
 * during it.
 */
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Tests.Input;
using Gridhold.Units;

namespace Gridhold.Tests.Units;

/// <summary>The hero shop played through its panel: the buy button, its labels and the free-hero timer.</summary>
public class SpawnerTests
{
    /// <summary>
    /// The default of 40 units lies above the twenty spawn cells, so the cells run out first unless
    /// a test lowers the limit.
    /// </summary>
    private static GameGridFixture Shop(int maxUnits = 40, double awaySeconds = 0, Action<GameGridFixture>? setUp = null)
    {
        var f = new GameGridFixture();
        f.State.MaxUnitsCount = maxUnits;
        f.AwayOnLoad = TimeSpan.FromSeconds(awaySeconds);
        setUp?.Invoke(f);
        f.AfterGrid = map => ShopPanel.Build(map);
        f.Load();
        return f;
    }

    private static RandomCharacterSpawner Spawner(GameGridFixture f) => f.Host.Get<RandomCharacterSpawner>(ShopPanel.PanelPath);

    private static Button BuyButton(GameGridFixture f) => f.Host.Get<Button>(ShopPanel.BuyButtonPath);

    /// <summary>
    /// Bought and free heroes look alike here, so tests that must tell them apart also check
    /// SpawnCount or the coins.
    /// </summary>
    private static List<DropItemOnMap> HeroDrops(GameGridFixture f) =>
        f.State.DropItems.Where(d => d.Data is CharacterDropItem).ToList();

    [Fact]
    public void EachPurchaseDoublesThePriceFrom8To4096AtTheTenth()
    {
        using var f = Shop();
        f.Coins.AddCurrency(100_000, false);
        var prices = new List<long>();
        var labels = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            // Price and label are read before the click, because the purchase doubles them. Ten
            // purchases cost 8184 in all, well within the 100,000 given.
            prices.Add(Spawner(f).Cost);
            labels.Add(f.Host.LabelText(ShopPanel.CostPath));
            var before = f.Coins.CountCurrency;
            f.Host.Click(ShopPanel.BuyButtonPath);
            Assert.Equal(before - prices[^1], f.Coins.CountCurrency);
        }
        Assert.Equal([8L, 16, 32, 64, 128, 256, 512, 1024, 2048, 4096], prices);
        Assert.Equal(ValueFormatter.FormatNumber(4096, scientific: false), labels[^1]);
        Assert.Equal(10, HeroDrops(f).Count);
        Assert.Equal(10, f.State.SpawnCount);
    }

    /// <summary>
    /// The price is 8 doubled once per purchase, or 2 to the power of spawnCount + 3. At 59 that is
    /// 2^62, which still fits a long; at 60 it would be 2^63, so the price stays at long.MaxValue
    /// from there on. Negative counts are priced like 0.
    /// </summary>
    [Theory]
    [InlineData(0, 8L)]
    [InlineData(1, 16L)]
    [InlineData(59, 4611686018427387904L)]
    [InlineData(60, long.MaxValue)]
    [InlineData(63, long.MaxValue)]
    [InlineData(1000, long.MaxValue)]
    [InlineData(-5, 8L)]
    public void ThePriceSaturatesInsteadOfWrapping(int spawnCount, long price) =>
        Assert.Equal(price, RandomCharacterSpawner.PriceFor(spawnCount));

    [Fact]
    public void APricePastEveryPurseKeepsTheButtonOff()
    {
        using var f = Shop(setUp: g => g.State.SpawnCount = 70);
        // The purse is one coin short of the saturated price, the closest it can come without
        // reaching it.
        f.Coins.AddCurrency(long.MaxValue - 1, false);
        Assert.Equal(long.MaxValue, Spawner(f).Cost);
        Assert.False(BuyButton(f).Interactable);
    }

    /// <summary>
    /// Every eighth purchase raises the spawn level. The eighth hero itself still has multiplier 0,
    /// and the ninth is the first with 1. After eleven purchases three of the next eight are done,
    /// so the bar shows 3/8.
    /// </summary>
    [Fact]
    public void TheEighthPurchaseRaisesTheSpawnLevelAndItsProgressStartsAgain()
    {
        using var f = Shop();
        f.Coins.AddCurrency(1_000_000, false);
        for (var i = 0; i < 7; i++)
        {
            f.Host.Click(ShopPanel.BuyButtonPath);
        }
        Assert.Equal("next hero level 1", f.Host.LabelText(ShopPanel.LevelPath));
        f.Host.Click(ShopPanel.BuyButtonPath);
        Assert.Equal("2", f.Host.LabelText(ShopPanel.LevelNumberPath));
        Assert.Equal("next hero level 2", f.Host.LabelText(ShopPanel.LevelPath));
        Assert.All(HeroDrops(f), d => Assert.Equal(0, d.Multiplier));

        for (var i = 0; i < 3; i++)
        {
            f.Host.Click(ShopPanel.BuyButtonPath);
        }
        // Spawn cells fill row by row from the left, so sorting by y and then x restores the
        // purchase order.
        var inPurchaseOrder = HeroDrops(f).OrderBy(d => d.position.y).ThenBy(d => d.position.x);
        Assert.Equal([0L, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1], inPurchaseOrder.Select(d => d.Multiplier).ToArray());
        Assert.Equal(3f / 8f, Spawner(f).LevelUpgradeImageBackground!.FillAmount, 5);
    }

    /// <summary>
    /// The spawn level is the count divided by 8, and two are taken off without going below 0: 40
    /// gives 5 and then 3, while 8 gives 1 and then 0. Being away 900 seconds earns exactly one
    /// hero.
    /// </summary>
    [Theory]
    [InlineData(8, 0)] // spawn level 1
    [InlineData(40, 3)] // spawn level 5
    [InlineData(0, 0)]
    public void AFreeHeroComesTwoLevelsBelowTheSpawnLevel(int spawnCount, long level)
    {
        using var f = Shop(awaySeconds: 900, setUp: g => g.State.SpawnCount = spawnCount);
        Assert.Equal(level, Assert.Single(HeroDrops(f)).Multiplier);
    }

    /// <summary>
    /// One hero is due per full 900 seconds: 7200 pays 8, 899 pays none, and a negative time also
    /// pays none. Thirty days would be 2880 heroes, but the spawn rows hold 20.
    /// </summary>
    [Theory]
    [InlineData(7200, 40, 8)] // two hours pay eight
    [InlineData(7200, 3, 3)] // the unit limit stops them
    [InlineData(899, 40, 0)]
    [InlineData(-7200, 40, 0)]
    [InlineData(30 * 86400, 40, 20)] // the spawn rows stop them
    public void FreeHeroesOfTheTimeAwayArePaidAtStartWhileRoomAllows(int seconds, int maxUnits, int placed)
    {
        using var f = Shop(maxUnits: maxUnits, awaySeconds: seconds);
        Assert.Equal(placed, HeroDrops(f).Count);
        // Free heroes must not make the next purchase dearer, so the count stays at 0.
        Assert.Equal(0, f.State.SpawnCount);
        Assert.Equal(0, f.Coins.CountCurrency);
    }

    /// <summary>
    /// One step has already used a little of the period, so a full 900 reads 14m 59s. Whole hours
    /// are left out of the text: 3700 seconds is 1h 1m 40s and shows as 1m 39s.
    /// </summary>
    [Theory]
    [InlineData(900, "14m 59s")]
    [InlineData(3700, "1m 39s")]
    [InlineData(60, "0m 59s")]
    public void TheTimerShowsMinutesAndSecondsLeft(int period, string text)
    {
        using var f = new GameGridFixture();
        f.AfterGrid = map => ShopPanel.Build(map, period);
        f.Load();
        f.Host.Step();
        Assert.Equal(text, f.Host.LabelText(ShopPanel.TimerTextPath));
    }

    [Fact]
    public void TheTimerGivesAFreeHeroEachPeriodAndFillsItsDial()
    {
        using var f = new GameGridFixture();
        f.AfterGrid = map => ShopPanel.Build(map, 60);
        f.Load();
        var spawner = Spawner(f);

        f.Host.StepSeconds(30f);
        Assert.Equal(0.5f, spawner.imageReload!.FillAmount, 1);
        Assert.Empty(HeroDrops(f));
        // This brings the total to 61 seconds, just past the 60-second period, so one hero has
        // come and the dial has barely started again.
        f.Host.StepSeconds(31f);
        Assert.Single(HeroDrops(f));
        // The next period started from zero.
        Assert.True(spawner.imageReload.FillAmount < 0.1f);
    }

    /// <summary>
    /// Negative time shows as zero, fractions are cut off, and minutes wrap at the hour, so 3600
    /// reads 0m 0s.
    /// </summary>
    [Theory]
    [InlineData(-1f, "0m 0s")]
    [InlineData(0.5f, "0m 0s")]
    [InlineData(61f, "1m 1s")]
    [InlineData(3599.9f, "59m 59s")]
    [InlineData(3600f, "0m 0s")]
    public void TimeLeftTexts(float seconds, string text) => Assert.Equal(text, RandomCharacterSpawner.FormatTimeLeft(seconds));

    /// <summary>
    /// Two knights and one knight drop make 3; the coin drop is not a unit. A purchase counts at
    /// once, while it is still a drop.
    /// </summary>
    [Fact]
    public void TheLimitLabelCountsHeroesAndHeroDrops()
    {
        using var f = Shop(maxUnits: 10, setUp: g =>
        {
            g.AddCharacter(g.Knight, 0, 0);
            g.AddCharacter(g.Knight, 1, 0);
            g.AddDropItem(g.KnightDrop, 2, 0);
            g.AddDropItem(g.CoinDrop, 3, 0);
        });
        Assert.Equal("heroes 3/10", f.Host.LabelText(ShopPanel.LimitPath));
        f.Coins.AddCurrency(8, false);
        f.Host.Click(ShopPanel.BuyButtonPath);
        Assert.Equal("heroes 4/10", f.Host.LabelText(ShopPanel.LimitPath));
    }

    [Fact]
    public void TheBuyButtonIsOffAndCoveredWhileCoinsRoomOrCellsAreMissing()
    {
        using var f = Shop(maxUnits: 3);
        var cover = f.Host.Find(ShopPanel.CoverPath)!;
        Assert.False(BuyButton(f).Interactable);
        Assert.True(cover.ActiveSelf);

        // Seven coins are one short of the first price, and the next coin turns the button on.
        f.Coins.AddCurrency(7, false);
        Assert.False(BuyButton(f).Interactable);
        f.Coins.AddCurrency(1, false);
        Assert.True(BuyButton(f).Interactable);
        Assert.False(cover.ActiveSelf);

        // Three units fill the limit.
        f.Coins.AddCurrency(1000, false);
        // The three purchases cost 8 + 16 + 32 = 56 of 1008 coins. The fourth would cost 64, so
        // only the unit limit can be what turns the button off.
        for (var i = 0; i < 3; i++)
        {
            f.Host.Click(ShopPanel.BuyButtonPath);
        }
        Assert.False(BuyButton(f).Interactable);
        Assert.True(cover.ActiveSelf);
        Assert.Throws<InvalidOperationException>(() => f.Host.Click(ShopPanel.BuyButtonPath));
        Assert.Equal(3, HeroDrops(f).Count);

        // Room again, but every spawn cell taken.
        f.State.MaxUnitsCount = 100;
        // The call in the condition does the placing and returns false once no cell is free. Coin
        // drops are used because they do not count as units, so the raised limit stays out of
        // play.
        while (f.Map.PlaceInFirstFreeCell(new DropItemOnMap(f.CoinDrop, 1)))
        {
        }
        Assert.False(BuyButton(f).Interactable);
        Assert.True(cover.ActiveSelf);
    }

    [Fact]
    public void APurchaseThePurseCannotPayPlacesNothingAndKeepsThePrice()
    {
        using var f = Shop();
        f.Coins.AddCurrency(8, false);
        Assert.True(BuyButton(f).Interactable);
        // The purse shrinks behind the button's back (a file read, a spend elsewhere) before the click lands.
        f.Coins.CountCurrency = 5;

        f.Host.Click(ShopPanel.BuyButtonPath);

        Assert.Empty(HeroDrops(f));
        Assert.Equal(5, f.Coins.CountCurrency);
        Assert.Equal((0, 8L), (f.State.SpawnCount, Spawner(f).Cost));
        Assert.False(BuyButton(f).Interactable);
    }

    [Fact]
    public void APurchaseCountIsInTheMapFileAsSoonAsItIsMade()
    {
        using var f = Shop();
        f.Coins.AddCurrency(1000, false);
        f.Host.Click(ShopPanel.BuyButtonPath);
        f.Host.Click(ShopPanel.BuyButtonPath);

        // A second record with the same name and runtime reads the file back. The test never
        // saves, so the data can only come from the purchases.
        var onDisk = new MapData { Name = f.State.Name, Runtime = f.Runtime };
        onDisk.Load();
        Assert.Equal(2, onDisk.SpawnCount);
        Assert.Equal(f.State.characterSpawnCountIndex, onDisk.characterSpawnCountIndex);
        Assert.Equal(2, onDisk.DropItems.Count);
    }

    /// <summary>
    /// Balanced picks add one to the chosen kind's counter. The reset purchases and the plain draws
    /// add nothing, which is why the total stays at 6 for S = 6 and at 4 for S = 12, and drops to 0
    /// at S = 7 and 14.
    /// </summary>
    [Fact]
    public void KindCountersResetEverySeventhPurchaseAndBalanceThePicksBetween()
    {
        using var f = Shop();
        f.Coins.AddCurrency(10_000_000, false);
        var counters = new List<string>();
        for (var i = 0; i < 15; i++)
        {
            f.Host.Click(ShopPanel.BuyButtonPath);
            counters.Add(string.Join(",", f.State.characterSpawnCountIndex));
        }
        // Purchase S (0-based): S = 7 and 14 reset the counters to zero; S = 6 and 12 are plain draws.
        Assert.Equal("0,0,0,0", counters[7]);
        Assert.Equal("0,0,0,0", counters[14]);
        Assert.Equal(counters[5], counters[6]);
        Assert.Equal(counters[11], counters[12]);
        // Between resets the balanced picks give each kind at most twice.
        Assert.All(counters, c => Assert.All(c.Split(','), n => Assert.InRange(int.Parse(n), 0, 2)));
        // Sums the four counters after purchase s, giving the number of balanced picks since the
        // last reset.
        int Picks(int s) => counters[s].Split(',').Sum(int.Parse);
        Assert.Equal([1, 2, 3, 4, 5, 6, 6, 0, 1, 2, 3, 4, 4, 5, 0], Enumerable.Range(0, 15).Select(Picks).ToArray());
    }

    [Fact]
    public void APanelThatIsGoneNoLongerListens()
    {
        using var f = Shop();
        SceneObject.Destroy(f.Host.Find(ShopPanel.PanelPath));
        // The step lets the destruction take effect before the coin and save events are raised; a
        // handler left behind would then act on a panel that is gone.
        f.Host.Step();
        f.Coins.AddCurrency(50, false);
        f.Map.SaveMap();
        // A null delegate means that no listener is left at all, not merely that the panel ignored
        // the call.
        Assert.Null(f.Coins.EditCountCurrencyEvent);
    }
}
