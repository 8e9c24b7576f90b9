using System.Numerics;
using Gridhold.Engine.Core;

namespace Gridhold.Engine.Visuals;

/// <summary>
/// Plays short procedural clips on its object's transform when a named trigger is set, and an
/// idle bob while nothing else plays. The clips are the game's (<see cref="AddClip"/>); a trigger
/// without a clip is recorded and stops the clip that plays.
/// </summary>
public sealed class Animator : Component
{
    private Vector3 basePosition;
    private Vector3 baseScale = Vector3.One;
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private AnimationClip? clip;
    private float clipTime;
    private float bobPhase;

    public float IdleBob { get; set; } = 0.04f;
    public string? LastTrigger { get; private set; }
    public int TriggerCount { get; private set; }

    protected override void Awake()
    {
        basePosition = Transform.LocalPosition;
        baseScale = Transform.LocalScale;
        bobPhase = Runtime.Random.Range(0f, 6.28f);
    }

    /// <summary>Plays <paramref name="clip"/> whenever <paramref name="trigger"/> is set.</summary>
    public Animator AddClip(string trigger, AnimationClip clip)
    {
        clips[trigger] = clip;
        return this;
    }

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        TriggerCount++;
        clip = clips.GetValueOrDefault(trigger);
        clipTime = 0f;
    }

    protected override void Update()
    {
        var dt = Runtime.Time.DeltaTime;
        clipTime += dt;
        bobPhase += dt * 3f;
        var offset = new Vector3(0, (MathF.Sin(bobPhase) + 1f) * IdleBob, 0);
        var scale = 1f;
        if (clip is not null && clipTime < clip.Duration)
        {
            offset += clip.Offset(clipTime);
            scale = clip.Scale(clipTime);
        }
        else
        {
            clip = null;
        }
        Transform.LocalPosition = basePosition + offset;
        Transform.LocalScale = baseScale * scale;
    }
}
