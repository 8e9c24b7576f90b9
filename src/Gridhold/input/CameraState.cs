namespace Gridhold.Input;

/// <summary>
/// The global switches of the panning camera and the pointer's world point. The flags outlive
/// scenes on purpose: a block set by one screen holds until something lifts it.
/// </summary>
public static class CameraState
{
    /// <summary>Panning is possible at all.</summary>
    public static bool cameraEnabled = true;

    /// <summary>Panning is not blocked (a character is carried, a window covers the map).</summary>
    public static bool canMoveCamera = true;

    public static Camera? GetMainCamera() => Camera.Main;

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

    /// <summary>Back to the start-of-run values (tests and a fresh runtime).</summary>
    public static void Reset()
    {
        cameraEnabled = true;
        canMoveCamera = true;
    }
}
