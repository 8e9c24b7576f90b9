using System.Collections;

namespace Gridhold.Presentation;

/// <summary>
/// Bobs a pointer: down by <see cref="yOffset"/> at <see cref="DownSpeed"/>, back up at half that,
/// then a pause. Moves by time, so it looks the same at any frame rate.
/// </summary>
public sealed class PointerAnimation : Component
{
    /// <summary>World units per second going down (0.1 a frame at 30 frames a second); up is half.</summary>
    public const float DownSpeed = 3f;
    public const float UpSpeed = DownSpeed / 2f;
    public const float Pause = 0.5f;
    private const float SameSpot = 1e-10f;

    public float yOffset { get; init; } = 0.5f;

    public Vector3 lowPosition;
    public Vector3 highPosition;

    protected override void Start()
    {
        highPosition = Transform.LocalPosition;
        lowPosition = highPosition - new Vector3(0f, yOffset, 0f);
        StartRoutine(Bob());
    }

    private IEnumerator Bob()
    {
        while (true)
        {
            while (Vector3.DistanceSquared(Transform.LocalPosition, lowPosition) >= SameSpot)
            {
                Transform.LocalPosition = MoveTowards(Transform.LocalPosition, lowPosition, DownSpeed * Runtime.Time.DeltaTime);
                yield return null;
            }
            while (Vector3.DistanceSquared(Transform.LocalPosition, highPosition) >= SameSpot)
            {
                Transform.LocalPosition = MoveTowards(Transform.LocalPosition, highPosition, UpSpeed * Runtime.Time.DeltaTime);
                yield return null;
            }
            yield return new WaitForSeconds(Pause);
        }
    }

    /// <summary>Steps at most <paramref name="maxStep"/> towards the target, landing on it when closer.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var gap = to - from;
        var length = gap.Length();
        return length <= maxStep || length < 1e-6f ? to : from + (gap / length * maxStep);
    }
}
