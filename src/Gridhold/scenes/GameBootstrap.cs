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
        runtime.Scenes.Register(0, "Boot", _ => { });
    }

    public static void Start(Runtime runtime) => runtime.Scenes.LoadScene(0);
}
