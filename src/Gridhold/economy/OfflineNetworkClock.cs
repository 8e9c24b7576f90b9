namespace Gridhold.Economy;

/// <summary>No time server at all: every query fails at once (headless runs and tests that ask for none).</summary>
public sealed class OfflineNetworkClock : INetworkClock
{
    public static readonly OfflineNetworkClock Instance = new();

    public Task<NetworkTimeReading> QueryAsync() => Task.FromResult(NetworkTimeReading.Failed("no time server is set"));
}
