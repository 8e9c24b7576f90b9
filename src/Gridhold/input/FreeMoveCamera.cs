using System.Collections;

namespace Gridhold.Input;

/// <summary>
/// Pans the camera over the map with a drag of the primary pointer. While held the camera may go
/// a little past its limits; on release the target snaps inside them and the camera eases back.
/// A press that lands on the interface does not pan.
/// </summary>
public sealed class FreeMoveCamera : Component
{
    public float speedCamera { get; init; } = 10f;
    private float right;
    private float left;
    private float top;
    private float bottom;

    // Where the camera rests; the zoom moves them as the view grows or shrinks.
    public float limitOnXRight { get => right; init => right = value; }
    public float limitOnXLeft { get => left; init => left = value; }
    public float limitOnYTop { get => top; init => top = value; }
    public float limitOnYButtom { get => bottom; init => bottom = value; }
    public float deviationOnXRight { get; init; }
    public float deviationOnXLeft { get; init; }
    public float deviationOnYTop { get; init; }
    public float deviationOnYButtom { get; init; }

    private Vector3 dragOrigin;
    private float targetX;
    private float targetZ;

    // True while the present press pans the map (see Update).
    private bool pressPans;
    private readonly List<Routine> pendingUnblocks = [];

    public Vector3 DragOrigin => dragOrigin;
    public float TargetX => targetX;
    public float TargetZ => targetZ;

    /// <summary>Keeps the camera's resting place between these bounds from now on.</summary>
    public void LimitTo(float xLeft, float xRight, float yBottom, float yTop)
    {
        left = xLeft;
        right = xRight;
        bottom = yBottom;
        top = yTop;
    }

    protected override void Start() => ResetTarget();

    protected override void Update()
    {
        var camera = CameraState.Of(Runtime);
        var free = camera.cameraEnabled && camera.canMoveCamera;
        var pointer = Runtime.Pointer;
        if (pointer.Down)
        {
            // Only a press that starts on the map while panning is free pans. One that starts on the
            // interface, on a hero or in the moment after a hero was put down never does, even once
            // the block lifts under it: its origin would be stale and a still pointer would slide the map.
            pressPans = free && !Runtime.Events.IsPointerOverUI;
            if (pressPans)
            {
                dragOrigin = camera.GetPointerWorldPosition();
            }
        }
        if (!free)
        {
            return;
        }
        if (pointer.Held && pressPans)
        {
            UpdateTarget(deviationOnXRight, deviationOnXLeft, deviationOnYTop, deviationOnYButtom);
        }
        MoveTowardTarget();
        if (pointer.Up)
        {
            if (pressPans)
            {
                UpdateTarget(0f, 0f, 0f, 0f);
                MoveTowardTarget();
            }
            pressPans = false;
        }
    }

    /// <summary>
    /// False blocks panning at once; true lifts the block 0.1 second later. A new block cancels the
    /// lifts still pending: a hero picked up right after another was put down (or the level end
    /// right after a release) would otherwise be unblocked mid-carry and pan the map under it.
    /// </summary>
    public void StopMovingCamera(bool isBlock)
    {
        if (isBlock)
        {
            pendingUnblocks.RemoveAll(r => !r.IsRunning);
            pendingUnblocks.Add(StartRoutine(UnblockAfterDelay()));
            return;
        }
        foreach (var pending in pendingUnblocks)
        {
            StopRoutine(pending);
        }
        pendingUnblocks.Clear();
        ResetTarget();
        pressPans = false;
        CameraState.Of(Runtime).canMoveCamera = false;
    }

    public void ResetTarget()
    {
        var c = Transform.Position;
        dragOrigin = c;
        targetX = c.X;
        targetZ = c.Z;
    }

    /// <summary>Puts the camera at (x, z) at once, inside the plain limits, and keeps it there.</summary>
    public void JumpTo(float x, float z)
    {
        var c = Transform.Position;
        targetX = Clamp(x, limitOnXLeft, limitOnXRight);
        targetZ = Clamp(z, limitOnYButtom, limitOnYTop);
        Transform.Position = new Vector3(targetX, c.Y, targetZ);
        dragOrigin = Transform.Position;
    }

    /// <summary>Moves the target by (dx, dz) inside the plain limits; the camera eases after it.</summary>
    public void Nudge(float dx, float dz)
    {
        targetX = Clamp(targetX + dx, limitOnXLeft, limitOnXRight);
        targetZ = Clamp(targetZ + dz, limitOnYButtom, limitOnYTop);
    }

    public void UpdateTarget(float right, float left, float top, float bottom)
    {
        var p = CameraState.Of(Runtime).GetPointerWorldPosition();
        var c = Transform.Position;
        targetX = Clamp(c.X - (p.X - dragOrigin.X), limitOnXLeft + left, limitOnXRight + right);
        targetZ = Clamp(c.Z - (p.Z - dragOrigin.Z), limitOnYButtom + bottom, limitOnYTop + top);
    }

    public void MoveTowardTarget()
    {
        var t = Math.Clamp(speedCamera * Runtime.Time.DeltaTime, 0f, 1f);
        var c = Transform.Position;
        Transform.Position = new Vector3(c.X + ((targetX - c.X) * t), c.Y, c.Z + ((targetZ - c.Z) * t));
    }

    private IEnumerator UnblockAfterDelay()
    {
        yield return new WaitForSeconds(0.1f);
        ResetTarget();
        CameraState.Of(Runtime).canMoveCamera = true;
    }

    // Lower bound first, so an inverted range gives its lower bound.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
