using System.Reflection;
using System.Xml.Linq;

namespace Gridhold.Tests.Engine;

/// <summary>
/// The rules of the layers. The banned-API analyzer (src/BannedSymbols.txt) makes the wall clock,
/// unseeded randomness and the window library build errors in the game and the engine; these tests
/// guard what the analyzer cannot: who may switch it off, and the engine's doc summaries.
/// </summary>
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

    // The files that own time or randomness and may therefore silence the banned-API rule, each with why.
    // A new owner (the network time service, say) is added here in the same change.
    private static readonly Dictionary<string, string> timeOwners = new()
    {
        ["src/Gridhold.Engine/Assets/AtomicFile.cs"] = "names a file that was moved aside by the wall clock",
        ["src/Gridhold/economy/SystemMonotonicClock.cs"] = "the time service's monotonic clock: the time away is real time",
    };

    [Fact]
    public void OnlyTheFilesThatOwnTimeSilenceTheBannedApiRule()
    {
        var silencing = new List<string>();
        foreach (var folder in new[] { "src/Gridhold", "src/Gridhold.Engine" })
        {
            foreach (var file in SourceFiles(folder))
            {
                var text = File.ReadAllText(file);
                if (text.Contains("RS0030", StringComparison.Ordinal))
                {
                    silencing.Add(Path.GetRelativePath(RepositoryRoot(), file).Replace('\\', '/'));
                }
            }
        }

        Assert.Equal(timeOwners.Keys.Order(), silencing.Order());
    }

    [Theory]
    [MemberData(nameof(GameAssemblies))]
    public void TheBannedListAndItsAnalyzerApplyToEachGameProject(string project)
    {
        var folder = project == "Gridhold" ? "src/Gridhold" : "src/Gridhold.Engine";
        var csproj = XDocument.Load(Path.Combine(RepositoryRoot(), folder, project + ".csproj"));
        var items = csproj.Descendants().Where(e => e.Name.LocalName is "PackageReference" or "AdditionalFiles")
            .Select(e => (string?)e.Attribute("Include"));

        Assert.Contains("Microsoft.CodeAnalysis.BannedApiAnalyzers", items);
        Assert.Contains("../BannedSymbols.txt", items);
    }

    [Fact]
    public void EveryPublicTypeOfTheEngineHasASummary()
    {
        var docs = XDocument.Load(Path.Combine(AppContext.BaseDirectory, "Gridhold.Engine.xml"));
        var summarised = docs.Descendants("member")
            .Where(m => !string.IsNullOrWhiteSpace((string?)m.Element("summary")))
            .Select(m => (string)m.Attribute("name")!)
            .ToHashSet(StringComparer.Ordinal);

        var missing = Assembly.Load("Gridhold.Engine").GetExportedTypes()
            .Select(t => "T:" + t.FullName!.Replace('+', '.'))
            .Where(id => !summarised.Contains(id.Split('`')[0]) && !summarised.Contains(id))
            .ToList();

        Assert.Empty(missing);
    }

    internal static IEnumerable<string> SourceFiles(string folder)
    {
        var root = Path.Combine(RepositoryRoot(), folder);
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(root, f).StartsWith("bin", StringComparison.Ordinal)
                && !Path.GetRelativePath(root, f).StartsWith("obj", StringComparison.Ordinal));
    }

    internal static string RepositoryRoot()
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
