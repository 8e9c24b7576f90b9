/*
 * Scales each channel to 0..255 after multiplying in opacity or brightness, then rounds and clamps
 * it.
 */
using EngineColor = Gridhold.Engine.UI.Color;

namespace Gridhold.Desktop;

/// <summary>Engine colours (0..1 floats) to Raylib's bytes.</summary>
public static class RaylibColor
{
    public static Raylib_cs.Color From(EngineColor c, float alpha = 1f) => new(
        ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static Raylib_cs.Color Shade(EngineColor c, float light) => new(
        ToByte(c.R * light), ToByte(c.G * light), ToByte(c.B * light), ToByte(c.A));

    /// <summary>
    /// Clamping precedes the cast, so 1.2 becomes 306 and then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
