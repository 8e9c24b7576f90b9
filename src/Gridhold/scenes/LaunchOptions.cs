namespace Gridhold.Scenes;

/// <summary>What a host passed in from its command line for one run; defaults suit a normal launch.</summary>
public sealed class LaunchOptions
{
    /// <summary>When set, the time away is taken as this many seconds instead of measured.</summary>
    public double? AwaySeconds { get; set; }

    /// <summary>Network time server as HOST[:PORT]; null means the game's default.</summary>
    public string? NtpServer { get; set; }
}
