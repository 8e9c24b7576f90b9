using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using Gridhold.Analytics;

namespace Gridhold.Economy;

/// <summary>
/// The time service of a run: created once at start-up and kept across scene loads. It asks the
/// network for the time off the main thread and keeps an anchor (the last good network time and
/// the monotonic clock at that moment), so "now" never needs the device clock nor a wait.
/// <para>
/// The exit record is the instant up to which all time away has been paid. While the game runs
/// it moves with the monotonic clock, and it is written at pause, at quit, with every commit and at
/// least every <see cref="RecordInterval"/>, so a killed game counts at most those last seconds of
/// its session as time away. Each absence (a return measured on the monotonic clock, or what the
/// network shows beyond the record) is handed once to the <see cref="IAbsenceConsumer"/>s of the
/// active scene in <see cref="AbsenceOrder"/>; the record moves past it first, in the same commit.
/// The record never moves back, so no time is paid twice. An absence below zero pays nothing; one
/// while a training ground is open is kept for the game map's mines (<see cref="GameMapAway"/>).
/// </para>
/// </summary>
public sealed class ResourceGameOffController : Component
{
    public const string ObjectName = "ResourceGameOffController";
    public const string MinuteEventToken = "w3mx9z";

    /// <summary>
    /// How often the exit record is written while playing (real time), besides with every commit:
    /// a killed game pays again at most this much of its last session.
    /// </summary>
    public static readonly TimeSpan RecordInterval = TimeSpan.FromSeconds(5);

    /// <summary>How often an unanswered network time is asked again.</summary>
    public static readonly TimeSpan QueryInterval = TimeSpan.FromMinutes(1);

    /// <summary>Disagreements between the two clocks this small are the round trip's noise, not time away.</summary>
    public static readonly TimeSpan Tolerance = TimeSpan.FromSeconds(1);

    /// <summary>
    /// How far a stored exit may lie ahead of the network and still count as paid: a server that
    /// took its local time for UTC is off by at most 14 h; anything further is a damaged record.
    /// </summary>
    public static readonly TimeSpan FutureExitKept = TimeSpan.FromDays(1);

    private static readonly ConditionalWeakTable<Runtime, ResourceGameOffController> perRun = new();

    public ResourcesGameOffData? resourcesGameOffData;
    public INetworkClock NetworkClock = OfflineNetworkClock.Instance;
    public IMonotonicClock MonotonicClock = SystemMonotonicClock.Instance;

    /// <summary>When set, the absence at start is this long instead of measured.</summary>
    public TimeSpan? AwayOverride;

    private int minutesPlayed = 1;
    private TimeSpan createdAt;
    private TimeSpan lastRecordWrite;
    private TimeSpan lastQuery;
    private SaveCommit? commits;

    private bool anchored;
    private DateTime anchorUtc;
    private TimeSpan anchorMono;

    // The exit record: recordUtc at monotonic recordMono, running while the game runs.
    private bool recordKnown;
    private DateTime recordUtc;
    private TimeSpan recordMono;
    private bool paused;
    private bool playing;
    private TimeSpan pausedAt;

    // Measured, not yet handed out (no consumer in the scene yet).
    private TimeSpan unpaid;
    private bool startMeasuring;
    private bool startOverridden;
    private Task<NetworkTimeReading>? query;
    private string? lastFailure;

    /// <summary>The time service of <paramref name="run"/>, if it was created.</summary>
    public static ResourceGameOffController? Of(Runtime run) =>
        perRun.TryGetValue(run, out var service) && service.Exists ? service : null;

    /// <summary>Network time now, from the anchor; null until a query has succeeded in this run.</summary>
    public DateTime? Now => anchored ? anchorUtc + (Monotonic - anchorMono) : null;

    /// <summary>Real time since the service was created.</summary>
    public TimeSpan SessionTime => Monotonic - createdAt;

    /// <summary>The absence at start is still being measured; the map waits for its replay.</summary>
    public bool IsMeasuring => startMeasuring || unpaid > TimeSpan.Zero;

    /// <summary>An absence is measured and waits for the consumers of the scene.</summary>
    public bool HasUnpaidAbsence => unpaid > TimeSpan.Zero;

