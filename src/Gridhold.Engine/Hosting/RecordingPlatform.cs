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

    public List<string> OpenedFolders { get; } = [];

    /// <summary>Set by <see cref="RequestRestart"/>: what was to run between the two runs.</summary>
    public Action? RestartBetween { get; private set; }

    public bool RestartRequested { get; private set; }

    public bool OpenFolder(string path)
    {
        OpenedFolders.Add(path);
        return CanOpenUrls;
    }

    public void RequestRestart(Action? between)
    {
        RestartRequested = true;
        RestartBetween = between;
    }
}
