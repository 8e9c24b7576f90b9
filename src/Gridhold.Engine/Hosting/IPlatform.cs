namespace Gridhold.Engine.Hosting;

/// <summary>What a host supplies to the engine beyond input: the outside world.</summary>
public interface IPlatform
{
    /// <summary>Opens a web address in the user's browser; false when that could not be done.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the application after this frame.</summary>
    void RequestQuit();

    /// <summary>Opens a folder in the system's file manager; false when that could not be done.</summary>
    bool OpenFolder(string path) => false;

    /// <summary>
    /// Asks the host to end this run after the frame and start a new one on the same data folder;
    /// <paramref name="between"/> runs after the old run has quit and before the new one starts.
    /// </summary>
    void RequestRestart(Action? between) { }
}
