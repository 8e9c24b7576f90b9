using System.Runtime.CompilerServices;

namespace Gridhold.Economy;

/// <summary>
/// The clocks a run's time service is made with. A host sets them before start-up (the desktop:
/// a time server; tests and scripted play: a <see cref="ScriptedClock"/>); a run that sets none
/// has no network time and measures returns on the machine's monotonic clock.
/// </summary>
public sealed record TimeSources(INetworkClock Network, IMonotonicClock Monotonic)
{
    private static readonly ConditionalWeakTable<Runtime, TimeSources> perRun = new();

    public static TimeSources Offline { get; } = new(OfflineNetworkClock.Instance, SystemMonotonicClock.Instance);

    /// <summary>The real clocks, asking the given server.</summary>
    public static TimeSources ForServer(TimeServer server) => new(new SntpClock(server, SystemMonotonicClock.Instance), SystemMonotonicClock.Instance);

    public static TimeSources Scripted(ScriptedClock clock) => new(clock, clock);

    public static void Use(Runtime runtime, TimeSources sources) => perRun.AddOrUpdate(runtime, sources);

    public static TimeSources For(Runtime runtime) => perRun.TryGetValue(runtime, out var sources) ? sources : Offline;
}
