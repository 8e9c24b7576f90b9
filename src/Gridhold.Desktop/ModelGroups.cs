using System.Numerics;
using System.Runtime.InteropServices;
using Gridhold.Engine.Core;
using Gridhold.Engine.Visuals;
using EngineColor = Gridhold.Engine.UI.Color;

namespace Gridhold.Desktop;

/// <summary>
/// The frame's solid shapes gathered into models: the shapes under one parent move together
/// (a lunge, a squash, a turn moves the parent), so each model is drawn as one picture of itself,
/// baked once per look (<see cref="ModelGroup.Key"/>) and placed where the parent stands. The key
/// holds what changes the picture: the shapes, their colours, the parent's turn and squash and its
/// size on screen in steps of an eighth of an octave; where the model stands and the rest of its
/// size do not. Flat quads and rings are left out: they are drawn as they are
/// (<see cref="Flats"/>). The blots its shapes cast on the ground go into its picture too, so a
/// model and its shadow are painted as one: where the shadow lies from the model (it stays on the
/// ground while the model lifts) is part of the look, in steps of a pixel on screen. Whatever
/// models the content builds are covered: nothing here names one.
/// </summary>
public sealed class ModelGroups
{
    /// <summary>Steps of the turn-and-squash part of a model's transform: a step is a pixel at 64 pixels.</summary>
    public const float TurnSteps = 64f;

    /// <summary>Size steps on screen per octave: a model is drawn at most 4 % larger or smaller than baked.</summary>
    public const float SizeSteps = 8f;

    private const float Invisible = 0.002f;

    private readonly Dictionary<Transform, int> groupOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<ModelGroup> groups = [];
    private readonly List<(int Group, GroupShape Shape)> gathered = [];
    private GroupShape[] shapes = new GroupShape[256];
    private readonly List<FlatShape> flats = [];
    private readonly List<(int Group, int Shadow)> gatheredShadows = [];
    private GroupShadow[] groupShadows = new GroupShadow[256];
    private int[] shadowSources = new int[256];
    private int[] shadowGroups = new int[256];
    private int shadowCount;
    private int[] fill = new int[64];

    public ReadOnlySpan<ModelGroup> Groups => CollectionsMarshal.AsSpan(groups);

    /// <summary>The shapes of every group, each group's in one run (<see cref="ModelGroup.First"/>).</summary>
    public ReadOnlySpan<GroupShape> Shapes => shapes.AsSpan(0, gathered.Count);

    /// <summary>Flat quads and rings, with their whole world transform.</summary>
    public ReadOnlySpan<FlatShape> Flats => CollectionsMarshal.AsSpan(flats);

    /// <summary>The shadows baked into the models, each group's in one run (<see cref="ModelGroup.FirstShadow"/>).</summary>
    public ReadOnlySpan<GroupShadow> Shadows => groupShadows.AsSpan(0, gatheredShadows.Count);

    /// <summary>For each shadow handed to <see cref="Build"/>: the model whose picture holds it, or -1 when it is drawn on its own.</summary>
    public ReadOnlySpan<int> ShadowGroups => shadowGroups.AsSpan(0, shadowCount);

