/*
 * Plays the end of the tutorial and its replay on a headless TutorialGame and checks which coins
 * and card copies survive. One test resumes at a stored step with a gate placed on the map, so a
 * single tap ends the ground. The other plays a whole first run, then replays it from the game and
 * again from inside the tutorial. Coins are checked both in the loaded CurrencyData and in its
 * save file, since a reset has to reach both.
 */
using System.Text.Json.Nodes;
using Gridhold.Flow;
using Gridhold.Foundation;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Flow;

/// <summary>The tutorial's last gate and its replay: what opens next, which coins stay, what a replay grants.</summary>
public class TutorialEndAndReplayTests
{
    private static JsonObject Gate(int x, int y) => new()
    {
        ["dataName"] = "EndGatesTutorial",
        ["position"] = new JsonObject { ["x"] = x, ["y"] = y },
        ["size"] = new JsonObject { ["x"] = 1, ["y"] = 1 },
        ["Multiplier"] = 4,
    };

    /// <summary>
    /// The enemy on cell (5, 11) is taken off the map before the gate goes there, so a tap on that
    /// cell meets the gate alone.
    /// </summary>
    private static TutorialGame AtTheGate() => TutorialGame.Resume(24, "Tutorial4", map =>
    {
        TutorialGame.Remove(map, "Enemys", 5, 11);
        map["DropItems"]!.AsArray().Add(Gate(5, 11));
    });

    private static CurrencyData Coins(TutorialGame game) => game.Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName)!;

    /// <summary>
    /// Sums the copies owned of the cards named by either chest. Distinct keeps a card listed in
    /// both from counting twice, and EnsureLoaded comes before the quantity is read. A name without
    /// card data adds 0.
    /// </summary>
    private static int Copies(TutorialGame game)
    {
        var total = 0;
        foreach (var name in DropItemData.LoadNamed<DropItemTreasureChest>(game.Runtime.Resources, "TreasureChest")!.DropCardsNames.Concat(DropItemData.LoadNamed<DropItemTreasureChest>(game.Runtime.Resources, "FinalChest")!.DropCardsNames).Distinct())
        {
            total += game.Runtime.Resources.LoadNamed<Gridhold.Economy.CardData>(Gridhold.Economy.CardData.Folder, name)?.EnsureLoaded().CurrentQuantity ?? 0;
        }
        return total;
    }

    [Fact]
    public void TheLastGateNamesTheGameTerritoryThatOpensAndItsChestCoinsStayOnTheCounterAndInTheFile()
    {
        using var game = AtTheGate();
        // Coins from before the gate must vanish. If the chest held 20, a missed reset would leave
        // 75 on the counter instead of 20.
        Coins(game).CountCurrency = 55;

        game.Host.ClickCell(new(5, 11));
        game.Host.StepSeconds(1f);

        Assert.Equal("Next: Green Meadow", game.Host.LabelText(FlowScreens.EndLevelNextPath));
        var chest = DropItemData.LoadNamed<DropItemTreasureChest>(game.Runtime.Resources, "TreasureChest")!;
        Assert.True(chest.Currency.Amount > 0);
        // The territory's coins went with the level end; the chest's came after it.
        Assert.Equal(chest.Currency.Amount, Coins(game).CountCurrency);
        Assert.Contains($"{chest.Currency.Amount}", File.ReadAllText(Path.Join(game.DataDirectory, CurrencyData.CoinsName + SaveStore.FileSuffix)), StringComparison.Ordinal);

        game.PlayUntil(() => game.InGame);
        Assert.Equal("Green Meadow", game.Host.LabelText(MapScene.TitlePath));
    }

    /// <summary>
    /// The first click on the replay button only turns its caption into a question; the second
    /// confirms. The method returns once the tutorial scene is in and no load is pending, so
    /// callers can play on at once. It serves from the game as well as from within the tutorial.
    /// </summary>
    private static void Replay(TutorialGame game)
    {
        game.Host.Click(GameHud.SettingsButtonPath);
        game.Host.StepSeconds(0.5f);
        game.Host.Click(TutorialReplay.ButtonPath);
        Assert.Equal(TutorialReplay.AskCaption, game.Host.LabelText(TutorialReplay.ButtonPath));
        game.Host.Click(TutorialReplay.ButtonPath);
        Assert.True(game.Host.StepUntil(() => game.InTutorial && game.Runtime.Scenes.Pending is null, 200));
        game.Host.Step(2);
    }

    [Fact]
    public void AReplayGivesUpTheTerritorysCoinsAndGrantsNoCardCopiesOfItsChests()
    {
        using var game = new TutorialGame();
        game.PlayUntil(() => game.InGame);
        var copies = Copies(game);
        // Without copies from the first play, the equality checks below would compare 0 with 0 and
        // prove nothing.
        Assert.True(copies > 0, "the first play grants card copies");
        Coins(game).CountCurrency = 75;

        Replay(game);

        // The coins stay with the territory left: none come into the training field, none are kept.
        Assert.Equal(0, Coins(game).CountCurrency);
        Assert.Contains("\"CountCurrency\":0,", File.ReadAllText(Path.Join(game.DataDirectory, CurrencyData.CoinsName + SaveStore.FileSuffix)), StringComparison.Ordinal);
        game.PlayUntil(() => game.InGame);
        Assert.Equal(copies, Copies(game));
        Assert.Equal("Green Meadow", game.Host.LabelText(MapScene.TitlePath));

        // Started again from inside the tutorial, a replay grants nothing either.
        Replay(game);
        // Step 3 lies inside the running replay, so the next one starts from an unfinished
        // tutorial and must still grant nothing when played to the end.
        game.PlayUntil(() => game.Step == 3);
        Replay(game);
        game.PlayUntil(() => game.InGame);
        Assert.Equal(copies, Copies(game));
    }
}
