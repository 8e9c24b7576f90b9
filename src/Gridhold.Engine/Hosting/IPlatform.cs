namespace Gridhold.Engine.Hosting;

/// <summary>What a host supplies to the engine beyond input: the outside world.</summary>
public interface IPlatform
{
    /// <summary>Opens a web address in the user's browser; false when that could not be done.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the application after this frame.</summary>
    void RequestQuit();
}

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
