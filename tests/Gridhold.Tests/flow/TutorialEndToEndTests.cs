using System.Runtime.CompilerServices;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Flow;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Flow;

/// <summary>A first launch played through the whole tutorial by pressing where the hints point.</summary>
public class TutorialEndToEndTests
{
    private const int LastStep = 24;

    [Fact]
    public void AFirstLaunchFollowsTheHintsThroughFourTrainingGroundsIntoTheGame()
    {
        using var game = new TutorialGame();
        Assert.True(game.InTutorial);
        Assert.Equal(0, game.Step);
        Assert.Equal(1, game.Controller.Territory);
        Assert.Equal(TutorialSteps.All[0].Line, game.Host.LabelText(TutorialScene.LinePath(0)));

        var territories = new List<int>();
        game.PlayUntil(() =>
        {
            if (game.InTutorial && (territories.Count == 0 || territories[^1] != game.Controller.Territory))
            {
                territories.Add(game.Controller.Territory);
            }
            return game.InGame;
        });

        Assert.Equal([1, 2, 3, 4], territories.Distinct());
        // Every step was left once, in order, and none twice.
        Assert.Equal(Enumerable.Range(0, LastStep), game.ReportedSteps());
        Assert.Equal((1, LastStep), (SaveDataTutorial.Of(game.Host.Runtime).IsFirstLaunch, SaveDataTutorial.Of(game.Host.Runtime).CurrentElement));
        Assert.Equal("Green Meadow", game.Host.LabelText(MapScene.TitlePath));
        // Every cell a step named is a marker of its ground.
        Assert.DoesNotContain(game.Runtime.RunLog.Lines, l => l.Contains("has no marker", StringComparison.Ordinal));

        // The next start goes straight to the game.
        game.Restart();
        Assert.True(game.InGame);
    }

    [Fact]
    public void TheTrainingGroundsLeftBehindAreLetGo()
    {
        using var game = new TutorialGame();
        var lastGround = new WeakReference(null);
        game.PlayUntil(() =>
        {
            if (game.InTutorial)
            {
                lastGround = Watch(game);
            }
            return game.InGame;
        });
        // A press and a few seconds in the game: the last press and the last sound of the ground are over.
        game.Host.ClickCell(new Vector2Int(0, 14));
        game.Host.StepSeconds(5);
        // Nothing of the game may hold a left scene: each one held keeps every scene after it
        // alive too, and a long play grows by a scene a territory.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(lastGround.IsAlive, "the last training ground's scene is still held");
    }

    // Out of line, so no slot of the test's own frame holds the scene.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Watch(TutorialGame game) => new(game.Runtime.Scenes.Active);

    [Fact]
    public void InAWideWindowTheCoversLieOnTheFreeHeroTimerAndTheShopTheHudMovedBesideTheBoard()
    {
        using var game = new TutorialGame();
        game.Host.Resize(1280, 720);
        game.Host.Step(3);
        var covered = 0;
        foreach (var (cover, under) in new[] { (TutorialScene.FreeHeroLockPath, ShopPanel.TimerPath), (TutorialScene.ShopLockPath, ShopPanel.PanelPath), (TutorialScene.BlockedImagePath, ShopPanel.PanelPath) })
        {
            var lid = game.Host.Find(cover)!;
            lid.SetActive(true);
            game.Host.Step();
            Assert.Equal(game.Host.Get<RectTransform>(under).ScreenRect, lid.GetComponent<RectTransform>()!.ScreenRect);
            covered++;
        }
        Assert.Equal(3, covered);
    }

    // The covers over the shop and whether the free knights come, on the ground being played.
    private static (int Ground, bool Lock, bool FreeLock, bool Blocked, bool Chest) Shop(TutorialGame game) => game.InTutorial
        ? (game.Controller.Territory,
            game.Host.Find(TutorialScene.ShopLockPath)!.ActiveInHierarchy,
            game.Host.Find(TutorialScene.FreeHeroLockPath)!.ActiveInHierarchy,
            game.Host.Find(TutorialScene.BlockedImagePath)!.ActiveInHierarchy,
            game.Host.Find(ShopPanel.ChestSpawnerPath)!.ActiveSelf)
        : default;

    [Fact]
    public void AGameRestartedAtEveryStepBoundaryFinishesTheTutorialWithNoStepLostOrRepeated()
    {
        using var game = new TutorialGame();
        var restarts = 0;
        while (!game.InGame)
        {
            var step = game.Step;
            game.PlayUntil(() => game.Step != step || game.InGame);
            if (game.InGame)
            {
                break;
            }
            var before = Shop(game);
            game.Restart();
            restarts++;
            // What the shop shows and takes comes back as it was, unless the new run moved on.
            if (game.InTutorial && game.Step == step + 1 && before.Ground == game.Controller.Territory)
            {
                var after = Shop(game);
                Assert.True(before == after, $"step {game.Step}: {before} before the restart, {after} after");
            }
            // The restored step is the one reached; a step that opens a new ground may move on at once.
            Assert.True(game.Step >= step + 1, $"restart after step {step} came back at {game.Step}");
        }

        Assert.True(restarts >= LastStep - 2, $"only {restarts} restarts");
        Assert.Equal(Enumerable.Range(0, LastStep), game.ReportedSteps());
        Assert.Equal(1, SaveDataTutorial.Of(game.Host.Runtime).IsFirstLaunch);
    }
}