    /// <summary>
    /// Gathers the shapes and the shadows they cast; <paramref name="pixelsPerUnit"/> is the
    /// view's scale.
    /// </summary>
    public void Build(IReadOnlyList<Visual> visuals, float pixelsPerUnit, ReadOnlySpan<GroundShadow> castShadows = default)
    {
        groupOf.Clear();
        groups.Clear();
        gathered.Clear();
        flats.Clear();
        gatheredShadows.Clear();
        for (var i = 0; i < visuals.Count; i++)
        {
            if (visuals[i] is not ShapeVisual s || s.Color.A <= Invisible)
            {
                continue;
            }
            var node = s.Transform;
            var sizeAndOffset = Matrix4x4.CreateScale(s.Size) * Matrix4x4.CreateTranslation(s.Offset);
            if (s.Shape is ShapeKind.Quad or ShapeKind.Ring)
            {
                flats.Add(new FlatShape(s.Shape, sizeAndOffset * node.WorldMatrix, s.Color, s.Unlit));
                continue;
            }
            // A shape without a parent is a model of its own, standing where its node does.
            var owner = node.Parent ?? node;
            var local = node.Parent is null ? sizeAndOffset : sizeAndOffset * node.LocalMatrix;
            if (!groupOf.TryGetValue(owner, out var g))
            {
                g = groups.Count;
                groupOf[owner] = g;
                groups.Add(new ModelGroup { Owner = owner });
            }
            gathered.Add((g, new GroupShape(s.Shape, local, s.Color, s.Unlit)));
        }
        GatherShadows(castShadows);
        Arrange();
        var span = CollectionsMarshal.AsSpan(groups);
        for (var g = 0; g < span.Length; g++)
        {
            Finish(ref span[g], pixelsPerUnit, castShadows);
        }
        for (var i = 0; i < shadowCount; i++)
        {
            if (shadowGroups[i] >= 0 && !span[shadowGroups[i]].Visible)
            {
                shadowGroups[i] = -1;
            }
        }
    }

    /// <summary>
    /// The baked transform and key of a model whose parent has this world matrix: the linear part
    /// split into a uniform size, kept in steps, and the turn and squash left, kept in steps.
    /// </summary>
    public static (Matrix4x4 Bake, float DrawScale, int SizeStep, bool Visible) BakeTransform(Matrix4x4 world, float pixelsPerUnit)
    {
        var linear = world with { M41 = 0, M42 = 0, M43 = 0 };
        var size = MathF.Cbrt(MathF.Abs(linear.GetDeterminant()));
        if (!(size * pixelsPerUnit > 1e-3f) || !float.IsFinite(size))
        {
            return (default, 0f, 0, false);
        }
        var turn = Quantise(linear * (1f / size));
        var step = (int)MathF.Round(MathF.Log2(size * pixelsPerUnit) * SizeSteps);
        var baked = MathF.Pow(2f, step / SizeSteps) / pixelsPerUnit;
        turn.M44 = 1f;
        return (turn * Matrix4x4.CreateScale(baked), size / baked, step, true);
    }

