namespace Gridhold.Engine.Hosting;

/// <summary>A platform that only records what it was asked (headless runs and tests).</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = [];
    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return true;
    }

    public void RequestQuit() => QuitRequested = true;
}
