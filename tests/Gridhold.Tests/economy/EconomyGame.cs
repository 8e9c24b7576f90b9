using Gridhold.Economy;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Flow;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Economy;

/// <summary>
/// The real game scene of a returning player over its own data folder (or a given one, for a
/// restart), with helpers that act as a player does: clicks on buttons by their path, taps on cells.
/// </summary>
internal sealed class EconomyGame : IDisposable
{
    public EconomyGame(string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? TempFolder.Create("gh-economy-e2e-");
        Runtime = GameBootstrap.Create(DataDirectory);
        Runtime.Prefs.SetInt(SaveDataTutorial.FirstLaunchKey, 1);
        Host = new HeadlessHost(Runtime);
        Runtime.MakeCurrent();
        GameBootstrap.Start(Runtime);
        Assert.True(Host.StepUntil(() => Host.Scene.BuildIndex == MapScene.BuildIndex, 90), "the game scene never loaded");
        Host.Step();
    }

    public string DataDirectory { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameMapController Map => Host.Get<GameMapController>(MapScene.MapPath);
    public CurrencyData Coins => Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName);
    public CurrencyData Crystals => Load<CurrencyData>("Corrency/" + EconomyScreens.CrystalsName);
    public DropCardPanel Reward => Host.Get<DropCardPanel>("RewardCanvas");
    public bool RewardOpen => Host.Find(EconomyScreens.RewardPath)?.ActiveInHierarchy == true;

    public T Load<T>(string path)
        where T : DataAsset => Runtime.Resources.Load<T>(path)!;

    public CardData Card(string name) => Load<CardData>(CardData.Folder + "/" + name);

    public MineData MineKind(string name) => Load<MineData>(MineData.Folder + "/" + name);

    public MineOnMap? MineAt(Vector2Int cell) => Map.GetObjectAt(cell.x, cell.y) as MineOnMap;

    /// <summary>What the grid does when an enemy's mine drop falls: a new, inactive mine on that cell.</summary>
    public MineOnMap DropMine(string kind, Vector2Int cell)
    {
        Runtime.MakeCurrent();
        var map = Map;
        var mine = new MineOnMap(MineKind(kind), cell, Vector2Int.One);
        mine.Spawn(map.Transform);
        mine.LevelMap = map.SessionMap.CurrentLevel?.Level ?? 0;
        map.PlaceObject(mine, cell.x, cell.y);
        mine.OnMineUpdateEvent += map.HandleMineUpdate;
        map.SaveMap();
        Host.Step();
        return mine;
    }

    /// <summary>A drop lying on a free cell, as an enemy leaves it.</summary>
    public DropItemOnMap PlaceDrop(string dropName, Vector2Int cell)
    {
        Runtime.MakeCurrent();
        var drop = new DropItemOnMap(DropItemData.LoadNamed<DropItemData>(Runtime.Resources, dropName)!, 1) { position = cell, MapLevel = Map.SessionMap.CurrentLevel?.Level ?? 1 };
        drop.Spawn(Map.Transform);
        Map.PlaceObject(drop, cell.x, cell.y);
        Map.SaveMap();
        return drop;
    }

    /// <summary>The path of a mine's own object (its badges and window hang below it).</summary>
    public static string MinePath(MineOnMap mine, string below) => $"{MapScene.MapPath}/{mine.Controller!.GameObject.Name}/{below}";

    /// <summary>Clicks a button and lets its window pop open or shut.</summary>
    public void Click(string path)
    {
        Host.Click(path);
        Host.StepSeconds(1f);
    }

    public string Label(string path) => Host.LabelText(path);

    public bool Active(string path) => Host.Find(path)?.ActiveInHierarchy == true;

    public EconomyGame Restart()
    {
        Dispose();
        return new EconomyGame(DataDirectory);
    }

    public void Dispose() => Host.Dispose();
}
