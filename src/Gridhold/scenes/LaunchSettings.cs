namespace Gridhold.Scenes;

/// <summary>
/// Settings a host passes in from its command line before the first scene loads. Defaults suit a
/// normal launch; tests set them and put them back.
/// </summary>
public static class LaunchSettings
{
    /// <summary>When set, the time away is taken as this many seconds instead of measured.</summary>
    public static double? AwaySeconds { get; set; }

    /// <summary>Network time server as HOST[:PORT]; null means the game's default.</summary>
    public static string? NtpServer { get; set; }

    public static void Reset()
    {
        AwaySeconds = null;
        NtpServer = null;
    }
}
