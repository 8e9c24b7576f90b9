using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Input;

namespace Gridhold.Engine.UI;

/// <summary>
/// Root of a UI tree, laid out on a 1080 x 1920 reference canvas. The canvas covers the whole
/// window: it is scaled by min(width / 1080, height / 1920), so the reference area always fits, and
/// the spare length along the other axis widens the canvas (anchored elements follow the real
/// aspect; nothing is letterboxed). Canvas units have y up, origin at the bottom left. Canvases draw
/// in ascending <see cref="SortOrder"/> (ties: the order they were enabled); a canvas inside another
/// canvas's tree is part of that tree.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    internal long EnableOrder;

    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public static float ScaleFactorFor(int screenWidth, int screenHeight) =>
        Math.Max(1e-4f, Math.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight));

    public static float ScaleFactor
    {
        get
        {
            var s = Runtime.Current.Screen;
            return ScaleFactorFor(s.Width, s.Height);
        }
    }

    /// <summary>Size of every canvas in canvas units for the current window.</summary>
    public static Vector2 Size
    {
        get
        {
            var s = Runtime.Current.Screen;
            var k = ScaleFactorFor(s.Width, s.Height);
            return new Vector2(s.Width / k, s.Height / k);
        }
    }

    /// <summary>Canvas units (y up) of a window pixel (y down).</summary>
    public static Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        var s = Runtime.Current.Screen;
        var k = ScaleFactorFor(s.Width, s.Height);
        return new Vector2(screen.X / k, (s.Height - screen.Y) / k);
    }

    public static Vector2 CanvasToScreenPoint(Vector2 canvas)
    {
        var s = Runtime.Current.Screen;
        var k = ScaleFactorFor(s.Width, s.Height);
        return new Vector2(canvas.X * k, s.Height - (canvas.Y * k));
    }

    /// <summary>Canvas point over a world point as seen by a camera (the main one by default).</summary>
    public static bool WorldToCanvasPoint(Vector3 world, out Vector2 canvas, Camera? camera = null)
    {
        camera ??= Camera.Main;
        if (camera is null)
        {
            canvas = default;
            return false;
        }
        var p = camera.WorldToScreenPoint(world);
        canvas = ScreenToCanvasPoint(new Vector2(p.X, p.Y));
        return true;
    }

    /// <summary>True when this canvas starts its own tree (no canvas above it).</summary>
    public bool IsRoot
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
            {
                if (p.Object.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    protected override void OnEnable() => Runtime.CurrentOrNull?.Events.AddCanvas(this);

    protected override void OnDisable() => Runtime.CurrentOrNull?.Events.RemoveCanvas(this);
}
