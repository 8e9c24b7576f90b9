namespace Gridhold.Economy;

/// <summary>
/// A source of network time. A query runs off the main thread and its task completes by its
/// deadline with a reading, good or failed; it never throws.
/// </summary>
public interface INetworkClock
{
    Task<NetworkTimeReading> QueryAsync();
}
