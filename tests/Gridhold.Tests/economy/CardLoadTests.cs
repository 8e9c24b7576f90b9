/*
 * Saves and loads one card against a fixture that supplies its save file and the resources its
 * names point to. A test builds the card, registers it under the card folder, calls Load or Save,
 * and then compares fields or the log. Fields found in the file replace the card's own values,
 * absent ones leave them alone, and damaged values are replaced or clamped. The picture and
 * currency names are resolved during Load, after the file has been read, so a world must have its
 * file and assets ready before that call.
 */
using Gridhold.Economy;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;
using Gridhold.Foundation;
using Gridhold.Tests.Foundation;

namespace Gridhold.Tests.Economy;

public class CardLoadTests
{
    /// <summary>
    /// Builds a new card on each call, so a test can change it without touching another. The two
    /// tables have four entries, which makes 3 the highest level index; the clamping rows below
    /// depend on that length.
    /// </summary>
    private static CardData EditorCard() => new()
    {
        Name = "Mine1Card",
        CardPrefabName = "CardView",
        CardTitle = "Gold",
        ImageName = "Mine1Card",
        CurrencyName = "GoldData",
        CostUpgradeOnLevel = [2, 4, 8, 16],
        CostCurrencyUpgradeOnLevel = [100, 500, 2000, 9000],
    };

    [Fact]
    public void SaveFileHoldsThePersistentFieldsInOrder()
    {
        using var world = new CurrencyFixture();
        var card = EditorCard();
        world.Runtime.Resources.Add(CardData.Folder + "/" + card.Name, card);
        card.CurrentQuantity = 3;
        card.Save();
        // Compares the whole text, so a renamed, reordered or added field fails here. The card's
        // Name is not among the fields: it picks the save file instead. Level and the titles left
        // unset are still written, as 0 and as empty strings.
        Assert.Equal(
            "{\"CardPrefabName\":\"CardView\",\"CardLongTitle\":\"\",\"CardTitle\":\"Gold\",\"CardTypeTitle\":\"\",\"CardDescription\":\"\"," +
            "\"ImageName\":\"Mine1Card\",\"CurrencyName\":\"GoldData\",\"CostUpgradeOnLevel\":[2,4,8,16]," +
            "\"CostCurrencyUpgradeOnLevel\":[100,500,2000,9000],\"CurrentQuantity\":3,\"Level\":0}",
            world.SaveFile("Mine1Card"));
    }

    [Fact]
    public void LoadRestoresTheTablesTheFileWasWrittenWith()
    {
        using var world = new CurrencyFixture();
        // The tables differ in length on purpose: two copy costs and three prices are accepted,
        // because each copy cost has a price beside it. The opposite case, three costs with two
        // prices, is refused in DamagedFiles.
        world.WriteSaveFile("Mine1Card",
            "{\"CardTitle\":\"Old gold\",\"CostUpgradeOnLevel\":[1,1],\"CostCurrencyUpgradeOnLevel\":[10,20,30],\"CurrentQuantity\":5,\"Level\":1}");
        var card = EditorCard();
        world.Runtime.Resources.Add(CardData.Folder + "/" + card.Name, card);
        card.Load();
        Assert.Equal([1, 1], card.CostUpgradeOnLevel);
        Assert.Equal([10L, 20L, 30L], card.CostCurrencyUpgradeOnLevel);
        // Level counts from 0, so level 1 is already the last index of the loaded two-entry table
        // and IsMaxLevel is true. With the four editor entries it would be false.
        Assert.Equal(("Old gold", 5, 1, true), (card.CardTitle, card.CurrentQuantity, card.Level, card.IsMaxLevel()));
    }

    [Fact]
    public void WithoutAFileTheEditorValuesStay()
    {
        using var world = new CurrencyFixture();
        var card = EditorCard();
        world.Runtime.Resources.Add(CardData.Folder + "/" + card.Name, card);
        card.CurrentQuantity = 2;
        card.Load();
        // The 2 copies set before Load survive it, so a missing file does not reset the card to
        // zero.
        Assert.Equal((0, 2, 4), (card.Level, card.CurrentQuantity, card.CostUpgradeOnLevel.Length));
    }

    [Fact]
    public void LoadFindsCurrencyAndPictureByTheNamesReadFromTheFile()
    {
        using var world = new CurrencyFixture();
        var gold = world.Currency("GoldData");
        var crystals = world.Currency("CrystalData");
        world.Sprite("IconCard/Mine1Card");
        world.Sprite("IconCard/Mine2Card");
        // Both names differ from the editor's, and both sets of assets exist, so resolving the
        // names before reading the file would find the wrong pair without any error.
        world.WriteSaveFile("Mine1Card", "{\"ImageName\":\"Mine2Card\",\"CurrencyName\":\"CrystalData\"}");

        var card = EditorCard();
        world.Runtime.Resources.Add(CardData.Folder + "/" + card.Name, card);
        card.Load();

        Assert.Same(crystals, card.CurrencyData);
        Assert.NotSame(gold, card.CurrencyData);
        Assert.Equal("IconCard/Mine2Card", card.Image);
    }

