using System.Text.RegularExpressions;

namespace Gridhold.Tests.Engine;

/// <summary>
/// Services are handed to what needs them: a component reaches its run through its scene
/// (<c>Runtime</c> on the component), a definition through its store, anything else gets what
/// it needs from its caller. The host's frame entry sets the run's thread-static; the list below is
/// who still reads it, and no one may start to.
/// </summary>
public partial class ServiceLookupTests
{
    // Who still looks the run up, and how often, while they move over; the list only shrinks.
    private static readonly Dictionary<string, int> stillLookingUp = new()
    {
    };

    [Fact]
    public void NothingButTheFrameEntryLooksTheRunUp()
    {
        var readers = new Dictionary<string, int>();
        foreach (var folder in new[] { "src/Gridhold", "src/Gridhold.Engine", "src/Gridhold.Desktop" })
        {
            foreach (var file in LayerRuleTests.SourceFiles(folder))
            {
                var reads = File.ReadLines(file)
                    .Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal))
                    .Sum(l => Lookup().Count(l));
                if (reads > 0)
                {
                    readers[Path.GetRelativePath(LayerRuleTests.RepositoryRoot(), file).Replace('\\', '/')] = reads;
                }
            }
        }

        var unexpected = readers.Where(r => !stillLookingUp.TryGetValue(r.Key, out var allowed) || r.Value > allowed)
            .Select(r => $"{r.Key}: {r.Value}").ToList();
        Assert.True(unexpected.Count == 0, "These read Runtime.Current; hand them the service instead:\n" + string.Join("\n", unexpected));
        var moved = stillLookingUp.Where(s => readers.GetValueOrDefault(s.Key) < s.Value).Select(s => $"{s.Key}: {readers.GetValueOrDefault(s.Key)}").ToList();
        Assert.True(moved.Count == 0, "Fewer lookups than listed; lower the list:\n" + string.Join("\n", moved));
    }

    [GeneratedRegex(@"\bRuntime\.Current(?:OrNull)?\b")]
    private static partial Regex Lookup();
}
