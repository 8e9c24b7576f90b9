/*
 * Eases the object's scale toward a target and back, one step per frame. Awake records the resting
 * scale and prepares a routine, Replay starts it when ready, and the routine prepares its
 * successor as it ends.
 */
using System.Collections;

namespace Gridhold.Units;

/// <summary>A short scale bounce of an enemy view when it is hit: up to <see cref="animScale"/> and back.</summary>
public sealed class EnemyAnimEffect : Component
{
    /// <summary>
    /// Compared with squared distances, so a phase ends once the scale is within about 0.00001 of
    /// its goal.
    /// </summary>
    private const float SameVector = 9.99999944e-11f;

    private readonly Vector3 animScale = new(1.2f, 1.2f, 1.2f);

    public EnemyAnimEffect()
    {
    }

    /// <summary>A bounce up to <paramref name="scale"/>.</summary>
    public EnemyAnimEffect(Vector3 scale) => animScale = scale;

    /// <summary>
    /// Read once in Awake, so the tiny remainder each bounce leaves cannot add up.
    /// </summary>
    private Vector3 baseScale;
    private IEnumerator? bounceRoutine;
    private Routine? running;
    private bool isReady = true;

    public bool IsReady => isReady;

    protected override void Awake()
    {
        baseScale = Transform.LocalScale;
        bounceRoutine = BounceRoutine();
    }

    public void ResetScale()
    {
        Transform.LocalScale = baseScale;
        StopRoutine(running);
        running = null;
        isReady = true;
    }

    public void Replay()
    {
        if (isReady && bounceRoutine is not null)
        {
            running = StartRoutine(bounceRoutine);
        }
    }

    private IEnumerator BounceRoutine()
    {
        isReady = false;
        while (Vector3.DistanceSquared(Transform.LocalScale, animScale) >= SameVector)
        {
            // Covers 60% of the remaining gap: 0.2 shrinks to 0.08, then 0.032.
            Transform.LocalScale += (animScale - Transform.LocalScale) * 0.6f;
            yield return null;
        }
        while (Vector3.DistanceSquared(Transform.LocalScale, baseScale) >= SameVector)
        {
            Transform.LocalScale += (baseScale - Transform.LocalScale) * 0.7f;
            yield return null;
        }
        // A finished iterator cannot run again; its replacement must exist before isReady admits
        // another Replay.
        bounceRoutine = BounceRoutine();
        isReady = true;
    }
}
