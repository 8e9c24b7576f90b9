using System.Numerics;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// Labels drawn once, outline and all, into one texture and then shown as one quad each: a label
/// costs one textured quad a frame instead of nine passes over its letters, and every label shares
/// the texture. A label is drawn again only when its text, size or colours change. The texture
/// holds plain (not premultiplied) colour, so its quads blend like any picture; when it is full it
/// is cleared and refilled with what is on screen. A small white patch in one corner lets plain
/// rectangles (bars, plain panels) share the texture, so labels and what lies between them go to
/// GL as one draw instead of one per change of texture.
/// </summary>
public sealed class LabelAtlas : IDisposable
{
    private const int Side = 1024;
    private const int Gap = 2;
    private const int WhiteSide = 4;

    private readonly TextFont font;
    private readonly RenderTexture2D target;
    private readonly Dictionary<Key, Slot> slots = [];
    private readonly List<(Key Key, Slot Slot)> toDraw = [];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;
    private Vector2 white;

    public LabelAtlas(TextFont font)
    {
        this.font = font;
        target = Raylib.LoadRenderTexture(Side, Side);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Clear();
    }

    public Texture2D Texture => target.Texture;

    /// <summary>Texture coordinates inside the white patch: sampled there, any filter gives pure white.</summary>
    public Vector2 White => white;

    /// <summary>Counts the clearings: slots found before one are gone.</summary>
    public int Generation { get; private set; }

    /// <summary>Where a label's picture is (or will be, after <see cref="DrawPending"/>) in the texture.</summary>
    public Slot Find(string text, int size, Color fill, Color outline, bool outlined)
    {
        var key = new Key(text, size, Pack(fill), outlined ? Pack(outline) : 0u, outlined);
        if (slots.TryGetValue(key, out var slot))
        {
            return slot;
        }
        var pad = outlined ? OutlineWidth(size) + Gap : Gap;
        var measured = font.Measure(text, size);
        var w = (int)MathF.Ceiling(measured.X) + (2 * pad);
        var h = (int)MathF.Ceiling(measured.Y) + (2 * pad);
        if (!Fit(w, h, out var x, out var y))
        {
            // Full: start again; what is on screen is drawn back in this frame.
            Clear();
            if (!Fit(w, h, out x, out y))
            {
                return default;
            }
        }
        slot = new Slot(new Rectangle(x, y, w, h), pad);
        slots[key] = slot;
        toDraw.Add((key, slot));
        return slot;
    }

    /// <summary>Draws the labels found since the last call into the texture; call outside any 3D or texture mode.</summary>
    public void DrawPending(DrawBatch batch)
    {
        if (toDraw.Count == 0)
        {
            return;
        }
        batch.Flush();
        Raylib.BeginTextureMode(target);
        // The outline's colour is written as it is (it is one colour), the fill is mixed over it by
        // its coverage, and coverage adds up in alpha.
        GlBlend.Begin(GlBlend.One, GlBlend.Zero, GlBlend.One, GlBlend.OneMinusSrcAlpha);
        foreach (var (key, slot) in toDraw)
        {
            var topLeft = new Vector2(slot.Area.X + slot.Pad, slot.Area.Y + slot.Pad);
            if (key.Outlined)
            {
                font.DrawOutline(key.Text, topLeft, key.Size, Unpack(key.Outline));
            }
            else
            {
                font.Draw(key.Text, topLeft, key.Size, Unpack(key.Fill));
            }
        }
        batch.Flush();
        Raylib.EndBlendMode();
        GlBlend.Begin(GlBlend.SrcAlpha, GlBlend.OneMinusSrcAlpha, GlBlend.One, GlBlend.OneMinusSrcAlpha);
        foreach (var (key, slot) in toDraw)
        {
            if (key.Outlined)
            {
                font.Draw(key.Text, new Vector2(slot.Area.X + slot.Pad, slot.Area.Y + slot.Pad), key.Size, Unpack(key.Fill));
            }
        }
        batch.Flush();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        toDraw.Clear();
    }

