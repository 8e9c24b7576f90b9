using BenchmarkDotNet.Running;

namespace Gridhold.Bench;

/// <summary>
/// Runs the benchmark classes of this assembly and prints the summary table. With no arguments it
/// runs a quick default set, so a run without a terminal never waits at a menu; --filter picks
/// others. Examples: dotnet run -c Release -- --filter '*Save*'; -- --filter '*' runs them all.
/// Exits with 1 when a filter names nothing or a benchmark could not be built or run.
/// </summary>
public static class Program
{
    /// <summary>The set a bare run measures: the save, map-save and commit paths, a few minutes in all.</summary>
    public static readonly string[] QuickSet = ["*SaveBenchmarks*", "*.MapBenchmarks.SaveMap*", "*CommitBenchmarks*"];

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.WriteLine($"No benchmarks named: running the quick set ({string.Join(", ", QuickSet)}). Use --filter '*' for all, --list flat to list them.");
            args = ["--filter", .. QuickSet];
        }
        // The runner builds each benchmark from its project, which it finds from the working
        // folder: started anywhere else it would build nothing, run nothing and report no error.
        if (RepositoryRoot() is { } root)
        {
            Environment.CurrentDirectory = root;
        }
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args).ToList();
        if (args.Contains("--list") || args.Contains("--help") || args.Contains("-h") || args.Contains("--info"))
        {
            return 0;
        }
        var failed = summaries.SelectMany(s => s.Reports).Where(r => !r.BuildResult.IsBuildSuccess || !r.Success).ToList();
        if (summaries.Count == 0 || summaries.All(s => s.Reports.IsEmpty) || failed.Count > 0 || summaries.Any(s => s.HasCriticalValidationErrors))
        {
            Console.Error.WriteLine(failed.Count > 0
                ? $"{failed.Count} benchmark(s) failed to build or run: {string.Join(", ", failed.Select(r => r.BenchmarkCase.DisplayInfo))}"
                : "No benchmark ran.");
            return 1;
        }
        return 0;
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Gridhold.sln")))
            {
                return dir.FullName;
            }
        }
        return null;
    }
}
