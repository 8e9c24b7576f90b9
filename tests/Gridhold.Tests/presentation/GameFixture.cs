using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Flow;
using Gridhold.Input;
using Gridhold.Scenes;

namespace Gridhold.Tests.Presentation;

/// <summary>
/// The game's runtime over a temporary data folder (or a given one, for a restart), stepped by a
/// headless host, with a recording audio device and platform.
/// </summary>
internal sealed class GameFixture
{
    public GameFixture(string? dataDirectory = null, float frameTime = 1f / 30f)
    {
        DataDirectory = dataDirectory ?? TempFolder.Create("gh-presentation-");
        Audio = new RecordingAudio();
        Platform = new RecordingPlatform();
        Runtime = GameBootstrap.Create(DataDirectory, platform: Platform, audio: Audio);
        // A returning player: the start-up goes to the game scene, not the tutorial.
        Runtime.Prefs.SetInt(SaveDataTutorial.FirstLaunchKey, 1);
        Host = new HeadlessHost(Runtime, frameTime: frameTime);
    }

    public string DataDirectory { get; }
    public RecordingAudio Audio { get; }
    public RecordingPlatform Platform { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    public string SettingsFile => Path.Combine(DataDirectory, "SettingsData.json");

    /// <summary>Runs the start-up scene and steps until the game scene is in, one frame past its start.</summary>
    public GameFixture Boot()
    {
        Runtime.MakeCurrent();
        GameBootstrap.Start(Runtime);
        Assert.True(Host.StepUntil(() => Host.Scene.BuildIndex == MapScene.BuildIndex, 90), "the game scene never loaded");
        Host.Step();
        return this;
    }

    /// <summary>A bare scene for component tests: one frame has run, so frame time is set.</summary>
    public static HeadlessHost Bare(float frameTime = 1f / 30f)
    {
        var host = HeadlessHost.Create(frameTime: frameTime);
        host.Step();
        return host;
    }
}
