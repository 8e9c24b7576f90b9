/*
 * Takes a territory's end marker in a running game and follows the change through the end panel,
 * the final reward and the loading screen to the next territory. ReadyToTake supplies the usual
 * start: known coins, crystals and cards, and a marker on the grid. Taking the marker saves the
 * advance and the coin reset at once, so until the load is done the old scene runs over data that
 * already names the next territory. The tests therefore check scene, saved files and labels
 * separately. Restarts, repeated requests and a long campaign then show that a territory is passed
 * only once.
 */
using Gridhold.Analytics;
using Gridhold.Economy;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Flow;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Flow;

/// <summary>A territory finished as a player finishes it: the end marker taken, the panel, the loading screen, the next territory.</summary>
public class LevelEndEndToEndTests
{
    // What the territory's final chest credited when it was opened (the next territory keeps it).
    private static long FinalChestCoins(FlowGame game)
    {
        // The amount is read from the loaded chest definition, where opening the chest left it, so
        // call this after the marker is taken and before the run is disposed.
        game.Runtime.MakeCurrent();
        return DropItemData.LoadNamed<DropItemEndLevelData>(game.Runtime.Resources, "EndLevel")!.dropItemTreasureChest!.Currency.Amount;
    }

    /// <summary>
    /// Reads the file again at each call, so it sees what is on disk and not what is in memory. A
    /// number comes back as its text, such as "0", and a missing field throws.
    /// </summary>
    private static string Json(string name, string field, FlowGame game) =>
        System.Text.Json.JsonDocument.Parse(game.FileText(name)).RootElement.GetProperty(field).ToString();

    private static int FirstTerritoryCrystals => Goals.All.Single(a => a.Name == "territory-1").Crystals;

    /// <summary>
    /// The caller owns the returned game and must dispose it. The 777 coins return as the expected
    /// balance of a restart made before the take.
    /// </summary>
    private static FlowGame ReadyToTake(out Vector2Int marker)
    {
        var game = new FlowGame().Boot();
        game.Coins.AddCurrency(777, false);
        game.Crystals.AddCurrency(12, false);
        game.Card.AddCards(2);
        marker = game.PlaceEndMarker();
        return game;
    }

