/*
 * Checks how GameVersion turns a build's version string into the text shown, and that the tests
 * themselves run as an unpublished build.
 */
using Gridhold.Foundation;

namespace Gridhold.Tests.Foundation;

public class GameVersionTests
{
    /// <summary>
    /// A 40-digit commit hash is cut to its first seven digits, while a suffix such as
    /// "local.build" stays whole.
    /// </summary>
    [Theory]
    [InlineData("0.3.0", "0.3.0")]
    [InlineData("0.3.0-dev+e8dc0a6f5c2d4b1a9e8dc0a6f5c2d4b1a9e8dc0a", "0.3.0-dev+e8dc0a6")]
    [InlineData("0.3.0-dev+e8dc0a6", "0.3.0-dev+e8dc0a6")]
    [InlineData("1.2.0+local.build", "1.2.0+local.build")]
    [InlineData(" 0.4.1\n", "0.4.1")]
    [InlineData("", "unknown")]
    [InlineData(null, "unknown")]
    public void TheVersionReadsAsGitShowsIt(string? informational, string expected) =>
        Assert.Equal(expected, GameVersion.Describe(informational));

    [Fact]
    public void ThisBuildIsADeveloperBuildOfTheVersionInTheVersionFile()
    {
        var file = File.ReadAllText(Path.Combine(RepositoryRoot(), "VERSION")).Trim();

        Assert.False(GameVersion.Current.Published);
        Assert.StartsWith(file + "-dev", GameVersion.Current.Text, StringComparison.Ordinal);
    }

    private static string RepositoryRoot()
    {
        // Climbs one folder at a time; at the root GetDirectoryName gives null, which ends the
        // loop with an exception.
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Gridhold.sln")))
        {
            dir = Path.GetDirectoryName(dir) ?? throw new InvalidOperationException("no repository above the tests");
        }
        return dir;
    }
}
