using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using Gridhold.Engine.Core;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Bench;

/// <summary>
/// The fights of the time away on the busiest map (60 heroes against 90 enemies), second by
/// second and the fast way, for an hour, a day and a month. Enemy healths are spread so that
/// some fall within minutes, some within days and some never: deaths, drops and retargeting all
/// happen. Before measuring, both are run once on fresh copies and must leave the same map.
/// Run: dotnet run -c Release --project bench/Gridhold.Bench -- --filter '*Replay*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3, invocationCount: 1)]
[Config(typeof(TimesFasterConfig))]
public class ReplayBenchmarks
{
    private readonly List<MapWorld> worlds = [];
    private GameMapController map = null!;

    [Params(3600L, 86400L, 30L * 86400L)]
    public long AwaySeconds { get; set; }

    public static GameMapController BuildMap(List<MapWorld> worlds)
    {
        var (world, map) = MapBenchmarks.BuildBusiestMap();
        worlds.Add(world);
        var i = 0;
        foreach (var o in map.Grid)
        {
            if (o is EnemyOnMap enemy)
            {
                // Minutes, hours, days and (beyond a month) never, mixed over the rows.
                enemy.CurrentHealth = (i++ % 4) switch
                {
                    0 => 300f + (17f * i),
                    1 => 40_000f + (913f * i),
                    2 => 2_000_000f + (7919f * i),
                    _ => 3e9f,
                };
            }
        }
        return map;
    }

    /// <summary>Every cell of the map: enemy healths to the bit, drops and heroes.</summary>
    public static string Describe(GameMapController map)
    {
        var b = new StringBuilder();
        foreach (var o in map.Grid)
        {
            b.Append(o switch
            {
                EnemyOnMap e => $"E{BitConverter.SingleToInt32Bits(e.CurrentHealth):X8}",
                DropItemOnMap d => $"D{d.dataName}{d.valueDrop}",
                CharacterOnMap h => $"H{h.Level}",
                null => ".",
                _ => "?",
            }).Append(' ');
        }
        return b.ToString();
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var slow = BuildMap(worlds);
        CatchUpAwayTime.ReplayPerSecond(slow, AwaySeconds);
        var expected = Describe(slow);
        var fast = BuildMap(worlds);
        CatchUpAwayTime.Replay(fast, AwaySeconds);
        if (Describe(fast) != expected)
        {
            throw new InvalidOperationException($"The fast replay of {AwaySeconds} s left another map than the second-by-second one.");
        }
        Console.WriteLine($"// {AwaySeconds} s away: both replays leave the same map ({expected.Count(c => c == 'D')} drops).");
    }

    [IterationSetup]
    public void FreshMap() => map = BuildMap(worlds);

    [Benchmark(Baseline = true)]
    public void PerSecond() => CatchUpAwayTime.ReplayPerSecond(map, AwaySeconds);

    [Benchmark]
    public void Fast() => CatchUpAwayTime.Replay(map, AwaySeconds);

    [GlobalCleanup]
    public void Cleanup()
    {
        worlds.ForEach(w => w.Dispose());
        worlds.Clear();
    }

    // The ratio reads "N x faster" rather than a fraction that rounds to 0.000.
    private sealed class TimesFasterConfig : ManualConfig
    {
        public TimesFasterConfig() => SummaryStyle = SummaryStyle.Default.WithRatioStyle(RatioStyle.Trend);
    }
}
