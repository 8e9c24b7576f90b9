/*
 * Drives the game scene with the back key and button clicks, and reads the result from QuitOpen,
 * the settings window and the platform's QuitRequested flag. Time is stepped by half a second
 * after most presses, so a window has time to open or close before it is checked. Quitting is also
 * compared with the map file on disk.
 */
using Gridhold.Engine.Assets;
using Gridhold.Scenes;

namespace Gridhold.Tests.Flow;

/// <summary>The back key in the game scene: the quit window, its two buttons, and windows that take the key first.</summary>
public class QuitWindowTests
{
    [Fact]
    public void EscOpensTheQuitWindowAndEscOrBackClosesItWithoutLeavingTheGame()
    {
        using var game = new FlowGame().Boot();
        Assert.False(game.QuitOpen);

        game.Host.PressBack();
        game.Host.StepSeconds(0.5f);
        Assert.True(game.QuitOpen);
        game.Host.PressBack();
        game.Host.StepSeconds(0.5f);
        Assert.False(game.QuitOpen);

        // Opens the window a second time, because the key has already closed it once and the back
        // button needs an open window to close.
        game.Host.PressBack();
        game.Host.StepSeconds(0.5f);
        game.Host.Click(FlowScreens.BackButtonPath);
        game.Host.StepSeconds(0.5f);
        Assert.False(game.QuitOpen);
        Assert.False(game.Platform.QuitRequested);
    }

    [Fact]
    public void QuitSavesTheMapAsItIsNowAndThenQuits()
    {
        using var game = new FlowGame().Boot();
        // Hits between two saves live only in memory until the next save.
        Assert.True(game.Host.StepUntil(() => FieldSerializer.ToJson(game.State) != game.FileText("MapData.json"), 600), "no hit ever went unsaved");

        game.Host.PressBack();
        game.Host.StepSeconds(0.5f);
        game.Host.Click(FlowScreens.QuitButtonPath);

        Assert.True(game.Platform.QuitRequested);
        // The wait above ended with the state ahead of the file, so a quit that skipped the save
        // could leave the two different here.
        Assert.Equal(FieldSerializer.ToJson(game.State), game.FileText("MapData.json"));
    }

    [Fact]
    public void AnOpenWindowTakesTheBackKeyBeforeTheQuitWindowDoes()
    {
        using var game = new FlowGame().Boot();
        game.Host.Click(GameHud.SettingsButtonPath);
        game.Host.StepSeconds(0.5f);
        Assert.True(game.Host.Find(GameHud.WindowPath)!.ActiveInHierarchy);

        game.Host.PressBack();
        game.Host.StepSeconds(0.5f);

        Assert.False(game.Host.Find(GameHud.WindowPath)!.ActiveInHierarchy);
        Assert.False(game.QuitOpen);
        // The first press was spent on the settings window; only this second one may open the quit
        // window.
        game.Host.PressBack();
        game.Host.StepSeconds(0.5f);
        Assert.True(game.QuitOpen);
    }

    [Fact]
    public void TheBackKeyDoesNothingWhileTheSceneChanges()
    {
        using var game = new FlowGame().Boot();
        game.Changer.CompletedLevel();
        game.Host.PressBack();
        // A single step keeps the check inside the scene change that CompletedLevel has just
        // begun.
        game.Host.Step();
        Assert.False(game.QuitOpen);
    }
}
