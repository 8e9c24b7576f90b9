using System.Text.RegularExpressions;

namespace Gridhold.Tests.Engine;

/// <summary>
/// The names the code base keeps in one casing, read from the source so a test project added
/// later is held to them too.
/// </summary>
public partial class NamingRuleTests
{
    // A test attribute ([Fact], [Theory], [SkippableFact], ...), any further attributes, then the method.
    [GeneratedRegex(@"^[ \t]*\[\w*(?:Fact|Theory)\b[^\n]*\n(?:[ \t]*(?://[^\n]*|\[[^\n]*)\n)*[ \t]*(?:public|internal|private)[^(\n=]*?\s(\w+)\s*[(<]", RegexOptions.Multiline)]
    private static partial Regex TestMethod();

    [GeneratedRegex(@"^[ \t]*\[\w*(?:Fact|Theory)\b", RegexOptions.Multiline)]
    private static partial Regex TestAttribute();

    internal static IEnumerable<(string File, string Method)> TestMethods(string text, string file) =>
        TestMethod().Matches(text).Select(m => (file, m.Groups[1].Value));

    [Fact]
    public void EveryTestNameIsOnePascalCaseSentence()
    {
        var root = LayerRuleTests.RepositoryRoot();
        var methods = new List<(string File, string Method)>();
        var attributes = 0;
        var built = new[] { "/bin/", "/obj/" };
        foreach (var file in LayerRuleTests.SourceFiles("tests").Where(f => !built.Any(f.Replace('\\', '/').Contains)))
        {
            var text = File.ReadAllText(file).Replace("\r", "", StringComparison.Ordinal);
            attributes += TestAttribute().Matches(text).Count;
            methods.AddRange(TestMethods(text, Path.GetRelativePath(root, file)));
        }

        // Every test attribute was followed to its method, so no test slips past the reading.
        Assert.Equal(attributes, methods.Count);
        Assert.Contains(methods, m => m.Method == nameof(EveryTestNameIsOnePascalCaseSentence));
        Assert.Empty(methods.Where(m => m.Method.Contains('_') || !char.IsUpper(m.Method[0]))
            .Select(m => $"{m.File}: {m.Method}"));
    }

    [Theory]
    [InlineData("[Fact]\npublic void A_hero_merges() { }", "A_hero_merges")]
    [InlineData("    [Theory]\n    [InlineData(1, \"]\")]\n    // why\n    public async Task TwoHeroesMerge(int n) { }", "TwoHeroesMerge")]
    [InlineData("[SkippableFact(Skip = \"no server\")]\ninternal static void Server_answers<T>() { }", "Server_answers")]
    public void TheReadingFindsTheMethodUnderEveryKindOfTestAttribute(string source, string method)
    {
        Assert.Equal([method], TestMethods(source.Replace("\r", ""), "x.cs").Select(m => m.Method));
    }
}
