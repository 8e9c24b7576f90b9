using Gridhold.Engine.Visuals;

namespace Gridhold.Units;

/// <summary>
/// The clips of a hero's model: "Attack" lunges forward and back, "Hit" shakes, "Spawn" pops in,
/// "Merge" squashes and grows.
/// </summary>
public static class HeroClips
{
    public const string Attack = CharacterController.AttackTrigger;
    public const string Hit = "Hit";
    public const string Spawn = "Spawn";
    public const string Merge = "Merge";

    // Lunge along the object's forward (local +z of the parent's frame).
    private static readonly AnimationClip attack = AnimationClip.Moving(0.3f, t => new Vector3(0, 0.05f, MathF.Sin(t / 0.3f * MathF.PI) * 0.35f));
    private static readonly AnimationClip hit = AnimationClip.Moving(0.25f, t => new Vector3(MathF.Sin(t * 90f) * 0.06f, 0, 0));
    private static readonly AnimationClip spawn = AnimationClip.Scaling(0.35f, t => EaseOutBack(t / 0.35f));
    private static readonly AnimationClip merge = AnimationClip.Scaling(0.4f, t => 1f + (MathF.Sin(t / 0.4f * MathF.PI) * 0.35f));

    /// <summary>Gives <paramref name="animator"/> the four clips; returns it.</summary>
    public static Animator AddTo(Animator animator) => animator
        .AddClip(Attack, attack)
        .AddClip(Hit, hit)
        .AddClip(Spawn, spawn)
        .AddClip(Merge, merge);

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + (c3 * u * u * u) + (c1 * u * u);
    }
}
