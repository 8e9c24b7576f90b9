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
        var away = AwayOverride(LaunchSettings.For(runtime).AwaySeconds);
        return Economy.ResourceGameOffController.Create(runtime, Economy.ResourcesGameOffData.Of(runtime.Resources), clocks.Network, clocks.Monotonic, away);
    }

    /// <summary>Longest absence the override gives: far more than any record needs, far less than a date can hold.</summary>
    public static readonly TimeSpan MaxAwayOverride = TimeSpan.FromDays(365.25 * 1000);

    /// <summary>
    /// The away override in seconds as a span: held to 0 … <see cref="MaxAwayOverride"/>, with one
    /// line when it had to be; not a number gives none.
    /// </summary>
    public static TimeSpan? AwayOverride(double? seconds)
    {
        if (seconds is not { } value)
        {
            return null;
        }
        if (double.IsNaN(value))
        {
            Log.Info("--away-seconds is not a number; the time away is measured instead");
            return null;
        }
        var max = MaxAwayOverride.TotalSeconds;
        if (value < 0 || value > max)
        {
            var held = value < 0 ? 0 : max;
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"--away-seconds {value} is out of range; {held} s is used"));
            return TimeSpan.FromSeconds(held);
        }
        return TimeSpan.FromSeconds(value);
    }

    public static void Start(Runtime runtime) => runtime.Scenes.LoadScene(0);
}
