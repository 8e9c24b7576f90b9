using System.Diagnostics;

namespace Gridhold.Economy;

/// <summary>
/// The machine's monotonic clock. Together with the network clock this is the one place of the
/// game that reads real time: the time away is real time, not game time.
/// </summary>
public sealed class SystemMonotonicClock : IMonotonicClock
{
    public static readonly SystemMonotonicClock Instance = new();

#pragma warning disable RS0030 // owns time: the time away is real time, read here and nowhere else
    private readonly long start = Stopwatch.GetTimestamp();

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(start);
#pragma warning restore RS0030
}
