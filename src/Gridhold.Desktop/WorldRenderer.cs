using System.Numerics;
using System.Runtime.InteropServices;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Engine.Visuals;
using Raylib_cs;
using EngineCamera = Gridhold.Engine.Input.Camera;

namespace Gridhold.Desktop;

/// <summary>
/// Draws the world visuals of the active scene as one back-to-front batch of flat pictures from
/// one texture (<see cref="ModelAtlas"/>): the camera is a fixed orthographic view and every
/// model moves as a whole, so each look is baked once and only placed each frame. The same on a
/// graphics card and on a software rasteriser, multisampled or not. Labels and bars go over the
/// world. The view is the engine camera's own, so what the pointer picks is what the player sees.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private static readonly Vector3 lightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f));

    private readonly TextureCache textures;
    private readonly DrawBatch batch;
    private readonly ModelAtlas pictures;
    private readonly ModelGroups models = new();
    // The shapes are gathered into models (ModelGroups): the list gives only their shadows.
    private readonly WorldDrawList list = new() { ListsShapes = false };
    private readonly List<DrawItem> order = [];
    private readonly List<ModelAtlas.Entry> modelEntries = [];
    private readonly List<(WorldItem Item, ModelAtlas.Entry Entry)> spriteEntries = [];
    private readonly LabelAtlas atlas;
    private readonly List<LabelAtlas.Slot> labelSlots = [];
    private ViewBasis view;
    private readonly GroundCache groundCache = new();
    private bool prepared;
    private bool listing;
    private float z;

    public WorldRenderer(TextureCache textures, DrawBatch batch, LabelAtlas atlas, int width, int height)
    {
        this.textures = textures;
        this.batch = batch;
        this.atlas = atlas;
        pictures = new ModelAtlas(lightDirection, ModelAtlas.SizeFor(width, height));
    }

    /// <summary>Lists this frame's visuals, bakes the looks not seen before and finds the labels in their atlas; before any drawing.</summary>
    public void Prepare(Runtime runtime)
    {
        var camera = runtime.MainCamera;
        prepared = camera is not null;
        if (camera is null)
        {
            return;
        }
        var (w, h) = (runtime.Screen.Width, runtime.Screen.Height);
        pictures.Resize(ModelAtlas.SizeFor(w, h));
        view = ViewBasis.Of(camera.Position, camera.Right, camera.Up, camera.Forward, camera.OrthographicSize, w, h);
        list.Build(runtime, camera);
        models.Build(runtime.Visuals.Shapes, view.PixelsPerUnit, list.Shadows);
        // A full atlas starts again once a frame at most: what this frame shows is placed anew.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (FindPictures())
            {
                break;
            }
        }
        pictures.BakePending(models.Groups, models.Shapes, models.Shadows, view, batch);
        Order();
        FindLabels(w, h);
    }

    /// <summary>The labels' places in the atlas again (after the atlas was cleared).</summary>
    public void FindLabels(int width, int height)
    {
        if (!prepared)
        {
            return;
        }
        var k = Canvas.ScaleFactorFor(width, height);
        for (var pass = 0; pass < 2; pass++)
        {
            var generation = atlas.Generation;
            labelSlots.Clear();
            foreach (ref readonly var overlay in list.Overlays)
            {
                labelSlots.Add(overlay.Visual is WorldLabel label ? FindLabel(label, k) : default);
            }
            if (generation == atlas.Generation)
            {
                break;
            }
        }
    }

    /// <summary>Draws what <see cref="Prepare"/> listed over the whole window: the ground over the backdrop (from top to bottom colour), then the rest.</summary>
    /// <returns>Whether there was a world to draw; without one the window is left as it was.</returns>
    public bool Draw(Runtime runtime, Raylib_cs.Color clear, Raylib_cs.Color backdropTop, Raylib_cs.Color backdropBottom)
    {
        if (runtime.MainCamera is null || !prepared)
        {
            return false;
        }
        prepared = false;
        var (w, h) = (runtime.Screen.Width, runtime.Screen.Height);
        batch.Flush();
        var items = CollectionsMarshal.AsSpan(order);
        var ground = 0;
        while (ground < items.Length && items[ground].Layer == DrawLayer.Ground)
        {
            ground++;
        }
        ListGround(items[..ground], w, h, backdropTop, backdropBottom);
        groundCache.Draw(clear, pictures.Texture.Id, batch);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Then, back to front, what lies on the ground and what stands on it.
        z = 0f;
        batch.BeginQuads(pictures.Texture.Id);
        for (var i = ground; i < items.Length; i++)
        {
            DrawItem(in items[i]);
        }
        batch.EndQuads();
        // Sparks add light to what is under them.
        Raylib.BeginBlendMode(BlendMode.AddColors);
        batch.BeginQuads(pictures.Texture.Id);
        var bursts = list.Particles;
        for (var i = 0; i < bursts.Count; i++)
        {
            DrawParticles(bursts[i]);
        }
        batch.EndQuads();
        Raylib.EndBlendMode();
        // The world goes to the rasteriser while the labels and the interface are prepared.
        GlRenderer.Submit();
        batch.BeginQuads();
        DrawOverlays(w, h);
        batch.EndQuads();
        return true;
    }

    /// <inheritdoc cref="GroundCache.Repaints"/>
    public int GroundRepaints => groundCache.Repaints;

    /// <summary>Whether the window takes the kept picture of the ground: single-sampled, one pixel a window unit.</summary>
    public bool KeepGround
    {
        get => groundCache.Usable;
        set => groundCache.Usable = value;
    }

    public void Dispose()
    {
        groundCache.Dispose();
        pictures.Dispose();
    }

    // The ground's opaque quads nearest first, neither blended nor painted twice: a software
    // rasteriser then pays for each of those pixels once. What shows between them (the board's
    // rim, the backdrop) comes after, only where they left the depth clear.
    private void ListGround(ReadOnlySpan<DrawItem> items, int w, int h, Raylib_cs.Color backdropTop, Raylib_cs.Color backdropBottom)
    {
        groundCache.BeginListing(w, h, pictures.Texture.Id, pictures.Generation);
        listing = true;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            if (items[i].Kind == DrawItemKind.Flat && models.Flats[items[i].Index] is { Kind: ShapeKind.Quad, Color.A: >= 0.999f } flat)
            {
                z = GroundDepth(items[i].Height);
                DrawFlat(in flat);
            }
        }
        groundCache.EndOpaque();
        z = -0.999f;
        if (!GroundCoversWindow(items, w, h))
        {
            Backdrop(w, h, backdropTop, backdropBottom);
        }
        for (var i = 0; i < items.Length; i++)
        {
            if (!(items[i].Kind == DrawItemKind.Flat && models.Flats[items[i].Index] is { Kind: ShapeKind.Quad, Color.A: >= 0.999f }))
            {
                z = GroundDepth(items[i].Height);
                DrawItem(in items[i]);
            }
        }
        listing = false;
    }

    // Higher ground is nearer; the 2D view keeps depths between -1 (far) and 0 (near).
    private static float GroundDepth(float height) => Math.Clamp(-0.5f + (0.1f * height), -0.99f, -0.01f);

    // Whether one opaque ground quad covers the whole window: the backdrop would not show.
    private bool GroundCoversWindow(ReadOnlySpan<DrawItem> ground, int w, int h)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (ref readonly var item in ground)
        {
            if (item.Kind != DrawItemKind.Flat || models.Flats[item.Index] is not { Kind: ShapeKind.Quad, Color.A: >= 0.999f } flat)
            {
                continue;
            }
            var m = flat.Model;
            corners[0] = view.ToScreen(Vector3.Transform(new Vector3(-0.5f, 0, 0.5f), m));
            corners[1] = view.ToScreen(Vector3.Transform(new Vector3(-0.5f, 0, -0.5f), m));
            corners[2] = view.ToScreen(Vector3.Transform(new Vector3(0.5f, 0, -0.5f), m));
            corners[3] = view.ToScreen(Vector3.Transform(new Vector3(0.5f, 0, 0.5f), m));
            if (ScreenCover.Contains(corners, w, h))
            {
                return true;
            }
        }
        return false;
    }

    private void DrawItem(in DrawItem item)
    {
        switch (item.Kind)
        {
            case DrawItemKind.Model:
                DrawModel(item.Index);
                break;
            case DrawItemKind.Flat:
                DrawFlat(in models.Flats[item.Index]);
                break;
            case DrawItemKind.Shadow:
                DrawShadow(in list.Shadows[item.Index]);
                break;
            case DrawItemKind.Sprite:
                DrawSprite(item.Index);
                break;
        }
    }

    // Finds every model's and sprite's picture; false when the atlas filled up on the way.
    private bool FindPictures()
    {
        modelEntries.Clear();
        spriteEntries.Clear();
        var groups = models.Groups;
        var shapes = models.Shapes;
        for (var g = 0; g < groups.Length; g++)
        {
            ModelAtlas.Entry entry = default;
            var full = false;
            var found = groups[g].Visible && pictures.Find(in groups[g], shapes.Slice(groups[g].First, groups[g].Count), models.Shadows.Slice(groups[g].FirstShadow, groups[g].ShadowCount), in view, g, out entry, out full);
            if (full)
            {
                return false;
            }
            modelEntries.Add(found ? entry : default);
        }
        foreach (ref readonly var item in list.Blended)
        {
            if (item.Visual is not SpriteVisual s)
            {
                continue;
            }
            var texture = textures.Get(s.Sprite);
            var scale = s.Transform.LossyScale;
            var pw = (int)MathF.Ceiling(s.Size.X * scale.X * view.PixelsPerUnit);
            var ph = (int)MathF.Ceiling(s.Size.Y * scale.Y * view.PixelsPerUnit);
            if (pw <= 0 || ph <= 0)
            {
                continue;
            }
            var entry = pictures.Disc;
            var full = false;
            if (texture is { } t && !pictures.FindSprite(s.Sprite, t, pw, ph, out entry, out full))
            {
                if (full)
                {
                    return false;
                }
                continue;
            }
            if (full)
            {
                return false;
            }
            spriteEntries.Add((item, entry));
        }
        return true;
    }

    private void Order()
    {
        order.Clear();
        var groups = models.Groups;
        for (var g = 0; g < groups.Length; g++)
        {
            if (modelEntries[g].Rect.Width > 0)
            {
                var p = groups[g].Pivot;
                var low = groups[g].Top < DrawOrder.GroundHeight;
                order.Add(new DrawItem(low ? DrawLayer.Ground : DrawLayer.Standing, view.Depth(p with { Y = 0 }), low ? groups[g].Top : p.Y, DrawItemKind.Model, g));
            }
        }
        var flats = models.Flats;
        for (var i = 0; i < flats.Length; i++)
        {
            var p = flats[i].Model.Translation;
            order.Add(new DrawItem(DrawOrder.FlatLayer(flats[i].Kind == ShapeKind.Quad, p.Y), view.Depth(p with { Y = 0 }), p.Y, DrawItemKind.Flat, i));
        }
        var shadows = list.Shadows;
        var bakedInto = models.ShadowGroups;
        for (var i = 0; i < shadows.Length; i++)
        {
            if (bakedInto[i] >= 0 && modelEntries[bakedInto[i]].Rect.Width > 0)
            {
                // Painted with its model.
                continue;
            }
            var p = shadows[i].Centre;
            order.Add(new DrawItem(DrawLayer.OnGround, view.Depth(p), p.Y, DrawItemKind.Shadow, i));
        }
        for (var i = 0; i < spriteEntries.Count; i++)
        {
            var (item, _) = spriteEntries[i];
            var p = item.Centre;
            var layer = ((SpriteVisual)item.Visual).Billboard ? DrawLayer.Standing : DrawOrder.FlatLayer(false, p.Y);
            order.Add(new DrawItem(layer, view.Depth(p with { Y = 0 }), p.Y, DrawItemKind.Sprite, i));
        }
        CollectionsMarshal.AsSpan(order).Sort(DrawOrder.BackToFront);
    }

    private void Backdrop(int w, int h, Raylib_cs.Color top, Raylib_cs.Color bottom) =>
        Quad(pictures.White, new Vector2(0, 0), new Vector2(0, h), new Vector2(w, h), new Vector2(w, 0), top, bottom);

    private void DrawModel(int g)
    {
        ref readonly var group = ref models.Groups[g];
        var entry = modelEntries[g];
        var at = view.ToScreen(group.Pivot) + (entry.Offset * group.DrawScale);
        var size = entry.Extent * group.DrawScale;
        var a = Math.Clamp(group.Alpha, 0f, 1f);
        var tint = new Raylib_cs.Color((byte)(a * 255), (byte)(a * 255), (byte)(a * 255), (byte)(a * 255));
        Quad(entry, at, at + new Vector2(0, size.Y), at + size, at + new Vector2(size.X, 0), tint, tint);
    }

    private void DrawFlat(in FlatShape flat)
    {
        var m = flat.Model;
        var lift = flat.Kind == ShapeKind.Ring ? 0.002f : 0f;
        var tl = view.ToScreen(Vector3.Transform(new Vector3(-0.5f, lift, 0.5f), m));
        var bl = view.ToScreen(Vector3.Transform(new Vector3(-0.5f, lift, -0.5f), m));
        var br = view.ToScreen(Vector3.Transform(new Vector3(0.5f, lift, -0.5f), m));
        var tr = view.ToScreen(Vector3.Transform(new Vector3(0.5f, lift, 0.5f), m));
        var colour = flat.Color;
        if (!flat.Unlit && flat.Kind == ShapeKind.Quad)
        {
            // A flat quad's light is the same all over: its face's normal, lit as the bakes are.
            var n = Vector3.Normalize(Vector3.Cross(new Vector3(m.M31, m.M32, m.M33), new Vector3(m.M11, m.M12, m.M13)));
            var light = 0.42f + (0.18f * (0.5f + (0.5f * n.Y))) + (0.55f * MathF.Max(Vector3.Dot(n, -lightDirection), 0f));
            colour = new Engine.UI.Color(MathF.Min(colour.R * light, 1f), MathF.Min(colour.G * light, 1f), MathF.Min(colour.B * light, 1f), colour.A);
        }
        var c = Premultiplied(colour, 1f);
        Quad(flat.Kind == ShapeKind.Ring ? pictures.Ring : pictures.White, tl, bl, br, tr, c, c);
    }

    // A soft dark blot under everything that stands on the ground grounds it in the picture.
    private void DrawShadow(in GroundShadow shadow)
    {
        var p = shadow.Centre;
        var r = shadow.Radius;
        var shade = new Raylib_cs.Color(0, 0, 0, ModelAtlas.ShadowShade);
        Quad(pictures.SoftDot, view.ToScreen(p + new Vector3(-r, 0, r)), view.ToScreen(p + new Vector3(-r, 0, -r)),
            view.ToScreen(p + new Vector3(r, 0, -r)), view.ToScreen(p + new Vector3(r, 0, r)), shade, shade);
    }

    private void DrawSprite(int i)
    {
        var (item, entry) = spriteEntries[i];
        var s = (SpriteVisual)item.Visual;
        var c = Premultiplied(s.Color, 1f);
        var scale = s.Transform.LossyScale;
        if (s.Billboard)
        {
            var centre = view.ToScreen(item.Centre);
            var half = new Vector2(s.Size.X * scale.X, s.Size.Y * scale.Y) * (0.5f * view.PixelsPerUnit);
            Quad(entry, centre + new Vector2(-half.X, -half.Y), centre + new Vector2(-half.X, half.Y), centre + half, centre + new Vector2(half.X, -half.Y), c, c);
            return;
        }
        // Lying flat: the image's top edge points along the object's forward (+z).
        var model = Matrix4x4.CreateTranslation(new Vector3(0, 0.006f, 0)) * item.Model;
        var hw = s.Size.X * 0.5f;
        var hh = s.Size.Y * 0.5f;
        Quad(entry,
            view.ToScreen(Vector3.Transform(new Vector3(-hw, 0, hh), model)),
            view.ToScreen(Vector3.Transform(new Vector3(-hw, 0, -hh), model)),
            view.ToScreen(Vector3.Transform(new Vector3(hw, 0, -hh), model)),
            view.ToScreen(Vector3.Transform(new Vector3(hw, 0, hh), model)),
            c, c);
    }

    private void DrawParticles(ParticleBurst burst)
    {
        var scale = burst.Transform.LossyScale.X;
        var all = burst.Particles;
        for (var i = 0; i < all.Count; i++)
        {
            var p = all[i];
            var size = burst.ParticleSize * scale * (0.6f + (0.4f * p.Alpha)) * view.PixelsPerUnit;
            var centre = view.ToScreen(p.Position);
            var c = Premultiplied(p.Color, p.Alpha * burst.Color.A);
            Quad(pictures.SoftDot, centre + new Vector2(-size, -size), centre + new Vector2(-size, size), centre + new Vector2(size, size), centre + new Vector2(size, -size), c, c);
        }
    }

    private static Raylib_cs.Color Premultiplied(Engine.UI.Color c, float alpha)
    {
        var a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new Raylib_cs.Color(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // One picture of the atlas on four window points; the top two take the first colour.
    private void Quad(in ModelAtlas.Entry entry, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        var size = (float)pictures.Size;
        var r = entry.Rect;
        var u0 = r.X / size;
        var u1 = (r.X + r.Width) / size;
        // The texture's rows run bottom up: what was drawn at y sits at size - y.
        var vTop = (size - r.Y) / size;
        var vBottom = (size - r.Y - r.Height) / size;
        if (r == pictures.White.Rect)
        {
            // One texel's colour all over: sampling nearer the edge would mix in the margin.
            u0 = u1 = (r.X + (r.Width * 0.5f)) / size;
            vTop = vBottom = (size - r.Y - (r.Height * 0.5f)) / size;
        }
        var quad = new WorldQuad(topLeft, bottomLeft, bottomRight, topRight, z, u0, u1, vTop, vBottom, top, bottom);
        if (listing)
        {
            groundCache.Add(in quad);
        }
        else
        {
            quad.Emit();
        }
    }

    private void DrawOverlays(int width, int height)
    {
        var k = Canvas.ScaleFactorFor(width, height);
        var overlays = list.Overlays;
        for (var i = 0; i < overlays.Length; i++)
        {
            var overlay = overlays[i];
            var at = new Vector2(overlay.Screen.X, overlay.Screen.Y);
            if (overlay.Visual is BarVisual bar)
            {
                DrawBar(bar, at, k);
            }
            else
            {
                atlas.Draw(labelSlots[i], at, overlay.Visual.Color.A);
            }
        }
    }

    private LabelAtlas.Slot FindLabel(WorldLabel label, float k)
    {
        var size = (int)MathF.Round(MathF.Max(6f, label.FontSize * k));
        var fill = RaylibColor.From(label.Color.WithAlpha(1f));
        return atlas.Find(label.Text, size, fill, RaylibColor.From(label.OutlineColor), label.Outline);
    }

    private void DrawBar(BarVisual bar, Vector2 centre, float k)
    {
        var w = bar.Width * k;
        var h = bar.Height * k;
        var back = new Rectangle(centre.X - (w / 2), centre.Y - (h / 2), w, h);
        var border = MathF.Max(1f, h * 0.15f);
        atlas.DrawRect(new Rectangle(back.X - border, back.Y - border, back.Width + (2 * border), back.Height + (2 * border)), new Raylib_cs.Color(0, 0, 0, (int)(160 * bar.Color.A)));
        atlas.DrawRect(back, RaylibColor.From(bar.BackColor));
        var fill = Math.Clamp(bar.Fill, 0f, 1f);
        if (fill > 0)
        {
            atlas.DrawRect(new Rectangle(back.X, back.Y, w * fill, h), RaylibColor.From(bar.Color));
            // A lighter top half reads as a rounded, glossy bar.
            atlas.DrawRect(new Rectangle(back.X, back.Y, w * fill, h * 0.4f), new Raylib_cs.Color(255, 255, 255, (int)(50 * bar.Color.A)));
        }
    }
}
