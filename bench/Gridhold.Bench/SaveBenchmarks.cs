/*
 * Times saving a synthetic asset through SaveStore and, separately, turning it into bytes in
 * memory. Setup builds the asset once in a temporary folder and saves it; the benchmarks then
 * reuse that same unchanged object. The two saving methods differ only in the static flush flag,
 * which Cleanup turns back on.
 */
using System.Buffers;
using BenchmarkDotNet.Attributes;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Foundation;

namespace Gridhold.Bench;

/// <summary>
/// One save of a map-sized asset (300 records), as every move on the map does it: with the flush to
/// the device, without it (what the flush costs), and the serializer alone.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class SaveBenchmarks
{
    /// <summary>
    /// Kept across calls, so growing it is not charged to each serialization.
    /// </summary>
    private readonly ArrayBufferWriter<byte> buffer = new(64 * 1024);
    private string dataDirectory = "";
    private BenchMap map = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        dataDirectory = TempFolder.Create("gh-bench-");
        map = BenchMap.Create(new Runtime(new RuntimeOptions(dataDirectory, dataDirectory)), 300);
        SaveStore.Save(map);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveStore.FlushToDisk = true;
        TempFolder.Delete(dataDirectory);
    }

    [Benchmark(Baseline = true)]
    public bool SaveFlushed()
    {
        // The flag is static, so each saving method sets it rather than rely on what ran before.
        SaveStore.FlushToDisk = true;
        return SaveStore.Save(map);
    }

    [Benchmark]
    public bool SaveWithoutFlush()
    {
        SaveStore.FlushToDisk = false;
        return SaveStore.Save(map);
    }

    [Benchmark]
    public int SerializeOnly()
    {
        // Without the reset each call would append to the last one's bytes, and the returned count
        // would keep growing.
        buffer.ResetWrittenCount();
        FieldSerializer.Serialize(map, buffer);
        return buffer.WrittenCount;
    }

    public sealed class BenchMap : DataAsset
    {
        public int MaxUnitsCount = 12;
        public List<BenchRecord> Characters = [];

        public static BenchMap Create(Runtime run, int records)
        {
            var map = new BenchMap { Name = "Map", Runtime = run };
            for (var i = 0; i < records; i++)
            {
                // Values follow from the index, so each run saves the same data: record 37 is
                // Knight1 at (7, 3), level 1, health 63.5, inactive. Health falls below zero from
                // record 101 on.
                map.Characters.Add(new BenchRecord
                {
                    dataName = "Knight" + (i % 12),
                    position = new Vector2Int(i % 10, i / 10),
                    size = Vector2Int.One,
                    Level = i % 9,
                    Health = 100.5f - i,
                    IsActive = i % 3 == 0,
                    Facing = Vector2Int.Down,
                });
            }
            return map;
        }
    }

    public class BenchRecordBase
    {
        public string dataName = "";
        public Vector2Int position;
        public Vector2Int size;
    }

    public sealed class BenchRecord : BenchRecordBase
    {
        public int Level;
        public float Health;
        public bool IsActive;
        public Vector2Int Facing;
    }
}
