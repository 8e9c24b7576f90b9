using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Flow;
using Gridhold.Foundation;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Flow;

/// <summary>
/// The whole game over a data folder, booted from scene 0 as a launch does it. A restart is a
/// new run over a copy of the folder as it is at that moment, which is what a killed run leaves.
/// </summary>
internal sealed class FlowGame : IDisposable
{
    private const int EmptyScene = 99;

    /// <param name="tutorial">Whether the build has its tutorial scene; these games are about the main game's flow.</param>
    public FlowGame(string? dataDirectory = null, bool tutorial = false)
    {
        DataDirectory = dataDirectory ?? TempFolder.Create("gh-flow-");
        Platform = new RecordingPlatform();
        Runtime = GameBootstrap.Create(DataDirectory, platform: Platform, tutorial: tutorial);
        Runtime.Scenes.Register(EmptyScene, "Empty", _ => { });
        Host = new HeadlessHost(Runtime);
    }

    public string DataDirectory { get; }
    public RecordingPlatform Platform { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    public GameMapController Map => Host.Get<GameMapController>(MapScene.MapPath);
    public MapData State => Runtime.Resources.Load<MapData>(MapScene.MapStatePath)!;
    public CurrencyData Coins => Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName)!;
    public CurrencyData Crystals => Runtime.Resources.Load<CurrencyData>("Corrency/CrystalData")!;
    public CardData Card => Runtime.Resources.Load<CardData>(CardData.Folder + "/Mine1Card")!;
    public SceneChanger Changer => Host.Get<SceneChanger>(FlowScreens.SceneChangerPath);
    public bool PanelOpen => Host.Find(FlowScreens.EndLevelShadePath)?.ActiveInHierarchy == true;
    public bool QuitOpen => Host.Find(FlowScreens.QuitShadePath)?.ActiveInHierarchy == true;

    /// <summary>Scene 0, then steps until the game scene is in and has run a frame.</summary>
    public FlowGame Boot()
    {
        Runtime.MakeCurrent();
        GameBootstrap.Start(Runtime);
        Assert.Equal(StartUpScene.BuildIndex, Host.Scene.BuildIndex);
        WaitForGameScene();
        return this;
    }

    /// <summary>The victory panel's Continue, then the final reward's Collect: on to the next territory.</summary>
    public void ContinueToNextTerritory()
    {
        Host.Click(FlowScreens.EndLevelContinuePath);
        Host.StepSeconds(0.5f);
        Host.Click(EconomyScreens.RewardCollectPath);
        WaitForGameScene();
    }

    /// <summary>Steps until a new game scene has replaced the present one and has run a frame.</summary>
    public void WaitForGameScene()
    {
        var before = Host.Scene;
        Assert.True(Host.StepUntil(() => Host.Scene != before && Host.Scene.BuildIndex == MapScene.BuildIndex && Runtime.Scenes.Pending is null, 200), "the game scene never loaded");
        Host.Step();
    }

    /// <summary>Puts the territory's end marker on a free cell of the spawn rows and saves; returns its cell.</summary>
    public Vector2Int PlaceEndMarker()
    {
        Runtime.MakeCurrent();
        var data = ResourceLookup.LoadNamed<DropItemData>(Runtime.Resources, DropItemData.Folder, "EndLevel")!;
        var drop = new DropItemOnMap(data, State.CurrentLevel!.Level);
        Assert.True(Map.PlaceInFirstFreeCell(drop));
        return drop.position;
    }

    public string FileText(string name) => File.ReadAllText(Path.Combine(DataDirectory, name));

    /// <summary>A copy of the data folder as it is now, booted as a new run; this run's scene is closed first.</summary>
    public FlowGame RestartFromHere()
    {
        var copy = TempFolder.Create("gh-flow-restart-");
        foreach (var file in Directory.GetFiles(DataDirectory))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }
        Close();
        return new FlowGame(copy).Boot();
    }

    /// <summary>Leaves the scene so its components let go of events that outlive it.</summary>
    public void Close()
    {
        Runtime.MakeCurrent();
        if (Runtime.Scenes.Active.BuildIndex != EmptyScene)
        {
            Runtime.Scenes.LoadScene(EmptyScene);
        }
    }

    public void Dispose()
    {
        Close();
        Host.Dispose();
        TempFolder.Delete(DataDirectory);
    }
}
