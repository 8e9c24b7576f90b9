using System.Reflection;
using System.Text.RegularExpressions;
using Gridhold.Engine.Core;

namespace Gridhold.Tests.Engine;

/// <summary>
/// Services are handed to what needs them: a component reaches its run through its scene
/// (<c>Runtime</c> on the component), a definition through its store, anything else gets what
/// it needs from its caller. Only the frame entry makes a run current (for the log's lines);
/// nothing in the game, the engine or the window reads the current run back.
/// </summary>
public partial class ServiceLookupTests
{
    // The run's own frame, pause and quit steps, and the headless host that steps it.
    private static readonly string[] frameEntry = ["src/Gridhold.Engine/Core/Runtime.cs", "src/Gridhold.Engine/Hosting/HeadlessHost.cs"];

    [Fact]
    public void OnlyTheFrameEntryEntersARunAndNothingLooksTheRunUp()
    {
        var readers = FilesMatching(Lookup());
        Assert.True(readers.Count == 0, "These read Runtime.Current; hand them the service instead:\n" + string.Join("\n", readers));
        Assert.Equal(frameEntry, FilesMatching(Entry()).Order());
        // Outside the engine no one can start to look the run up.
        foreach (var name in new[] { "Current", "CurrentOrNull" })
        {
            Assert.Null(typeof(Runtime).GetProperty(name, BindingFlags.Public | BindingFlags.Static));
        }
    }

    private static List<string> FilesMatching(Regex pattern)
    {
        var found = new List<string>();
        foreach (var folder in new[] { "src/Gridhold", "src/Gridhold.Engine", "src/Gridhold.Desktop" })
        {
            foreach (var file in LayerRuleTests.SourceFiles(folder))
            {
                if (File.ReadLines(file).Any(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal) && pattern.IsMatch(l)))
                {
                    found.Add(Path.GetRelativePath(LayerRuleTests.RepositoryRoot(), file).Replace('\\', '/'));
                }
            }
        }
        return found;
    }

    [GeneratedRegex(@"\bRuntime\.Current(?:OrNull)?\b")]
    private static partial Regex Lookup();

    [GeneratedRegex(@"\bMakeCurrent\(\)")]
    private static partial Regex Entry();
}
