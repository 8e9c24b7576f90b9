using BenchmarkDotNet.Attributes;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Scenes;

namespace Gridhold.Bench;

/// <summary>One headless engine frame of the game scene on the first territory (update only, nothing drawn).</summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class GameSceneFrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        host = HeadlessHost.Create(GameBootstrap.DefaultResourcesRoot);
        GameBootstrap.Install(host.Runtime);
        host.LoadScene(MapScene.BuildIndex);
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step(1);
}
