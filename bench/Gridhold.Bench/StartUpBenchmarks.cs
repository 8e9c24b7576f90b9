using BenchmarkDotNet.Attributes;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Scenes;

namespace Gridhold.Bench;

/// <summary>
/// From nothing to the first drawn frame of the game scene, headless: runtime, content, the
/// start-up scene, the map laid out from its file and one frame of it.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class StartUpBenchmarks
{
    private string dataDirectory = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        dataDirectory = TempFolder.Create("gh-bench-start-");
    }

    [GlobalCleanup]
    public void Cleanup() => TempFolder.Delete(dataDirectory);

    [Benchmark]
    public int ToFirstGameFrame()
    {
        var runtime = GameBootstrap.Create(dataDirectory);
        // A returning player's start-up, straight into the game scene.
        runtime.Prefs.SetInt(Gridhold.Flow.SaveDataTutorial.FirstLaunchKey, 1);
        using var host = new HeadlessHost(runtime);
        GameBootstrap.Start(runtime);
        host.StepUntil(() => runtime.Scenes.Active.BuildIndex == 2 && runtime.Scenes.Pending is null, 240);
        host.Step(1);
        return runtime.Scenes.Active.Roots.Count;
    }
}
