namespace Gridhold.Desktop;

/// <summary>What the command line asked of the window.</summary>
public sealed record DesktopOptions(
    string DataDirectory,
    int Width,
    int Height,
    bool Fullscreen,
    int Seed,
    int? FrameLimit,
    string? ScreenshotPath,
    Economy.TimeServer TimeServer,
    bool Stats = false,
    MsaaMode Msaa = MsaaMode.Auto)
{
    /// <summary>--away-seconds: the time away to count at start instead of the measured one.</summary>
    public double? AwaySeconds { get; init; }

    /// <summary>--verbose: debug lines on the console too.</summary>
    public bool Verbose { get; init; }

    /// <summary>--data-dir as given (null when not given); <see cref="DataDirectory"/> is the folder it resolved to.</summary>
    public string? DataDirectoryGiven { get; init; }

    /// <summary>--step-seconds: the game time every frame advances, whatever the frame took (for pictures that must come out the same every run).</summary>
    public float? StepSeconds { get; init; }

    /// <summary>--fault-at-frame: the frame that fails on purpose, to try the crash report.</summary>
    public int? FaultAtFrame { get; init; }

    /// <summary>--width or --height was given: that size wins over the one the window was left at.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>--import FILE: the save to put in place of the data folder's before the game starts.</summary>
    public string? ImportPath { get; init; }
}
