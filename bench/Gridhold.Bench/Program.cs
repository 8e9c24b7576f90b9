using BenchmarkDotNet.Running;

namespace Gridhold.Bench;

/// <summary>
/// Runs the benchmark classes of this assembly (all, or those picked with --filter) and prints
/// the summary table. Example: dotnet run -c Release -- --filter '*Save*'
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