    /// <summary>
    /// How far a unit shape under <paramref name="model"/> reaches from its centre along a world
    /// direction: exactly, so a baked picture is no larger than what it shows.
    /// </summary>
    public static float Reach(ShapeKind kind, in Matrix4x4 model, Vector3 direction)
    {
        // The direction seen in the shape's own axes (rows: where its unit axes go).
        var v = new Vector3(
            Vector3.Dot(new Vector3(model.M11, model.M12, model.M13), direction),
            Vector3.Dot(new Vector3(model.M21, model.M22, model.M23), direction),
            Vector3.Dot(new Vector3(model.M31, model.M32, model.M33), direction));
        return kind switch
        {
            ShapeKind.Sphere => 0.5f * v.Length(),
            ShapeKind.Cylinder or ShapeKind.Cone => 0.5f * (MathF.Abs(v.Y) + MathF.Sqrt((v.X * v.X) + (v.Z * v.Z))),
            _ => 0.5f * (MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z)),
        };
    }

    private static Matrix4x4 Quantise(Matrix4x4 m) => new(
        Q(m.M11), Q(m.M12), Q(m.M13), 0,
        Q(m.M21), Q(m.M22), Q(m.M23), 0,
        Q(m.M31), Q(m.M32), Q(m.M33), 0,
        0, 0, 0, 0);

    private static float Q(float v) => MathF.Round(v * TurnSteps) / TurnSteps;

    // The shadows cast by a shape of a model belong to that model.
    private void GatherShadows(ReadOnlySpan<GroundShadow> castShadows)
    {
        shadowCount = castShadows.Length;
        if (shadowGroups.Length < shadowCount)
        {
            shadowGroups = new int[Math.Max(shadowCount, shadowGroups.Length * 2)];
        }
        for (var i = 0; i < castShadows.Length; i++)
        {
            shadowGroups[i] = -1;
            if (castShadows[i].Source is ShapeVisual s && s.Shape is not (ShapeKind.Quad or ShapeKind.Ring) &&
                groupOf.TryGetValue(s.Transform.Parent ?? s.Transform, out var g))
            {
                shadowGroups[i] = g;
                gatheredShadows.Add((g, i));
            }
        }
        if (groupShadows.Length < gatheredShadows.Count)
        {
            groupShadows = new GroupShadow[Math.Max(gatheredShadows.Count, groupShadows.Length * 2)];
            shadowSources = new int[groupShadows.Length];
        }
    }

    // Puts each group's shapes, and the shadows they cast, in one run each, in the order they were listed.
    private void Arrange()
    {
        if (fill.Length < groups.Count + 1)
        {
            fill = new int[Math.Max(groups.Count + 1, fill.Length * 2)];
        }
        if (shapes.Length < gathered.Count)
        {
            shapes = new GroupShape[Math.Max(gathered.Count, shapes.Length * 2)];
        }
        var span = CollectionsMarshal.AsSpan(groups);
        Runs(gathered);
        for (var g = 0; g < span.Length; g++)
        {
            (span[g].First, span[g].Count) = (fill[g], fill[g + 1] - fill[g]);
        }
        foreach (var (g, shape) in gathered)
        {
            shapes[fill[g]++] = shape;
        }
        Runs(gatheredShadows);
        for (var g = 0; g < span.Length; g++)
        {
            (span[g].FirstShadow, span[g].ShadowCount) = (fill[g], fill[g + 1] - fill[g]);
        }
        foreach (var (g, i) in gatheredShadows)
        {
            shadowSources[fill[g]++] = i;
        }
    }

    // Counts the items of each group: group g's run then starts at fill[g] and ends at fill[g + 1].
    private void Runs<T>(List<(int Group, T Item)> items)
    {
        Array.Clear(fill, 0, groups.Count + 1);
        foreach (var (g, _) in items)
        {
            fill[g + 1]++;
        }
        for (var g = 0; g < groups.Count; g++)
        {
            fill[g + 1] += fill[g];
        }
    }

    private void Finish(ref ModelGroup group, float pixelsPerUnit, ReadOnlySpan<GroundShadow> castShadows)
    {
        var world = group.Owner?.WorldMatrix ?? Matrix4x4.Identity;
        var (bake, drawScale, step, visible) = BakeTransform(world, pixelsPerUnit);
        group.Pivot = world.Translation;
        group.Bake = bake;
        group.DrawScale = drawScale;
        group.Visible = visible;
        var run = shapes.AsSpan(group.First, group.Count);
        var alpha = 0f;
        foreach (ref readonly var s in run)
        {
            alpha = MathF.Max(alpha, s.Color.A);
        }
        group.Alpha = alpha;
        // The highest point of its shapes: a model that stays below the ground's surface (a rim,
        // the earth under the board) is painted with the ground.
        var top = float.MinValue;
        foreach (ref readonly var s in run)
        {
            var m = s.Local * bake;
            top = MathF.Max(top, m.M42 + Reach(s.Kind, m, Vector3.UnitY));
        }
        group.Top = group.Pivot.Y + (top * drawScale);
        var hash = new KeyHash();
        foreach (ref readonly var s in run)
        {
            hash.Add((int)s.Kind | (s.Unlit ? 16 : 0));
            hash.Add(s.Local);
            hash.Add(s.Color.R);
            hash.Add(s.Color.G);
            hash.Add(s.Color.B);
            hash.Add((int)MathF.Round(s.Color.A / alpha * 32f));
        }
        // Where each blot lies from the model and how large, in its baked space, in steps of a
        // pixel on screen. Only a model standing on the ground takes its shadow into its picture:
        // one lifted (a lunge, a hop) would need a picture for every height on the way, so its
        // blots are painted on their own meanwhile, on the ground, as they are.
        var pixel = visible ? pixelsPerUnit / drawScale : 0f;
        var standing = true;
        for (var i = group.FirstShadow; i < group.FirstShadow + group.ShadowCount; i++)
        {
            standing &= MathF.Round((castShadows[shadowSources[i]].Centre.Y - group.Pivot.Y) * pixel) == 0f;
        }
        if (!standing)
        {
            for (var i = group.FirstShadow; i < group.FirstShadow + group.ShadowCount; i++)
            {
                shadowGroups[shadowSources[i]] = -1;
            }
            group.ShadowCount = 0;
        }
        for (var i = group.FirstShadow; i < group.FirstShadow + group.ShadowCount; i++)
        {
            var cast = castShadows[shadowSources[i]];
            var offset = (cast.Centre - group.Pivot) * pixel;
            var (x, z, r) = ((int)MathF.Round(offset.X), (int)MathF.Round(offset.Z), (int)MathF.Round(cast.Radius * pixel));
            groupShadows[i] = new GroupShadow(new Vector3(x, 0, z) / pixelsPerUnit, r / pixelsPerUnit);
            hash.Add(x);
            hash.Add(z);
            hash.Add(r);
        }
        hash.Add(bake);
        hash.Add(step);
        group.Key = hash.Value;
    }

    /// <summary>
    /// FNV-1a over 64 bits, a word at a time and turned after each so every bit reaches the low
    /// ones (a frame hashes every shape of the map): two looks that differ anywhere get different keys.
    /// </summary>
    private struct KeyHash()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(int v) => Value = BitOperations.RotateLeft((Value ^ (uint)v) * 1099511628211UL, 29);

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v == 0f ? 0f : v));

        public void Add(in Matrix4x4 m)
        {
            Add(m.M11); Add(m.M12); Add(m.M13);
            Add(m.M21); Add(m.M22); Add(m.M23);
            Add(m.M31); Add(m.M32); Add(m.M33);
            Add(m.M41); Add(m.M42); Add(m.M43);
        }
    }
}

