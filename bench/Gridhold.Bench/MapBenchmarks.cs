using BenchmarkDotNet.Attributes;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Audio;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Bench;

/// <summary>
/// The busiest map: 10 x 15 cells all taken, 60 heroes (rows 0-5) attacking 90 enemies (rows
/// 6-14). A map save (collect, write, combat refresh), with and without the flush to the device,
/// and one engine frame: idle (time scale 0, nothing is due) and running at 60 frames a second
/// (a round of hits every 60th frame).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class MapBenchmarks
{
    private MapWorld world = null!;
    private GameMapController map = null!;

    private Runtime runtime => world.Runtime;

    /// <summary>The map described above in a map fixture of its own, saved once.</summary>
    public static (MapWorld World, GameMapController Map) BuildBusiestMap()
    {
        var world = new MapWorld(seed: 0);
        var reach = Enumerable.Range(1, 6).Select(i => new Vector2Int(0, i)).ToArray();
        var knight = world.Hero("Knight", damage: 1f, levels: 2, attacked: reach, trigger: reach);
        world.Enemy("Enemies/Wall", 1e9f, level: 3);
        world.CoinDrop();
        world.Level("Bench", 1);
        var state = new MapData { name = "BenchMap", CurrentLevelName = "Bench", MaxUnitsCount = 60, characterSpawnCountIndex = [3, 1, 4] };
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
        (world, map) = BuildBusiestMap();
        for (var i = 0; i < 180; i++)
        {
            runtime.Frame(default, 1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveStore.FlushToDisk = true;
        runtime.Time.TimeScale = 1f;
        world.Dispose();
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
}
