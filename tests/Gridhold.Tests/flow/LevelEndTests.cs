/*
 * Ends a level in a booted game by applying the EndLevel drop item, then reads what that left in
 * the analytics outbox files, the run log and the game state. A test first swaps the clock through
 * SessionElapsed or cuts the level's NextLevel, and only then takes the marker, since the level
 * end works with whatever is set at that moment. The log is cleared just before the marker, so
 * boot lines cannot satisfy or spoil a check.
 */
using Gridhold.Analytics;
using Gridhold.Engine.Core;
using Gridhold.Flow;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Flow;

/// <summary>The level end's reports and its behaviour when the clock or the content lets it down.</summary>
public class LevelEndTests
{
    /// <summary>
    /// A service that has written nothing yet has no file and reads as no lines, so a missing
    /// report fails the assertion and not the file read.
    /// </summary>
    private static string[] Outbox(FlowGame game, string service)
    {
        var path = Path.Combine(game.DataDirectory, "analytics", service + ".jsonl");
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    /// <summary>
    /// Apply is given no runtime, so the game's own is made current first.
    /// </summary>
    private static void TakeMarker(FlowGame game)
    {
        game.Runtime.MakeCurrent();
        ResourceLookup.LoadNamed<DropItemData>(game.Runtime.Resources, DropItemData.Folder, "EndLevel")!.Apply(0);
    }

    /// <summary>
    /// 59.9 seconds must give 59 and minute 0, where rounding would give 60 and 1. 3660 seconds
    /// must give minute 61, so minutes run on past the hour.
    /// </summary>
    public static TheoryData<double, string, string> Clocks => new()
    {
        { 59.9, "\"time\":59,", "\"time\":\"0\"" },
        { 61 * 60, "\"time\":3660,", "\"time\":\"61\"" },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void ElapsedTimesAreCutToWholeSecondsAndMinutesOfTheSession(double seconds, string finish, string attribution)
    {
        using var game = new FlowGame().Boot();
        game.Host.Get<EndLevelController>(FlowScreens.EndLevelControllerPath).SessionElapsed = () => TimeSpan.FromSeconds(seconds);

        TakeMarker(game);

        Assert.Contains(Outbox(game, OutboxProductAnalyticsClient.ServiceName), l => l.Contains("\"level_finish\"") && l.Contains(finish));
        var sent = Assert.Single(Outbox(game, OutboxAttributionClient.ServiceName), l => l.Contains(EndLevelController.AttributionToken));
        // The closing brace is part of the expected text, so the time must be the last callback
        // parameter.
        Assert.Contains("\"callbackParameters\":{\"level\":\"Green Meadow\",\"place_name\":\"Territory 5\",\"status\":\"win\"," + attribution + "}", sent);
    }

    [Fact]
    public void AClockThatFailsCostsTheReportsOnlyAndTheLevelEndGoesOn()
    {
        using var game = new FlowGame().Boot();
        game.Host.Get<EndLevelController>(FlowScreens.EndLevelControllerPath).SessionElapsed = () => throw new TimeoutException("no answer");
        Log.Clear();

        TakeMarker(game);

        Assert.Contains(Log.Lines, l => l.Contains("level-end report failed"));
        Assert.Equal("Territory2", game.State.CurrentLevel!.Name);
        Assert.True(game.PanelOpen);
        Assert.False(Gridhold.Input.CameraState.Of(game.Host.Runtime).canMoveCamera);
    }

    [Fact]
    public void ATerritoryWithoutANextOneIsPlayedAgainWithOneLogLine()
    {
        using var game = new FlowGame().Boot();
        var level = game.State.CurrentLevel!;
        level.NextLevel = null;
        Log.Clear();

        TakeMarker(game);

        Assert.Single(Log.Lines, l => l.Contains("has no next territory"));
        Assert.Equal(level.Name, game.State.CurrentLevel!.Name);
        // With no next level the panel must offer the current one under its own title.
        Assert.Equal("Next: " + level.LevelTitle, game.Host.LabelText(FlowScreens.EndLevelNextPath));
        game.Host.StepSeconds(0.5f);
        game.ContinueToNextTerritory();
        Assert.Equal(level.EnemysOnLevel.Count, MapWorld.OnGrid<EnemyOnMap>(game.Map).Count);
    }
}
