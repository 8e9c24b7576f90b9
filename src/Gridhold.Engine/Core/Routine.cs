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
