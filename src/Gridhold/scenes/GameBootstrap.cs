using Gridhold.Engine.Hosting;

namespace Gridhold.Scenes;

/// <summary>Registers the game's scenes and templates with a runtime and loads the first scene.</summary>
public static class GameBootstrap
{
    /// <summary>Content folder beside the binaries.</summary>
    public static string DefaultResourcesRoot => Path.Combine(AppContext.BaseDirectory, "resources");

    public static Runtime Create(string dataDirectory, int seed = 0, IPlatform? platform = null, IAudioBackend? audio = null)
    {
        var runtime = new Runtime(new RuntimeOptions(DefaultResourcesRoot, dataDirectory, seed), platform, audio);
        Install(runtime);
        return runtime;
    }

    public static void Install(Runtime runtime)
    {
        runtime.Scenes.Register(0, "Boot", _ => StartUp(runtime));
        MapScene.Register(runtime);
    }

    // Start-up: frame rate, screen, the stored sound settings into the mixer, the time service of
    // the run, then the game scene.
    private static void StartUp(Runtime runtime)
    {
        runtime.Time.TargetFrameRate = 60;
        runtime.Time.NeverSleep = true;
        var settings = Presentation.SettingsData.Get();
        settings.Load();
        runtime.Mixer.SetFloat(Presentation.MuteAudio.MusicGroup, settings.MusicVolume);
        runtime.Mixer.SetFloat(Presentation.MuteAudio.EffectsGroup, settings.EffectsVolume);
        StartTimeService(runtime);
        runtime.Scenes.LoadSceneAsync(MapScene.BuildIndex);
    }

    /// <summary>The run's time service, made once with the run's clocks; the away override comes from the launch settings.</summary>
    public static Economy.ResourceGameOffController StartTimeService(Runtime runtime)
    {
        var clocks = Economy.TimeSources.For(runtime);
        TimeSpan? away = LaunchSettings.AwaySeconds is { } seconds && double.IsFinite(seconds)
            ? TimeSpan.FromSeconds(Math.Clamp(seconds, 0, TimeSpan.MaxValue.TotalSeconds / 2))
            : null;
        return Economy.ResourceGameOffController.Create(Economy.ResourcesGameOffData.Shared, clocks.Network, clocks.Monotonic, away);
    }

    public static void Start(Runtime runtime) => runtime.Scenes.LoadScene(0);
}