/// <summary>One model of the frame: its shapes are <see cref="ModelGroups.Shapes"/>[First..First+Count).</summary>
public struct ModelGroup
{
    internal Transform? Owner;

    /// <summary>The look: equal keys draw the same picture.</summary>
    public ulong Key;

    /// <summary>The transform the picture is baked with (world units, no translation).</summary>
    public Matrix4x4 Bake;

    /// <summary>How much larger than baked the model is drawn (within a size step of 1).</summary>
    public float DrawScale;

    /// <summary>Where the model's origin stands in the world.</summary>
    public Vector3 Pivot;

    /// <summary>The world height of its highest point.</summary>
    public float Top;

    /// <summary>The most opaque of its shapes' alphas: the picture is drawn that see-through.</summary>
    public float Alpha;

    public int First;
    public int Count;

    /// <summary>Its shadows are <see cref="ModelGroups.Shadows"/>[FirstShadow..FirstShadow+ShadowCount).</summary>
    public int FirstShadow;
    public int ShadowCount;
    public bool Visible;
}

/// <summary>A solid shape in its model's own space: the unit shape's size, offset and the node's transform under the model's parent.</summary>
public readonly record struct GroupShape(ShapeKind Kind, Matrix4x4 Local, EngineColor Color, bool Unlit);

/// <summary>A soft blot on the ground under a model: its centre from the model's origin and its radius, in the model's baked space.</summary>
public readonly record struct GroupShadow(Vector3 Offset, float Radius);

/// <summary>A quad or ring, drawn flat as it is.</summary>
public readonly record struct FlatShape(ShapeKind Kind, Matrix4x4 Model, EngineColor Color, bool Unlit);
