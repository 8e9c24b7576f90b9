namespace Gridhold.Economy;

/// <summary>
/// A network clock and a monotonic clock that move only when told to, for tests and scripted
/// play. <see cref="Advance"/> lets real time pass; a query answers at once with the true time,
/// fails while <see cref="NetworkUp"/> is false, or waits while <see cref="HoldReplies"/> is set
/// until <see cref="ReleaseReplies"/>.
/// </summary>
public sealed class ScriptedClock : INetworkClock, IMonotonicClock
{
    private readonly Lock gate = new();
    private readonly List<TaskCompletionSource<NetworkTimeReading>> held = [];
    private DateTime utc;
    private TimeSpan elapsed;

    public ScriptedClock(DateTime utc) => this.utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);

    /// <summary>The true time, which the network reports.</summary>
    public DateTime UtcNow
    {
        get
        {
            lock (gate)
            {
                return utc;
            }
        }
    }

    public TimeSpan Elapsed
    {
        get
        {
            lock (gate)
            {
                return elapsed;
            }
        }
    }

    public bool NetworkUp { get; set; } = true;

    public bool HoldReplies { get; set; }

    public int Queries { get; private set; }

    /// <summary>Real time passes on both clocks.</summary>
    public void Advance(TimeSpan time)
    {
        lock (gate)
        {
            utc += time;
            elapsed += time;
        }
    }

    /// <summary>Real time passes while the machine sleeps: the monotonic clock stands still.</summary>
    public void Sleep(TimeSpan time)
    {
        lock (gate)
        {
            utc += time;
        }
    }

    public Task<NetworkTimeReading> QueryAsync()
    {
        lock (gate)
        {
            Queries++;
            if (HoldReplies)
            {
                var pending = new TaskCompletionSource<NetworkTimeReading>(TaskCreationOptions.RunContinuationsAsynchronously);
                held.Add(pending);
                return pending.Task;
            }
            return Task.FromResult(Answer());
        }
    }

    /// <summary>Answers every held query as the network is now.</summary>
    public void ReleaseReplies()
    {
        List<TaskCompletionSource<NetworkTimeReading>> waiting;
        NetworkTimeReading answer;
        lock (gate)
        {
            waiting = [.. held];
            held.Clear();
            answer = Answer();
        }
        waiting.ForEach(w => w.SetResult(answer));
    }

    /// <summary>How far the network's answers lie from the true time (a server set wrong).</summary>
    public TimeSpan ReportedOffset { get; set; }

    private NetworkTimeReading Answer() => NetworkUp
        ? NetworkTimeReading.Good(utc + ReportedOffset, elapsed)
        : NetworkTimeReading.Failed("the scripted network is down");
}
