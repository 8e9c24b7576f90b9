using System.Numerics;
using System.Runtime.InteropServices;
using Gridhold.Engine.Core;
using Gridhold.Engine.Input;
using Gridhold.Engine.UI;

namespace Gridhold.Engine.Visuals;

/// <summary>
/// What the host draws of the world after a frame, prepared from the runtime's
/// <see cref="VisualRegistry"/> (never from a walk of the scene): opaque shapes grouped by
/// primitive and lighting for instanced drawing, opaque rings, see-through shapes and sprites far to
/// near, ground shadows, particle bursts, and labels and bars over the world far to near with
/// their window positions. Nearly invisible visuals are left out. Keep one per host and call
/// <see cref="Build"/> once a frame; nothing is allocated once the buffers have grown.
/// </summary>
public sealed class WorldDrawList
{
    private const float Opaque = 0.999f;
    private const float Invisible = 0.002f;

    // Held as fields: a struct comparer would be boxed by the sort on every call.
    private static readonly Comparison<WorldItem> farFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    private static readonly Comparison<ScreenOverlay> overlayFarFirst = static (a, b) => b.Screen.Z.CompareTo(a.Screen.Z);

    private readonly List<ShapeInstance>[] instances = [[], [], [], [], []];
    private readonly List<ShapeInstance>[] unlitInstances = [[], [], [], [], []];
    private readonly List<WorldItem> solid = [];
    private readonly List<WorldItem> blended = [];
    private readonly List<GroundShadow> shadows = [];
    private readonly List<ParticleBurst> particles = [];
    private readonly List<ScreenOverlay> overlays = [];

    /// <summary>
    /// Whether shapes are listed (as instances, rings and see-through items); without, they give
    /// only their shadows, for a host that gathers the shapes into models itself.
    /// </summary>
    public bool ListsShapes { get; init; } = true;

    /// <summary>Opaque lit shapes of one primitive (every kind but the ring), in any order.</summary>
    public ReadOnlySpan<ShapeInstance> Instances(ShapeKind kind) =>
        kind == ShapeKind.Ring ? default : CollectionsMarshal.AsSpan(instances[(int)kind]);

    /// <summary>Opaque unlit shapes of one primitive (every kind but the ring), in any order.</summary>
    public ReadOnlySpan<ShapeInstance> UnlitInstances(ShapeKind kind) =>
        kind == ShapeKind.Ring ? default : CollectionsMarshal.AsSpan(unlitInstances[(int)kind]);

    /// <summary>Opaque rings.</summary>
    public ReadOnlySpan<WorldItem> Solid => CollectionsMarshal.AsSpan(solid);

    /// <summary>See-through shapes and all sprites, farthest first.</summary>
    public ReadOnlySpan<WorldItem> Blended => CollectionsMarshal.AsSpan(blended);

    /// <summary>Soft blots under the things that stand on the ground.</summary>
    public ReadOnlySpan<GroundShadow> Shadows => CollectionsMarshal.AsSpan(shadows);

    public IReadOnlyList<ParticleBurst> Particles => particles;

    /// <summary>Labels and bars with their window positions, farthest first.</summary>
    public ReadOnlySpan<ScreenOverlay> Overlays => CollectionsMarshal.AsSpan(overlays);

    /// <summary>Everything listed this frame.</summary>
    public int Count
    {
        get
        {
            var n = solid.Count + blended.Count + particles.Count + overlays.Count;
            for (var i = 0; i < instances.Length; i++)
            {
                n += instances[i].Count + unlitInstances[i].Count;
            }
            return n;
        }
    }

    public void Build(Runtime runtime, Camera camera)
    {
        for (var i = 0; i < instances.Length; i++)
        {
            instances[i].Clear();
            unlitInstances[i].Clear();
        }
        solid.Clear();
        blended.Clear();
        shadows.Clear();
        particles.Clear();
        overlays.Clear();
        var registry = runtime.Visuals;
        var eye = camera.Position;
        var forward = camera.Forward;

        var shapes = registry.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = (ShapeVisual)shapes[i];
            var color = s.Color;
            if (color.A <= Invisible)
            {
                continue;
            }
            var world = s.Transform.WorldMatrix;
            var centre = Vector3.Transform(s.Offset, world);
            if (ListsShapes)
            {
                ListShape(s, world, centre, eye, forward);
            }
            if (!s.Unlit && s.Shape is not (ShapeKind.Quad or ShapeKind.Ring) && color.A >= 0.5f)
            {
                var scale = s.Transform.LossyScale;
                AddShadow(centre, s.Size.Y * scale.Y, MathF.Max(s.Size.X * scale.X, s.Size.Z * scale.Z), s);
            }
        }

        var sprites = registry.Sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = (SpriteVisual)sprites[i];
            if (s.Color.A <= Invisible)
            {
                continue;
            }
            var world = s.Transform.WorldMatrix;
            var centre = Vector3.Transform(s.Offset, world);
            blended.Add(new WorldItem(s, Matrix4x4.CreateTranslation(s.Offset) * world, centre, Vector3.Dot(centre - eye, forward)));
            if (s.Billboard && s.Color.A >= 0.5f)
            {
                var scale = s.Transform.LossyScale;
                AddShadow(centre, s.Size.Y * scale.Y, s.Size.X * scale.X * 0.8f, s);
            }
        }
        CollectionsMarshal.AsSpan(blended).Sort(farFirst);

        var bursts = registry.Particles;
        for (var i = 0; i < bursts.Count; i++)
        {
            var b = (ParticleBurst)bursts[i];
            if (b.Color.A > Invisible && b.Particles.Count > 0)
            {
                particles.Add(b);
            }
        }

        AddOverlays(registry.Bars, camera);
        AddOverlays(registry.Labels, camera);
        CollectionsMarshal.AsSpan(overlays).Sort(overlayFarFirst);
    }

    private void ListShape(ShapeVisual s, in Matrix4x4 world, Vector3 centre, Vector3 eye, Vector3 forward)
    {
        var color = s.Color;
        var model = Matrix4x4.CreateScale(s.Size) * Matrix4x4.CreateTranslation(s.Offset) * world;
        if (color.A >= Opaque && s.Shape != ShapeKind.Ring)
        {
            (s.Unlit ? unlitInstances : instances)[(int)s.Shape].Add(new ShapeInstance(model, color));
        }
        else if (color.A >= Opaque)
        {
            solid.Add(new WorldItem(s, model, centre, 0f));
        }
        else
        {
            blended.Add(new WorldItem(s, model, centre, Vector3.Dot(centre - eye, forward)));
        }
    }

    private void AddOverlays(IReadOnlyList<Visual> list, Camera camera)
    {
        var projection = camera.Projection();
        for (var i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (v.Color.A <= Invisible || v is WorldLabel { Text.Length: 0 })
            {
                continue;
            }
            var centre = Vector3.Transform(v.Offset, v.Transform.WorldMatrix);
            overlays.Add(new ScreenOverlay(v, projection.ToScreen(centre)));
        }
    }

    // Smaller the higher the thing floats, nothing for what is flat, buried or far above.
    private void AddShadow(Vector3 centre, float height, float width, Visual source)
    {
        var bottom = centre.Y - (height * 0.5f);
        if (height < 0.08f || bottom < -0.02f || bottom > 3f)
        {
            return;
        }
        shadows.Add(new GroundShadow(new Vector3(centre.X, 0.004f, centre.Z), 0.55f * width / (1f + bottom), source));
    }

}