    /// <summary>The last absence handed to the consumers.</summary>
    public TimeSpan LastAbsence { get; private set; }

    /// <summary>
    /// The whole of the present return so far: a return is paid in parts (the monotonic gap, then
    /// what the network adds), and rules about the length of an absence look at the whole.
    /// </summary>
    public TimeSpan ReturnAbsence { get; private set; }

    /// <summary>A network query is on its way.</summary>
    public bool IsQuerying => query is not null;

    private TimeSpan Monotonic => MonotonicClock.Elapsed;

    private ResourcesGameOffData Data => resourcesGameOffData ??= ResourcesGameOffData.Of(Runtime.Resources);

    /// <summary>The run's time service: the existing one, else a new one on its own kept object.</summary>
    public static ResourceGameOffController Create(Runtime run, ResourcesGameOffData data, INetworkClock network, IMonotonicClock monotonic, TimeSpan? awayOverride = null)
    {
        if (Of(run) is { } existing)
        {
            return existing;
        }
        var holder = new SceneObject(ObjectName, run.Scenes.Active) { KeepAcrossLoads = true };
        holder.SetActive(false);
        var service = holder.AddComponent<ResourceGameOffController>();
        service.resourcesGameOffData = data;
        service.NetworkClock = network;
        service.MonotonicClock = monotonic;
        service.AwayOverride = awayOverride;
        holder.SetActive(true);
        return service;
    }

    /// <summary>Asks the network again unless a query is already on its way.</summary>
    public void RequestNetworkTime()
    {
        if (query is null)
        {
            query = NetworkClock.QueryAsync();
        }
    }

    protected override void Awake()
    {
        var runtime = Runtime;
        if (perRun.TryGetValue(runtime, out var other) && other.Exists && !ReferenceEquals(other, this))
        {
            Log.Info("A second time service was made; the first one stays");
            SceneObject.Destroy(GameObject);
            return;
        }
        perRun.AddOrUpdate(runtime, this);
        GameObject.KeepAcrossLoads = true;
        createdAt = Monotonic;
        lastRecordWrite = createdAt;
        lastQuery = createdAt;
        // The record moves with every commit, so a kill right after an action pays no play again.
        commits = runtime.Commits;
        commits.Committing += RefreshRecordInCommit;
        Data.Load();
        if (Data.LastExitUtc is { } exit)
        {
            recordKnown = true;
            recordUtc = exit;
            recordMono = createdAt;
        }
        if (AwayOverride is { } away)
        {
            startOverridden = true;
            unpaid = away > TimeSpan.Zero ? away : TimeSpan.Zero;
        }
        else
        {
            startMeasuring = recordKnown;
        }
        RequestNetworkTime();
        PollQuery();
        StartRoutine(MinuteRoutine());
    }

    protected override void Update()
    {
        PollQuery();
        StartPlaying();
        Deliver();
        DeliverKept();
        if (Monotonic - lastRecordWrite >= RecordInterval)
        {
            WriteRecord();
        }
        if (!anchored && Monotonic - lastQuery >= QueryInterval)
        {
            lastQuery = Monotonic;
            RequestNetworkTime();
        }
    }

    // Until a scene that plays time is in (the start-up and the first load), nothing earns or
    // fights: that stretch is time away too, not play, so the record stops running through it.
    private void StartPlaying()
    {
        if (playing || paused || Consumers().Count == 0)
        {
            return;
        }
        playing = true;
        var now = Monotonic;
        var loading = now - recordMono;
        if (!recordKnown || loading <= TimeSpan.Zero)
        {
            return;
        }
        recordMono = now;
        // While the start is measured the network's answer counts it; else it is owed now.
        if (!startMeasuring)
        {
            unpaid = Sum(unpaid, loading);
        }
    }

    private void RefreshRecordInCommit()
    {
        if (recordKnown && Exists && Data.LastExitUtc != RecordAt(Monotonic))
        {
            WriteRecord();
        }
    }

