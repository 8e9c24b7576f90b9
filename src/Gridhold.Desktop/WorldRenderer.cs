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
    // bottom row of its model matrix, which is always (0, 0, 0, 1) for our transforms. With
    // LIT_AT_CORNERS the colour is lit here: exact for flat shapes, whose normal is the same all
    // over, and a software rasteriser then only passes the colour along at every pixel.
    private const string InstancedVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 colour = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            // For rotation times scale, the inverse transpose is the matrix over the squared scales.
            mat3 r = mat3(m);
            vec3 s2 = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            fragNormal = normalize(r * (vertexNormal / max(s2, vec3(1e-8))));
        #ifdef LIT_AT_CORNERS
            fragColor = vec4(shade(colour.rgb, fragNormal), 1.0);
        #else
            fragColor = colour;
        #endif
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    private const string InstancedVertex = "#version 330\n" + InstancedVertexBody;

    private const string FlatInstancedVertex = "#version 330\n#define LIT_AT_CORNERS\n" + Shade + InstancedVertexBody;

    private const string UnlitInstancedFragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb, 1.0);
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
    private readonly DrawBatch batch;
    private readonly Shader lit;
    private readonly Shader instanced;
    private readonly Shader unlitInstanced;
    private readonly Material litMaterial;
    private readonly Material unlitMaterial;
    private readonly Material instancedMaterial;
    private readonly Material unlitInstancedMaterial;
    private readonly Shader flatInstanced;
    private readonly Material flatInstancedMaterial;
    private readonly SolidShapes? squares;
    private readonly Mesh cube;
    private readonly Mesh sphere;
    private readonly Mesh cylinder;
    private readonly Mesh cone;
    private readonly Mesh plane;
    private readonly Mesh[] meshes;

    // Per primitive kind: the detailed batch, the coarse one (or the same), lit then unlit.
    private readonly Batch[] litBatches;
    private readonly Batch[] unlitBatches;
    private readonly Texture2D softDot;
    private readonly Texture2D disc;
    private readonly Texture2D ring;
    private readonly WorldDrawList list = new();
    private readonly LabelAtlas atlas;
    private readonly List<LabelAtlas.Slot> labelSlots = [];
    private bool batchPending;
    private bool prepared;

    /// <param name="shapesOnSquares">
    /// Boxes and round shapes drawn per pixel on squares rather than as meshes: for a software
    /// rasteriser. Their edges are not multisampled, so where edges are smoothed the meshes stay.
    /// </param>
    public WorldRenderer(TextureCache textures, DrawBatch batch, LabelAtlas atlas, bool shapesOnSquares)
    {
        squares = shapesOnSquares ? new SolidShapes(lightDirection) : null;
        this.textures = textures;
        this.batch = batch;
        lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "lightDir"), lightDirection, ShaderUniformDataType.Vec3);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        unlitMaterial = Raylib.LoadMaterialDefault();
        instanced = Raylib.LoadShaderFromMemory(InstancedVertex, InstancedFragment);
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        Raylib.SetShaderValue(instanced, Raylib.GetShaderLocation(instanced, "lightDir"), lightDirection, ShaderUniformDataType.Vec3);
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instanced;
        unlitInstanced = Raylib.LoadShaderFromMemory(InstancedVertex, UnlitInstancedFragment);
        unlitInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(unlitInstanced, "instanceTransform");
        unlitInstancedMaterial = Raylib.LoadMaterialDefault();
        unlitInstancedMaterial.Shader = unlitInstanced;
        flatInstanced = Raylib.LoadShaderFromMemory(FlatInstancedVertex, UnlitInstancedFragment);
        flatInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(flatInstanced, "instanceTransform");
        Raylib.SetShaderValue(flatInstanced, Raylib.GetShaderLocation(flatInstanced, "lightDir"), lightDirection, ShaderUniformDataType.Vec3);
        flatInstancedMaterial = Raylib.LoadMaterialDefault();
        flatInstancedMaterial.Shader = flatInstanced;

        cube = Raylib.GenMeshCube(1, 1, 1);
        // Rings and slices are paired so both step by the same angle: the outline is no coarser
        // than its slices alone make it, with the fewest triangles for that.
        sphere = MeshBuilder.Sphere(6, 12);
        cylinder = MeshBuilder.Cylinder(18, 0.5f);
        cone = MeshBuilder.Cylinder(18, 0f);
        plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        Mesh[] spheres = [sphere, MeshBuilder.Sphere(5, 10), MeshBuilder.Sphere(4, 8), MeshBuilder.Sphere(3, 6)];
        int[] roundSlices = [12, 8, 6];
        Mesh[] cylinders = [cylinder, .. roundSlices.Select(n => MeshBuilder.Cylinder(n, 0.5f))];
        Mesh[] cones = [cone, .. roundSlices.Select(n => MeshBuilder.Cylinder(n, 0f))];
        meshes = [cube, plane, .. spheres, .. cylinders, .. cones];
        // Raylib's own meshes wind the other way round from ours; the mirrored projection turns
        // both, so each culls its own side. The flat quad is seen from above only: no culling.
        litBatches = MakeBatches();
        unlitBatches = MakeBatches();
        softDot = MakeDot(64, soft: true);
        disc = MakeDot(64, soft: false);
        ring = MakeRing(64);
        this.atlas = atlas;

        Batch[] MakeBatches() =>
        [
            new(Cull.Front, [cube], []), new(Cull.Back, spheres, [12, 10, 8, 6]), new(Cull.Back, cylinders, [18, .. roundSlices]),
            new(Cull.Back, cones, [18, .. roundSlices]), new(Cull.None, [plane], []),
        ];
    }

    /// <summary>Lists this frame's visuals and finds their labels in the atlas; before any drawing.</summary>
    public void Prepare(Runtime runtime)
    {
        var camera = EngineCamera.Main;
        prepared = camera is not null;
        if (camera is null)
        {
            return;
        }
        list.Build(runtime, camera);
        squares?.Build(list, camera);
        FindLabels(runtime.Screen.Width, runtime.Screen.Height);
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

    /// <summary>Draws what <see cref="Prepare"/> listed, once the atlas holds its labels.</summary>
    /// <returns>Whether there was a world to draw (with the backdrop behind it, from top to bottom colour).</returns>
    public bool Draw(Runtime runtime, Raylib_cs.Color backdropTop, Raylib_cs.Color backdropBottom)
    {
        var camera = EngineCamera.Main;
        if (camera is null || !prepared)
        {
            return false;
        }
        prepared = false;

        batch.Flush();
        Begin3D(camera, runtime.Screen.Width, runtime.Screen.Height);
        Rlgl.DisableBackfaceCulling();
        var pixelsPerUnit = runtime.Screen.Height / MathF.Max(1e-3f, 2f * camera.OrthographicSize);
        if (squares is not null)
        {
            for (var draws = squares.Draw(camera); draws > 0; draws--)
            {
                batch.CountDirect();
            }
        }
        for (var kind = squares is null ? 0 : (int)ShapeKind.Quad; kind < litBatches.Length; kind++)
        {
            var flat = kind == (int)ShapeKind.Quad;
            DrawInstances(litBatches[kind], list.Instances((ShapeKind)kind), flat ? flatInstancedMaterial : instancedMaterial, pixelsPerUnit);
            DrawInstances(unlitBatches[kind], list.UnlitInstances((ShapeKind)kind), unlitInstancedMaterial, pixelsPerUnit);
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace((int)Cull.Back);
        DrawBackdrop(camera, runtime.Screen.Width, runtime.Screen.Height, backdropTop, backdropBottom);
        DrawShadows();

        // See-through things last, far to near, without writing depth. Rings are pictures with a
        // hole: they must not hide what the hole shows.
        Flush();
        Rlgl.DisableDepthMask();
        foreach (ref readonly var item in list.Solid)
        {
            DrawShape(in item);
        }
        foreach (ref readonly var item in list.Blended)
        {
            if (item.Visual is ShapeVisual)
            {
                DrawShape(in item);
            }
            else if (item.Visual is SpriteVisual sprite)
            {
                DrawSprite(sprite, in item, camera);
            }
        }
        Flush();
        Raylib.BeginBlendMode(BlendMode.Additive);
        var bursts = list.Particles;
        for (var i = 0; i < bursts.Count; i++)
        {
            DrawParticles(bursts[i], camera);
        }
        Flush();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        batch.Flush();
        Raylib.EndMode3D();
        // The world's see-through part goes to the rasteriser too, while the labels and the
        // interface are prepared.
        GlRenderer.Submit();

        DrawOverlays(runtime.Screen.Width, runtime.Screen.Height);
        return true;
    }

    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        Raylib.UnloadTexture(softDot);
        Raylib.UnloadTexture(disc);
        Raylib.UnloadTexture(ring);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(instanced);
        Raylib.UnloadShader(unlitInstanced);
        Raylib.UnloadShader(flatInstanced);
        squares?.Dispose();
    }

    private void DrawInstances(Batch b, ReadOnlySpan<ShapeInstance> instances, Material material, float pixelsPerUnit)
    {
        if (instances.Length == 0)
        {
            return;
        }
        b.Fill(instances, pixelsPerUnit);
        if (b.Cull == Cull.None)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace((int)b.Cull);
        }
        for (var level = 0; level < b.Levels; level++)
        {
            if (b.Count(level) > 0)
            {
                Raylib.DrawMeshInstanced(b.Mesh(level), material, b.Transforms(level), b.Count(level));
                batch.CountDirect();
                // The rasteriser's threads start on these while the next ones are prepared.
                GlRenderer.Submit();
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

    private void DrawShape(in WorldItem item)
    {
        var s = (ShapeVisual)item.Visual;
        var mesh = s.Shape switch
        {
            ShapeKind.Ring => (Mesh?)null,
            ShapeKind.Cylinder => cylinder,
            ShapeKind.Cone => cone,
            ShapeKind.Sphere => sphere,
            ShapeKind.Quad => plane,
            _ => cube,
        };
        if (mesh is { } m)
        {
            DrawMesh(m, s, item.Model);
        }
        else
        {
            DrawRing(item.Model, s.Color);
        }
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

    // A flat ring is one quad of the ring picture lying on the local ground plane.
    private void DrawRing(Matrix4x4 model, Engine.UI.Color color)
    {
        const float Lift = 0.002f;
        Quad(ring,
            Vector3.Transform(new Vector3(-0.5f, Lift, 0.5f), model),
            Vector3.Transform(new Vector3(-0.5f, Lift, -0.5f), model),
            Vector3.Transform(new Vector3(0.5f, Lift, -0.5f), model),
            Vector3.Transform(new Vector3(0.5f, Lift, 0.5f), model),
            RaylibColor.From(color));
    }

    // The backdrop at the far end of the view, drawn after the solid shapes: a software rasteriser
    // then skips every pixel they already cover instead of painting it twice.
    private void DrawBackdrop(EngineCamera camera, int width, int height, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        var centre = camera.Position + (camera.Forward * ((FarPlane * 0.995f) - PullBack));
        var up = camera.Up * camera.OrthographicSize;
        var right = camera.Right * (camera.OrthographicSize * (height <= 0 ? 1f : width / (float)height));
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Vertex(centre - right + up);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Vertex(centre - right - up);
        Vertex(centre + right - up);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Vertex(centre + right + up);
        Rlgl.End();
        batchPending = true;
    }

    // A soft dark blot under everything that stands on the ground grounds it in the picture.
    private void DrawShadows()
    {
        var shade = new Raylib_cs.Color(0, 0, 0, 60);
        foreach (ref readonly var shadow in list.Shadows)
        {
            var p = shadow.Centre;
            var r = shadow.Radius;
            Quad(softDot, p + new Vector3(-r, 0, r), p + new Vector3(-r, 0, -r), p + new Vector3(r, 0, -r), p + new Vector3(r, 0, r), shade);
        }
    }

    private void DrawSprite(SpriteVisual s, in WorldItem item, EngineCamera camera)
    {
        var texture = textures.Get(s.Sprite) ?? disc;
        var scale = s.Transform.LossyScale;
        var color = RaylibColor.From(s.Color);
        if (s.Billboard)
        {
            var centre = item.Centre;
            var right = camera.Right * (s.Size.X * scale.X * 0.5f);
            var up = camera.Up * (s.Size.Y * scale.Y * 0.5f);
            Quad(texture, centre - right + up, centre - right - up, centre + right - up, centre + right + up, color);
            return;
        }
        // Lying flat: the image's top edge points along the object's forward (+z).
        var model = Matrix4x4.CreateTranslation(new Vector3(0, 0.006f, 0)) * item.Model;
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
        var all = burst.Particles;
        for (var i = 0; i < all.Count; i++)
        {
            var p = all[i];
            var size = burst.ParticleSize * scale * (0.6f + (0.4f * p.Alpha));
            var right = camera.Right * size;
            var up = camera.Up * size;
            var c = RaylibColor.From(p.Color, p.Alpha * burst.Color.a);
            Quad(softDot, p.Position - right + up, p.Position - right - up, p.Position + right - up, p.Position + right + up, c);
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
                atlas.Draw(labelSlots[i], at, overlay.Visual.Color.a);
            }
        }
    }

    private LabelAtlas.Slot FindLabel(WorldLabel label, float k)
    {
        var size = (int)MathF.Round(MathF.Max(6f, label.FontSize * k));
        var fill = RaylibColor.From(label.Color.WithAlpha(1f));
        return atlas.Find(label.Text, size, fill, RaylibColor.From(label.OutlineColor), label.Outline);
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

    // A ring from 0.38 to 0.5 of the picture's width, edges smoothed over one texel; small, so
    // that the usual sizes on screen shrink it only a little.
    private static Texture2D MakeRing(int size)
    {
        const float Inner = 0.76f;
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - r) * (x + 0.5f - r)) + ((y + 0.5f - r) * (y + 0.5f - r)));
                var a = Math.Clamp(Math.Min(r - d, d - (Inner * r)) + 0.5f, 0f, 1f);
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * 255)));
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // No mipmaps: averaged down, a thin ring would turn into a grey disc.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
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
        // Bilinear, no mipmaps: the dots are soft or small, and software GL pays dearly per pixel
        // for the second level trilinear filtering reads, under every one of hundreds of shadows.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private enum Cull
    {
        Front = 0,
        Back = 1,
        None = 2,
    }

    /// <summary>
    /// One primitive's instances for this frame, split by their size on screen between meshes of
    /// fewer and fewer facets (the first for the largest): a software rasteriser pays for every
    /// vertex on the main thread, and nobody sees the facets of a small thing. The arrays only grow.
    /// </summary>
    private sealed class Batch(Cull cull, Mesh[] meshes, int[] slices)
    {
        // How far, in pixels, a mesh's outline may fall inside the true round one.
        private const float OutlineTolerance = 1.25f;

        // Per mesh, the outline's greatest inset per unit of radius: a chord over 2π/slices.
        private readonly float[] insetPerRadius = [.. slices.Select(n => 1f - MathF.Cos(MathF.PI / n))];
        private readonly Matrix4x4[][] transforms = [.. meshes.Select(_ => new Matrix4x4[64])];
        private readonly int[] counts = new int[meshes.Length];

        public Cull Cull { get; } = cull;
        public int Levels => meshes.Length;

        public Mesh Mesh(int level) => meshes[level];
        public Matrix4x4[] Transforms(int level) => transforms[level];
        public int Count(int level) => counts[level];

        // Raylib's matrices are the transpose of System.Numerics' row-vector ones; the colour goes
        // in the row the shader takes back out.
        public void Fill(ReadOnlySpan<ShapeInstance> instances, float pixelsPerUnit)
        {
            Array.Clear(counts);
            for (var i = 0; i < instances.Length; i++)
            {
                var model = instances[i].Model;
                var m = Matrix4x4.Transpose(model);
                var c = instances[i].Color;
                m.M41 = Math.Clamp(c.r, 0f, 1f);
                m.M42 = Math.Clamp(c.g, 0f, 1f);
                m.M43 = Math.Clamp(c.b, 0f, 1f);
                m.M44 = 1f;
                var level = 0;
                if (meshes.Length > 1)
                {
                    // The widest of the model's axes, in pixels; the unit meshes' radius is half of it.
                    var radius = 0.5f * pixelsPerUnit * MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
                        MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
                    // The coarsest mesh whose outline stays within the tolerance, else the finest.
                    level = meshes.Length - 1;
                    while (level > 0 && insetPerRadius[level] * radius > OutlineTolerance)
                    {
                        level--;
                    }
                }
                if (counts[level] == transforms[level].Length)
                {
                    Array.Resize(ref transforms[level], counts[level] * 2);
                }
                transforms[level][counts[level]++] = m;
            }
        }
    }
}
