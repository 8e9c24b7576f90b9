namespace Gridhold.Engine.Core;

/// <summary>Yield this from a routine to wait the given seconds of unscaled real time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