    protected override void OnApplicationPause(bool pausing)
    {
        if (pausing == paused)
        {
            return;
        }
        var now = Monotonic;
        if (pausing)
        {
            recordUtc = RecordAt(now);
            recordMono = now;
            paused = true;
            pausedAt = now;
            WriteRecord();
            return;
        }
        paused = false;
        recordMono = now;
        ReturnAbsence = TimeSpan.Zero;
        var gap = now - pausedAt;
        if (gap > TimeSpan.Zero)
        {
            unpaid = Sum(unpaid, gap);
        }
        // An answer that came while away is taken first; then a fresh question, since the monotonic
        // clock may have stood still while the machine slept and the network tells.
        PollQuery();
        RequestNetworkTime();
        PollQuery();
        Deliver();
    }

    protected override void OnApplicationQuit() => WriteRecord();

    protected override void OnDestroy()
    {
        if (commits is not null)
        {
            commits.Committing -= RefreshRecordInCommit;
        }
        if (GameObject.Scene?.Runtime is { } runtime && perRun.TryGetValue(runtime, out var service) && ReferenceEquals(service, this))
        {
            perRun.Remove(runtime);
        }
    }

    private DateTime RecordAt(TimeSpan monotonic) => paused ? recordUtc : Plus(recordUtc, monotonic - recordMono);

    /// <summary>
    /// <paramref name="at"/> moved by <paramref name="by"/>, held to the range a date holds: a
    /// stored exit at the end of time or an absence of millennia saturates instead of throwing.
    /// </summary>
    public static DateTime Plus(DateTime at, TimeSpan by)
    {
        if (by > TimeSpan.Zero && at.Ticks > DateTime.MaxValue.Ticks - by.Ticks)
        {
            return DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
        }
        if (by < TimeSpan.Zero && (by == TimeSpan.MinValue || at.Ticks < DateTime.MinValue.Ticks - by.Ticks))
        {
            return DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
        }
        return at + by;
    }

    private static TimeSpan Minus(DateTime a, DateTime b) => TimeSpan.FromTicks(a.Ticks - b.Ticks);

    private static TimeSpan Sum(TimeSpan a, TimeSpan b) =>
        b > TimeSpan.Zero && a > TimeSpan.MaxValue - b ? TimeSpan.MaxValue : a + b;

    private void PollQuery()
    {
        if (query is not { IsCompleted: true } done)
        {
            return;
        }
        query = null;
        var reading = done.IsCompletedSuccessfully
            ? done.Result
            : NetworkTimeReading.Failed(done.Exception?.GetBaseException().Message ?? "the query was cancelled");
        OnReading(reading);
    }

    private void OnReading(NetworkTimeReading reading)
    {
        var wasMeasuring = startMeasuring;
        startMeasuring = false;
        if (!reading.Succeeded)
        {
            // Offline, the same failure comes back every minute; it is said once.
            if (reading.Detail != lastFailure)
            {
                lastFailure = reading.Detail;
                Log.Info($"Network time: {reading.Detail}" + (anchored ? "" : "; time away waits for a later answer"));
            }
            return;
        }
        lastFailure = null;
        var first = !anchored;
        anchored = true;
        anchorUtc = reading.Utc;
        anchorMono = reading.Monotonic;
        var at = reading.Monotonic;
        if (first)
        {
            Data.startSessionTime = reading.Utc - (at - createdAt);
        }
        if (!recordKnown)
        {
            // The first exit ever is now; nothing before it is owed.
            recordKnown = true;
            recordUtc = paused ? reading.Utc - (at - pausedAt) : reading.Utc;
            recordMono = at;
            WriteRecord();
            return;
        }
        // Everything up to this instant is paid or waiting to be paid; the rest was time away.
        var accounted = Plus(Plus(RecordAt(at), unpaid), paused ? at - pausedAt : TimeSpan.Zero);
        var extra = Minus(reading.Utc, accounted);
        if (first && startOverridden)
        {
            // The start's absence was given on the command line; the network only sets the record right.
            recordUtc = Plus(recordUtc, extra);
        }
        else if (extra >= Tolerance)
        {
            unpaid = Sum(unpaid, extra);
        }
        else if (extra <= -Tolerance && wasMeasuring)
        {
            // A stored exit ahead of the network was paid up to there by a server that ran ahead:
            // it stays, so that time is not paid again when such a server answers later. Only one
            // further ahead than any time-zone slip is a damaged record, set right once.
            if (-extra > FutureExitKept)
            {
                Log.Info($"The stored exit time lies {-extra.TotalSeconds:0} s after the network time; no time away is counted");
                recordUtc = Plus(recordUtc, extra);
                WriteRecord();
            }
            else
            {
                Log.Info($"The stored exit time lies {-extra.TotalSeconds:0} s after the network time, paid already; time away counts from it");
            }
        }
        // Later in the run the record never moves back: the time up to it was paid once, and a
        // server that reports an earlier time must not make it payable again.
        Deliver();
    }

