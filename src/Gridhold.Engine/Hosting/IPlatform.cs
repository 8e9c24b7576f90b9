namespace Gridhold.Engine.Hosting;

/// <summary>What a host supplies to the engine beyond input: the outside world.</summary>
public interface IPlatform
{
    /// <summary>Opens a web address in the user's browser; false when that could not be done.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the application after this frame.</summary>
    void RequestQuit();
}