    [Fact]
    public void TheCurrencyIsTheSameAssetAsTheContents()
    {
        using var world = new CurrencyFixture();
        world.Resource("Corrency/GoldData", "{\"CountCurrency\":0,\"Title\":\"Coins\",\"IconFileName\":\"Coin\"}");
        var card = EditorCard();
        world.Runtime.Resources.Add(CardData.Folder + "/" + card.Name, card);
        card.Load();
        Assert.NotNull(card.CurrencyData);
        // Identity matters here: a second instance of the currency would keep its own balance, and
        // coins spent through the card would not show elsewhere.
        Assert.Same(world.Runtime.Resources.Load<CurrencyData>("Corrency/GoldData"), card.CurrencyData);
    }

    /// <summary>
    /// Names with a path separator or parent steps are rejected before any lookup, while a plain
    /// but unknown name is looked up and not found. The last row changes just the picture, so its
    /// currency still resolves.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrencyName\":\"../GoldData\"}", "rejected")]
    [InlineData("{\"CurrencyName\":\"Corrency/GoldData\"}", "rejected")]
    [InlineData("{\"CurrencyName\":\"Platinum\"}", "not found")]
    [InlineData("{\"ImageName\":\"..\\\\..\\\\secret\"}", "rejected")]
    public void ATamperedOrUnknownNameGivesAnEmptyReferenceAndOneLogLine(string file, string logged)
    {
        using var world = new CurrencyFixture();
        world.Currency("GoldData");
        world.Sprite("IconCard/Mine1Card");
        world.WriteSaveFile("Mine1Card", file);
        var card = EditorCard();
        world.Runtime.Resources.Add(CardData.Folder + "/" + card.Name, card);
        card.Load();
        // Each row spoils one name, so one of the two references is enough; the single log line
        // below shows that the other name raised no complaint of the same kind.
        Assert.True(card.CurrencyData is null || card.Image is null);
        Assert.Single(Log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
    }

    /// <summary>
    /// A negative entry, fewer prices than copy costs, or empty tables make the card keep both
    /// editor tables, even if one of the pair was readable. Level is clamped to the table: 99
    /// becomes 3, the last index of four entries, and -2 becomes 0. Negative copies become 0, while
    /// the valid 4 beside level 99 is kept.
    /// </summary>
    public static TheoryData<string, int[], long[], int, int> DamagedFiles => new()
    {
        // file, tables kept, level, copies
        { "{\"CostUpgradeOnLevel\":[2,-4],\"CostCurrencyUpgradeOnLevel\":[1,2]}", [2, 4, 8, 16], [100, 500, 2000, 9000], 0, 0 },
        { "{\"CostUpgradeOnLevel\":[2,4,8],\"CostCurrencyUpgradeOnLevel\":[1,2]}", [2, 4, 8, 16], [100, 500, 2000, 9000], 0, 0 },
        { "{\"CostUpgradeOnLevel\":[],\"CostCurrencyUpgradeOnLevel\":[]}", [2, 4, 8, 16], [100, 500, 2000, 9000], 0, 0 },
        { "{\"CostCurrencyUpgradeOnLevel\":[1,-2,3,4]}", [2, 4, 8, 16], [100, 500, 2000, 9000], 0, 0 },
        { "{\"Level\":99,\"CurrentQuantity\":4}", [2, 4, 8, 16], [100, 500, 2000, 9000], 3, 4 },
        { "{\"Level\":-2,\"CurrentQuantity\":-7}", [2, 4, 8, 16], [100, 500, 2000, 9000], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileFallsBackToSafeValues(string file, int[] cards, long[] currency, int level, int copies)
    {
        using var world = new CurrencyFixture();
        world.WriteSaveFile("Mine1Card", file);
        var card = EditorCard();
        world.Runtime.Resources.Add(CardData.Folder + "/" + card.Name, card);
        card.Load();
        Assert.Equal(cards, card.CostUpgradeOnLevel);
        Assert.Equal(currency, card.CostCurrencyUpgradeOnLevel);
        Assert.Equal((level, copies), (card.Level, card.CurrentQuantity));
        Assert.Contains(Log.Lines, l => l.StartsWith("Card Mine1Card", StringComparison.Ordinal));
    }
}
