using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// Draws the engine's UI draw list: images (whole, or partly filled for timers and bars) and
/// texts fitted into their rectangles with the game's font. Layout is the engine's; this only
/// turns each command into pixels.
/// </summary>
public sealed partial class UiRenderer
{
    private const float LineSpacing = 1.08f;
    private const int RadialSteps = 64;

    private readonly TextureCache textures;
    private readonly TextFont font;
    private readonly UIDrawList list = new();
    private readonly List<Vector2> polygon = [];
    private readonly ConditionalWeakTable<object, TextLayout> layouts = [];
    private readonly StringBuilder line = new();

    private readonly DrawBatch batch;

    private readonly LabelAtlas atlas;
    private readonly List<int> firstSlot = [];
    private readonly List<LabelAtlas.Slot> slots = [];

    public UiRenderer(TextureCache textures, TextFont font, DrawBatch batch, LabelAtlas atlas)
    {
        this.atlas = atlas;
        this.batch = batch;
        this.textures = textures;
        this.font = font;
    }

    /// <summary>Lists this frame's interface and finds its texts in the atlas; before any drawing.</summary>
    public void Prepare(Runtime runtime)
    {
        list.Build(runtime);
        FindTextSlots();
    }

    /// <summary>Draws what <see cref="Prepare"/> listed, once the atlas holds its texts.</summary>
    public void Draw()
    {
        if (list.Count == 0)
        {
            return;
        }
        Rlgl.DisableBackfaceCulling();
        batch.BeginQuads();
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind == UIDrawKind.Text)
            {
                DrawText(in cmd, firstSlot[i]);
            }
            else
            {
                DrawImage(in cmd);
            }
        }
        batch.EndQuads();
        Rlgl.EnableBackfaceCulling();
    }

    // Upright texts come from the label atlas, one quad a line; their places are found before any
    // of the frame is drawn. Turned texts are drawn letter by letter.
    /// <summary>The texts' places in the atlas again (after the atlas was cleared).</summary>
    public void FindTextSlots()
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var generation = atlas.Generation;
            firstSlot.Clear();
            slots.Clear();
            foreach (ref readonly var cmd in list.Commands)
            {
                firstSlot.Add(slots.Count);
                if (cmd.Kind != UIDrawKind.Text || cmd.Text is null || cmd.FontSize < 1f || MathF.Abs(cmd.Rotation) > 0.01f)
                {
                    continue;
                }
                var layout = LayoutOf(in cmd);
                var size = (int)MathF.Round(cmd.FontSize);
                var fill = RaylibColor.From(cmd.Color.WithAlpha(1f));
                var outline = RaylibColor.From(cmd.OutlineColor.WithAlpha(1f));
                foreach (var l in layout.Lines)
                {
                    slots.Add(atlas.Find(l, size, fill, outline, cmd.Outline));
                }
            }
            if (generation == atlas.Generation)
            {
                break;
            }
        }
    }

    private void DrawImage(in UIDrawCommand cmd)
    {
        var color = RaylibColor.From(cmd.Color);
        var rect = cmd.Rect;
        Texture2D? texture = cmd.Sprite is null ? null : textures.Get(cmd.Sprite);
        if (texture is { } t && cmd.PreserveAspect && t.Height > 0 && rect.Height > 0)
        {
            rect = FitAspect(rect, t.Width / (float)t.Height);
        }
        var fill = Math.Clamp(cmd.FillAmount, 0f, 1f);
        if (cmd.FillMethod != FillMethod.None && fill <= 0f)
        {
            return;
        }
        if (cmd.Sprite is not null && texture is null && cmd.FillMethod == FillMethod.None)
        {
            // A stand-in for a missing picture: a rounded tile in its colour, drawn by Raylib
            // (so in order only between runs of quads).
            batch.EndQuads();
            DrawRoundedStandIn(rect, cmd.Rotation, color);
            batch.BeginQuads();
            return;
        }
        polygon.Clear();
        switch (cmd.FillMethod)
        {
            case FillMethod.Horizontal:
                var (x0, x1) = cmd.FillOrigin == 1 ? (1f - fill, 1f) : (0f, fill);
                AddBox(x0, 0f, x1, 1f);
                break;
            case FillMethod.Vertical:
                // Unit coordinates run top to bottom; origin 0 fills from the bottom up.
                var (y0, y1) = cmd.FillOrigin == 1 ? (0f, fill) : (1f - fill, 1f);
                AddBox(0f, y0, 1f, y1);
                break;
            case FillMethod.Radial360 when fill < 1f:
                AddPie(cmd.FillOrigin, fill, cmd.FillClockwise);
                break;
            default:
                AddBox(0f, 0f, 1f, 1f);
                break;
        }
        DrawFan(rect, cmd.Rotation, texture, color);
    }

    private void AddBox(float u0, float v0, float u1, float v1)
    {
        polygon.Add(new Vector2(u0, v0));
        polygon.Add(new Vector2(u0, v1));
        polygon.Add(new Vector2(u1, v1));
        polygon.Add(new Vector2(u1, v0));
    }

    // A pie from the centre, starting at the origin side and sweeping the filled share.
    private void AddPie(int origin, float fill, bool clockwise)
    {
        // Angles in screen terms (y down): bottom, right, top, left.
        var start = (origin & 3) switch
        {
            0 => MathF.PI / 2f,
            1 => 0f,
            2 => -MathF.PI / 2f,
            _ => MathF.PI,
        };
        // Clockwise on a y-down screen is increasing angle.
        var sweep = fill * MathF.Tau * (clockwise ? 1f : -1f);
        polygon.Add(new Vector2(0.5f, 0.5f));
        var steps = Math.Max(2, (int)MathF.Ceiling(RadialSteps * fill));
        for (var i = 0; i <= steps; i++)
        {
            var a = start + (sweep * i / steps);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var reach = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            polygon.Add(new Vector2(0.5f, 0.5f) + (d * reach));
        }
    }

    private void DrawFan(Rect rect, float rotation, Texture2D? texture, Raylib_cs.Color color)
    {
        var centre = rect.Center;
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        Vector2 ToScreen(Vector2 uv)
        {
            var p = new Vector2(rect.X + (uv.X * rect.Width), rect.Y + (uv.Y * rect.Height)) - centre;
            return centre + new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
        }
        // Quads only: Raylib's batch forgets the texture when the primitive kind changes, so each
        // triangle of the fan goes as a quad with its last corner doubled. A plain shape takes the
        // label atlas's white patch: texts and plain panels then share one texture.
        var plain = texture is null;
        var id = texture?.Id ?? atlas.Texture.Id;
        var first = polygon[0];
        for (var i = 1; i + 1 < polygon.Count; i++)
        {
            var (b, c) = (polygon[i], polygon[i + 1]);
            batch.Add(id, ToScreen(first), Texel(first), ToScreen(b), Texel(b), ToScreen(c), Texel(c), ToScreen(c), Texel(c), color);
        }

        Vector2 Texel(Vector2 uv) => plain ? atlas.White : uv;
    }

    private static void DrawRoundedStandIn(Rect rect, float rotation, Raylib_cs.Color color)
    {
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (MathF.Abs(rotation) > 0.01f)
        {
            Raylib.DrawRectanglePro(new Rectangle(rect.Center.X, rect.Center.Y, rect.Width, rect.Height), new Vector2(rect.Width / 2, rect.Height / 2), rotation, color);
            return;
        }
        Raylib.DrawRectangleRounded(r, 0.3f, 8, color);
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        var w = rect.Width;
        var h = rect.Height;
        if (w / h > aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }
        return new Rect(rect.X + ((rect.Width - w) / 2), rect.Y + ((rect.Height - h) / 2), w, h);
    }

    private void DrawText(in UIDrawCommand cmd, int slot)
    {
        var size = cmd.FontSize;
        if (size < 1f || cmd.Text is null)
        {
            return;
        }
        var rect = cmd.Rect;
        var layout = LayoutOf(in cmd);
        var lineHeight = size * LineSpacing;
        var blockHeight = (layout.Lines.Count * lineHeight) - (lineHeight - size);
        var (column, row) = Split(cmd.Alignment);
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - blockHeight) / 2),
            _ => rect.YMax - blockHeight,
        };
        var centre = rect.Center;
        var fill = RaylibColor.From(cmd.Color);
        var outline = RaylibColor.From(cmd.OutlineColor);
        var spacing = size * 0.02f;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var l = layout.Lines[i];
            var w = layout.Widths[i];
            var left = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - w) / 2),
                _ => rect.XMax - w,
            };
            var topLeft = new Vector2(left, top + (i * lineHeight));
            if (MathF.Abs(cmd.Rotation) <= 0.01f)
            {
                if (slot + i < slots.Count)
                {
                    atlas.DrawAt(slots[slot + i], topLeft, cmd.Color.A);
                }
                continue;
            }
            // Drawn about the rectangle's centre so a rotated label turns as one piece, by Raylib
            // (so in order only between runs of quads).
            batch.EndQuads();
            var origin = centre - topLeft;
            if (cmd.Outline)
            {
                var d = MathF.Max(1f, size * 0.06f);
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    Raylib.DrawTextPro(font.Font, l, centre + new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d), origin, cmd.Rotation, size, spacing, outline);
                }
            }
            Raylib.DrawTextPro(font.Font, l, centre, origin, cmd.Rotation, size, spacing, fill);
            batch.BeginQuads();
        }
    }

    // A text's lines are broken and measured again only when its text, size or width changes.
    private TextLayout LayoutOf(in UIDrawCommand cmd)
    {
        var source = (object?)cmd.Source ?? this;
        if (!layouts.TryGetValue(source, out var layout))
        {
            layout = new TextLayout();
            layouts.AddOrUpdate(source, layout);
        }
        var width = cmd.Wrap ? cmd.Rect.Width : float.PositiveInfinity;
        if (!ReferenceEquals(layout.Text, cmd.Text) || layout.Size != cmd.FontSize || layout.Width != width)
        {
            layout.Text = cmd.Text;
            layout.Size = cmd.FontSize;
            layout.Width = width;
            BreakLines(Markup().Replace(cmd.Text!, ""), cmd.FontSize, width, layout.Lines);
            layout.Widths.Clear();
            foreach (var l in layout.Lines)
            {
                layout.Widths.Add(font.Measure(l, cmd.FontSize).X);
            }
        }
        return layout;
    }

    private void BreakLines(string text, float size, float width, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(width) || font.Measure(paragraph, size).X <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            line.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.Measure(candidate, size).X > width)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            lines.Add(line.ToString());
        }
    }

    private static (int Column, int Row) Split(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0, 0),
        TextAnchor.UpperCenter => (1, 0),
        TextAnchor.UpperRight => (2, 0),
        TextAnchor.MiddleLeft => (0, 1),
        TextAnchor.MiddleCenter => (1, 1),
        TextAnchor.MiddleRight => (2, 1),
        TextAnchor.LowerLeft => (0, 2),
        TextAnchor.LowerCenter => (1, 2),
        _ => (2, 2),
    };

    // Rich-text tags (<b>, <color=...>, <size=...>) are not drawn as letters.
    [GeneratedRegex(@"</?(b|i|color|size)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex Markup();

    /// <summary>One text's lines and their widths, for the text, size and width they were made for.</summary>
    private sealed class TextLayout
    {
        public string? Text;
        public float Size;
        public float Width;
        public readonly List<string> Lines = [];
        public readonly List<float> Widths = [];
    }
}
