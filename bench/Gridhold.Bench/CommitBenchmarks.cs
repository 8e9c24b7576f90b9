using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Bench;

/// <summary>
/// One action's commit on the full real map, beside its map save alone: taking a coin drop
/// changes the coins and a drop on the map and saves the map, and whatever moves with every
/// commit (the mines' ticks, the exit record when the time service has one) joins it; one
/// commit, one flush. With and without the flush, whose time is most of it and depends on what
/// else writes to the disk. "Bytes" is what one commit writes: its journal record and the files.
/// Fifteen iterations, as a flush now and then waits for other writers.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
[MedianColumn]
[Config(typeof(BytesConfig))]
public class CommitBenchmarks
{
    private readonly CurrencyData coins = new() { Name = CurrencyData.CoinsName };
    private string dataDirectory = "";
    private HeadlessHost host = null!;
    private Runtime runtime = null!;
    private GameMapController map = null!;
    private DropItemOnMap? drop;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        (dataDirectory, host, map) = MapBenchmarks.StartRealMap();
        runtime = host.Runtime;
        for (var i = 0; i < 180; i++)
        {
            runtime.Frame(default, 1f / 60f);
        }
        drop = map.Grid.Cast<MapObject?>().OfType<DropItemOnMap>().First();
        // The bytes of each kind of commit, for the column (one commit of each, unflushed).
        SaveStore.FlushToDisk = false;
        map.SaveMap();
        var saveMap = runtime.Commits.LastCommitBytes;
        Action();
        File.WriteAllText(BytesConfig.FilePath, $"SaveMap {saveMap}\nActionCommit {runtime.Commits.LastCommitBytes}\n");
        if (OperatingSystem.IsLinux())
        {
            // The runner built this benchmark just before: its files would reach the disk during
            // the first rows and slow their flushes. What else writes meanwhile still counts.
            using var sync = System.Diagnostics.Process.Start("sync");
            sync?.WaitForExit();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveStore.FlushToDisk = true;
        host.Dispose();
        TempFolder.Delete(dataDirectory);
    }

    [Benchmark(Baseline = true)]
    public void SaveMap()
    {
        SaveStore.FlushToDisk = true;
        map.SaveMap();
    }

    [Benchmark]
    public void ActionCommit()
    {
        SaveStore.FlushToDisk = true;
        Action();
    }

    [Benchmark]
    public void SaveMapWithoutFlush()
    {
        SaveStore.FlushToDisk = false;
        map.SaveMap();
    }

    [Benchmark]
    public void ActionCommitWithoutFlush()
    {
        SaveStore.FlushToDisk = false;
        Action();
    }

    private void Action()
    {
        using (runtime.Commits.Begin())
        {
            coins.AddCurrency(1, false);
            // The map's file really is new, as after taking a drop.
            drop!.valueDrop++;
            map.SaveMap();
        }
    }

    /// <summary>Adds the "Bytes" column, read from the file the benchmark's process wrote.</summary>
    private sealed class BytesConfig : ManualConfig
    {
        public static readonly string FilePath = Path.Join(Path.GetTempPath(), "gridhold-bench-commit-bytes.txt");

        public BytesConfig() => AddColumn(new BytesColumn());
    }

    private sealed class BytesColumn : IColumn
    {
        public string Id => "CommitBytes";

        public string ColumnName => "Bytes";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Size;

        public string Legend => "Bytes one commit writes: its journal record and the files";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var kind = benchmarkCase.Descriptor.WorkloadMethod.Name.Replace("WithoutFlush", "", StringComparison.Ordinal);
            var line = File.Exists(BytesConfig.FilePath)
                ? File.ReadLines(BytesConfig.FilePath).FirstOrDefault(l => l.StartsWith(kind + " ", StringComparison.Ordinal))
                : null;
            return line is null ? "?" : long.Parse(line[(kind.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
