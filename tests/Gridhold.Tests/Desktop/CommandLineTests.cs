/*
 * Feeds argument lists to the command line reader and checks the reading that comes back. An
 * accepted line has Options and no Problem, a refused one has a Problem and no Options, and help
 * or version has neither, leaving its parse result to be invoked. The developerBuild flag decides
 * whether the switches that change time or cause a fault are accepted.
 */
using Gridhold.Desktop;
using Gridhold.Foundation;

namespace Gridhold.Tests.Desktop;

/// <summary>What the game makes of a command line: the options, or the one line that refuses it.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// An existing, empty folder for the paths in the tests. xUnit makes a new instance for each
    /// case, so each gets its own.
    /// </summary>
    private readonly TempFolder folder = new("gh-cli-");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Pairs of arguments and the exact message. The screenshot case with a missing folder relies
    /// on that path not existing on the machine that runs the tests.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--frames", "x"], "Cannot parse argument 'x' for option '--frames': it must be a whole number. See --help." },
        { ["--msaa", "sometimes"], "Cannot parse argument 'sometimes' for option '--msaa': it must be on, off or auto. See --help." },
        { ["--bogus"], "Unrecognized command or argument '--bogus'. See --help." },
        { ["--screenshot", ""], "--screenshot was given an empty file name." },
        { ["--screenshot", "  "], "--screenshot was given an empty file name." },
        { ["--screenshot", "/no-such-folder-gh/b/x.png"], "--screenshot: the folder /no-such-folder-gh/b does not exist." },
        { ["--ntp-server", "a:b:c"], "--ntp-server: \"a:b:c\" is not HOST or HOST:PORT." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AWrongLineIsRefusedWithOneLine(string[] args, string expected)
    {
        var reading = new GameCommandLine(developerBuild: true).Read(args);

        Assert.Null(reading.Options);
        Assert.Equal(expected, reading.Problem);
    }

    [Fact]
    public void AScreenshotGoesIntoAFolderThatExistsAndMakesNone()
    {
        var shot = folder.File("x.png");
        var reading = new GameCommandLine(developerBuild: true).Read(["--screenshot", shot, "--frames", "3"]);
        Assert.Equal(shot, reading.Options?.ScreenshotPath);
        Assert.Equal(3, reading.Options?.FrameLimit);

        // The path exists but is a folder, so it is refused with its own message and not the one
        // for a missing folder.
        var asFolder = new GameCommandLine(developerBuild: true).Read(["--screenshot", folder.Path]);
        Assert.Equal($"--screenshot: {folder.Path} is a folder; give a file name.", asFolder.Problem);
        // Neither reading may create anything: the accepted x.png is only a path until a
        // screenshot is written.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Theory]
    [InlineData("--away-seconds", "8640000", "the published game measures the time away itself")]
    [InlineData("--ntp-server", "127.0.0.1:9", "the published game measures the time away itself")]
    [InlineData("--step-seconds", "0.5", "the published game keeps time with the clock")]
    [InlineData("--fault-at-frame", "3", "the published game does not fail on purpose")]
    public void ThePublishedGameRefusesTheSwitchesThatBendItsRulesAndADeveloperBuildTakesThem(string option, string value, string instead)
    {
        // The same option and value go to both builds, so only the flag can account for the
        // different answers.
        var published = new GameCommandLine(developerBuild: false).Read([option, value]);
        Assert.Null(published.Options);
        Assert.Equal($"{option} is for developer builds; {instead}.", published.Problem);

        var developer = new GameCommandLine(developerBuild: true).Read([option, value]);
        Assert.Null(developer.Problem);
        Assert.NotNull(developer.Options);
    }

    [Fact]
    public void ThePublishedGameStartsWithTheOptionsAPlayerMayUse()
    {
        var reading = new GameCommandLine(developerBuild: false).Read(["--width", "800", "--height", "600", "--verbose", "--data-dir", folder.Path]);

        Assert.Null(reading.Problem);
        var options = reading.Options!;
        Assert.Equal((800, 600), (options.Width, options.Height));
        Assert.True(options.Verbose);
        Assert.Equal(folder.Path, options.DataDirectoryGiven);
        // Switches that were not given keep their defaults: no time away, and the default time
        // server.
        Assert.Null(options.AwaySeconds);
        Assert.Equal(global::Gridhold.Economy.TimeServer.Default, options.TimeServer);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--help")]
    public void HelpAndVersionAreAnsweredWithoutStartingTheGame(string option)
    {
        var reading = new GameCommandLine(developerBuild: false).Read([option]);

        Assert.Null(reading.Options);
        Assert.Null(reading.Problem);
        var output = new StringWriter();
        // Invoking the parse result prints the answer and returns exit code 0. The writer passed
        // in catches the text that would otherwise go to the console.
        Assert.Equal(0, reading.Parsed.Invoke(new System.CommandLine.InvocationConfiguration { Output = output }));
        Assert.Contains(option == "--version" ? $"Gridhold {GameVersion.Current.Text}" : "--data-dir", output.ToString(), StringComparison.Ordinal);
    }
}
