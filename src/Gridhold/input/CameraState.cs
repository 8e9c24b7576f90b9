namespace Gridhold.Input;

/// <summary>
/// A run's switches of the panning camera and the pointer's world point. The flags outlive
/// scenes on purpose: a block set by one screen holds until something lifts it.
/// </summary>
public sealed class CameraState
{
    private readonly Runtime runtime;

    private CameraState(Runtime runtime) => this.runtime = runtime;

    /// <summary>The camera switches of <paramref name="runtime"/>, both on at the start of the run.</summary>
    public static CameraState Of(Runtime runtime)
    {
        var holder = runtime.RunState<Holder>();
        return holder.State ??= new CameraState(runtime);
    }

    /// <summary>Panning is possible at all.</summary>
    public bool cameraEnabled { get; set; } = true;

    /// <summary>Panning is not blocked (a character is carried, a window covers the map).</summary>
    public bool canMoveCamera { get; set; } = true;

    public Camera? GetMainCamera() => runtime.MainCamera;

    /// <summary>
    /// The pointer on the main camera's own plane (depth 0). For an orthographic camera this point
    /// moves with the pointer, which is what the drag rule needs.
    /// </summary>
    public Vector3 GetPointerWorldPosition()
    {
        var camera = GetMainCamera();
        if (camera is null)
        {
            return Vector3.Zero;
        }
        return camera.ScreenPointToRay(runtime.Pointer.Position).Origin;
    }

    private sealed class Holder
    {
        public CameraState? State;
    }
}
