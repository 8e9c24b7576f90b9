/*
 * Checks the tutorial's script at chosen steps, on a fresh game or on one resumed at a step with
 * an edited map. A step's end shows in several places, so the tests compare the current step, the
 * visible hint, the pieces on the map, the analytics outboxes and prefs.json. Ending one step can
 * end the next in the same call, which is why some tests expect the number to jump. Restart opens
 * the game again from its data folder, so what holds after it must have been stored.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Gridhold.Analytics;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Flow;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Flow;

/// <summary>The tutorial's steps at the moments that matter: first start, walls, resumes, delays, the last ground.</summary>
public class TutorialScriptTests
{
    /// <summary>
    /// Asks the map cell by cell instead of reading a list, so a wall counts only where the map
    /// really answers with it.
    /// </summary>
    private static List<StaticObjectOnMap> Blockers(GameMapController map)
    {
        var found = new List<StaticObjectOnMap>();
        for (var x = 0; x < map.SizeMap.x; x++)
        {
            for (var y = 0; y < map.SizeMap.y; y++)
            {
                if (map.GetObjectAt(x, y) is StaticObjectOnMap { dataName: TutorialController.BlockerName } b)
                {
                    found.Add(b);
                }
            }
        }
        return found;
    }

    /// <summary>
    /// The hint must be found even while hidden, as a missing one would throw here.
    /// ActiveInHierarchy also takes hidden parents into account.
    /// </summary>
    private static bool Shown(TutorialGame game, int step) => game.Host.Find(TutorialScene.HintPath(step))!.ActiveInHierarchy;

    [Fact]
    public void AFirstStartShowsTheFirstHintAndTheFirstKillReportsStoresAndShowsTheNext()
    {
        using var game = new TutorialGame();
        Assert.Equal(0, game.Step);
        Assert.True(Shown(game, 0));
        Assert.Empty(game.ReportedSteps());

        // No click or drag is made: the archer wins the first fight by itself. A timeout shows in
        // the step check below.
        game.Host.StepUntil(() => game.Step == 1, 200);

        Assert.Equal(1, game.Step);
        Assert.False(Shown(game, 0));
        Assert.True(Shown(game, 1));
        var report = Assert.Single(game.Outbox(OutboxAttributionClient.ServiceName), l => l.Contains("TrackEvent", StringComparison.Ordinal));
        Assert.Contains("\"eventToken\":\"t8ve4c\"", report);
        // The report names the step that has just ended, 0, and not the one that begins.
        Assert.Contains("\"callbackParameters\":{\"step\":\"0\",\"step_name\":\"Hint0\",\"time\":\"0\"}", report);
        Assert.Contains(game.Outbox(OutboxGameAnalyticsClient.ServiceName), l => l.Contains("\"step\":1", StringComparison.Ordinal));
        // The preference holds the step now current, so a restart would go on from the second
        // hint.
        Assert.Contains("\"CurrentElement\":1", File.ReadAllText(Path.Join(game.DataDirectory, "prefs.json")));

        // The coins the hint asks for are marked on the map, with the pointer over them.
        game.Host.Step();
        var guide = game.Host.Get<TutorialGuide>(TutorialScene.GuidePath);
        Assert.Equal(TutorialTarget.Tap(new Vector2Int(0, 4)), guide.Shown);
        var marker = Assert.Single(guide.Markers);
        Assert.Equal(new Vector3(0, 0, 4), marker.Transform.Position);

        // A second kill on the same ground does not move the tutorial again.
        game.Host.StepSeconds(5f);
        // By now the first kill is long past, so five more seconds must leave the step alone until
        // the coins are taken.
        Assert.Equal(1, game.Step);
    }

    // The training field's mine stands in the top row, under where the panel would sit at the
    // top: the opening hints take the bottom, and keep it while the archer walks and fights.
    [Fact]
    public void TheOpeningHintsHideNothingOnTheMapAndKeepTheirSideThroughTheStep()
    {
        using var game = new TutorialGame();
        var sides = new List<(int Step, bool AtTop)>();
        // Notes the panel's side and checks the map for the current frame. It is called from
        // within the wait as well, so that frames before the step changes are covered too.
        void Look()
        {
            if (game.Hint is not { Panel: { } panel } hint)
            {
                return;
            }
            sides.Add((game.Step, hint.AtTop));
            for (var x = 0; x < game.Map.SizeMap.x; x++)
            {
                for (var y = 0; y < game.Map.SizeMap.y; y++)
                {
                    // Static objects may lie under the panel; everything else on the map must stay
                    // visible.
                    if (game.Map.GetObjectAt(x, y) is { } thing and not StaticObjectOnMap)
                    {
                        var feet = new Vector2Int(x, y).ToWorld();
                        Assert.False(panel.ContainsScreenPoint(game.Host.WorldToScreen(feet)), $"step {game.Step} hides {thing.dataName} at {x},{y}");
                        // A piece is tested at two points, its feet and 0.8 above them, since a
                        // panel could leave the feet free and still hide the figure.
                        Assert.False(panel.ContainsScreenPoint(game.Host.WorldToScreen(feet + new Vector3(0f, 0.8f, 0f))), $"step {game.Step} hides the top of {thing.dataName} at {x},{y}");
                    }
                }
            }
        }

        game.Host.StepUntil(() =>
        {
            Look();
            return game.Step == 1;
        }, 200);
        for (var i = 0; i < 60; i++)
        {
            game.Host.Step();
            Look();
        }

        // Confirms the premise: with no mine in the top row, the panel would have no reason to
        // avoid the top.
        Assert.Contains(game.Map.sessionMap!.Mines, m => m.position == new Vector2Int(8, 12));
        // Distinct leaves one entry per step and side, so a panel that changed sides within a step
        // would add a third entry and fail.
        Assert.Equal([(0, false), (1, false)], sides.Distinct());
    }

    /// <summary>
    /// Whole hours are dropped and seconds cut off: 75 minutes give 15, 61 give 1, and 59.9 seconds
    /// give 0.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(59.9, 0)]
    [InlineData(75 * 60.0, 15)]
    [InlineData(61 * 60.0, 1)]
    public void TheReportedStepTimeIsTheMinutesPartOfThePlayTime(double seconds, int minutes) =>
        Assert.Equal(minutes, TutorialController.MinutesComponent(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void StepTwoWallsOffEveryEmptyCellButTheTargetAndTheOpenCellAndTheWallsSurviveARestart()
    {
        using var game = new TutorialGame();
        game.PlayUntil(() => game.Step == 2);
        var map = game.Map;
        for (var x = 0; x < map.SizeMap.x; x++)
        {
            for (var y = 0; y < map.SizeMap.y; y++)
            {
                var cell = new Vector2Int(x, y);
                var blocked = map.GetObjectAt(x, y) is StaticObjectOnMap { dataName: TutorialController.BlockerName };
                // These two cells must be empty, and any other cell must hold a wall or some other
                // piece, so the drag has no third place to end.
                if (cell == game.Controller.Cell(TutorialMarkers.Merge) || cell == game.Controller.Cell(TutorialMarkers.Open))
                {
                    Assert.Null(map.GetObjectAt(x, y));
                }
                else if (!blocked)
                {
                    Assert.NotNull(map.GetObjectAt(x, y));
                }
            }
        }
        Assert.True(game.Anim.IsShowing);
        var walls = Blockers(map).Count;
        // Keeps the comparison after the restart meaningful, since two empty lists of walls would
        // be equal as well.
        Assert.True(walls > 100, $"{walls} walls");

        // A wall has a view drawn as nothing, so laying out the saved map keeps it.
        game.Restart();
        Assert.Equal(2, game.Step);
        Assert.Equal(walls, Blockers(game.Map).Count);
        Assert.True(game.Anim.IsShowing);

        // A hero dropped on a wall goes back; on the target the step ends and the ghost goes.
        var hero = game.Controller.Cell(TutorialMarkers.Hero);
        game.Host.DragCell(hero, new Vector2Int(5, 5));
        // The Hero marker's cell is (0, 5), so finding a hero there means the drop on the wall was
        // undone.
        Assert.IsType<CharacterOnMap>(game.Map.GetObjectAt(0, 5));
        game.Host.DragCell(hero, game.Controller.Cell(TutorialMarkers.Merge));
        game.Host.StepSeconds(0.2f);
        Assert.Equal(3, game.Step);
        Assert.False(game.Anim.IsShowing);
        Assert.Empty(game.Anim.CellEffects);
    }

    [Fact]
    public void ATargetAlreadyTakenWhenStepTwoBeginsEndsStepTwoWithinTheSameCall()
    {
        // The knight already stands on (2, 11), the cell step 2 wants filled, while the coins at
        // (0, 4) still hold step 1 open.
        using var game = TutorialGame.Resume(1, "Tutorial1", map =>
        {
            TutorialGame.Remove(map, "Enemys", 0, 4);
            map["DropItems"]!.AsArray().Add(new JsonObject
            {
                ["dataName"] = "Coins",
                ["position"] = new JsonObject { ["x"] = 0, ["y"] = 4 },
                ["size"] = new JsonObject { ["x"] = 1, ["y"] = 1 },
                ["valueDrop"] = 20,
            });
            map["Characters"]!.AsArray().Add(TutorialGame.Hero("Archer", 0, 5));
            map["Characters"]!.AsArray().Add(TutorialGame.Hero("Knight", 2, 11));
        });
        Assert.Equal(1, game.Step);

        game.Host.ClickCell(new Vector2Int(0, 4));
        game.Host.StepUntil(() => game.Step > 1, 10);

        Assert.Equal(3, game.Step);
        Assert.False(game.Anim.IsShowing);
        // The jump from 1 to 3 must not lose a report: both ended steps are listed, in order.
        Assert.Equal([1, 2], game.ReportedSteps());
    }

    [Fact]
    public void ResumingOnTheSecondGroundAtStepEightGivesTheKnightAndTheBlockerAtOnce()
    {
        // Step 8 ends as soon as this ground is loaded, so the game is at 9 before a single move
        // is made.
        using var game = TutorialGame.Resume(8, "Tutorial2");

        Assert.Equal(9, game.Step);
        var drop = Assert.IsType<DropItemOnMap>(game.Map.GetObjectAt(0, 5));
        Assert.IsType<CharacterDropItem>(drop.Data);
        Assert.Equal(TutorialController.BlockerName, Assert.IsType<StaticObjectOnMap>(game.Map.GetObjectAt(3, 9)).dataName);
        Assert.True(Shown(game, 9));

        // Both are in the map file: a restart neither loses nor repeats them.
        game.Restart();
        Assert.Equal(9, game.Step);
        // If the gift were repeated on loading, there would be two drops here.
        Assert.Single(game.Map.SessionMap.DropItems);
        Assert.IsType<StaticObjectOnMap>(game.Map.GetObjectAt(3, 9));
    }

    [Fact]
    public void ArrivingOnTheLastGroundAtStepFifteenJumpsToEighteenWithThatStepsLine()
    {
        using var game = TutorialGame.Resume(15, "Tutorial4");

        Assert.Equal(18, game.Controller.CurrentStep);
        Assert.False(Shown(game, 15));
        Assert.True(Shown(game, 18));
        // Steps passed over by the jump from 15 to 18 were not played, so none of them may be
        // reported.
        Assert.Empty(game.ReportedSteps());
    }

    [Fact]
    public void StepThirteenMovesOnByItselfAfterFiveSecondsAlsoAfterARestartAndNotWhenTheStepMovedOn()
    {
        // The timer starts when the step is loaded. At 4.8 seconds the step must still stand, and
        // at 5.2 it must have moved on. The block closes this game before the next one starts.
        using (var game = TutorialGame.Resume(13, "Tutorial2", map => map["Characters"]!.AsArray().Add(TutorialGame.Hero("Knight", 4, 10, 1))))
        {
            game.Host.StepSeconds(4.8f);
            Assert.Equal(13, game.Step);
            game.Host.StepSeconds(0.4f);
            Assert.Equal(14, game.Step);
        }

        using var moved = TutorialGame.Resume(12, "Tutorial2", map => map["Characters"]!.AsArray().Add(TutorialGame.Hero("Knight", 4, 10)));
        moved.Controller.EnableNextHints();
        Assert.Equal(13, moved.Step);
        moved.Host.StepSeconds(1f);
        moved.Controller.EnableNextHints();
        // Step 13 was left by hand after one second, so its five seconds run out during this wait.
        // The step staying at 14 shows that the old timer does not push on a step it was not
        // started for.
        moved.Host.StepSeconds(6f);
        Assert.Equal(14, moved.Step);
    }

    [Fact]
    public void StepTwentyTwoReportsTheTutorialDoneOnceAndWithALevelThreeHeroThereMovesOnAtOnce()
    {
        // Level 2 is the third level, counting from zero, so what step 22 waits for is there
        // before the step begins.
        using var game = TutorialGame.Resume(21, "Tutorial4", map => map["Characters"]!.AsArray().Add(TutorialGame.Hero("Knight", 3, 6, 2)));

        game.Host.Click(TutorialScene.NextButtonPath(21));

        Assert.Equal(23, game.Step);
        // The name is written in full because Analytics alone would mean the namespace here and
        // not the class in it.
        var done = game.Outbox(OutboxGameAnalyticsClient.ServiceName).Count(l => l.Contains($"\"step\":{Gridhold.Analytics.Analytics.TutorialCompletedStep}", StringComparison.Ordinal));
        Assert.Equal(1, done);
        Assert.False(game.Host.Find(TutorialScene.FreeHeroLockPath)!.ActiveSelf);
        Assert.True(Shown(game, 23));
    }

    [Fact]
    public void UnlockingTheShopNeverMakesAHeroFree()
    {
        using var game = TutorialGame.Resume(8, "Tutorial1", map => map["Characters"]!.AsArray().Add(TutorialGame.Hero("Archer", 2, 11, 1)));
        var coins = game.Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName)!;
        Assert.Equal(0, coins.CountCurrency);
        Assert.False(game.Host.Find(TutorialScene.ShopLockPath)!.ActiveSelf);

        // The shop is unlocked but the purse is empty. The click goes to the button's place on the
        // screen, and afterwards neither the coins nor the map's drops may have changed.
        game.Host.ClickAt(game.Host.Get<RectTransform>(ShopPanel.BuyButtonPath).ScreenRect.Center);

        Assert.Equal(0, coins.CountCurrency);
        Assert.Empty(game.Map.SessionMap.DropItems);
    }

    [Fact]
    public void SkipAsksOnceAndThenStartsTheGameWithTheTutorialMarkedDone()
    {
        using var game = new TutorialGame();
        // The first round answers No, which must close the question and leave the tutorial
        // running; only the second round answers Yes.
        game.Host.Click(TutorialScene.SkipButtonPath(0));
        Assert.True(game.Host.Find(TutorialScene.SkipConfirmPath)!.ActiveSelf);
        game.Host.Click(TutorialScene.SkipNoPath);
        Assert.False(game.Host.Find(TutorialScene.SkipConfirmPath)!.ActiveSelf);
        Assert.True(game.InTutorial);

        game.Host.Click(TutorialScene.SkipButtonPath(0));
        game.Host.Click(TutorialScene.SkipYesPath);
        game.Settle();
        Assert.True(game.Host.StepUntil(() => game.InGame, 200));
        Assert.Contains("\"FirstLaunch\":1", File.ReadAllText(Path.Join(game.DataDirectory, "prefs.json")));

        // Shows that the stored mark is read at the start: a new run goes straight to the game.
        game.Restart();
        Assert.True(game.InGame);
    }

    [Fact]
    public void TheSettingsWindowReplaysTheTutorialFromItsFirstGroundAfterAsking()
    {
        using var game = TutorialGame.Resume(24, "Tutorial4");
        // Marks the tutorial as finished in the file. The running game does not take this up until
        // the restart below reads it.
        File.WriteAllText(Path.Join(game.DataDirectory, "prefs.json"), """{"CurrentElement":24,"FirstLaunch":1}""");
        game.Restart();
        Assert.True(game.InGame);

        game.Host.Click(GameHud.SettingsButtonPath);
        game.Host.StepSeconds(0.5f);
        // The first press only changes the button's caption to the question; the second press on
        // the same button starts the replay.
        game.Host.Click(TutorialReplay.ButtonPath);
        Assert.Equal(TutorialReplay.AskCaption, game.Host.LabelText(TutorialReplay.ButtonPath));
        Assert.True(game.InGame);
        game.Host.Click(TutorialReplay.ButtonPath);
        // InTutorial alone is not enough, since a scene load may still be pending and the map not
        // ready to be read.
        Assert.True(game.Host.StepUntil(() => game.InTutorial && game.Runtime.Scenes.Pending is null, 200));
        game.Host.Step(2);

        // Both values must be reset: the step alone would not keep the next start from going
        // straight to the game.
        Assert.Equal((0, 0), (SaveDataTutorial.Of(game.Host.Runtime).IsFirstLaunch, game.Step));
        Assert.Equal(1, game.Controller.Territory);
        Assert.Equal("Archer", Assert.IsType<CharacterOnMap>(game.Map.GetObjectAt(0, 5)).dataName);
        Assert.True(Shown(game, 0));
    }
}
