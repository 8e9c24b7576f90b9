/*
 * Launches the game through GameBootstrap with a data folder prepared beforehand, and checks what
 * scene 0 does with it. Stored preferences and JSON files have to be in place before Start or
 * Boot, because start-up is what reads them. The tests follow the run from the loading screen to
 * the first scene of play: which scene is chosen, what is already set up by then, and how a
 * half-finished level change is completed.
 */
using Gridhold.Flow;
using Gridhold.Presentation;
using Gridhold.Scenes;

namespace Gridhold.Tests.Flow;

/// <summary>Scene 0 as a launch runs it: what it prepares before the first scene of play, and which scene that is.</summary>
public class StartUpTests
{
    /// <summary>
    /// A null firstLaunch leaves the key unstored, which must count the same as 0. A stored 1 leads
    /// to the main game whether or not the build has the tutorial.
    /// </summary>
    [Theory]
    [InlineData(null, false, SceneChanger.MainScene)]
    [InlineData(null, true, SceneChanger.TutorialScene)]
    [InlineData(0, true, SceneChanger.TutorialScene)]
    [InlineData(1, true, SceneChanger.MainScene)]
    [InlineData(1, false, SceneChanger.MainScene)]
    public void TheTutorialRunsWhileItIsNotOverAndTheBuildHasItElseTheMainGame(int? firstLaunch, bool tutorialBuilt, int expected)
    {
        using var game = new FlowGame(tutorial: tutorialBuilt);
        if (firstLaunch is { } stored)
        {
            game.Runtime.Prefs.SetInt(SaveDataTutorial.FirstLaunchKey, stored);
        }
        game.Runtime.MakeCurrent();
        GameBootstrap.Start(game.Runtime);
        // Stops at the first scene other than start-up, so the index checked next is the launch's
        // own choice and not a later scene.
        Assert.True(game.Host.StepUntil(() => game.Host.Scene.BuildIndex != StartUpScene.BuildIndex, 200));
        Assert.Equal(expected, game.Host.Scene.BuildIndex);
    }

    [Fact]
    public void StartUpPreparesScreenSoundAndCardsAndShowsTheLoadingScreenForASecond()
    {
        using var game = new FlowGame();
        File.WriteAllText(Path.Combine(game.DataDirectory, "SettingsData.json"), """{"MusicVolume":-80,"EffectsVolume":0}""");
        File.WriteAllText(Path.Combine(game.DataDirectory, "Mine1CardData.json"), """{"CurrentQuantity":7}""");
        // Set away from 60 first, so the 60 read below proves that start-up sets the rate.
        game.Runtime.Time.TargetFrameRate = 30;
        game.Runtime.MakeCurrent();
        GameBootstrap.Start(game.Runtime);
        // One step is enough for all the preparation checked below, while the start-up scene is
        // still showing.
        game.Host.Step();

        Assert.Equal(StartUpScene.BuildIndex, game.Host.Scene.BuildIndex);
        Assert.True(game.Runtime.Time.NeverSleep);
        Assert.Equal(60, game.Runtime.Time.TargetFrameRate);
        Assert.True(game.Runtime.Mixer.GetFloat(MuteAudio.MusicGroup, out var music));
        Assert.Equal(-80f, music);
        Assert.Equal(7, game.Card.CurrentQuantity);
        // The bar starts empty and fills through the wait before the load.
        int Percent() => int.Parse(game.Host.LabelText(FlowScreens.LoadingTextPath).TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(Percent(), 0, 5);
        game.Host.StepSeconds(SceneChanger.DelayBeforeLoad * 0.9f);
        // At nine tenths of the wait the bar stands between 40 and 50 percent, so the wait fills
        // only about the first half and the rest is left for the load.
        Assert.InRange(Percent(), 40, 50);
        Assert.Equal(StartUpScene.BuildIndex, game.Host.Scene.BuildIndex);
        game.WaitForGameScene();
        // The stored volume must outlast the scene change; a mixer group that can no longer be
        // read yields 0 and fails.
        Assert.Equal(-80f, game.Runtime.Mixer.GetFloat(MuteAudio.MusicGroup, out music) ? music : 0f);
    }

    [Fact]
    public void TheSocialSdkStartsWithTheRunAndStaysForAllOfIt()
    {
        using var game = new FlowGame();
        game.Runtime.MakeCurrent();
        GameBootstrap.Start(game.Runtime);
        game.WaitForGameScene();

        var sdk = game.Runtime.Scenes.Active.FindObjectOfType<Gridhold.Analytics.FacebookManager>();
        Assert.NotNull(sdk);
        // The flag is what lets the object survive later scene loads.
        Assert.True(sdk.GameObject.KeepAcrossLoads);
        var outbox = File.ReadAllLines(Path.Combine(game.DataDirectory, "analytics", Gridhold.Analytics.OutboxSocialClient.ServiceName + ".jsonl"));
        Assert.Contains("{\"call\":\"Init\"}", outbox);
        Assert.Contains("{\"call\":\"ActivateApp\"}", outbox);
    }

    /// <summary>
    /// What the pending-reset preference holds at launch, compared with the Territory2 that the map
    /// file names.
    /// </summary>
    public enum Note
    {
        None,
        NamesTheMapsTerritory,
        NamesAnother,
    }

    // A run killed between the map's advance and the coin reset leaves the note and the new map behind.
    [Theory]
    [InlineData(Note.NamesTheMapsTerritory, 0L)]
    [InlineData(Note.NamesAnother, 640L)]
    [InlineData(Note.None, 640L)]
    public void ALevelChangeCutShortBetweenItsTwoFilesIsFinishedAtStartUp(Note note, long coins)
    {
        using var game = new FlowGame();
        File.WriteAllText(Path.Combine(game.DataDirectory, "MapData.json"), """{"CurrentLevelName":"Territory2"}""");
        File.WriteAllText(Path.Combine(game.DataDirectory, "GoldDataData.json"), """{"CountCurrency":640}""");
        if (note != Note.None)
        {
            // Saved at once, so the note is on disk as a killed run would have left it.
            game.Runtime.Prefs.SetString(LevelAdvance.PendingResetKey, note == Note.NamesAnother ? "Territory1" : "Territory2");
            game.Runtime.Prefs.Save();
        }

        game.Boot();

        Assert.Equal("Territory2", game.State.CurrentLevel!.Name);
        // The map is at Territory2 with 640 coins. A note naming Territory2 means the reset is
        // still owed, so the coins become 0; a note naming Territory1, or none, leaves the 640.
        Assert.Equal(coins, game.Coins.CountCurrency);
        Assert.Contains($"\"CountCurrency\":{coins}", game.FileText("GoldDataData.json"));
        // The note must be gone even when it did not match, so it cannot trigger a reset at a
        // later start.
        Assert.False(game.Runtime.Prefs.HasKey(LevelAdvance.PendingResetKey));
    }
}
