using BenchmarkDotNet.Running;

namespace Gridhold.Bench;

/// <summary>
/// Runs the benchmark classes of this assembly and prints the summary table. With no arguments it
/// runs a quick default set, so a run without a terminal never waits at a menu; --filter picks
/// others. Examples: dotnet run -c Release -- --filter '*Save*'; -- --filter '*' runs them all.
/// </summary>
public static class Program
{
    /// <summary>The set a bare run measures: the save and the map-save paths, a few minutes in all.</summary>
    public static readonly string[] QuickSet = ["*SaveBenchmarks*", "*.MapBenchmarks*"];

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.WriteLine($"No benchmarks named: running the quick set ({string.Join(", ", QuickSet)}). Use --filter '*' for all, --list flat to list them.");
            args = ["--filter", .. QuickSet];
        }
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return summaries.Any(s => s.HasCriticalValidationErrors) ? 1 : 0;
    }
}
