/*
 * Boots the game headless on a throwaway data folder, crowds the map with mines, then times single
 * steps of it. Setup waits for the map scene, replaces one row of cells with mines, saves, and
 * opens the chest. Frame keeps stepping that one host, so game state carries over between measured
 * calls.
 */
using BenchmarkDotNet.Attributes;
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Bench;

/// <summary>
/// One headless frame of the busiest map (the full real map) with a row of ten more mines, every
/// mine ticking and its badge following it on screen, and a chest's reward panel open over it.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class EconomyFrameBenchmarks
{
    private HeadlessHost host = null!;
    private string dataDirectory = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        dataDirectory = Directory.CreateTempSubdirectory("gh-bench-economy-").FullName;
        FullRealMap.Write(GameBootstrap.DefaultResourcesRoot, dataDirectory);
        var runtime = GameBootstrap.Create(dataDirectory);
        host = new HeadlessHost(runtime, frameTime: 1f / 60f);
        GameBootstrap.Start(runtime);
        // The scene must be active with no load pending, or the lookup below could search a scene
        // about to be replaced.
        host.StepUntil(() => runtime.Scenes.Active.BuildIndex == MapScene.BuildIndex && runtime.Scenes.Pending is null, 60);
        host.Step(30);
        var map = runtime.Scenes.Active.FindObjectOfType<GameMapController>()!;
        string[] kinds = ["Mine1", "Mine2", "Mine3"];
        for (var x = 0; x < FullRealMap.Width; x++)
        {
            map.RemoveObjectAt(x, 9);
            // Columns 0, 1, 2, 3 get Mine1, Mine2, Mine3, Mine1; even columns are automated.
            var data = runtime.Resources.LoadNamed<MineData>(MineData.Folder, kinds[x % kinds.Length])!;
            var mine = new MineOnMap(data, new Vector2Int(x, 9), Vector2Int.One) { IsActive = true, IsAutomation = x % 2 == 0 };
            mine.Spawn(map.Transform);
            mine.LevelMap = map.SessionMap.CurrentLevel?.Level ?? 0;
            map.PlaceObject(mine, x, 9);
            // Subscribed before ticking starts, so the map hears the first update too.
            mine.OnMineUpdateEvent += map.HandleMineUpdate;
            mine.Controller!.StartTick();
        }
        map.SaveMap();
        DropItemData.LoadNamed<DropItemTreasureChest>(runtime.Resources, "TreasureChest")!.Apply(3);
        // Two seconds of game time at 1/60 s a frame, kept out of the measurement.
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveStore.FlushToDisk = true;
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark]
    public void Frame() => host.Step(1);
}
