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
    public void A_first_launch_follows_the_hints_through_four_training_grounds_into_the_game()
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
        Assert.Equal((1, LastStep), (SaveDataTutorial.IsFirstLaunch, SaveDataTutorial.CurrentElement));
        Assert.Equal("Green Meadow", game.Host.LabelText(MapScene.TitlePath));

        // The next start goes straight to the game.
        game.Restart();
        Assert.True(game.InGame);
    }

    [Fact]
    public void A_game_restarted_at_every_step_boundary_finishes_the_tutorial_with_no_step_lost_or_repeated()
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
            game.Restart();
            restarts++;
            // The restored step is the one reached; a step that opens a new ground may move on at once.
            Assert.True(game.Step >= step + 1, $"restart after step {step} came back at {game.Step}");
        }

        Assert.True(restarts >= LastStep - 2, $"only {restarts} restarts");
        Assert.Equal(Enumerable.Range(0, LastStep), game.ReportedSteps());
        Assert.Equal(1, SaveDataTutorial.IsFirstLaunch);
    }
}
