/*
 * Pins down how CurrencyData changes, saves, announces and loads an amount. Each test opens its
 * own CurrencyFixture, which creates currencies with a given amount in memory and reads or writes
 * their save files. AddCurrency either applies a change, saves it and then raises the event, or
 * refuses it and does none of these. Load prefers the file to the amount in memory and keeps the
 * latter when the file is missing or corrupt.
 */
using Gridhold.Engine.Core;
using Gridhold.Foundation;

namespace Gridhold.Tests.Foundation;

public class CurrencyDataTests
{
    /// <summary>
    /// A sum past the top is capped and still applied: long.MaxValue - 5 plus 10 gives
    /// long.MaxValue. A result below zero is refused, as 50 - 51 would be -1, and long.MinValue
    /// must not wrap round into a gain. Adding 0 still saves and announces.
    /// </summary>
    public static TheoryData<long, long, bool, long, bool> Changes => new()
    {
        // held, amount, animate, held after, saved and announced
        { 150, -150, false, 0, true },
        { 40, 0, true, 40, true },
        { 0, 1500, false, 1500, true },
        { 7, 3, true, 10, true },
        { long.MaxValue - 5, 10, false, long.MaxValue, true },
        { 50, -51, false, 50, false },
        { 50, long.MinValue, true, 50, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AddCurrencySavesThenAnnounces(long held, long amount, bool animate, long after, bool applied)
    {
        using var world = new CurrencyFixture();
        var gold = world.Currency("GoldData", held);
        var heard = new List<(bool Animate, string? FileThen)>();
        // The file is read inside the listener, since a read after AddCurrency returns could not
        // tell which came first, the save or the event.
        gold.EditCountCurrencyEvent += a => heard.Add((a, world.SaveFile("GoldData")));

        gold.AddCurrency(amount, animate);

        Assert.Equal(after, gold.CountCurrency);
        if (applied)
        {
            var expectedFile = $"{{\"CountCurrency\":{after},\"Title\":\"GoldData title\",\"IconFileName\":\"Coin\"}}";
            Assert.Equal(expectedFile, world.SaveFile("GoldData"));
            // The listener already finds the new amount on disk.
            Assert.Equal([(animate, expectedFile)], heard);
        }
        else
        {
            // Creating the currency writes no file, so a missing one proves that the refused
            // change never reached the disk.
            Assert.Null(world.SaveFile("GoldData"));
            Assert.Empty(heard);
            Assert.Single(Log.Lines, l => l.Contains("refused", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void CoinsAreSavedUnderTheirDoubledName()
    {
        using var world = new CurrencyFixture();
        world.Currency("GoldData", 3).AddCurrency(2, false);
        // The file name is the currency's name with "Data.json" added, hence the repeated word.
        Assert.True(File.Exists(Path.Join(world.Data, "GoldDataData.json")));
    }

    [Fact]
    public void AddCurrencyAmountGrantsWithoutTheEffect()
    {
        using var world = new CurrencyFixture();
        var crystals = world.Currency("CrystalData", 5);
        var flags = new List<bool>();
        crystals.EditCountCurrencyEvent += flags.Add;
        crystals.AddCurrencyAmount(100);
        Assert.Equal(105, crystals.CountCurrency);
        Assert.Equal([false], flags);
    }

    [Fact]
    public void AfterTheListenersAreClearedChangesAreStillSaved()
    {
        using var world = new CurrencyFixture();
        var gold = world.Currency("GoldData", 1);
        var heard = 0;
        gold.EditCountCurrencyEvent += _ => heard++;
        gold.ClearListeners();
        gold.AddCurrency(4, true);
        Assert.Equal(0, heard);
        // 1 + 4 = 5; the comma in the expected text keeps 50 or 500 from matching.
        Assert.Contains("\"CountCurrency\":5,", world.SaveFile("GoldData"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(25L, null, 25L)]
    [InlineData(25L, 900L, 900L)]
    [InlineData(0L, 0L, 0L)]
    public void LoadTakesTheFileOverTheEditorValue(long editorValue, long? fileValue, long expected)
    {
        using var world = new CurrencyFixture();
        // A null row writes no file, so the editor's 25 has to survive the load.
        if (fileValue is { } saved)
        {
            world.WriteSaveFile("GoldData", $"{{\"CountCurrency\":{saved},\"Title\":\"Coins\",\"IconFileName\":\"Coin\"}}");
        }
        var gold = world.Currency("GoldData", editorValue);
        gold.Load();
        Assert.Equal(expected, gold.CountCurrency);
    }

    [Fact]
    public void IconIsFoundByTheNameHeldBeforeTheFileIsRead()
    {
        using var world = new CurrencyFixture();
        world.Sprite("Interface/Coin");
        world.Sprite("Interface/Crystal");
        world.WriteSaveFile("GoldData", "{\"CountCurrency\":1,\"Title\":\"Gold\",\"IconFileName\":\"Crystal\"}");
        var gold = world.Currency("GoldData", 0, icon: "Coin");

        // The sprite is looked up by the name in memory, Coin, before the file replaces that name
        // with Crystal. The new icon therefore appears only on the second load.
        gold.Load();
        Assert.Equal("Interface/Coin", gold.Sprite);
        Assert.Equal("Crystal", gold.IconFileName);
        Assert.Equal("Gold", gold.Title);

        gold.Load();
        Assert.Equal("Interface/Crystal", gold.Sprite);
    }

    [Theory]
    [InlineData("Missing", "not found")]
    [InlineData("../Coin", "rejected")]
    [InlineData("/etc/passwd", "rejected")]
    [InlineData("Co\nin", "rejected")]
    public void AnIconThatCannotBeFoundLeavesTheSpriteEmpty(string icon, string logged)
    {
        using var world = new CurrencyFixture();
        world.Sprite("Interface/Coin");
        // This sprite lies outside Interface, just where "../Coin" would lead, so an empty result
        // shows that the name was rejected and not merely missing.
        world.Sprite("Coin");
        var gold = world.Currency("GoldData", 0, icon);
        gold.Load();
        Assert.Null(gold.Sprite);
        Assert.Single(Log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void ACorruptSaveFileKeepsTheAmountInMemory()
    {
        using var world = new CurrencyFixture();
        // The amount is text and the closing brace is missing; Load must log this without throwing
        // and leave 12 in place.
        world.WriteSaveFile("GoldData", "{\"CountCurrency\":\"lots\"");
        var gold = world.Currency("GoldData", 12);
        gold.Load();
        Assert.Equal(12, gold.CountCurrency);
        Assert.NotEmpty(Log.Lines);
    }
}
