namespace Gridhold.Economy;

/// <summary>
/// The network clock of a normal run: one query to a time server on a worker thread. After a
/// kiss-o'-death it stays quiet for a while (longer after each), as the server asked.
/// </summary>
public sealed class SntpClock : INetworkClock
{
    private static readonly TimeSpan firstQuiet = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan longestQuiet = TimeSpan.FromHours(1);

    private readonly Lock gate = new();
    private TimeSpan quietUntil = TimeSpan.MinValue;
    private TimeSpan quiet;

    public SntpClock(TimeServer server, IMonotonicClock monotonic, TimeSpan? deadline = null)
    {
        Server = server;
        Monotonic = monotonic;
        Deadline = deadline ?? NetworkTime.Deadline;
    }

    public TimeServer Server { get; }
    public IMonotonicClock Monotonic { get; }
    public TimeSpan Deadline { get; }

    public Task<NetworkTimeReading> QueryAsync()
    {
        lock (gate)
        {
            if (Monotonic.Elapsed < quietUntil)
            {
                return Task.FromResult(NetworkTimeReading.Failed($"not asking {Server} again yet: it sent a kiss-o'-death"));
            }
        }
        return Task.Run(async () =>
        {
            var reading = await NetworkTime.GetNetworkTimeAsync(Server, Monotonic, Deadline).ConfigureAwait(false);
            lock (gate)
            {
                if (reading.KissCode is not null)
                {
                    quiet = quiet == TimeSpan.Zero ? firstQuiet : TimeSpan.FromTicks(Math.Min(quiet.Ticks * 2, longestQuiet.Ticks));
                    quietUntil = Monotonic.Elapsed + quiet;
                }
                else if (reading.Succeeded)
                {
                    quiet = TimeSpan.Zero;
                }
            }
            return reading;
        });
    }
}
