using System.Numerics;
using Gridhold.Engine.Visuals;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// Every picture the world is painted with, in one texture: each model baked once per look with
/// lit meshes (depth-tested among its own shapes, at twice its size on screen so that drawing it
/// at half size smooths its edges the same with or without multisampling), the world's sprites at
/// their size on screen, and the dot, disc and ring the shadows, particles and rings use. Colours
/// are premultiplied by their alpha, so a picture's smoothed edge blends without a dark fringe.
/// When the texture is full it starts again, and what the frame needs is baked anew.
/// </summary>
public sealed unsafe class ModelAtlas : IDisposable
{
    /// <summary>Bakes are this many times the size on screen; the picture is drawn reduced by it.</summary>
    public const int Supersample = 2;

    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Sun from the light direction plus a sky term.
    private const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            finalColor = vec4(min(colDiffuse.rgb * (0.42 + 0.18 * sky + 0.55 * sun), vec3(1.0)), colDiffuse.a);
        }
        """;

    private readonly Dictionary<ulong, Entry> entries = [];
    private readonly Dictionary<(string Sprite, int Width, int Height), Entry> sprites = [];
    private readonly List<(ulong Key, Entry Entry, int Group)> pendingModels = [];
    private readonly List<(Texture2D Texture, Entry Entry)> pendingSprites = [];
    private readonly Shader lit;
    private readonly Material litMaterial;
    private readonly Material unlitMaterial;
    private readonly Mesh[] meshes;
    private readonly Texture2D shadowDot;
    private readonly Vector3 lightDirection;
    private RenderTexture2D target;
    private AtlasPacker packer;

    public ModelAtlas(Vector3 lightDirection, int size)
    {
        this.lightDirection = lightDirection;
        lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "lightDir"), lightDirection, ShaderUniformDataType.Vec3);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        unlitMaterial = Raylib.LoadMaterialDefault();
        // Baked once, so as fine as a large model on a large window needs.
        meshes = [Raylib.GenMeshCube(1, 1, 1), MeshBuilder.Sphere(16, 32), MeshBuilder.Cylinder(48, 0.5f), MeshBuilder.Cylinder(48, 0f)];
        packer = new AtlasPacker(size, padding: 2);
        target = Load(size);
        PlaceBasics();
        // The shadow's blot once more, apart: the atlas cannot be read while it is drawn into.
        var dot = Coverage(ShadowSide, SoftDotCoverage);
        fixed (byte* p = dot)
        {
            var image = new Image { Data = p, Width = ShadowSide, Height = ShadowSide, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            shadowDot = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(shadowDot, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(shadowDot, TextureWrap.Clamp);
    }

    /// <summary>How dark a shadow's blot is at its middle (of 255).</summary>
    public const int ShadowShade = 60;

    private const int ShadowSide = 64;

    public Texture2D Texture => target.Texture;

    public int Size => packer.Size;

    /// <summary>Counts the times the texture was emptied: a place found before may now hold another picture.</summary>
    public int Generation { get; private set; }

    /// <summary>A plain white spot: flat quads are painted with it in their colour.</summary>
    public Entry White { get; private set; }

    public Entry SoftDot { get; private set; }

    public Entry Disc { get; private set; }

    public Entry Ring { get; private set; }

    /// <summary>The texture's side for a window of this size: room for a few screens of bakes.</summary>
    public static int SizeFor(int width, int height)
    {
        var side = 1024;
        while (side < 2 * Math.Max(width, height) && side < 4096)
        {
            side *= 2;
        }
        return side;
    }

    /// <summary>Starts again at a new size (the window grew or shrank a lot).</summary>
    public void Resize(int size)
    {
        if (size == packer.Size)
        {
            return;
        }
        Raylib.UnloadRenderTexture(target);
        packer = new AtlasPacker(size, padding: 2);
        target = Load(size);
        Generation++;
        entries.Clear();
        sprites.Clear();
        pendingModels.Clear();
        pendingSprites.Clear();
        PlaceBasics();
    }

    /// <summary>
    /// The picture of a model, placed now and baked by <see cref="BakePending"/>; false when it
    /// does not fit even an empty texture. <paramref name="full"/> says the texture was full: it
    /// has been emptied, and what was found before is gone.
    /// </summary>
    public bool Find(in ModelGroup group, ReadOnlySpan<GroupShape> shapes, ReadOnlySpan<GroupShadow> shadows, in ViewBasis view, int groupIndex, out Entry entry, out bool full)
    {
        full = false;
        if (entries.TryGetValue(group.Key, out entry))
        {
            return true;
        }
        // The model's extent on screen, in pixels from its origin, at bake size.
        var k = view.PixelsPerUnit * Supersample;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (ref readonly var s in shapes)
        {
            var m = s.Local * group.Bake;
            var centre = new Vector3(Vector3.Dot(m.Translation, view.Right) * k, Vector3.Dot(m.Translation, view.Up) * k, Vector3.Dot(m.Translation, view.Forward));
            var reach = new Vector3(ModelGroups.Reach(s.Kind, m, view.Right) * k, ModelGroups.Reach(s.Kind, m, view.Up) * k, ModelGroups.Reach(s.Kind, m, view.Forward));
            min = Vector3.Min(min, centre - reach);
            max = Vector3.Max(max, centre + reach);
        }
        foreach (ref readonly var shadow in shadows)
        {
            // A flat blot: its square's corners on the ground.
            for (var corner = 0; corner < 4; corner++)
            {
                var p = shadow.Offset + new Vector3((corner & 1) == 0 ? -shadow.Radius : shadow.Radius, 0, (corner & 2) == 0 ? -shadow.Radius : shadow.Radius);
                var at = new Vector3(Vector3.Dot(p, view.Right) * k, Vector3.Dot(p, view.Up) * k, Vector3.Dot(p, view.Forward));
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
            }
        }
        var x0 = MathF.Floor(min.X) - 1;
        var y0 = MathF.Floor(min.Y) - 1;
        var w = (int)(MathF.Ceiling(max.X) + 1 - x0);
        var h = (int)(MathF.Ceiling(max.Y) + 1 - y0);
        if (!Place(w, h, out var rect, out full))
        {
            entry = default;
            return false;
        }
        var depth = MathF.Max(MathF.Abs(min.Z), MathF.Abs(max.Z)) + 1f;
        // Left, top of the picture from the origin in window pixels, and its size there.
        entry = new Entry(rect, new Vector2(x0 / Supersample, -(y0 + h) / Supersample), new Vector2(w / (float)Supersample, h / (float)Supersample), depth);
        entries[group.Key] = entry;
        pendingModels.Add((group.Key, entry, groupIndex));
        return true;
    }

    /// <summary>A sprite's picture at this size on screen (whole pixels), placed now and drawn by <see cref="BakePending"/>.</summary>
    public bool FindSprite(string name, Texture2D texture, int width, int height, out Entry entry, out bool full)
    {
        full = false;
        if (sprites.TryGetValue((name, width, height), out entry))
        {
            return true;
        }
        if (!Place(width * Supersample, height * Supersample, out var rect, out full))
        {
            entry = default;
            return false;
        }
        entry = new Entry(rect, new Vector2(-width * 0.5f, -height * 0.5f), new Vector2(width, height), 0f);
        sprites[(name, width, height)] = entry;
        pendingSprites.Add((texture, entry));
        return true;
    }

    /// <summary>Bakes what was found since the last call; call outside any 3D or texture mode, with the batch flushed.</summary>
    public void BakePending(ReadOnlySpan<ModelGroup> groups, ReadOnlySpan<GroupShape> shapes, ReadOnlySpan<GroupShadow> shadows, in ViewBasis view, DrawBatch batch)
    {
        if (pendingModels.Count == 0 && pendingSprites.Count == 0)
        {
            return;
        }
        batch.Flush();
        Raylib.BeginTextureMode(target);
        var size = packer.Size;
        Rlgl.EnableScissorTest();
        foreach (var (_, entry, g) in pendingModels)
        {
            BakeModel(in groups[g], shapes.Slice(groups[g].First, groups[g].Count), shadows.Slice(groups[g].FirstShadow, groups[g].ShadowCount), entry, view, size, batch);
        }
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, size, size, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Written premultiplied: the colour times its alpha, and the alpha as it is.
        GlBlend.Begin(GlBlend.SrcAlpha, GlBlend.Zero, GlBlend.One, GlBlend.Zero);
        foreach (var (texture, entry) in pendingSprites)
        {
            var r = entry.Rect;
            ClearRect(r, size);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, Color.White);
            batch.Flush();
        }
        Raylib.EndBlendMode();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
        pendingModels.Clear();
        pendingSprites.Clear();
    }

    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        Raylib.UnloadShader(lit);
        Raylib.UnloadTexture(shadowDot);
        Raylib.UnloadRenderTexture(target);
    }

    private static RenderTexture2D Load(int size)
    {
        var t = Raylib.LoadRenderTexture(size, size);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        return t;
    }

    private bool Place(int w, int h, out AtlasRect rect, out bool full)
    {
        full = false;
        if (packer.TryPlace(w, h, out rect))
        {
            return true;
        }
        if (w + 4 > packer.Size || h + 4 > packer.Size)
        {
            return false;
        }
        // Full: start again; the frame finds what it needs anew.
        full = true;
        packer.Clear();
        Generation++;
        entries.Clear();
        sprites.Clear();
        pendingModels.Clear();
        pendingSprites.Clear();
        PlaceBasics();
        return packer.TryPlace(w, h, out rect);
    }

    // The white spot, the soft dot, the disc and the ring, written straight into the texture.
    private void PlaceBasics()
    {
        White = Upload(4, static (_, _) => 1f);
        SoftDot = Upload(ShadowSide, SoftDotCoverage);
        Disc = Upload(64, static (d, r) => Math.Clamp(r - d, 0f, 1f));
        // A ring from 0.38 to 0.5 of the width, its edges smoothed over one texel.
        Ring = Upload(64, static (d, r) => Math.Clamp(Math.Min(r - d, d - (0.76f * r)) + 0.5f, 0f, 1f));
    }

    private static float SoftDotCoverage(float d, float r) => MathF.Pow(Math.Clamp(1f - (d / r), 0f, 1f), 1.6f);

    // A round picture in white, premultiplied: every channel is the coverage at that texel.
    private static byte[] Coverage(int side, Func<float, float, float> coverage)
    {
        var pixels = new byte[side * side * 4];
        var r = side / 2f;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - r) * (x + 0.5f - r)) + ((y + 0.5f - r) * (y + 0.5f - r)));
                var a = (byte)Math.Clamp((int)MathF.Round(coverage(d, r) * 255f), 0, 255);
                var i = ((y * side) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = a;
            }
        }
        return pixels;
    }

    private Entry Upload(int side, Func<float, float, float> coverage)
    {
        packer.TryPlace(side, side, out var rect);
        var pixels = Coverage(side, coverage);
        fixed (byte* p = pixels)
        {
            // Rows run bottom up in the texture; these pictures are the same either way up.
            Rlgl.UpdateTexture(target.Texture.Id, rect.X, packer.Size - rect.Y - side, side, side, PixelFormat.UncompressedR8G8B8A8, p);
        }
        return new Entry(rect, new Vector2(-side * 0.5f), new Vector2(side), 0f);
    }

    private static void ClearRect(AtlasRect r, int size)
    {
        Rlgl.Scissor(r.X - 2, size - r.Y - r.Height - 2, r.Width + 4, r.Height + 4);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
    }

    private void BakeModel(in ModelGroup group, ReadOnlySpan<GroupShape> shapes, ReadOnlySpan<GroupShadow> shadows, Entry entry, in ViewBasis view, int size, DrawBatch batch)
    {
        var r = entry.Rect;
        ClearRect(r, size);
        Rlgl.Viewport(r.X, size - r.Y - r.Height, r.Width, r.Height);
        // From the model's space (after its baked transform) straight to the rectangle: x along
        // the view's right, y along its up, depth along its forward.
        var k = view.PixelsPerUnit * Supersample;
        var x0 = entry.Offset.X * Supersample;
        var yTop = -entry.Offset.Y * Supersample;
        var y0 = yTop - r.Height;
        var a = 2f * k / r.Width;
        var b = 2f * k / r.Height;
        var c = 1f / entry.Depth;
        var toClip = new Matrix4x4(
            view.Right.X * a, view.Up.X * b, view.Forward.X * c, 0,
            view.Right.Y * a, view.Up.Y * b, view.Forward.Y * c, 0,
            view.Right.Z * a, view.Up.Z * b, view.Forward.Z * c, 0,
            (-2f * x0 / r.Width) - 1f, (-2f * y0 / r.Height) - 1f, 0, 1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&toClip.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        GlBlend.Begin(GlBlend.SrcAlpha, GlBlend.OneMinusSrcAlpha, GlBlend.One, GlBlend.OneMinusSrcAlpha);
        BakeShadows(shadows, batch);
        Rlgl.EnableDepthTest();
        // Opaque shapes first, then the see-through ones over them without hiding what is behind.
        for (var pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                Rlgl.DisableDepthMask();
            }
            foreach (ref readonly var s in shapes)
            {
                var alpha = group.Alpha > 0 ? s.Color.A / group.Alpha : 1f;
                if ((pass == 0) != (alpha >= 0.999f))
                {
                    continue;
                }
                var material = s.Unlit ? unlitMaterial : litMaterial;
                material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.From(s.Color.WithAlpha(1f), alpha);
                // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
                Raylib.DrawMesh(MeshOf(s.Kind), material, Matrix4x4.Transpose(s.Local * group.Bake));
                batch.CountDirect();
            }
        }
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        Rlgl.DisableDepthTest();
    }

    // The blots first, on the ground under the model, over one another as the frame would paint
    // them; the model covers them where it stands.
    private void BakeShadows(ReadOnlySpan<GroupShadow> shadows, DrawBatch batch)
    {
        if (shadows.IsEmpty)
        {
            return;
        }
        Rlgl.SetTexture(shadowDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, ShadowShade);
        foreach (ref readonly var shadow in shadows)
        {
            var (c, r) = (shadow.Offset, shadow.Radius);
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(c.X - r, c.Y, c.Z + r);
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex3f(c.X - r, c.Y, c.Z - r);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex3f(c.X + r, c.Y, c.Z - r);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex3f(c.X + r, c.Y, c.Z + r);
        }
        Rlgl.End();
        batch.Flush();
        Rlgl.SetTexture(0);
    }

    private Mesh MeshOf(ShapeKind kind) => kind switch
    {
        ShapeKind.Sphere => meshes[1],
        ShapeKind.Cylinder => meshes[2],
        ShapeKind.Cone => meshes[3],
        _ => meshes[0],
    };

    /// <summary>
    /// A picture's place in the texture (<see cref="Rect"/>, at bake size), its top left from the
    /// thing's origin in window pixels (<see cref="Offset"/>, y down) and its size there.
    /// </summary>
    public readonly record struct Entry(AtlasRect Rect, Vector2 Offset, Vector2 Extent, float Depth);
}
