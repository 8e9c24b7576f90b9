using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Input;

namespace Gridhold.Engine.UI;

/// <summary>
/// Root of a UI tree, laid out on a 1080 x 1920 reference canvas (in a window wider than tall, on
/// one <see cref="LandscapeHeight"/> tall). The canvas covers the whole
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

    /// <summary>
    /// Window pixels per canvas unit. <paramref name="uiScale"/> below 1 makes everything smaller.
    /// Above 1 it makes everything larger where the layout has room: in a window wider than tall,
    /// down to a canvas <see cref="LandscapeMinHeight"/> tall and <see cref="LandscapeWidth"/> wide;
    /// upright, the reference area already fills the window, so it stays as it is.
    /// </summary>
    public static float ScaleFactorFor(int screenWidth, int screenHeight, float uiScale = 1f)
    {
        var landscape = IsLandscape(screenWidth, screenHeight);
        var fit = landscape
            ? Math.Min(screenHeight / LandscapeHeight, screenWidth / LandscapeWidth)
            : Math.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
        fit = Math.Max(1e-4f, fit);
        if (uiScale <= 1f)
        {
            return Math.Max(1e-4f, fit * uiScale);
        }
        return landscape ? Math.Max(fit, Math.Min(fit * uiScale, Math.Min(screenWidth / LandscapeWidth, screenHeight / LandscapeMinHeight))) : fit;
    }

    /// <summary>Least height of a landscape canvas a larger interface may leave: the HUD's columns still fit.</summary>
    public const float LandscapeMinHeight = 960f;

    /// <summary>
    /// Height and least width of the canvas in a window wider than tall: the board takes the
    /// height and the HUD stands beside it, and at 1280 x 720 a canvas unit is the half pixel it is
    /// at 540 x 960, so no text is smaller than on the phone-shaped window.
    /// </summary>
    public const float LandscapeHeight = 1440f;
    public const float LandscapeWidth = 2100f;

    public static bool IsLandscape(int screenWidth, int screenHeight) => screenWidth > screenHeight;

    public static float ScaleFactorOf(Screen s) => ScaleFactorFor(s.Width, s.Height, s.UiScale);

    /// <summary>Size of every canvas in canvas units for the window <paramref name="s"/>.</summary>
    public static Vector2 SizeOf(Screen s)
    {
        var k = ScaleFactorFor(s.Width, s.Height, s.UiScale);
        return new Vector2(s.Width / k, s.Height / k);
    }

    /// <summary>Canvas units (y up) of a window pixel (y down).</summary>
    public static Vector2 ScreenToCanvasPoint(Screen s, Vector2 screen)
    {
        var k = ScaleFactorFor(s.Width, s.Height, s.UiScale);
        return new Vector2(screen.X / k, (s.Height - screen.Y) / k);
    }

    public static Vector2 CanvasToScreenPoint(Screen s, Vector2 canvas)
    {
        var k = ScaleFactorFor(s.Width, s.Height, s.UiScale);
        return new Vector2(canvas.X * k, s.Height - (canvas.Y * k));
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

    protected override void OnEnable() => GameObject.Scene?.Runtime.Events.AddCanvas(this);

    protected override void OnDisable() => GameObject.Scene?.Runtime.Events.RemoveCanvas(this);
}
