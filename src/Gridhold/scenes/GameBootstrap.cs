using Gridhold.Engine.Hosting;

namespace Gridhold.Scenes;

/// <summary>Registers the game's scenes and templates with a runtime and loads the first scene.</summary>
public static class GameBootstrap
{
    /// <summary>
    /// Content folder beside the binaries; in a macOS app, where the program sits in Contents/MacOS,
    /// the folder is in Contents/Resources as the system expects.
    /// </summary>
    public static string DefaultResourcesRoot => ResourcesRootFor(AppContext.BaseDirectory);

    public static string ResourcesRootFor(string programFolder)
    {
        var beside = Path.Combine(programFolder, "resources");
        var inApp = Path.GetFullPath(Path.Combine(programFolder, "..", "Resources", "resources"));
        return !Directory.Exists(beside) && Directory.Exists(inApp) ? inApp : beside;
    }

    /// <param name="tutorial">False builds the game without its tutorial scene (a start-up then always opens the game).</param>
    public static Runtime Create(string dataDirectory, int seed = 0, IPlatform? platform = null, IAudioBackend? audio = null, bool tutorial = true)
    {
        var runtime = new Runtime(new RuntimeOptions(DefaultResourcesRoot, dataDirectory, seed), platform, audio);
        Install(runtime, tutorial);
        return runtime;
    }

    public static void Install(Runtime runtime, bool tutorial = true)
    {
        StartUpScene.Register(runtime);
        MapScene.Register(runtime);
        if (tutorial)
        {
            TutorialScene.Register(runtime);
        }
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
