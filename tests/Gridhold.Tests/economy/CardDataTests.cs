/*
 * Pins down the rules of a card's progress: upgrading, adding copies, the income multiplier, the
 * texts and the sums over the cost tables. The Card helper builds nearly every case from the same
 * two tables, so expected numbers can be worked out by hand from them. A card's level is the index
 * of the cost of its next upgrade in both tables. Tests that change a card also look at its events
 * and its save file, because a refused change must leave both untouched.
 */
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Foundation;
using Gridhold.Tests.Foundation;

namespace Gridhold.Tests.Economy;

public class CardDataTests
{
    /// <summary>The card of the examples: copies (2, 4, 8, 16), coins (100, 500, 2000, 9000), top level 3.</summary>
    private static CardData Card(CurrencyFixture world, int level, int copies, long coins)
    {
        var gold = world.Currency("GoldData", coins);
        // Four costs give levels 0 to 3. The currency is set directly, so the tests can use the
        // card without calling Load.
        return new CardData
        {
            Name = "Mine1Card",
            Runtime = world.Runtime,
            CurrencyName = "GoldData",
            CurrencyData = gold,
            CostUpgradeOnLevel = [2, 4, 8, 16],
            CostCurrencyUpgradeOnLevel = [100, 500, 2000, 9000],
            Level = level,
            CurrentQuantity = copies,
        };
    }

