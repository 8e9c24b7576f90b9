using BenchmarkDotNet.Attributes;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Audio;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Bench;

/// <summary>
/// The busiest maps, 10 x 15 cells all taken: the fixture one (60 heroes, rows 0-5, attacking 90
/// enemies, rows 6-14, in bare views) and the real one (shipped content in the real game scene:
/// support heroes and their markers, scenery, drops). A map save (collect, write, combat
/// refresh), with and without the flush to the device (one action's commit: CommitBenchmarks), forty saves inside one frame reported per
/// save (a save late in a frame should cost what the first one does), one engine frame idle (time
/// scale 0, nothing is due) and running at 60 frames a second (a round of hits every 60th frame),
/// and what the window prepares to draw in a frame (world and interface lists, no GL).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class MapBenchmarks
{
    private readonly WorldDrawList worldList = new();
    private readonly UIDrawList uiList = new();
    private MapWorld? world;
    private HeadlessHost? host;
    private string dataDirectory = "";
    private Runtime runtime = null!;
    private GameMapController map = null!;

    [Params(BusiestMap.Fixture, BusiestMap.Real)]
    public BusiestMap Map { get; set; }

    /// <summary>The map described above in a map fixture of its own, saved once.</summary>
    public static (MapWorld World, GameMapController Map) BuildBusiestMap()
    {
        var world = new MapWorld(seed: 0);
        var reach = Enumerable.Range(1, 6).Select(i => new Vector2Int(0, i)).ToArray();
        var knight = world.Hero("Knight", damage: 1f, levels: 2, attacked: reach, trigger: reach);
        world.Enemy("Enemies/Wall", 1e9f, level: 3);
        world.CoinDrop();
        world.Level("Bench", 1);
        var state = new MapData { Name = "BenchMap", CurrentLevelName = "Bench", MaxUnitsCount = 60, characterSpawnCountIndex = [3, 1, 4] };
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 15; y++)
            {
                if (y < 6)
                {
                    state.Characters.Add(new CharacterOnMap(knight, new Vector2Int(x, y)) { Level = (x + y) % 2, AttackRotation = new(0, -1) });
                }
                else
                {
                    state.Enemys.Add(new EnemyOnMap("Enemies/Wall", new Vector2Int(x, y), Vector2Int.One, "Coins"));
                }
            }
        }
        var map = world.Lay(state);
        map.SaveMap();
        return (world, map);
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        if (Map == BusiestMap.Fixture)
        {
            (world, map) = BuildBusiestMap();
            runtime = world.Runtime;
        }
        else
        {
            (dataDirectory, host, map) = StartRealMap();
            runtime = host.Runtime;
        }
        for (var i = 0; i < 180; i++)
        {
            runtime.Frame(default, 1f / 60f);
        }
    }

    /// <summary>The full real map in the real game scene, in a data folder of its own, loaded.</summary>
    public static (string DataDirectory, HeadlessHost Host, GameMapController Map) StartRealMap()
    {
        var dataDirectory = TempFolder.Create("gh-bench-real-");
        FullRealMap.Write(GameBootstrap.DefaultResourcesRoot, dataDirectory);
        var runtime = GameBootstrap.Create(dataDirectory);
        var host = new HeadlessHost(runtime, frameTime: 1f / 60f);
        GameBootstrap.Start(runtime);
        host.StepUntil(() => runtime.Scenes.Active.BuildIndex == MapScene.BuildIndex && runtime.Scenes.Pending is null, 600);
        return (dataDirectory, host, runtime.Scenes.Active.FindObjectOfType<GameMapController>()!);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveStore.FlushToDisk = true;
        runtime.Time.TimeScale = 1f;
        world?.Dispose();
        host?.Dispose();
        if (dataDirectory.Length > 0)
        {
            TempFolder.Delete(dataDirectory);
        }
    }

    [Benchmark(Baseline = true)]
    public void SaveMap()
    {
        SaveStore.FlushToDisk = true;
        map.SaveMap();
    }

    [Benchmark]
    public void SaveMapWithoutFlush()
    {
        SaveStore.FlushToDisk = false;
        map.SaveMap();
    }

    [Benchmark(OperationsPerInvoke = 40)]
    public void FortySavesInOneFrame()
    {
        SaveStore.FlushToDisk = true;
        for (var i = 0; i < 40; i++)
        {
            map.SaveMap();
        }
    }

    // The same without the device's flush, whose time varies most on a busy disk.
    [Benchmark(OperationsPerInvoke = 40)]
    public void FortySavesInOneFrameWithoutFlush()
    {
        SaveStore.FlushToDisk = false;
        for (var i = 0; i < 40; i++)
        {
            map.SaveMap();
        }
    }

    [Benchmark]
    public void FrameIdle()
    {
        runtime.Time.TimeScale = 0f;
        runtime.Frame(default, 1f / 60f);
    }

    [Benchmark]
    public void FrameRunning()
    {
        runtime.Time.TimeScale = 1f;
        runtime.Frame(default, 1f / 60f);
    }

    [Benchmark]
    public int RendererPreparation()
    {
        if (runtime.MainCamera is not { } camera)
        {
            return 0;
        }
        worldList.Build(runtime, camera);
        uiList.Build(runtime);
        return worldList.Count + uiList.Count;
    }
}

/// <summary>Which of the two busiest maps a map benchmark runs on.</summary>
public enum BusiestMap
{
    Fixture,
    Real,
}
