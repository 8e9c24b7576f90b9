using System.Collections;

namespace Gridhold.Engine.Core;

/// <summary>
/// Runs routines. Every yield resumes on a later frame than the one it was made in: null on the
/// next frame; a wait of S seconds begun at game time t on the first frame whose game time is at
/// least t + S (within a microsecond, so sums of frame times do not lose a frame); a routine in the
/// frame in which it ends. Time scale 0 therefore halts game-time waits.
/// </summary>
public sealed class RoutineScheduler
{
    private const double Tolerance = 1e-6;
    private readonly List<Routine> running = [];
    private readonly GameTime time;

    private readonly Runtime? runtime;

    public RoutineScheduler(GameTime time, Runtime? runtime = null)
    {
        this.time = time;
        this.runtime = runtime;
    }

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner);
        routine.Stack.Push(body);
        if (!owner.Exists || !owner.GameObject.ActiveInHierarchy)
        {
            routine.IsRunning = false;
            return routine;
        }
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal static void Stop(Routine routine)
    {
        routine.IsRunning = false;
        routine.Stack.Clear();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner)
            {
                Stop(r);
            }
        }
    }

    internal void StopAll(SceneObject obj)
    {
        foreach (var r in running)
        {
            if (r.Owner.GameObject == obj)
            {
                Stop(r);
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    public void Tick()
    {
        // Routines started during this pass are appended and not visited: they ran their first part already.
        var count = running.Count;
        var waiterFreed = false;
        for (var i = 0; i < count; i++)
        {
            waiterFreed |= TryResume(running[i], onlyWaiters: false);
        }
        // A routine that waited for one which ended later in the pass resumes in this frame too,
        // whatever order the two were started in.
        while (waiterFreed)
        {
            waiterFreed = false;
            for (var i = 0; i < count; i++)
            {
                waiterFreed |= TryResume(running[i], onlyWaiters: true);
            }
        }
        running.RemoveAll(r => !r.IsRunning);
    }

    /// <summary>Resumes the routine if its wait is over; true when that ended it.</summary>
    private bool TryResume(Routine r, bool onlyWaiters)
    {
        if (!r.IsRunning || (onlyWaiters && r.WaitingFor is null))
        {
            return false;
        }
        if (!r.Owner.Exists || !r.Owner.GameObject.ActiveInHierarchy)
        {
            Stop(r);
            return true;
        }
        if (r.YieldFrame >= time.FrameCount
            || (r.WaitingFor is { IsRunning: true })
            || r.GameDeadline > time.Time + Tolerance
            || r.RealDeadline > time.RealTime + Tolerance)
        {
            return false;
        }
        try
        {
            Advance(r);
        }
        catch (Exception e) when (runtime is { IsolateFaults: true })
        {
            // A routine that threw cannot be resumed sensibly: it ends here.
            Stop(r);
            runtime.ReportFault(r.Owner, e);
        }
        return !r.IsRunning;
    }

    private void Advance(Routine r)
    {
        r.WaitingFor = null;
        r.GameDeadline = double.NegativeInfinity;
        r.RealDeadline = double.NegativeInfinity;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            var moved = top.MoveNext();
            if (!r.IsRunning)
            {
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine { IsRunning: false }:
                    continue;
                case Routine other:
                    r.WaitingFor = other;
                    break;
                case WaitForSeconds w:
                    r.GameDeadline = time.Time + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    r.RealDeadline = time.RealTime + w.Seconds;
                    break;
                default:
                    break;
            }
            r.YieldFrame = time.FrameCount;
            return;
        }
        r.IsRunning = false;
    }
}
