namespace Gridhold.Scenes;

/// <summary>
/// The current run's <see cref="LaunchOptions"/> under the names the game reads. A host sets them
/// after it makes its runtime and before the first scene loads (<see cref="For"/>).
/// </summary>
public static class LaunchSettings
{
    /// <summary>The launch options of <paramref name="runtime"/>.</summary>
    public static LaunchOptions For(Runtime runtime) => runtime.RunState<LaunchOptions>();

    /// <summary>When set, the time away is taken as this many seconds instead of measured.</summary>
    public static double? AwaySeconds
    {
        get => Runtime.CurrentOrNull?.RunState<LaunchOptions>().AwaySeconds;
        set => For(Runtime.Current).AwaySeconds = value;
    }

    /// <summary>Network time server as HOST[:PORT]; null means the game's default.</summary>
    public static string? NtpServer
    {
        get => Runtime.CurrentOrNull?.RunState<LaunchOptions>().NtpServer;
        set => For(Runtime.Current).NtpServer = value;
    }

    public static void Reset()
    {
        if (Runtime.CurrentOrNull is { } runtime)
        {
            var options = For(runtime);
            options.AwaySeconds = null;
            options.NtpServer = null;
        }
    }
}
