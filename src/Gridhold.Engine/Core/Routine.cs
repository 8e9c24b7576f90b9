using System.Collections;

namespace Gridhold.Engine.Core;

/// <summary>A running timed routine; yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal long YieldFrame;
    internal double GameDeadline = double.NegativeInfinity;
    internal double RealDeadline = double.NegativeInfinity;
    internal Routine? WaitingFor;

    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Yield this from a routine to wait the given seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a routine to wait the given seconds of unscaled real time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
