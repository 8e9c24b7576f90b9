using Gridhold.Analytics;
using Gridhold.Flow;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Presentation;

namespace Gridhold.Scenes;

/// <summary>
/// Scene 0, opened once per run: <see cref="FirstLoading"/> and its scene changer, which shows the
/// loading screen and hands over to the tutorial or the main game. Objects that serve the whole
/// run (the network time service) are made here and kept across loads.
/// </summary>
public static class StartUpScene
{
    public const int BuildIndex = SceneChanger.StartUpScene;
    public const string SceneName = "StartUp";
    public const string FirstLoadingPath = "FirstLoading";
    public const string FacebookManagerPath = "FacebookManager";

    public static void Register(Runtime runtime)
    {
        FlowScreens.RegisterTemplates(runtime.Templates);
        runtime.Scenes.Register(BuildIndex, SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        GameBootstrap.StartTimeService(runtime);
        // The social SDK starts with the run and stays for all of it (its events go to its outbox).
        new SceneObject(FacebookManagerPath, scene).AddComponent<FacebookManager>();
        var changer = FlowScreens.BuildSceneChanger(scene);
        var obj = new SceneObject(FirstLoadingPath, scene);
        obj.AddComponent(new FirstLoading
        {
            audioMixer = runtime.Mixer,
            settingsData = SettingsData.Of(runtime.Resources),
            sceneChanger = changer,
            cardsLoad = FlowScreens.AllCards(runtime.Resources),
            mapData = runtime.Resources.Load<MapData>(MapScene.MapStatePath),
            goldData = runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName),
        });
    }
}
