/*
 * Plays the tutorial through a TutorialGame and compares what the hint asks for with what stands
 * on the map. A test starts either from a fresh game, which PlayUntil carries to a step by
 * following the hints, or from Resume, which opens a given step on a named ground after editing
 * the map's JSON. Moves go in through the Host as drags between cells, and game time is then
 * stepped so that the outcome has settled before the step, the heroes and the hint's target are
 * read.
 */
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Flow;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Flow;

/// <summary>What the hints show and accept: the merge is a merge, wrong moves go back, no marker points at nothing.</summary>
public class TutorialGuidanceTests
{
    /// <summary>
    /// Builds a new list on each call, so a caller can drag heroes while looping and can keep a
    /// "before" list after a merge has changed the session's own collection. The heroes in it are
    /// the live ones.
    /// </summary>
    private static List<CharacterOnMap> Heroes(TutorialGame game) => [.. game.Map.SessionMap.Characters];

    [Fact]
    public void TheMergeLessonPlayedFromAFreshFolderMakesOneSecondLevelArcherOfTwoFirstLevelOnes()
    {
        using var game = new TutorialGame();
        // Step 7 is reached with the two archers still apart. Level counts from zero, so 0 is a
        // first-level hero and 1 a second-level one.
        game.PlayUntil(() => game.Step == 7);
        var before = Heroes(game);
        Assert.Equal([("Archer", 0), ("Archer", 0)], before.Select(h => (h.dataName, h.Level)));

        game.PlayUntil(() => game.Step == 8);

        var merged = Assert.Single(Heroes(game));
        Assert.Equal(("Archer", 1), (merged.dataName, merged.Level));
        // The merged hero has to stand on the cell the drag ended on, not on the one it started
        // from.
        Assert.Equal(game.Controller.Cell(TutorialMarkers.Merge), merged.position);
        // What the next run reads: one hero of the second level in the tutorial's map file.
        var saved = File.ReadAllText(Path.Join(game.DataDirectory, "TutorialMapData.json"));
        Assert.Single(System.Text.Json.Nodes.JsonNode.Parse(saved)!["Characters"]!.AsArray());
        // Spaces are stripped first, so the match holds whether or not the file is written with a
        // space after the colon.
        Assert.Contains("\"Level\":1", saved.Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    // A guided step takes only the drag its markers show; the hero glides back from anything else.
    [Theory]
    [InlineData(0, TutorialMarkers.Hero, TutorialMarkers.Open)]
    [InlineData(5, TutorialMarkers.Merge, TutorialMarkers.Hero)]
    [InlineData(5, TutorialMarkers.Goblin, TutorialMarkers.Merge)]
    [InlineData(5, TutorialMarkers.Goblin, TutorialMarkers.Open)]
    [InlineData(7, TutorialMarkers.Merge, TutorialMarkers.Hero)]
    [InlineData(7, TutorialMarkers.Hero, TutorialMarkers.Open)]
    [InlineData(12, TutorialMarkers.Knight, TutorialMarkers.Hero)]
    public void AGuidedStepRefusesAMoveItDoesNotShowAndTheHeroGoesBack(int step, string from, string to)
    {
        using var game = new TutorialGame();
        // Step 12 can begin before a hero stands on the Hero cell. Waiting for one makes the
        // refused move a drop onto another hero, not onto an empty cell.
        game.PlayUntil(() => game.Step == step && (step != 12 || game.Controller.ObjectAt(TutorialMarkers.Hero) is CharacterOnMap));
        var a = game.Controller.Cell(from);
        // The reference is kept, because the check below wants this very hero back on its cell and
        // not an equal one.
        var hero = Assert.IsType<CharacterOnMap>(game.Map.GetObjectAt(a.x, a.y));
        var heroes = Heroes(game).Count;

        game.Host.DragCell(a, game.Controller.Cell(to));
        // Half a second of game time lets the refused drag settle; read at once, the cell could
        // still show a state in between.
        game.Host.StepSeconds(0.5f);

        Assert.Same(hero, game.Map.GetObjectAt(a.x, a.y));
        Assert.Equal(a, hero.position);
        // A wrongly accepted merge turns two heroes into one, so an unchanged count rules it out
        // even where the cell looks right.
        Assert.Equal(heroes, Heroes(game).Count);
        Assert.Equal(step, game.Step);
        // The hints still lead on from here.
        game.PlayUntil(() => game.Step > step);
    }

    [Fact]
    public void APlayerWhoTriesEveryWrongDragAtEveryStepNeverLeavesAMarkerOnNothingAndStillFinishes()
    {
        using var game = new TutorialGame();
        var tried = 0;
        // Each pass handles one step: try the wrong drags, check the marker, then let the hints
        // carry the game on. The loop ends when the tutorial has given way to the game.
        while (!game.InGame)
        {
            var step = game.Step;
            // Drags are tried only where the step's row is guided, since other steps do not
            // promise to send a hero back.
            if (game.InTutorial && game.Hint is { } hint && game.Controller.Row is { Guided: true })
            {
                foreach (var hero in Heroes(game))
                {
                    foreach (var to in new[] { TutorialMarkers.Hero, TutorialMarkers.Open, TutorialMarkers.Merge, TutorialMarkers.Knight, TutorialMarkers.Goblin })
                    {
                        // The target is read anew for each drag, because the hint may point
                        // elsewhere once heroes have been moved about.
                        var target = hint.Target;
                        var cell = game.Controller.Cell(to);
                        // Skips a marker with a negative x, which is no cell on the map, and the
                        // one drag the hint asks for, which would be a right move.
                        if (cell.x < 0 || (target is { Kind: TutorialTargetKind.Drag } d && d.From == hero.position && d.To == cell))
                        {
                            continue;
                        }
                        // The starting cell is copied before the drag, since the hero's own
                        // position is what the drag may change.
                        var stood = hero.position;
                        game.Host.DragCell(stood, cell);
                        game.Host.StepSeconds(0.3f);
                        tried++;
                        // If the step moved on meanwhile, the hero need not be back. A drop on the
                        // hero's own cell counts as tried but has no return to check.
                        if (game.Step == step && stood != cell)
                        {
                            Assert.Equal(stood, hero.position);
                        }
                    }
                }
            }
            // Checked after the wrong drags and before the hint is followed, the moment at which a
            // displaced hero would leave the marker on an empty cell.
            AssertPointsAtSomething(game);
            // The last step leads into the game and not to a further step, so InGame has to end
            // the wait as well.
            game.PlayUntil(() => game.Step != step || game.InGame);
        }
        // Guards the loop itself: if the conditions above skipped every drag, the test would
        // otherwise pass without having tried one.
        Assert.True(tried > 20, $"only {tried} wrong drags");
        // The value reads the other way round from its name: 1 is what a finished tutorial leaves,
        // 0 means it is still to be played.
        Assert.Equal(1, SaveDataTutorial.Of(game.Host.Runtime).IsFirstLaunch);
    }

    [Fact]
    public void TheDetailsAndTheAchievementBannerNeverCoverTheHintsLine()
    {
        using var game = new TutorialGame();
        // The limit is 600 seconds of the game's own clock, so a hint that leads nowhere fails
        // with its step number.
        var limit = game.Runtime.Time.Time + 600f;
        // Starting lastStep at -1 makes step 0 count as new, so its panels are looked at too.
        var (lastStep, details, banners) = (-1, 0, 0);
        while (!game.InGame)
        {
            Assert.True(game.Runtime.Time.Time < limit, $"stuck at step {game.Step}");
            if (game.InTutorial && game.Hint?.Panel is { } hint && game.Runtime.Scenes.Pending is null)
            {
                // Once a step: the panel of every hero and enemy on the ground, as a tap or a resting mouse opens it.
                if (game.Step != lastStep)
                {
                    lastStep = game.Step;
                    var panel = game.Host.Get<UnitDetails>(GoalScreens.DetailsCanvasPath);
                    // ToList takes a copy, because the loop steps the game and units may come or
                    // go meanwhile. The cast gives heroes and enemies a common type to be joined
                    // under.
                    foreach (var unit in game.Map.SessionMap.Characters.Cast<MapObject>().Concat(game.Map.SessionMap.Enemys).ToList())
                    {
                        if (unit is CharacterOnMap hero)
                        {
                            panel.ShowHero(hero, game.Map);
                        }
                        else if (unit is EnemyOnMap enemy)
                        {
                            panel.ShowEnemy(enemy, game.Map);
                        }
                        game.Host.Step();
                        // The rectangle is read one frame after opening. If the panel shows
                        // nothing by then there is nothing to measure, and the unit is not
                        // counted.
                        if (panel.Shown is not null)
                        {
                            AssertApart(game, GoalScreens.DetailsPath, hint, unit.dataName);
                            details++;
                        }
                        panel.Hide();
                    }
                }
                // The banner can come up at any moment, so it is looked at on every pass and not
                // once a step. A banner that is not found counts as not shown.
                if (game.Host.Find(GoalScreens.ToastPath)?.ActiveInHierarchy == true)
                {
                    AssertApart(game, GoalScreens.ToastPath, hint, "the banner");
                    banners++;
                }
            }
            game.FollowHint();
        }
        // Both counts must show real looks, since a run in which no panel or banner appeared would
        // pass the overlap checks untested.
        Assert.True(details > 10 && banners > 0, $"{details} panels and {banners} banner frames looked at");
    }

    private static void AssertApart(TutorialGame game, string path, RectTransform hint, string what)
    {
        var (a, b) = (game.Host.Get<RectTransform>(path).ScreenRect, hint.ScreenRect);
        // Rectangles overlap only if they do so on both axes, by more than half a pixel. If one
        // ends at 100 and the other starts at 99.6, then 99.6 is not below 99.5 and they count as
        // apart.
        var overlap = a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
        Assert.False(overlap, $"step {game.Step}: {path} for {what} {a} covers the hint {b}");
    }

    private static void AssertPointsAtSomething(TutorialGame game)
    {
        // A hint without a target passes, as it points at nothing on purpose.
        if (!game.InTutorial || game.Hint?.Target is not { } target)
        {
            return;
        }
        // A tap needs a drop on its cell, a drag needs a hero where it starts, and a button must
        // be visible. The end of a drag is not checked, and other kinds pass, since they ask for
        // no piece.
        var what = target.Kind switch
        {
            TutorialTargetKind.Tap => game.Map.GetObjectAt(target.From.x, target.From.y) is DropItemOnMap,
            TutorialTargetKind.Drag => game.Map.GetObjectAt(target.From.x, target.From.y) is CharacterOnMap,
            TutorialTargetKind.Button => game.Host.Find(target.ButtonPath!)?.ActiveInHierarchy == true,
            _ => true,
        };
        Assert.True(what, $"step {game.Step} points at nothing: {target}; heroes {string.Join(", ", game.Map.SessionMap.Characters.Select(h => $"{h.Level}@{h.position}"))}");
    }

    [Fact]
    public void TheStepThatAsksForTheHeroButtonPointsAtItAndTheLaterFieldsMarkTheFlagFirst()
    {
        // Hero's last argument is the level, so this archer is of the second level, as the merge
        // lesson leaves it.
        using var game = TutorialGame.Resume(8, "Tutorial1", map => map["Characters"]!.AsArray().Add(TutorialGame.Hero("Archer", 2, 11, 1)));
        var coins = game.Runtime.Resources.Load<Gridhold.Foundation.CurrencyData>("Corrency/" + Gridhold.Foundation.CurrencyData.CoinsName)!;
        coins.CountCurrency = 100;
        Assert.Equal(new TutorialTarget(TutorialTargetKind.Button, default, default, ShopPanel.BuyButtonPath), game.Hint!.Target);
        // An arrow over the HERO button, none on the map.
        game.Host.Step(2);
        var arrow = game.Host.Get<Gridhold.Engine.UI.RectTransform>(TutorialScene.ButtonPointerPath);
        var buy = game.Host.Get<Gridhold.Engine.UI.RectTransform>(ShopPanel.BuyButtonPath).ScreenRect;
        Assert.True(arrow.GameObject.ActiveInHierarchy);
        Assert.InRange(arrow.ScreenRect.Center.X, buy.X, buy.XMax);
        // Screen y grows downwards, so "over the button" means the arrow's lower edge lies at or
        // above the button's upper edge, give or take a pixel.
        Assert.True(arrow.ScreenRect.YMax <= buy.Y + 1f, $"the arrow {arrow.ScreenRect} is not over the button {buy}");
        Assert.Empty(game.Host.Get<TutorialGuide>(TutorialScene.GuidePath).Markers);

        // Coins lying about and the flag up: "take the flag" marks the flag.
        using var third = TutorialGame.Resume(17, "Tutorial3", map =>
        {
            // The flag takes the cell of the enemy removed here, and the coins give the hint a
            // second drop to choose from. Without them the flag would win for lack of a rival.
            TutorialGame.Remove(map, "Enemys", 6, 10);
            map["DropItems"]!.AsArray().Add(Drop("TutorialFlag", 6, 10));
            map["DropItems"]!.AsArray().Add(Drop("Coins", 1, 9));
        });
        Assert.Equal(TutorialTarget.Tap(third.Controller.Cell(TutorialMarkers.Flag)), third.Hint!.Target);
        Assert.Equal("FlagDropView", DropItemData.LoadNamed<DropItemData>(third.Runtime.Resources, "TutorialFlag")!.Controller);
    }

    [Fact]
    public void TheLessonOnSendingAHeroToAnEnemyMarksThatDrag()
    {
        using var game = TutorialGame.Resume(16, "Tutorial3", map => map["Characters"]!.AsArray().Add(TutorialGame.Hero("Knight", 3, 5)));
        var target = Assert.IsType<TutorialTarget>(game.Hint!.Target);
        Assert.Equal(TutorialTargetKind.Drag, target.Kind);
        Assert.Equal(new Vector2Int(3, 5), target.From);
        // Only the kind of piece is fixed, so the hint is free to choose among the enemies on the
        // ground.
        Assert.IsType<EnemyOnMap>(game.Map.GetObjectAt(target.To.x, target.To.y));
    }

    [Fact]
    public void OnceTheWallsAreDownTheMarkerFollowsTheMergedKnightWhereItIsTaken()
    {
        using var game = TutorialGame.Resume(13, "Tutorial2", map => map["Characters"]!.AsArray().Add(TutorialGame.Hero("Knight", 4, 10, 1)));
        Assert.Equal(13, game.Step);
        Assert.Equal(TutorialTarget.Look(new Vector2Int(4, 10)), game.Hint!.Target);

        game.Host.DragCell(new Vector2Int(4, 10), new Vector2Int(6, 6));
        // The wait is kept short because step 13 moves on by itself after five seconds, and the
        // marker has to be read while it still lasts.
        game.Host.StepSeconds(0.3f);

        Assert.IsType<CharacterOnMap>(game.Map.GetObjectAt(6, 6));
        Assert.Equal(TutorialTarget.Look(new Vector2Int(6, 6)), game.Hint!.Target);
    }

    // A line an event ends stays up long enough to be read, however fast the event comes.
    [Theory]
    [InlineData(11, "Tutorial2")]
    [InlineData(3, "Tutorial1")]
    public void ALineAnEventEndsIsHeldLongEnoughToRead(int step, string ground)
    {
        // The enemy whose end finishes the line is gone before the game starts, so the step's
        // event has already happened and only the reading time can hold the line.
        using var game = TutorialGame.Resume(step, ground, map => TutorialGame.Remove(map, "Enemys", ground == "Tutorial1" ? 2 : 4, 9));
        Assert.Equal(step, game.Step);
        // The two waits bracket the limit: 0.3 seconds short of it the line must still stand, and
        // 0.3 seconds past it the step must have changed.
        game.Host.StepSeconds(TutorialSteps.ReadSeconds - 0.3f);
        Assert.Equal(step, game.Step);
        game.Host.StepSeconds(0.6f);
        Assert.True(game.Step > step);
    }

    /// <summary>
    /// Builds one entry for the map file's DropItems list, a drop that covers a single cell.
    /// </summary>
    private static System.Text.Json.Nodes.JsonObject Drop(string name, int x, int y) => new()
    {
        ["dataName"] = name,
        ["position"] = new System.Text.Json.Nodes.JsonObject { ["x"] = x, ["y"] = y },
        ["size"] = new System.Text.Json.Nodes.JsonObject { ["x"] = 1, ["y"] = 1 },
        ["Multiplier"] = 1,
    };

    [Fact]
    public void EachNextPressIsLoggedInWindowPixelsForAScriptThatPlaysTheRealWindow()
    {
        using var game = new TutorialGame();
        game.PlayUntil(() => game.Step == 2);
        game.Host.Step(2);

        // Formats a point as whole pixels with the invariant culture, so the text matches the log
        // on a machine with any locale: (412.6, 88.2) becomes "413,88".
        static string Px(System.Numerics.Vector2 p) => FormattableString.Invariant($"{MathF.Round(p.X)},{MathF.Round(p.Y)}");
        var from = game.Host.CellToScreen(game.Controller.Cell(TutorialMarkers.Hero));
        var to = game.Host.CellToScreen(game.Controller.Cell(TutorialMarkers.Merge));
        Assert.Contains(game.Runtime.RunLog.Lines, l => l.Contains($"Tutorial press, step 2: drag {Px(from)} to {Px(to)}", StringComparison.Ordinal));
        // For the tap only the start of the line is compared, so its pixel position is left open.
        Assert.Contains(game.Runtime.RunLog.Lines, l => l.Contains("Tutorial press, step 1: tap ", StringComparison.Ordinal));
    }
}
