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

    // Start-up: frame rate, screen, the stored sound settings into the mixer, then the game scene.
    private static void StartUp(Runtime runtime)
    {
        runtime.Time.TargetFrameRate = 60;
        runtime.Time.NeverSleep = true;
        var settings = Presentation.SettingsData.Get();
        settings.Load();
        runtime.Mixer.SetFloat(Presentation.MuteAudio.MusicGroup, settings.MusicVolume);
        runtime.Mixer.SetFloat(Presentation.MuteAudio.EffectsGroup, settings.EffectsVolume);
        runtime.Scenes.LoadSceneAsync(MapScene.BuildIndex);
    }

    public static void Start(Runtime runtime) => runtime.Scenes.LoadScene(0);
}
