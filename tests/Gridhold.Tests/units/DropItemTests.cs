/*
 * Covers what drops are worth and what happens when they are taken. A DropItemOnMap pairs drop
 * data with a multiplier; ComputeValue fixes the worth of a currency drop, and Collect on its view
 * pays it out or applies the data with the multiplier. Chests report through events looked up per
 * runtime, so those tests subscribe, act, and unsubscribe in a finally block. Random results are
 * checked either by passing the draw in or by replaying the same seed in a second GameRandom.
 */
using System.Numerics;
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Foundation;
using Gridhold.Units;

namespace Gridhold.Tests.Units;

public class DropItemTests
{
    /// <summary>
    /// The product is cut to a whole number, not rounded: level 1 with income 7 gives 4.9 and pays
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(3, 1000, 2100)]
    [InlineData(3, 100, 209)] // 3 × 0.7 × 100 is 209.99998 in single precision
    [InlineData(3, 0, 0)]
    [InlineData(1, 7, 4)]
    public void CoinsPaySeventyPercentOfOneMineTickPerLevel(long level, long income, long value)
    {
        using var world = new MapWorld();
        var drop = new DropItemOnMap(world.CoinDrop(), level);
        // Spawned before the value is computed, so that the view's label can be checked for the
        // new amount.
        drop.Spawn(new SceneObject("Map", Runtime.Current.Scenes.Active).Transform);
        drop.ComputeValue(income);
        Assert.Equal(value, drop.valueDrop);
        Assert.Equal(ValueFormatter.FormatNumber(value, scientific: false), drop.Controller!.Look.Value!.Text);
    }

    [Fact]
    public void CrystalsPayAFixedAmountPerLevel()
    {
        using var world = new MapWorld();
        var drop = new DropItemOnMap(world.CrystalDrop(valueCostDrop: 2), 5);
        // The amount is 2 per level times level 5, and the income of 1000 plays no part. No view
        // is needed to compute it.
        drop.ComputeValue(1000);
        Assert.Equal(10, drop.valueDrop);
    }

    [Fact]
    public void TakingACurrencyDropCreditsItsValueAndOtherDropsTheirMultiplier()
    {
        using var world = new MapWorld();
        var coins = new DropItemOnMap(world.CoinDrop(), 3);
        coins.Spawn(new SceneObject("Map", Runtime.Current.Scenes.Active).Transform);
        coins.ComputeValue(100);
        coins.Controller!.Collect();
        Assert.Equal(209, world.Coins.CountCurrency);

        // Equal minimum and maximum take the chance out of the coin amount, so 5 times multiplier
        // 4 must arrive as 20.
        var chest = world.Drop("Chest", new DropItemTreasureChest { MinCurrencyValue = 5, MaxCurrencyValue = 5 });
        var got = new List<long>();
        void Listen(List<DropCard> cards, CurrencyCard currency, bool open) => got.Add(currency.Amount);
        DropItemTreasureChest.EventsOf(world.Runtime).OnGetDropItemEvent += Listen;
        try
        {
            var onMap = new DropItemOnMap(chest, 4);
            onMap.Spawn(new SceneObject("Map", Runtime.Current.Scenes.Active).Transform);
            onMap.Controller!.Collect();
        }
        finally
        {
            // Unsubscribing in finally removes the listener even when collecting throws.
            DropItemTreasureChest.EventsOf(world.Runtime).OnGetDropItemEvent -= Listen;
        }
        Assert.Equal([20L], got);
    }

    [Fact]
    public void ATreasureChestRaisesItsEventWithCardsCoinsAndTheWindowFlag()
    {
        using var world = new MapWorld();
        var card = new CardData { Name = "Forge" };
        // The chest is applied directly, without a map record, so it is handed its runtime here.
        // With a single card to pick from, the three draws all land on it and merge into one entry
        // of quantity 3.
        var chest = new DropItemTreasureChest { Runtime = world.Runtime, CountCardsDrop = 3, MinCurrencyValue = 50, MaxCurrencyValue = 50, DropCardsData = [card] };
        var events = new List<(List<DropCard> Cards, long Amount, bool Open)>();
        void Listen(List<DropCard> cards, CurrencyCard currency, bool open) => events.Add((cards, currency.Amount, open));
        DropItemTreasureChest.EventsOf(world.Runtime).OnGetDropItemEvent += Listen;
        try
        {
            chest.Apply(4);
            // Multiplier 2 turns the fixed 50 into 100 coins. The same chest object is reused,
            // which is why its window flag has to be restored after the call.
            var end = new DropItemEndLevelData { Runtime = world.Runtime, dropItemTreasureChest = chest };
            end.Apply(2);
        }
        finally
        {
            DropItemTreasureChest.EventsOf(world.Runtime).OnGetDropItemEvent -= Listen;
        }

        Assert.Equal(2, events.Count);
        var entry = Assert.Single(events[0].Cards);
        Assert.Same(card, entry.card);
        Assert.Equal(3, entry.QuantityDrop);
        // The multiplier scales the coins, 50 × 4 = 200, but not the cards, whose quantity stays
        // 3.
        Assert.Equal(200, events[0].Amount);
        Assert.True(events[0].Open);
        // The level end fills the panel without opening it; the flag is back for the next caller.
        Assert.Equal(100, events[1].Amount);
        Assert.False(events[1].Open);
        Assert.True(chest.isNeedGenerateWindwoDrop);
    }

    /// <summary>
    /// Replays the twelve card draws from an equal seed. This holds only while the chest draws its
    /// cards before anything else takes a number from the runtime's source; a new draw ahead of
    /// them shifts the whole sequence.
    /// </summary>
    [Fact]
    public void CardsAreCountedInTheOrderTheyAreFirstDrawn()
    {
        using var world = new MapWorld(seed: 3);
        var cards = new List<CardData> { new() { Name = "A" }, new() { Name = "B" }, new() { Name = "C" } };
        var chest = new DropItemTreasureChest { Runtime = world.Runtime, CountCardsDrop = 12, DropCardsData = cards };
        var expected = new List<string>();
        var counts = new Dictionary<string, int>();
        var replay = new GameRandom(3);
        for (var i = 0; i < 12; i++)
        {
            var n = cards[replay.Range(0, 3)].Name;
            // TryAdd fails for a name already seen, so repeats raise the count and only a first
            // sighting extends the expected order.
            if (!counts.TryAdd(n, 1))
            {
                counts[n]++;
            }
            else
            {
                expected.Add(n);
            }
        }
        List<DropCard>? got = null;
        void Listen(List<DropCard> list, CurrencyCard currency, bool open) => got = list;
        DropItemTreasureChest.EventsOf(world.Runtime).OnGetDropItemEvent += Listen;
        try
        {
            chest.Apply(1);
        }
        finally
        {
            DropItemTreasureChest.EventsOf(world.Runtime).OnGetDropItemEvent -= Listen;
        }
        Assert.Equal(expected, got!.Select(c => c.card.Name));
        Assert.Equal(expected.Select(n => counts[n]), got!.Select(c => c.QuantityDrop));
    }

    public enum Outcome
    {
        Hero,
        Crystal,
        Coins,
    }

    /// <summary>
    /// Both bounds belong to the lower band: up to and including 30 gives a hero, above that up to
    /// and including 45 a crystal, and the rest coins.
    /// </summary>
    [Theory]
    [InlineData(30f, Outcome.Hero)]
    [InlineData(0f, Outcome.Hero)]
    [InlineData(45f, Outcome.Crystal)]
    [InlineData(30.01f, Outcome.Crystal)]
    [InlineData(45.01f, Outcome.Coins)]
    [InlineData(100f, Outcome.Coins)]
    public void ARandomChestSplitsItsDrawAtThirtyAndFortyFive(float r, Outcome outcome)
    {
        using var world = new MapWorld();
        var chest = RandomChest(world);
        // A place and a two-cell size are set so that Check can see a hero take over both from the
        // chest.
        var source = new DropItemOnMap(chest, 1) { position = new Vector2Int(3, 6), size = new Vector2Int(2, 1) };
        Check(world, chest.Open(source, 500, r), outcome, source);
    }

    // The first draws of these seeds are 24.9, 29.4, 33.8, 42.8, 77.1 and 47.3.
    [Theory]
    [InlineData(1, Outcome.Hero)]
    [InlineData(3, Outcome.Hero)]
    [InlineData(5, Outcome.Crystal)]
    [InlineData(9, Outcome.Crystal)]
    [InlineData(2, Outcome.Coins)]
    [InlineData(11, Outcome.Coins)]
    public void ARandomChestDrawsOnceFromTheSeededSource(int seed, Outcome outcome)
    {
        using var world = new MapWorld(seed);
        // Reseeding starts the sequence afresh, so numbers drawn while the world was built do not
        // count.
        world.Runtime.Random.Reseed(seed);
        var chest = RandomChest(world);
        var source = new DropItemOnMap(chest, 1) { position = new Vector2Int(1, 5) };
        Check(world, chest.Open(source, 500), outcome, source);

        // The replay skips one number and compares the second. They agree only if opening the
        // chest used exactly one draw, so an extra draw in Open or in the chest setup would break
        // this.
        var replay = new GameRandom(seed);
        replay.Range(0f, 100f);
        Assert.Equal(replay.Range(0f, 100f), world.Runtime.Random.Range(0f, 100f));
    }

    [Fact]
    public void ALevelEndWithoutAChestOnlyEndsTheLevel()
    {
        using var world = new MapWorld();
        var ends = 0;
        var chests = 0;
        void End() => ends++;
        void Chest(List<DropCard> c, CurrencyCard m, bool o) => chests++;
        DropItemEndLevelData.EventsOf(world.Runtime).OnGetDropItemEndLevelEvent += End;
        DropItemTreasureChest.EventsOf(world.Runtime).OnGetDropItemEvent += Chest;
        try
        {
            // With no chest set, the end event still fires once and no chest event follows.
            new DropItemEndLevelData { Runtime = world.Runtime }.Apply(3);
        }
        finally
        {
            DropItemEndLevelData.EventsOf(world.Runtime).OnGetDropItemEndLevelEvent -= End;
            DropItemTreasureChest.EventsOf(world.Runtime).OnGetDropItemEvent -= Chest;
        }
        Assert.Equal((1, 0), (ends, chests));
    }

    /// <summary>
    /// The chest refers to its currencies by name, so drops with those names are registered before
    /// it can be opened.
    /// </summary>
    private static DropItemRandomChest RandomChest(MapWorld world)
    {
        world.CoinDrop("Gold");
        world.CrystalDrop("Diamond");
        return world.Drop("Random", new DropItemRandomChest { currencyDataGoldName = "Gold", currencyDataDiamondName = "Diamond" });
    }

    /// <summary>
    /// Checks the return value together with both purses. Only a hero comes back as an object to
    /// place; currency is credited at once and null is returned. Coins pay the 500 handed to Open,
    /// while a crystal pays 1 whatever that amount is.
    /// </summary>
    private static void Check(MapWorld world, Gridhold.Map.MapObject? result, Outcome outcome, DropItemOnMap source)
    {
        switch (outcome)
        {
            case Outcome.Hero:
                var hero = Assert.IsType<CharacterOnMap>(result);
                Assert.Equal((source.position, source.size, ""), (hero.position, hero.size, hero.dataName));
                Assert.Equal((0L, 0L), (world.Coins.CountCurrency, world.Crystals.CountCurrency));
                break;
            case Outcome.Crystal:
                Assert.Null(result);
                Assert.Equal((0L, 1L), (world.Coins.CountCurrency, world.Crystals.CountCurrency));
                break;
            default:
                Assert.Null(result);
                Assert.Equal((500L, 0L), (world.Coins.CountCurrency, world.Crystals.CountCurrency));
                break;
        }
    }
}
