using EngineColor = Gridhold.Engine.UI.Color;

namespace Gridhold.Desktop;

/// <summary>Engine colours (0..1 floats) to Raylib's bytes.</summary>
public static class RaylibColor
{
    public static Raylib_cs.Color From(EngineColor c, float alpha = 1f) => new(
        ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alpha));

    public static Raylib_cs.Color Shade(EngineColor c, float light) => new(
        ToByte(c.r * light), ToByte(c.g * light), ToByte(c.b * light), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