    [Fact]
    public void UpgradeSpendsCopiesAndCoinsThenRaisesTheLevel()
    {
        using var world = new CurrencyFixture();
        var card = Card(world, 0, 3, 150);
        // Records the level at the moment the coins change. The single entry 0 expected below
        // means the coins are spent once, and before the level rises.
        var levelWhenCoinsMoved = new List<int>();
        card.CurrencyData!.EditCountCurrencyEvent += _ => levelWhenCoinsMoved.Add(card.Level);
        var levelUps = 0;
        card.OnCardLevelUpEvent += () => levelUps++;

        card.Upgrade();

        // Level 0 costs 2 copies and 100 coins, so 3 - 2 = 1 copy and 150 - 100 = 50 coins remain,
        // and the multiplier goes from 3 to 6.
        Assert.Equal((1, 50L, 1, 6), (card.CurrentQuantity, card.CurrencyData.CountCurrency, card.Level, card.GetMultiplier()));
        Assert.Equal(1, levelUps);
        Assert.Equal([0], levelWhenCoinsMoved);
        Assert.Contains("\"CurrentQuantity\":1,\"Level\":1}", world.SaveFile("Mine1Card"), StringComparison.Ordinal);
        Assert.Contains("\"CountCurrency\":50,", world.SaveFile("GoldData"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row misses exactly one requirement. Level 1 costs 4 copies and 500 coins, so 3 copies
    /// or 499 coins fall short by one; at level 3 no amount helps.
    /// </summary>
    public static TheoryData<string, int, int, long> Refusals => new()
    {
        { "at the top level", 3, 1000, 1_000_000 },
        { "one copy short", 1, 3, 1_000_000 },
        { "one coin short", 1, 4, 499 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void UpgradeDoesNothingWhenARequirementIsMissing(string situation, int level, int copies, long coins)
    {
        using var world = new CurrencyFixture();
        var card = Card(world, level, copies, coins);
        var events = 0;
        card.OnCardLevelUpEvent += () => events++;
        card.CurrencyData!.EditCountCurrencyEvent += _ => events++;

        card.Upgrade();

        // The tuples are compared inside Assert.True so that a failure can show the situation
        // text.
        Assert.True((level, copies, coins, 0) == (card.Level, card.CurrentQuantity, card.CurrencyData.CountCurrency, events), situation);
        Assert.Null(world.SaveFile("Mine1Card"));
    }

    /// <summary>
    /// Level and copies would allow this upgrade, so only the missing currency stops it, and no
    /// copies are lost on the way.
    /// </summary>
    [Fact]
    public void UpgradeWithoutACurrencyDoesNothing()
    {
        using var world = new CurrencyFixture();
        var card = Card(world, 0, 10, 1000);
        card.CurrencyData = null;
        card.Upgrade();
        Assert.Equal((0, 10), (card.Level, card.CurrentQuantity));
    }

    [Fact]
    public void UpgradeRefusesANegativeCostThatWouldPayThePlayer()
    {
        using var world = new CurrencyFixture();
        // A balance of 0 is not below a cost of -500, so a plain balance check would let the
        // upgrade through and add 500 coins.
        var card = Card(world, 0, 10, 0);
        card.CostCurrencyUpgradeOnLevel = [-500, 500, 2000, 9000];
        card.Upgrade();
        Assert.Equal((0, 0L), (card.Level, card.CurrencyData!.CountCurrency));
        Assert.Single(Log.Lines, l => l.Contains("negative cost", StringComparison.Ordinal));
    }

    /// <summary>
    /// Levels 0 and 1 give 3 and 6; from level 2 on the value is 3 to the power of the level. 3^20
    /// is 3486784401, beyond the int range, so from there the result stays at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 6)]
    [InlineData(2, 9)]
    [InlineData(3, 27)]
    [InlineData(4, 81)]
    [InlineData(5, 243)]
    [InlineData(10, 59049)]
    [InlineData(15, 14348907)]
    // Single precision from here on: 3^16 comes out as 43046720, not 43046721.
    [InlineData(16, 43046720)]
    [InlineData(19, 1162261504)]
    [InlineData(20, int.MaxValue)]
    [InlineData(40, int.MaxValue)]
    public void MultiplierRunsThreeSixThenPowersOfThree(int level, int multiplier)
    {
        using var world = new CurrencyFixture();
        var card = Card(world, 0, 0, 0);
        Assert.Equal(multiplier, card.GetMultiplierAt(level));
    }

    [Fact]
    public void NextLevelPreviewIsTheMultiplierOfTheNextLevel()
    {
        using var world = new CurrencyFixture();
        var card = Card(world, 2, 0, 0);
        Assert.Equal((9, 27), (card.GetMultiplier(), card.GetMultiplierAt(card.Level + 1)));
    }

    /// <summary>
    /// The level is shown one higher than it is stored. Amounts from a thousand up are shortened,
    /// so 1500 reads 1.5K and a cost of 2000 reads 2K. At the top level MAX replaces both costs,
    /// although the tables still hold an entry there.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 100, "3/2", "100", "1")]
    [InlineData(1, 1500, 0, "1.5K/4", "500", "2")]
    [InlineData(2, 0, 0, "0/8", "2K", "3")]
    [InlineData(3, 20, 0, "20 / MAX", "MAX", "4")]
    [InlineData(3, 1500, 0, "1.5K / MAX", "MAX", "4")]
    public void TextsShowCountsCostsAndLevel(int level, int copies, long coins, string count, string cost, string shownLevel)
    {
        using var world = new CurrencyFixture();
        var card = Card(world, level, copies, coins);
        Assert.Equal((count, cost, shownLevel), (card.GetCountText(), card.GetCurrencyCostText(), card.GetLevelText()));
    }

    /// <summary>
    /// Holding exactly the cost is enough: 500 coins meet level 1's cost of 500. The last row shows
    /// that the top level still has a cost and can have enough copies, so these queries alone don't
    /// mean an upgrade is possible.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool, bool> Queries => new()
    {
        // level, copies, max level, has cost, enough copies, enough coins (coins held: 500)
        { 0, 2, false, true, true, true },
        { 0, 1, false, true, false, true },
        { 1, 4, false, true, true, true },
        { 2, 8, false, true, true, false },
        { 3, 16, true, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void QueriesLookAtTheCurrentLevel(int level, int copies, bool max, bool hasCost, bool cards, bool currency)
    {
        using var world = new CurrencyFixture();
        var card = Card(world, level, copies, 500);
        Assert.Equal((max, hasCost, cards, currency), (card.IsMaxLevel(), card.HasUpgradeCost(), card.HasEnoughCards(), card.HasEnoughCurrency()));
    }

    /// <summary>
    /// Adds the first n copy costs, so 3 gives 2 + 4 + 8 = 14. Negative n counts as 0 and n past
    /// the table stops at the full sum of 30. The card's own level and copies play no part.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 6)]
    [InlineData(3, 14)]
    [InlineData(4, 30)]
    [InlineData(9, 30)]
    public void CardsForALevelSumTheCostsBelowIt(int n, int cards)
    {
        using var world = new CurrencyFixture();
        var card = Card(world, 1, 5, 0);
        Assert.Equal(cards, card.GetCardsForLevel(n));
    }

    /// <summary>
    /// Works like the copy sum but over coins: 100 + 500 = 600 for level 2, and 11600 for the whole
    /// table.
    /// </summary>
    [Theory]
    [InlineData(-1, 0L)]
    [InlineData(0, 0L)]
    [InlineData(2, 600L)]
    [InlineData(4, 11600L)]
    public void CurrencyForALevelSumsTheCostsBelowIt(int n, long currency)
    {
        using var world = new CurrencyFixture();
        Assert.Equal(currency, Card(world, 0, 0, 0).GetCurrencyForLevel(n));
    }

    /// <summary>
    /// A total is what is held plus the costs from level 0 up to and including the current level.
    /// The first row gives 5 + 2 + 4 = 11 copies and 50 + 100 + 500 = 650 coins.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 50, 11, 650)]
    [InlineData(0, 0, 0, 2, 100)]
    [InlineData(1, 6, 0, 12, 600)]
    [InlineData(2, 0, 0, 14, 2600)]
    [InlineData(3, 1, 7, 31, 11607)]
    public void TotalsCountWhatIsHeldAndSpentIncludingTheCurrentLevel(int level, int copies, long coins, int totalCards, long totalCurrency)
    {
        using var world = new CurrencyFixture();
        var card = Card(world, level, copies, coins);
        Assert.Equal((totalCards, totalCurrency), (card.GetTotalCards(), card.GetTotalCurrency()));
    }

    /// <summary>
    /// The total includes the current level's cost, so a level 2 card holding nothing reaches 14
    /// copies and 2600 coins, exactly the sums for level 3.
    /// </summary>
    [Fact]
    public void ACardOneLevelBelowTheHintLevelAlwaysMeetsTheHint()
    {
        using var world = new CurrencyFixture();
        var card = Card(world, 2, 0, 0);
        const int n = 3;
        Assert.True(card.GetTotalCards() >= card.GetCardsForLevel(n));
        Assert.True(card.GetTotalCurrency() >= card.GetCurrencyForLevel(n));
    }

    /// <summary>
    /// The held amounts are already at the maximum, so adding any spent cost would wrap to a
    /// negative total without the cap.
    /// </summary>
    [Fact]
    public void TotalsSaturateInsteadOfWrapping()
    {
        using var world = new CurrencyFixture();
        var card = Card(world, 1, int.MaxValue, long.MaxValue);
        Assert.Equal((int.MaxValue, long.MaxValue), (card.GetTotalCards(), card.GetTotalCurrency()));
    }

    /// <summary>
    /// Adding 0 copies still saves and announces once, and a sum past the int range stops at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(7, 0, 7)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    public void AddCardsSavesAndAnnounces(int held, int added, int after)
    {
        using var world = new CurrencyFixture();
        var card = Card(world, 0, held, 0);
        var heard = new List<string?>();
        // Reads the save file inside the handler, which proves the new count is written before
        // listeners are told.
        card.OnEditCountCardEvent += () => heard.Add(world.SaveFile("Mine1Card"));

        card.AddCards(added);

        Assert.Equal(after, card.CurrentQuantity);
        Assert.Single(heard);
        Assert.Contains($"\"CurrentQuantity\":{after},", heard[0], StringComparison.Ordinal);
    }

    [Fact]
    public void ClearedListenersHearNeitherCopiesNorLevelUps()
    {
        using var world = new CurrencyFixture();
        var card = Card(world, 0, 0, 1000);
        var heard = 0;
        card.OnEditCountCardEvent += () => heard++;
        card.OnCardLevelUpEvent += () => heard++;
        card.ClearListeners();
        card.AddCards(2);
        card.Upgrade();
        // Two copies and 100 coins pay for level 0, so reaching level 1 shows the upgrade really
        // ran while nobody heard it.
        Assert.Equal((0, 1), (heard, card.Level));
    }

    /// <summary>
    /// Four copies would cover the -3, so the refusal comes from the sign and not from a count
    /// below zero. It neither announces nor saves.
    /// </summary>
    [Fact]
    public void AddingANegativeNumberOfCopiesIsRefused()
    {
        using var world = new CurrencyFixture();
        var card = Card(world, 0, 4, 0);
        var heard = 0;
        card.OnEditCountCardEvent += () => heard++;
        card.AddCards(-3);
        Assert.Equal((4, 0), (card.CurrentQuantity, heard));
        Assert.Null(world.SaveFile("Mine1Card"));
    }
}
