using System.Numerics;

namespace Gridhold.Desktop;

/// <summary>
/// The fixed orthographic view as plain numbers: where a world point lands in the window, in
/// pixels, and how deep it lies. The same mapping as the engine camera's, so what is drawn is what
/// the pointer picks.
/// </summary>
public readonly record struct ViewBasis(Vector3 Eye, Vector3 Right, Vector3 Up, Vector3 Forward, float PixelsPerUnit, Vector2 Centre)
{
    /// <summary>The view of a camera with this orthographic half-height over a window of this size.</summary>
    public static ViewBasis Of(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float orthographicSize, int width, int height) =>
        new(eye, right, up, forward, height / MathF.Max(1e-3f, 2f * orthographicSize), new Vector2(width * 0.5f, height * 0.5f));

    /// <summary>Window pixel of a world point (y down).</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        var d = world - Eye;
        return new Vector2(Centre.X + (Vector3.Dot(d, Right) * PixelsPerUnit), Centre.Y - (Vector3.Dot(d, Up) * PixelsPerUnit));
    }

    /// <summary>Distance along the view direction; larger is farther.</summary>
    public float Depth(Vector3 world) => Vector3.Dot(world - Eye, Forward);
}
