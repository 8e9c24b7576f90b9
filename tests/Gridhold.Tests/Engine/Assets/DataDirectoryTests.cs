using Gridhold.Engine.Assets;

namespace Gridhold.Tests.Engine.Assets;

public class DataDirectoryTests
{
    private const string Home = "/home/player";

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
        var parent = Directory.CreateTempSubdirectory("gh-dd-").FullName;
        try
        {
            var dir = Path.Combine(parent, "nested", "data");
            Assert.Equal(dir, DataDirectory.Resolve(dir));
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }
}
