using System.Reflection;
namespace Gridhold.Tests.Engine;

/// <summary>The rules of the layers, checked on the built assemblies and the sources.</summary>
public class LayerRuleTests
{
    public static TheoryData<string> GameAssemblies => new() { "Gridhold.Engine", "Gridhold" };

    [Theory]
    [MemberData(nameof(GameAssemblies))]
    public void OnlyTheDesktopKnowsTheWindowLibrary(string assembly)
    {
        var loaded = Assembly.Load(assembly);

        Assert.DoesNotContain(loaded.GetReferencedAssemblies(), r => r.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    // The wall clock and unseeded randomness, each with the one file allowed to use it and why.
    public static TheoryData<string, string> ClockAndRandomness => new()
    {
        { "DateTime.Now", "" },
        { "DateTime.UtcNow", "AtomicFile.cs" },          // only names a file that was moved aside
        { "DateTimeOffset.Now", "" },
        { "DateTimeOffset.UtcNow", "" },
        { "Stopwatch", "" },
        { "Environment.TickCount", "" },
        { "Random.Shared", "" },
        { "new Random(", "GameRandom.cs" },              // the seeded source itself
    };

    [Theory]
    [MemberData(nameof(ClockAndRandomness))]
    public void GameAndEngineReadTimeAndRandomnessOnlyFromTheRuntime(string api, string allowedIn)
    {
        var offenders = new List<string>();
        foreach (var folder in new[] { "src/Gridhold", "src/Gridhold.Engine" })
        {
            var root = Path.Combine(RepositoryRoot(), folder);
            foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file);
                if (relative.StartsWith("bin", StringComparison.Ordinal) || relative.StartsWith("obj", StringComparison.Ordinal))
                {
                    continue;
                }
                if (Path.GetFileName(file) != allowedIn && File.ReadAllText(file).Contains(api, StringComparison.Ordinal))
                {
                    offenders.Add(Path.Combine(folder, relative));
                }
            }
        }

        Assert.Empty(offenders);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Gridhold.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The tests run outside the repository.");
    }
}
