using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Engine.Visuals;
using Raylib_cs;
using EngineCamera = Gridhold.Engine.Input.Camera;

namespace Gridhold.Desktop;

/// <summary>
/// Draws the world visuals of the active scene through the engine's main camera: lit primitives,
/// sprites, particles, then labels and bars over the world. The projection is the engine
/// camera's own, so what the pointer picks is what the player sees.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    // The 3D camera sits this far behind the engine camera's point; with an orthographic view that
    // changes nothing on screen but keeps objects above the camera's point from being clipped.
    private const float PullBack = 150f;
    private const float FarPlane = 400f;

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

    // Sun from the light direction plus a sky term: one formula for both the single and the
    // instanced draws.
    private const string Shade = """
        uniform vec3 lightDir;
        vec3 shade(vec3 albedo, vec3 normal)
        {
            vec3 n = normalize(normal);
            float sun = max(dot(n, -lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            return min(albedo * (0.42 + 0.18 * sky + 0.55 * sun), vec3(1.0));
        }

        """;

    private const string LitFragment = "#version 330\n" + Shade + """
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(shade(colDiffuse.rgb, fragNormal), colDiffuse.a);
        }
        """;

    // Opaque lit shapes of one kind go in one instanced draw. Each instance's colour rides in the
    // bottom row of its model matrix, which is always (0, 0, 0, 1) for our transforms.
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            // For rotation times scale, the inverse transpose is the matrix over the squared scales.
            mat3 r = mat3(m);
            vec3 s2 = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            fragNormal = normalize(r * (vertexNormal / max(s2, vec3(1e-8))));
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedFragment = "#version 330\n" + Shade + """
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(shade(fragColor.rgb, fragNormal), 1.0);
        }
        """;

    private static readonly Vector3 lightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f));

    private readonly TextureCache textures;
    private readonly TextFont font;
    private readonly Shader lit;
    private readonly Shader instanced;
    private readonly Material litMaterial;
    private readonly Material instancedMaterial;
    private readonly Batch[] batches;
    private readonly Material unlitMaterial;
    private readonly Mesh cube;
    private readonly Mesh sphere;
    private readonly Mesh cylinder;
    private readonly Mesh cone;
    private readonly Mesh plane;
    private readonly Texture2D softDot;
    private readonly Texture2D disc;
    private readonly List<Visual> all = [];
    private readonly List<Visual> visuals = [];
    private readonly List<(Visual Visual, float Depth)> blended = [];
    private readonly List<(Visual Visual, Vector3 Screen)> overlays = [];
    private bool batchPending;

    private readonly DrawBatch batch;

    public WorldRenderer(TextureCache textures, TextFont font, DrawBatch batch)
    {
        this.batch = batch;
        this.textures = textures;
        this.font = font;
        lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        var lightLoc = Raylib.GetShaderLocation(lit, "lightDir");
        Raylib.SetShaderValue(lit, lightLoc, lightDirection, ShaderUniformDataType.Vec3);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        instanced = Raylib.LoadShaderFromMemory(InstancedVertex, InstancedFragment);
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        Raylib.SetShaderValue(instanced, Raylib.GetShaderLocation(instanced, "lightDir"), lightDirection, ShaderUniformDataType.Vec3);
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instanced;
        unlitMaterial = Raylib.LoadMaterialDefault();
        cube = Raylib.GenMeshCube(1, 1, 1);
        sphere = MeshBuilder.Sphere(10, 16);
        cylinder = MeshBuilder.Cylinder(18, 0.5f);
        cone = MeshBuilder.Cylinder(18, 0f);
        plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        batches = [new(cube), new(sphere), new(cylinder), new(cone), new(plane)];
        softDot = MakeDot(64, soft: true);
        disc = MakeDot(64, soft: false);
    }

    public void Draw(Runtime runtime)
    {
        var camera = EngineCamera.Main;
        if (camera is null)
        {
            return;
        }
        Collect(runtime);
        var forward = camera.Forward;
        var eye = camera.Position;

        batch.Flush();
        Begin3D(camera, runtime.Screen.Width, runtime.Screen.Height);
        Rlgl.DisableBackfaceCulling();
        blended.Clear();
        foreach (var b in batches)
        {
            b.Count = 0;
        }
        foreach (var v in visuals)
        {
            switch (v)
            {
                case ShapeVisual { Unlit: false, Shape: not ShapeKind.Ring } s when s.Color.a >= 0.999f:
                    AddInstance(s);
                    break;
                case ShapeVisual s when s.Color.a >= 0.999f:
                    DrawShape(s, camera);
                    break;
                case ShapeVisual or SpriteVisual:
                    blended.Add((v, Vector3.Dot(WorldPoint(v) - eye, forward)));
                    break;
                default:
                    break;
            }
        }
        Flush();
        foreach (var b in batches)
        {
            if (b.Count > 0)
            {
                Raylib.DrawMeshInstanced(b.Mesh, instancedMaterial, b.Transforms, b.Count);
                batch.CountDirect();
            }
        }
        DrawShadows();

        // See-through things last, far to near, without writing depth.
        blended.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        Flush();
        Rlgl.DisableDepthMask();
        foreach (var (v, _) in blended)
        {
            if (v is ShapeVisual s)
            {
                DrawShape(s, camera);
            }
            else if (v is SpriteVisual sprite)
            {
                DrawSprite(sprite, camera);
            }
        }
        Flush();
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var v in visuals)
        {
            if (v is ParticleBurst burst)
            {
                DrawParticles(burst, camera);
            }
        }
        Flush();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        batch.Flush();
        Raylib.EndMode3D();

        DrawOverlays(camera, runtime.Screen.Width, runtime.Screen.Height);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(cone);
        Raylib.UnloadMesh(plane);
        Raylib.UnloadTexture(softDot);
        Raylib.UnloadTexture(disc);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(instanced);
    }

    private void Collect(Runtime runtime)
    {
        visuals.Clear();
        all.Clear();
        foreach (var root in runtime.Scenes.Active.Roots)
        {
            root.GetComponentsInChildren(all);
        }
        foreach (var v in all)
        {
            if (v.IsActiveAndEnabled && v.Color.a > 0.002f)
            {
                visuals.Add(v);
            }
        }
    }

    private static void Begin3D(EngineCamera camera, int width, int height)
    {
        var target = camera.Position;
        var view = new Camera3D(target - (camera.Forward * PullBack), target, camera.Up, camera.OrthographicSize * 2f, CameraProjection.Orthographic);
        Raylib.BeginMode3D(view);
        // The engine's camera has +x to the right when looking along +z (left-handed); GL's is the
        // mirror of that. Swapping the projection's left and right edges matches the engine.
        var top = camera.OrthographicSize;
        var right = top * (height <= 0 ? 1f : width / (float)height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(right, -right, -top, top, 0.01, FarPlane);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private static Vector3 WorldPoint(Visual v) => Vector3.Transform(v.Offset, v.Transform.WorldMatrix);

    private void DrawShape(ShapeVisual s, EngineCamera camera)
    {
        var model = Matrix4x4.CreateScale(s.Size) * Matrix4x4.CreateTranslation(s.Offset) * s.Transform.WorldMatrix;
        switch (s.Shape)
        {
            case ShapeKind.Ring:
                DrawRing(model, s.Color);
                return;
            case ShapeKind.Cylinder:
                DrawMesh(cylinder, s, model);
                return;
            case ShapeKind.Cone:
                DrawMesh(cone, s, model);
                return;
            case ShapeKind.Sphere:
                DrawMesh(sphere, s, model);
                return;
            case ShapeKind.Quad:
                DrawMesh(plane, s, model);
                return;
            case ShapeKind.Box:
            default:
                DrawMesh(cube, s, model);
                return;
        }
    }

    private void AddInstance(ShapeVisual s)
    {
        var index = s.Shape switch
        {
            ShapeKind.Sphere => 1,
            ShapeKind.Cylinder => 2,
            ShapeKind.Cone => 3,
            ShapeKind.Quad => 4,
            _ => 0,
        };
        var model = Matrix4x4.CreateScale(s.Size) * Matrix4x4.CreateTranslation(s.Offset) * s.Transform.WorldMatrix;
        // Raylib's matrices are the transpose of System.Numerics' row-vector ones; the colour goes
        // in the row the shader takes back out.
        var m = Matrix4x4.Transpose(model);
        var c = s.Color;
        m.M41 = Math.Clamp(c.r, 0f, 1f);
        m.M42 = Math.Clamp(c.g, 0f, 1f);
        m.M43 = Math.Clamp(c.b, 0f, 1f);
        m.M44 = 1f;
        batches[index].Add(m);
    }

    private void DrawMesh(Mesh mesh, ShapeVisual s, Matrix4x4 model)
    {
        Flush();
        var material = s.Unlit ? unlitMaterial : litMaterial;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.From(s.Color);
        // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
        batch.CountDirect();
    }

    private void DrawRing(Matrix4x4 model, Engine.UI.Color color)
    {
        const int Segments = 40;
        const float Outer = 0.5f;
        const float Inner = 0.38f;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var c = RaylibColor.From(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i < Segments; i++)
        {
            var a0 = i * MathF.Tau / Segments;
            var a1 = (i + 1) * MathF.Tau / Segments;
            var o0 = Vector3.Transform(new Vector3(MathF.Cos(a0) * Outer, 0.002f, MathF.Sin(a0) * Outer), model);
            var o1 = Vector3.Transform(new Vector3(MathF.Cos(a1) * Outer, 0.002f, MathF.Sin(a1) * Outer), model);
            var i0 = Vector3.Transform(new Vector3(MathF.Cos(a0) * Inner, 0.002f, MathF.Sin(a0) * Inner), model);
            var i1 = Vector3.Transform(new Vector3(MathF.Cos(a1) * Inner, 0.002f, MathF.Sin(a1) * Inner), model);
            Vertex(o0);
            Vertex(o1);
            Vertex(i1);
            Vertex(i0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        batchPending = true;
    }

    // A soft dark blot under everything that stands on the ground grounds it in the picture.
    private void DrawShadows()
    {
        var shade = new Raylib_cs.Color(0, 0, 0, 60);
        foreach (var v in visuals)
        {
            float height;
            float width;
            var scale = v.Transform.LossyScale;
            if (v is ShapeVisual s && !s.Unlit && s.Shape is not (ShapeKind.Quad or ShapeKind.Ring) && s.Color.a >= 0.5f)
            {
                height = s.Size.Y * scale.Y;
                width = MathF.Max(s.Size.X * scale.X, s.Size.Z * scale.Z);
            }
            else if (v is SpriteVisual { Billboard: true } sprite && sprite.Color.a >= 0.5f)
            {
                height = sprite.Size.Y * scale.Y;
                width = sprite.Size.X * scale.X * 0.8f;
            }
            else
            {
                continue;
            }
            var centre = WorldPoint(v);
            var bottom = centre.Y - (height * 0.5f);
            if (height < 0.08f || bottom < -0.02f || bottom > 3f)
            {
                continue;
            }
            var radius = 0.55f * width / (1f + bottom);
            var p = new Vector3(centre.X, 0.004f, centre.Z);
            Quad(softDot, p + new Vector3(-radius, 0, radius), p + new Vector3(-radius, 0, -radius), p + new Vector3(radius, 0, -radius), p + new Vector3(radius, 0, radius), shade);
        }
    }

    private void DrawSprite(SpriteVisual s, EngineCamera camera)
    {
        var texture = textures.Get(s.Sprite) ?? disc;
        var scale = s.Transform.LossyScale;
        var color = RaylibColor.From(s.Color);
        if (s.Billboard)
        {
            var centre = WorldPoint(s);
            var right = camera.Right * (s.Size.X * scale.X * 0.5f);
            var up = camera.Up * (s.Size.Y * scale.Y * 0.5f);
            Quad(texture, centre - right + up, centre - right - up, centre + right - up, centre + right + up, color);
            return;
        }
        // Lying flat: the image's top edge points along the object's forward (+z).
        var model = Matrix4x4.CreateTranslation(s.Offset + new Vector3(0, 0.006f, 0)) * s.Transform.WorldMatrix;
        var hw = s.Size.X * 0.5f;
        var hh = s.Size.Y * 0.5f;
        Quad(texture,
            Vector3.Transform(new Vector3(-hw, 0, hh), model),
            Vector3.Transform(new Vector3(-hw, 0, -hh), model),
            Vector3.Transform(new Vector3(hw, 0, -hh), model),
            Vector3.Transform(new Vector3(hw, 0, hh), model),
            color);
    }

    private void DrawParticles(ParticleBurst burst, EngineCamera camera)
    {
        var scale = burst.Transform.LossyScale.X;
        foreach (var p in burst.Particles)
        {
            var size = burst.ParticleSize * scale * (0.6f + (0.4f * p.Alpha));
            var right = camera.Right * size;
            var up = camera.Up * size;
            var c = RaylibColor.From(p.Color, p.Alpha * burst.Color.a);
            Quad(softDot, p.Position - right + up, p.Position - right - up, p.Position + right - up, p.Position + right + up, c);
        }
    }

    private void DrawOverlays(EngineCamera camera, int width, int height)
    {
        overlays.Clear();
        foreach (var v in visuals)
        {
            if (v is WorldLabel or BarVisual)
            {
                overlays.Add((v, camera.WorldToScreenPoint(WorldPoint(v))));
            }
        }
        overlays.Sort((a, b) => b.Screen.Z.CompareTo(a.Screen.Z));
        var k = Canvas.ScaleFactorFor(width, height);
        foreach (var (v, screen) in overlays)
        {
            var at = new Vector2(screen.X, screen.Y);
            if (v is BarVisual bar)
            {
                DrawBar(bar, at, k);
            }
            else if (v is WorldLabel label && label.Text.Length > 0)
            {
                DrawLabel(label, at, k);
            }
        }
    }

    private static void DrawBar(BarVisual bar, Vector2 centre, float k)
    {
        var w = bar.Width * k;
        var h = bar.Height * k;
        var back = new Rectangle(centre.X - (w / 2), centre.Y - (h / 2), w, h);
        var border = MathF.Max(1f, h * 0.15f);
        Raylib.DrawRectangleRec(new Rectangle(back.X - border, back.Y - border, back.Width + (2 * border), back.Height + (2 * border)), new Raylib_cs.Color(0, 0, 0, (int)(160 * bar.Color.a)));
        Raylib.DrawRectangleRec(back, RaylibColor.From(bar.BackColor));
        var fill = Math.Clamp(bar.Fill, 0f, 1f);
        if (fill > 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(back.X, back.Y, w * fill, h), RaylibColor.From(bar.Color));
            // A lighter top half reads as a rounded, glossy bar.
            Raylib.DrawRectangleRec(new Rectangle(back.X, back.Y, w * fill, h * 0.4f), new Raylib_cs.Color(255, 255, 255, (int)(50 * bar.Color.a)));
        }
    }

    private void DrawLabel(WorldLabel label, Vector2 centre, float k)
    {
        var size = MathF.Max(6f, label.FontSize * k);
        var measured = font.Measure(label.Text, size);
        var topLeft = centre - (measured / 2);
        if (label.Outline)
        {
            var outline = RaylibColor.From(label.OutlineColor, label.Color.a);
            font.DrawOutline(label.Text, topLeft, size, outline);
        }
        font.Draw(label.Text, topLeft, size, RaylibColor.From(label.Color));
    }

    private void Quad(Texture2D texture, Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Raylib_cs.Color color)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 0);
        Vertex(topLeft);
        Rlgl.TexCoord2f(0, 1);
        Vertex(bottomLeft);
        Rlgl.TexCoord2f(1, 1);
        Vertex(bottomRight);
        Rlgl.TexCoord2f(1, 0);
        Vertex(topRight);
        Rlgl.End();
        Rlgl.SetTexture(0);
        batchPending = true;
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private void Flush()
    {
        if (batchPending)
        {
            batch.Flush();
            batchPending = false;
        }
    }

    private static Texture2D MakeDot(int size, bool soft)
    {
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - r) * (x + 0.5f - r)) + ((y + 0.5f - r) * (y + 0.5f - r))) / r;
                var a = soft ? MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 1.6f) : Math.Clamp((1f - d) * r, 0f, 1f);
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * 255)));
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>Instance transforms of one mesh for this frame; the array only grows.</summary>
    private sealed class Batch(Mesh mesh)
    {
        public Mesh Mesh { get; } = mesh;
        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[64];
        public int Count { get; set; }

        public void Add(Matrix4x4 m)
        {
            if (Count == Transforms.Length)
            {
                var grown = new Matrix4x4[Transforms.Length * 2];
                Transforms.CopyTo(grown, 0);
                Transforms = grown;
            }
            Transforms[Count++] = m;
        }
    }
}