    // Hands what is owed to the consumers of the active scene, if it has any yet.
    private void Deliver()
    {
        if (unpaid <= TimeSpan.Zero)
        {
            return;
        }
        var consumers = Consumers();
        if (consumers.Count == 0)
        {
            return;
        }
        var away = unpaid;
        unpaid = TimeSpan.Zero;
        // The record moves past the absence before anyone pays, so nothing can pay it twice.
        if (recordKnown)
        {
            recordUtc = Plus(recordUtc, away);
        }
        WriteRecord();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Time away paid: {away.TotalSeconds:0} s"));
        LastAbsence = away;
        ReturnAbsence = Sum(ReturnAbsence, away);
        Data.TimeBetweenSessions = away;
        try
        {
            foreach (var consumer in consumers)
            {
                if (consumer is not Component { Exists: false })
                {
                    consumer.OnAbsence(away);
                }
            }
        }
        finally
        {
            Data.TimeBetweenSessions = TimeSpan.Zero;
        }
    }

    // The time a training ground kept for the game map, paid once the game map is in and its start
    // measured: to its mines and the away window only, since the ground's fights, free heroes and
    // daily chest had that absence already. The debt is dropped in the commit that pays it.
    private void DeliverKept()
    {
        if (IsMeasuring || Data.GameMapAwayMilliseconds == 0)
        {
            return;
        }
        var consumers = Consumers();
        var mines = consumers.OfType<MineController>().ToList();
        if (mines.Count == 0 || consumers.Any(c => c is GameMapAway))
        {
            return;
        }
        var kept = Data.KeptForGameMap;
        Data.GameMapAwayMilliseconds = 0;
        WriteRecord();
        if (kept <= TimeSpan.Zero)
        {
            return;
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Time away kept for the game map paid to its mines: {kept.TotalSeconds:0} s"));
        Data.TimeBetweenSessions = kept;
        try
        {
            foreach (var mine in mines)
            {
                mine.OnAbsence(kept);
            }
            foreach (var window in consumers.OfType<BackToGameView>())
            {
                window.ShowMinesPay(kept);
            }
        }
        finally
        {
            Data.TimeBetweenSessions = TimeSpan.Zero;
        }
    }

    private List<IAbsenceConsumer> Consumers()
    {
        var found = new List<IAbsenceConsumer>();
        foreach (var root in Runtime.Scenes.Active.Roots.ToArray())
        {
            root.GetComponentsInChildren(found);
        }
        found.RemoveAll(c => c is Component { IsActiveAndEnabled: false });
        // On a training ground an absence belongs to the game map's mines, kept for them; the
        // ground's own mines earn nothing for it.
        if (found.Any(c => c is GameMapAway))
        {
            found.RemoveAll(c => c is MineController);
        }
        // A stable sort: consumers of one rank keep the scene's order.
        return found.OrderBy(c => c.AbsenceOrder).ToList();
    }

    private void WriteRecord()
    {
        var now = Monotonic;
        lastRecordWrite = now;
        if (!recordKnown)
        {
            return;
        }
        Data.SetLastExit(RecordAt(now));
        Data.Save();
    }

    private IEnumerator MinuteRoutine()
    {
        while (true)
        {
            yield return new WaitForSeconds(60f);
            var minute = new AttributionEvent(MinuteEventToken);
            minute.AddCallbackParameter("time", minutesPlayed.ToString(CultureInfo.InvariantCulture));
            AnalyticsClients.Of(Runtime).Attribution.TrackEvent(minute);
            minutesPlayed += 1;
        }
    }
}
