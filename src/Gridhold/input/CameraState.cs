namespace Gridhold.Input;

/// <summary>
/// The run's switches of the panning camera and the pointer's world point. The flags outlive
/// scenes on purpose: a block set by one screen holds until something lifts it.
/// </summary>
public static class CameraState
{
    private static Switches Run => Runtime.Current.RunState<Switches>();

    /// <summary>Panning is possible at all.</summary>
    public static bool cameraEnabled
    {
        get => Run.Enabled;
        set => Run.Enabled = value;
    }

    /// <summary>Panning is not blocked (a character is carried, a window covers the map).</summary>
    public static bool canMoveCamera
    {
        get => Run.CanMove;
        set => Run.CanMove = value;
    }

    public static Camera? GetMainCamera() => Runtime.Current.MainCamera;

    /// <summary>
    /// The pointer on the main camera's own plane (depth 0). For an orthographic camera this point
    /// moves with the pointer, which is what the drag rule needs.
    /// </summary>
    public static Vector3 GetPointerWorldPosition()
    {
        var camera = GetMainCamera();
        if (camera is null)
        {
            return Vector3.Zero;
        }
        return camera.ScreenPointToRay(Runtime.Current.Pointer.Position).Origin;
    }

    /// <summary>Back to the start-of-run values; a fresh runtime starts with them anyway.</summary>
    public static void Reset()
    {
        if (Runtime.CurrentOrNull is { } runtime)
        {
            var run = runtime.RunState<Switches>();
            run.Enabled = true;
            run.CanMove = true;
        }
    }

    private sealed class Switches
    {
        public bool Enabled = true;
        public bool CanMove = true;
    }
}
