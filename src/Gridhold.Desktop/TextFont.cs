using System.Numerics;
using Gridhold.Engine.Core;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// The game's one font, rasterised once at a large size with mipmaps so it stays crisp when drawn
/// small or large. Falls back to Raylib's built-in font when the file is missing.
/// </summary>
public sealed class TextFont : IDisposable
{
    public const int BaseSize = 64;
    private readonly bool owned;

    public TextFont(string resourcesRoot)
    {
        var path = Path.Combine(resourcesRoot, "Fonts", "DejaVuSans-Bold.ttf");
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            Font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            owned = Font.GlyphCount > 0;
        }
        if (!owned)
        {
            Log.Info($"Font \"{path}\" could not be loaded; using the built-in font.");
            Font = Raylib.GetFontDefault();
            return;
        }
        var texture = Font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = Font;
        font.Texture = texture;
        Font = font;
    }

    public Font Font { get; }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    public void Draw(string text, Vector2 topLeft, float size, Color color) =>
        Raylib.DrawTextEx(Font, text, topLeft, size, Spacing(size), color);

    /// <summary>The text drawn eight times around its place, under the fill drawn afterwards.</summary>
    public void DrawOutline(string text, Vector2 topLeft, float size, Color color)
    {
        var d = MathF.Max(1f, size * 0.06f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            Draw(text, topLeft + new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d), size, color);
        }
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private static float Spacing(float size) => size * 0.02f;

    // ASCII, Latin-1, Latin Extended-A, Cyrillic and a few symbols the game's texts use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 0x180; c++)
        {
            list.Add(c);
        }
        for (var c = 0x400; c < 0x460; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x221E]);
        return [.. list];
    }
}
