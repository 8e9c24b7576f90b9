namespace Gridhold.Presentation;

/// <summary>
/// Spins its object about the local z axis (the screen's normal for an interface element) at
/// <see cref="speed"/> degrees per second; the x and y angles never change.
/// </summary>
public sealed class RotationAnim : Component
{
    public float speed { get; init; }
    private Vector3 localEulerAngles;

    /// <summary>The object's local angles in degrees; z is what is drawn for an interface element.</summary>
    public Vector3 LocalEulerAngles => localEulerAngles;

    protected override void Awake()
    {
        var rect = GetComponent<RectTransform>();
        localEulerAngles = new Vector3(0f, Transform.LocalYaw, rect?.Rotation ?? 0f);
    }

    protected override void Update()
    {
        localEulerAngles.Z += speed * Runtime.Time.DeltaTime;
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.Rotation = localEulerAngles.Z;
        }
    }
}
