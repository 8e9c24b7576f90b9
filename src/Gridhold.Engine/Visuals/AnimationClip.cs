using System.Numerics;

namespace Gridhold.Engine.Visuals;

/// <summary>
/// A short procedural clip an <see cref="Animator"/> plays on a trigger: for a time into the clip
/// (seconds, below <see cref="Duration"/>), the offset from the rest position and the scale factor.
/// </summary>
public sealed record AnimationClip(float Duration, Func<float, Vector3> Offset, Func<float, float> Scale)
{
    /// <summary>A clip that only moves the object.</summary>
    public static AnimationClip Moving(float duration, Func<float, Vector3> offset) => new(duration, offset, static _ => 1f);

    /// <summary>A clip that only scales the object.</summary>
    public static AnimationClip Scaling(float duration, Func<float, float> scale) => new(duration, static _ => Vector3.Zero, scale);
}
