using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;

namespace Gridhold.Engine.Input;

/// <summary>
/// Orthographic camera. It looks along its yaw (degrees about +y, 0 = +z) tilted down by
/// <see cref="Pitch"/> degrees; <see cref="OrthographicSize"/> is half the visible height in world
/// units. Screen points are window pixels, origin top left. A host drawing with a look-at camera
/// uses <see cref="Forward"/>, <see cref="Up"/> and a view height of twice the orthographic size.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 8f;
    public float Pitch { get; set; } = 60f;
    public Color Background { get; set; } = new(0.53f, 0.74f, 0.86f);

    public Vector3 Position => Transform.Position;

    public Vector3 Forward
    {
        get
        {
            var (yaw, pitch) = Angles();
            return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        }
    }

    public Vector3 Up
    {
        get
        {
            var (yaw, pitch) = Angles();
            return new Vector3(MathF.Sin(yaw) * MathF.Sin(pitch), MathF.Cos(pitch), MathF.Cos(yaw) * MathF.Sin(pitch));
        }
    }

    public Vector3 Right
    {
        get
        {
            var (yaw, _) = Angles();
            return new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        }
    }

    private Screen Screen => Runtime.Screen;
    private float Aspect => Screen.Height <= 0 ? 1f : Screen.Width / (float)Screen.Height;

    protected override void OnEnable()
    {
        if (GameObject.Scene?.Runtime is { } runtime)
        {
            runtime.MainCamera = this;
        }
    }

    protected override void OnDisable()
    {
        if (GameObject.Scene?.Runtime is { } runtime && runtime.MainCamera == this)
        {
            runtime.MainCamera = null;
        }
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var nx = (screen.X / Math.Max(1, Screen.Width) * 2f) - 1f;
        var ny = 1f - (screen.Y / Math.Max(1, Screen.Height) * 2f);
        var halfH = OrthographicSize;
        var halfW = OrthographicSize * Aspect;
        var origin = Position + (Right * nx * halfW) + (Up * ny * halfH);
        return new Ray(origin, Forward);
    }

    /// <summary>Screen point of a world point; Z is the depth along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Projection().ToScreen(world);

    /// <summary>The view as it stands, to place many points a frame without working it out for each.</summary>
    public ScreenProjection Projection() =>
        new(Position, Right, Up, Forward, OrthographicSize * Aspect, OrthographicSize, Screen.Width, Screen.Height);

    /// <summary>The ground point under a screen point, if the ray meets the ground.</summary>
    public bool ScreenToGround(Vector2 screen, out Vector3 point)
    {
        var ray = ScreenPointToRay(screen);
        if (InfinitePlane.Ground.Raycast(ray, out var enter))
        {
            point = ray.GetPoint(enter);
            return true;
        }
        point = default;
        return false;
    }

    private (float Yaw, float Pitch) Angles() => (Transform.Yaw * MathF.PI / 180f, Pitch * MathF.PI / 180f);
}

/// <summary>An orthographic view's placing of world points in the window (<see cref="Camera.WorldToScreenPoint"/>).</summary>
public readonly record struct ScreenProjection(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward, float HalfWidth, float HalfHeight, int Width, int Height)
{
    /// <summary>Screen point of a world point; Z is the depth along the view direction.</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var d = world - Position;
        var x = Vector3.Dot(d, Right) / HalfWidth;
        var y = Vector3.Dot(d, Up) / HalfHeight;
        return new Vector3((x + 1f) * 0.5f * Width, (1f - y) * 0.5f * Height, Vector3.Dot(d, Forward));
    }
}
