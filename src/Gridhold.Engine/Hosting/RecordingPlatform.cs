namespace Gridhold.Engine.Hosting;

/// <summary>A platform that only records what it was asked (headless runs and tests).</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = [];
    public bool QuitRequested { get; private set; }

    /// <summary>False makes every link fail to open, as on a machine without a browser.</summary>
    public bool CanOpenUrls { get; set; } = true;

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return CanOpenUrls;
    }

    public void RequestQuit() => QuitRequested = true;
}