    [Fact]
    public void TakingTheMarkerShowsThePanelThenTheLoadingScreenThenTheNextTerritoryWithCoinsResetAndTheRestKept()
    {
        using var game = ReadyToTake(out var marker);
        var crystals = game.Crystals.CountCurrency;
        var copies = game.Card.CurrentQuantity;
        // Kept to tell by identity when the scene is replaced, since the next territory uses the
        // same build index.
        var oldScene = game.Host.Scene;

        game.Host.ClickCell(marker);
        // The final chest's copies are credited as it opens, and carry over.
        Assert.True(game.Card.CurrentQuantity >= copies);
        // The base is moved up past the chest's copies, so the check at the end shows that the
        // level change itself neither adds nor loses any.
        copies = game.Card.CurrentQuantity;

        Assert.True(game.PanelOpen);
        Assert.Equal("Green Meadow", game.Host.LabelText(FlowScreens.EndLevelTakenPath));
        Assert.Equal("Next: Pine Woods", game.Host.LabelText(FlowScreens.EndLevelNextPath));
        Assert.False(CameraState.Of(game.Host.Runtime).canMoveCamera);
        // Both the advance and the reset are on disk before the panel shows.
        Assert.Equal("Territory2", Json("MapData.json", "CurrentLevelName", game));
        // The coins are reset before the final chest pays, so only its coins are left until the level change.
        var reward = FinalChestCoins(game).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(reward, Json("GoldDataData.json", "CountCurrency", game));
        Assert.Equal(Gridhold.Foundation.ValueFormatter.FormatNumber(FinalChestCoins(game), scientific: false), game.Host.LabelText(GameHud.CoinLabelPath));
        Assert.True(game.Host.Get<VictoryEffect>(FlowScreens.EndLevelControllerPath + "/Victory").Emitted > 0);
        var product = File.ReadAllLines(Path.Combine(game.DataDirectory, "analytics", OutboxProductAnalyticsClient.ServiceName + ".jsonl"));
        // The outbox holds one event to a line, so both texts must be found in the same line to
        // belong to the same event.
        Assert.Contains(product, l => l.Contains("\"level_finish\"") && l.Contains("\"level_name\":\"Green Meadow\""));
        // The next territory's start is logged as the marker is taken, while the old scene is
        // still on screen.
        Assert.Contains(product, l => l.Contains("\"level_start\"") && l.Contains("\"level_name\":\"Pine Woods\""));
        var attribution = File.ReadAllLines(Path.Combine(game.DataDirectory, "analytics", OutboxAttributionClient.ServiceName + ".jsonl"));
        Assert.Contains(attribution, l => l.Contains(EndLevelController.AttributionToken) && l.Contains("Territory 5") && l.Contains("win"));

        game.Host.StepSeconds(1f);
        game.Host.Click(FlowScreens.EndLevelContinuePath);
        // Continue shows the territory's final reward; collecting it leads on to the next territory.
        game.Host.StepSeconds(1f);
        Assert.Equal(DropCardPanel.FinalTitle, game.Host.LabelText(EconomyScreens.RewardPath + "/Header/Title"));
        // Neither Continue nor the reward panel has changed the scene; only collecting the reward
        // sets the change going.
        Assert.Same(oldScene, game.Host.Scene);
        game.Host.Click(EconomyScreens.RewardCollectPath);
        var seen = new List<string>();
        float bar = -1f;
        while (game.Host.Scene == oldScene && seen.Count < 200)
        {
            // Each frame is read before it is stepped, so the last values come from the old
            // scene's final frame. The limit of 200 stops the loop if the load never ends.
            seen.Add(game.Host.LabelText(FlowScreens.LoadingTextPath));
            bar = game.Host.Get<Slider>(FlowScreens.LoadingBarPath).Value;
            game.Host.Step();
        }
        // The bar fills as the change goes on: the wait, then the load, never back.
        var percents = seen.Select(p => int.Parse(p.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(0, percents[0]);
        // Comparing the list with its sorted copy allows repeats but no step back: 0, 3, 3, 7
        // passes and 0, 7, 3 fails.
        Assert.Equal(percents.Order(), percents);
        // A bar that jumped from 0 straight to its end would pass the order check, so more than
        // ten different readings are asked for.
        Assert.True(percents.Distinct().Count() > 10, string.Join(" ", seen.Distinct()));
        // The last reading before the new scene is near the end of the 0 to 100 scale but short of
        // it; the full bar is left to the finished scene.
        Assert.InRange(bar, 90f, 99.5f);

        // Built: the full bar over the new territory for a moment, then gone.
        Assert.Equal("100%", game.Host.LabelText(FlowScreens.LoadingTextPath));
        game.Host.StepSeconds(LoadingScreenView.HoldSeconds + 0.1f);
        Assert.Equal("Pine Woods", game.Host.LabelText(MapScene.TitlePath));
        Assert.Equal("Territory2", game.State.CurrentLevel!.Name);
        Assert.Equal(game.State.CurrentLevel.EnemysOnLevel.Count, MapWorld.OnGrid<EnemyOnMap>(game.Map).Count);
        Assert.Equal(0, game.Coins.CountCurrency);
        // The final chest's coins were still in the balance under the panel. The level change
        // clears them too, in memory, on disk and on the label.
        Assert.Equal("0", Json("GoldDataData.json", "CountCurrency", game));
        Assert.Equal("0", game.Host.LabelText(GameHud.CoinLabelPath));
        // The first territory taken is an achievement: its crystals are the only ones added.
        Assert.Equal(crystals + FirstTerritoryCrystals, game.Crystals.CountCurrency);
        Assert.Equal(copies, game.Card.CurrentQuantity);
        Assert.True(CameraState.Of(game.Host.Runtime).canMoveCamera);
        Assert.False(game.PanelOpen);
        Assert.Null(game.Host.Find(FlowScreens.LoadingScreenName));
    }

    /// <summary>
    /// The points at which the run is cut off. Before the take nothing has advanced; with the panel
    /// open the advance is saved and the chest's coins are paid; during the load those coins have
    /// been cleared again.
    /// </summary>
    public enum Moment
    {
        BeforeTheTake,
        PanelOpen,
        DuringTheLoad,
    }

    [Theory]
    [InlineData(Moment.BeforeTheTake, "Territory1", 777L)]
    [InlineData(Moment.PanelOpen, "Territory2", 0L)]
    [InlineData(Moment.DuringTheLoad, "Territory2", 0L)]
    public void ARestartAtAnyMomentLandsOnAConsistentTerritoryWithNothingPaidTwice(Moment moment, string territory, long coins)
    {
        var game = ReadyToTake(out var marker);
        var crystals = game.Crystals.CountCurrency;
        if (moment != Moment.BeforeTheTake)
        {
            game.Host.ClickCell(marker);
        }
        if (moment == Moment.DuringTheLoad)
        {
            game.Changer.CompletedLevel();
            // Past the wait that comes before the load but not past the load itself, which the
            // next line confirms.
            game.Host.StepSeconds(1.05f);
            Assert.NotNull(game.Runtime.Scenes.Pending);
        }
        var copies = game.Card.CurrentQuantity;
        // Only the open panel still has the chest's coins in the balance. They are added to the
        // expected 0 here because the amount is not known to the test data.
        var reward = moment == Moment.PanelOpen ? FinalChestCoins(game) : 0;

        using var after = game.RestartFromHere();
        // The old run and its folder go now; everything below reads the copy the restart was made
        // from.
        game.Dispose();

        Assert.Equal(territory, after.State.CurrentLevel!.Name);
        Assert.Equal(after.State.CurrentLevel.LevelTitle, after.Host.LabelText(MapScene.TitlePath));
        Assert.Equal(coins + reward, after.Coins.CountCurrency);
        Assert.Equal(crystals + (moment == Moment.BeforeTheTake ? 0 : FirstTerritoryCrystals), after.Crystals.CountCurrency);
        Assert.Equal(copies, after.Card.CurrentQuantity);
        Assert.False(after.PanelOpen);
        Assert.True(CameraState.Of(after.Host.Runtime).canMoveCamera);
        var markers = MapWorld.OnGrid<DropItemOnMap>(after.Map).Count(d => d.Data is DropItemEndLevelData);
        // The marker is still there only if it was never taken; taken, it cannot be taken again.
        Assert.Equal(moment == Moment.BeforeTheTake ? 1 : 0, markers);
        if (moment == Moment.BeforeTheTake)
        {
            // A territory in progress may have lost enemies to the fights, so the grid is compared
            // with the saved list. A freshly entered one must have its level's full number.
            Assert.Equal(MapWorld.OnGrid<EnemyOnMap>(after.Map).Count, after.State.Enemys.Count);
        }
        else
        {
            Assert.Equal(after.State.CurrentLevel.EnemysOnLevel.Count, MapWorld.OnGrid<EnemyOnMap>(after.Map).Count);
        }
    }

    [Fact]
    public void WhileThePanelIsOpenTheFightsOnTheOldGridNeverReachTheNewTerritorysFile()
    {
        using var game = ReadyToTake(out var marker);
        game.Host.ClickCell(marker);
        // The whole text is kept, so any later write that alters the file in any way is caught.
        var atPanel = game.FileText("MapData.json");
        var enemiesBefore = MapWorld.OnGrid<EnemyOnMap>(game.Map).Count;

        // The party goes on fighting what is left of the old territory behind the panel.
        Assert.True(game.Host.StepUntil(() => MapWorld.OnGrid<EnemyOnMap>(game.Map).Count < enemiesBefore, 1800), "no enemy fell behind the panel");
        // Leaves time for a save that comes some moments after the fall.
        game.Host.StepSeconds(3f);

        Assert.Equal(atPanel, game.FileText("MapData.json"));
        var fresh = game.State.CurrentLevel!;
        // The loaded state is checked as well as the file: it must hold the next territory's
        // enemies in their starting cells and none of the old party.
        Assert.Equal(fresh.EnemysOnLevel.Select(e => e.position), game.State.Enemys.Select(e => e.position));
        Assert.Empty(game.State.Characters);
    }

    [Fact]
    public void ASecondLevelChangeWhileOneRunsIsIgnored()
    {
        using var game = ReadyToTake(out var marker);
        // The start-up's loading screen has faded away.
        game.Host.StepSeconds(LoadingScreenView.HoldSeconds);
        game.Host.ClickCell(marker);
        var loads = 0;
        game.Runtime.Scenes.SceneLoaded += _ => loads++;
        game.Coins.AddCurrency(5, false);

        // Four requests through three different entry points arrive before any frame has run, and
        // a fifth follows half a second later, while the change is under way.
        game.Changer.CompletedLevel();
        game.Changer.CompletedLevel();
        game.Changer.CompletedTutorialLevel();
        game.Changer.SceneChange(MapScene.BuildIndex);
        Assert.Single(game.Host.Scene.Roots, r => r.Name == FlowScreens.LoadingScreenName);
        game.Host.StepSeconds(0.5f);
        game.Changer.CompletedLevel();
        game.WaitForGameScene();
        // A second load that had only been queued would come up in this time and raise the count.
        game.Host.StepSeconds(2f);

        Assert.Equal(1, loads);
        Assert.Equal(MapScene.BuildIndex, game.Host.Scene.BuildIndex);
        Assert.Equal("Territory2", game.State.CurrentLevel!.Name);
    }

    [Fact]
    public void TheEndEventASecondTimeInOneSceneDoesNothingMore()
    {
        using var game = ReadyToTake(out var marker);
        game.Host.ClickCell(marker);
        var product = Path.Combine(game.DataDirectory, "analytics", OutboxProductAnalyticsClient.ServiceName + ".jsonl");
        var lines = File.ReadAllLines(product).Length;

        game.Runtime.MakeCurrent();
        // Applies the marker's effect directly, as a second marker would. Were it acted on again,
        // the saved advance would move on past Territory2 and more events would be written.
        ResourceLookup.LoadNamed<DropItemData>(game.Runtime.Resources, DropItemData.Folder, "EndLevel")!.Apply(0);

        Assert.Equal("Territory2", game.State.CurrentLevel!.Name);
        Assert.Equal(lines, File.ReadAllLines(product).Length);
    }

    [Fact]
    public void TheWholeCampaignIsTakenTerritoryByTerritoryAndGoesOnAfterTheLast()
    {
        using var game = new FlowGame().Boot();
        game.Runtime.IsolateFaults = true;
        // The log outlives a single game, so lines left by earlier tests would otherwise trip the
        // check for errors at the end.
        Log.Clear();
        var titles = new List<string>();
        for (var taken = 1; taken <= 13; taken++)
        {
            // Held from before the take, because the state names the next territory as soon as the
            // marker is clicked, while the panel still speaks of this one.
            var level = game.State.CurrentLevel!;
            Assert.Equal(level.LevelTitle, game.Host.LabelText(MapScene.TitlePath));
            Assert.Equal(level.EnemysOnLevel.Count, MapWorld.OnGrid<EnemyOnMap>(game.Map).Count);
            titles.Add(level.LevelTitle);
            game.Host.StepSeconds(2f);

            game.Host.ClickCell(game.PlaceEndMarker());
            Assert.True(game.PanelOpen, $"no panel after {level.Name}");
            Assert.Equal(level.LevelTitle, game.Host.LabelText(FlowScreens.EndLevelTakenPath));
            Assert.Equal("Next: " + level.NextLevel!.LevelTitle, game.Host.LabelText(FlowScreens.EndLevelNextPath));
            game.Host.StepSeconds(0.5f);
            game.ContinueToNextTerritory();
            Assert.Equal(0, game.Coins.CountCurrency);
        }

        Assert.Equal(0, game.Runtime.FaultCount);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Error") || l.Contains("has no next territory"));
        // Thirteen different titles in thirteen rounds: the campaign never came back to a
        // territory it had already passed.
        Assert.Equal(13, titles.Distinct().Count());
        // After the twelfth the endless front goes on, numbered, until its last, which goes on into itself.
        Assert.Equal("Endless Front 1", titles[^1]);
        Assert.Equal("Endless Front 2", game.State.CurrentLevel!.LevelTitle);
        // The territories taken are let go: a long play keeps no definition of those behind it.
        Assert.DoesNotContain(game.Runtime.Resources.Loaded.OfType<LevelData>(), l => titles.Contains(l.LevelTitle));
        var last = game.State.CurrentLevel;
        // The chain ends at a level that names itself as the next. A missing next level would
        // leave last null and make the following check throw, so the walk also proves that there
        // is no gap.
        while (!ReferenceEquals(last!.NextLevel, last))
        {
            last = last.NextLevel;
        }
        Assert.StartsWith("Endless Front ", last.LevelTitle, StringComparison.Ordinal);
    }
}
