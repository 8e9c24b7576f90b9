using System.Numerics;
using Gridhold.Engine.Core;

namespace Gridhold.Engine.Visuals;

/// <summary>
/// Plays short procedural clips on its object's transform when a named trigger is set:
/// "Attack" (lunge forward and back), "Hit" (shake), "Spawn" (pop in), "Merge" (squash and grow),
/// and an idle bob while nothing else plays. Unknown triggers are recorded and ignored.
/// </summary>
public sealed class Animator : Component
{
    private Vector3 basePosition;
    private Vector3 baseScale = Vector3.One;
    private string? clip;
    private float clipTime;
    private float bobPhase;

    public float IdleBob { get; set; } = 0.04f;
    public string? LastTrigger { get; private set; }
    public int TriggerCount { get; private set; }

    protected override void Awake()
    {
        basePosition = Transform.LocalPosition;
        baseScale = Transform.LocalScale;
        bobPhase = Runtime.Current.Random.Range(0f, 6.28f);
    }

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        TriggerCount++;
        clip = trigger;
        clipTime = 0f;
    }

    protected override void Update()
    {
        var dt = Runtime.Current.Time.DeltaTime;
        clipTime += dt;
        bobPhase += dt * 3f;
        var offset = new Vector3(0, (MathF.Sin(bobPhase) + 1f) * IdleBob, 0);
        var scale = 1f;
        switch (clip)
        {
            case "Attack" when clipTime < 0.3f:
                // Lunge along the object's forward (local +z of the parent's frame).
                offset += new Vector3(0, 0.05f, MathF.Sin(clipTime / 0.3f * MathF.PI) * 0.35f);
                break;
            case "Hit" when clipTime < 0.25f:
                offset += new Vector3(MathF.Sin(clipTime * 90f) * 0.06f, 0, 0);
                break;
            case "Spawn" when clipTime < 0.35f:
                scale = EaseOutBack(clipTime / 0.35f);
                break;
            case "Merge" when clipTime < 0.4f:
                scale = 1f + (MathF.Sin(clipTime / 0.4f * MathF.PI) * 0.35f);
                break;
            default:
                clip = null;
                break;
        }
        Transform.LocalPosition = basePosition + offset;
        Transform.LocalScale = baseScale * scale;
    }

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + (c3 * u * u * u) + (c1 * u * u);
    }
}
