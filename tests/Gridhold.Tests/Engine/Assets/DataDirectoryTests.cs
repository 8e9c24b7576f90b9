/*
 * Checks how the data folder is chosen and then prepared. Locate gets the argument, a variable
 * lookup, the platform and the home folder from the test, so its rows need no real environment
 * settings. TryResolve works on the real disk, so its tests make a temporary parent folder and
 * remove it in a finally block.
 */
using Gridhold.Engine.Assets;

namespace Gridhold.Tests.Engine.Assets;

public class DataDirectoryTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// Null and empty both count as not given, and a relative XDG path is passed over:
    /// "relative/xdg" ends in /home/player/.local/share/gridhold. APPDATA is set in every row, so
    /// the Linux and macOS rows also show that it is ignored there.
    /// </summary>
    [Theory]
    [InlineData("/games/save", "/env/dir", "/xdg", DataPlatform.Linux, "/games/save")]
    [InlineData(null, "/env/dir", "/xdg", DataPlatform.Linux, "/env/dir")]
    [InlineData("", "/env/dir", "/xdg", DataPlatform.Linux, "/env/dir")]
    [InlineData(null, null, "/xdg", DataPlatform.Linux, "/xdg/gridhold")]
    [InlineData(null, "", "", DataPlatform.Linux, "/home/player/.local/share/gridhold")]
    [InlineData(null, null, "relative/xdg", DataPlatform.Linux, "/home/player/.local/share/gridhold")]
    [InlineData(null, null, null, DataPlatform.MacOS, "/home/player/Library/Application Support/Gridhold")]
    [InlineData(null, null, null, DataPlatform.Windows, "/roaming/Gridhold")]
    public void CommandLineThenEnvironmentThenThePlatformFolder(string? argument, string? env, string? xdg, DataPlatform platform, string expected)
    {
        var variables = new Dictionary<string, string?>
        {
            [DataDirectory.EnvironmentVariable] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["APPDATA"] = "/roaming",
        };

        Assert.Equal(expected, DataDirectory.Locate(argument, k => variables.GetValueOrDefault(k), platform, Home));
    }

    [Fact]
    public void ResolveCreatesTheFolder()
    {
        var parent = TempFolder.Create("gh-dd-");
        try
        {
            // Two levels are missing, so creating only the last one would not be enough.
            var dir = Path.Combine(parent, "nested", "data");
            Assert.True(DataDirectory.TryResolve(dir, out var resolved, out var problem), problem);
            Assert.Equal(dir, resolved);
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            TempFolder.Delete(parent);
        }
    }

    /// <summary>
    /// The rows cannot know the temporary path, so {file} stands for it until the test replaces it.
    /// The /proc row relies on Linux refusing new folders there, even for root.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "", "empty folder name" },
        { "  ", "empty folder name" },
        { "{file}", "in-the-way is in the way" },
        { "{file}/below", "in-the-way is in the way" },
        { "/proc/gridhold-data", "Cannot create the data folder" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AFolderThatCannotBeUsedIsOneLineNotAFallback(string value, string expected)
    {
        var parent = TempFolder.Create("gh-dd-");
        try
        {
            var file = Path.Combine(parent, "in-the-way");
            File.WriteAllText(file, "x");
            Assert.False(DataDirectory.TryResolve(value.Replace("{file}", file, StringComparison.Ordinal), out _, out var problem));
            Assert.Contains(expected, problem, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', problem);
        }
        finally
        {
            TempFolder.Delete(parent);
        }
    }
}