    /// <summary>The quad of a slot with its letters' top left at a window point, faded by an opacity.</summary>
    public void DrawAt(Slot slot, Vector2 textTopLeft, float alpha) =>
        Draw(slot, textTopLeft + new Vector2((slot.Area.Width / 2) - slot.Pad, (slot.Area.Height / 2) - slot.Pad), alpha);

    /// <summary>A plain rectangle in one colour, drawn from the white patch (as Raylib's own rectangle, corner for corner).</summary>
    public void DrawRect(Rectangle r, Color color)
    {
        if (DrawBatch.Open is { } run)
        {
            run.Add(target.Texture.Id, new Vector2(r.X, r.Y), white, new Vector2(r.X, r.Y + r.Height), white,
                new Vector2(r.X + r.Width, r.Y + r.Height), white, new Vector2(r.X + r.Width, r.Y), white, color);
            return;
        }
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(white.X, white.Y);
        Rlgl.Vertex2f(r.X, r.Y);
        Rlgl.Vertex2f(r.X, r.Y + r.Height);
        Rlgl.Vertex2f(r.X + r.Width, r.Y + r.Height);
        Rlgl.Vertex2f(r.X + r.Width, r.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The quad of a slot centred on a window point, faded by an opacity.</summary>
    public void Draw(Slot slot, Vector2 centre, float alpha)
    {
        var a = slot.Area;
        if (a.Width <= 0)
        {
            return;
        }
        var x0 = MathF.Round(centre.X - (a.Width / 2));
        var y0 = MathF.Round(centre.Y - (a.Height / 2));
        var x1 = x0 + a.Width;
        var y1 = y0 + a.Height;
        // The texture's rows run bottom up: what was drawn at y sits at Side - y.
        var u0 = a.X / Side;
        var u1 = (a.X + a.Width) / Side;
        var vTop = (Side - a.Y) / Side;
        var vBottom = (Side - a.Y - a.Height) / Side;
        var c = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        if (DrawBatch.Open is { } run)
        {
            run.Add(target.Texture.Id, new Vector2(x0, y0), new Vector2(u0, vTop), new Vector2(x0, y1), new Vector2(u0, vBottom),
                new Vector2(x1, y1), new Vector2(u1, vBottom), new Vector2(x1, y0), new Vector2(u1, vTop), new Color((byte)255, (byte)255, (byte)255, c));
            return;
        }
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, c);
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose() => Raylib.UnloadRenderTexture(target);

    private static int OutlineWidth(int size) => (int)MathF.Ceiling(MathF.Max(1f, size * 0.06f));

    private void Clear()
    {
        Generation++;
        slots.Clear();
        toDraw.Clear();
        shelfX = 0;
        shelfY = 0;
        shelfHeight = 0;
        Fit(WhiteSide, WhiteSide, out var x, out var y);
        // The middle of the patch, rows bottom up as for the labels.
        white = new Vector2((x + (WhiteSide / 2f)) / Side, (Side - y - (WhiteSide / 2f)) / Side);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.DrawRectangle(x, y, WhiteSide, WhiteSide, Color.White);
        Raylib.EndTextureMode();
    }

    // Rows of labels, left to right, a new row below when one is full.
    private bool Fit(int w, int h, out int x, out int y)
    {
        if (shelfX + w > Side)
        {
            shelfY += shelfHeight + Gap;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (w > Side || shelfY + h > Side)
        {
            x = y = 0;
            return false;
        }
        x = shelfX;
        y = shelfY;
        shelfX += w + Gap;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    private static uint Pack(Color c) => ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;

    private static Color Unpack(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);

    // Colours packed, so looking a label up compares numbers and allocates nothing.
    private readonly record struct Key(string Text, int Size, uint Fill, uint Outline, bool Outlined);

    /// <summary>A label's rectangle in the texture and the margin around its letters.</summary>
    public readonly record struct Slot(Rectangle Area, int Pad);
}
