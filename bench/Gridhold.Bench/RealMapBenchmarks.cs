using BenchmarkDotNet.Attributes;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Scenes;
using EngineCamera = Gridhold.Engine.Input.Camera;

namespace Gridhold.Bench;

/// <summary>
/// The full 10 x 15 map of shipped content (support heroes and their markers, real views), in the
/// real game scene, headless: what the window prepares to draw in one frame (world and UI lists,
/// no GL), one map save, and forty saves inside one frame, reported per save: a save late in a
/// frame should cost what the first one does.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class RealMapBenchmarks
{
    private readonly WorldDrawList world = new();
    private readonly UIDrawList ui = new();
    private HeadlessHost host = null!;
    private GameMapController map = null!;
    private EngineCamera camera = null!;
    private string dataDirectory = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        dataDirectory = TempFolder.Create("gh-bench-real-");
        FullRealMap.Write(GameBootstrap.DefaultResourcesRoot, dataDirectory);
        var runtime = GameBootstrap.Create(dataDirectory);
        host = new HeadlessHost(runtime, frameTime: 1f / 60f);
        GameBootstrap.Start(runtime);
        host.StepUntil(() => runtime.Scenes.Active.BuildIndex == 2 && runtime.Scenes.Pending is null, 60);
        host.Step(120);
        map = runtime.Scenes.Active.FindObjectOfType<GameMapController>()!;
        camera = runtime.MainCamera!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveStore.FlushToDisk = true;
        host.Dispose();
        TempFolder.Delete(dataDirectory);
    }

    [Benchmark]
    public int RendererPreparation()
    {
        world.Build(host.Runtime, camera);
        ui.Build(host.Runtime);
        return world.Count + ui.Count;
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
}
