using System.Numerics;
using System.Runtime.InteropServices;
using Gridhold.Engine.Visuals;
using Raylib_cs;
using EngineCamera = Gridhold.Engine.Input.Camera;

namespace Gridhold.Desktop;

/// <summary>
/// The frame's opaque boxes, spheres, cylinders and cones, each drawn on one square that covers
/// it on screen: every pixel finds where its ray meets the shape, with the normal and the depth
/// there. A software rasteriser sets up every triangle and every instance of an instanced draw on
/// the main thread; here a shape costs two triangles of one plain draw, and round outlines are
/// truly round. The squares are placed here and sent in one buffer a frame.
/// </summary>
public sealed unsafe class SolidShapes : IDisposable
{
    // Squares one 16-bit index buffer can reach; a frame with more starts another part.
    private const int PartSquares = (ushort.MaxValue + 1) / 4;
    private const int Unlit = 8;
    private const int GlFloat = 0x1406;

    private const string Vertex = """
        #version 330
        in vec4 corner;
        in vec4 centreRed;
        in vec4 row0Green;
        in vec4 row1Blue;
        in vec3 row2;
        uniform mat4 mvp;
        out vec3 worldPosition;
        flat out float kind;
        flat out vec3 centre;
        flat out vec3 r0;
        flat out vec3 r1;
        flat out vec3 r2;
        flat out vec3 albedo;
        void main()
        {
            worldPosition = corner.xyz;
            kind = corner.w;
            centre = centreRed.xyz;
            r0 = row0Green.xyz;
            r1 = row1Blue.xyz;
            r2 = row2;
            albedo = vec3(centreRed.w, row0Green.w, row1Blue.w);
            gl_Position = mvp * vec4(corner.xyz, 1.0);
        }
        """;

    // The shapes are the unit ones (extent 1 round the origin) seen through the inverse of their
    // model's linear part (rows r0..r2). The ray runs along the camera's forward; the smallest t
    // is the side facing the camera.
    private const string Fragment = """
        in vec3 worldPosition;
        flat in float kind;
        flat in vec3 centre;
        flat in vec3 r0;
        flat in vec3 r1;
        flat in vec3 r2;
        flat in vec3 albedo;
        uniform mat4 mvp;
        uniform vec3 cameraForward;
        uniform vec3 lightDir;
        out vec4 finalColor;
        const float miss = 1e30;

        vec3 shade(vec3 colour, vec3 normal)
        {
            vec3 n = normalize(normal);
            float sun = max(dot(n, -lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            return min(colour * (0.42 + 0.18 * sky + 0.55 * sun), vec3(1.0));
        }

        // The nearer end of a ray through a round wall whose radius at height y is a - b * y.
        float wall(vec3 o, vec3 d, float a, float b, out vec3 n)
        {
            float q = a - b * o.y;
            float qa = dot(d.xz, d.xz) - b * b * d.y * d.y;
            float qb = dot(o.xz, d.xz) + q * b * d.y;
            float qc = dot(o.xz, o.xz) - q * q;
            float disc = qb * qb - qa * qc;
            n = vec3(0.0);
            if (disc < 0.0 || abs(qa) < 1e-9)
            {
                return miss;
            }
            float s = sqrt(disc);
            float t0 = min((-qb - s) / qa, (-qb + s) / qa);
            float t1 = max((-qb - s) / qa, (-qb + s) / qa);
            float t = abs(o.y + t0 * d.y) <= 0.5 ? t0 : (abs(o.y + t1 * d.y) <= 0.5 ? t1 : miss);
            if (t < miss)
            {
                vec3 h = o + t * d;
                n = vec3(h.x, b * (a - b * h.y), h.z);
            }
            return t;
        }

        // A flat round cap at height y of radius r, facing the ray.
        float cap(vec3 o, vec3 d, float y, float r)
        {
            if (abs(d.y) < 1e-9)
            {
                return miss;
            }
            float t = (y - o.y) / d.y;
            vec3 h = o + t * d;
            return dot(h.xz, h.xz) <= r * r ? t : miss;
        }

        void main()
        {
            bool unlit = kind > 7.5;
            vec3 q = worldPosition - centre;
            vec3 o = q.x * r0 + q.y * r1 + q.z * r2;
            vec3 d = cameraForward.x * r0 + cameraForward.y * r1 + cameraForward.z * r2;
            float t = miss;
            vec3 n = vec3(0.0, 1.0, 0.0);
        #if SHAPE == 0
            // Box: the last of the three slabs the ray enters.
            vec3 inv = 1.0 / d;
            vec3 ta = (-0.5 - o) * inv;
            vec3 tb = (0.5 - o) * inv;
            vec3 tn = min(ta, tb);
            vec3 tf = max(ta, tb);
            float enter = max(max(tn.x, tn.y), tn.z);
            float leave = min(min(tf.x, tf.y), tf.z);
            if (enter <= leave)
            {
                t = enter;
                n = enter == tn.x ? vec3(-sign(d.x), 0.0, 0.0) : (enter == tn.y ? vec3(0.0, -sign(d.y), 0.0) : vec3(0.0, 0.0, -sign(d.z)));
            }
        #elif SHAPE == 1
            float a = dot(d, d);
            float b = dot(o, d);
            float disc = b * b - a * (dot(o, o) - 0.25);
            if (disc >= 0.0)
            {
                t = (-b - sqrt(disc)) / a;
                n = o + t * d;
            }
        #else
            // Cylinder (radius 0.5 all the way up) or cone (0.5 at the bottom, 0 at the top).
        #if SHAPE == 2
            t = wall(o, d, 0.5, 0.0, n);
            float top = cap(o, d, 0.5, 0.5);
            if (top < t)
            {
                t = top;
                n = vec3(0.0, 1.0, 0.0);
            }
        #else
            t = wall(o, d, 0.25, 0.5, n);
        #endif
            float bottom = cap(o, d, -0.5, 0.5);
            if (bottom < t)
            {
                t = bottom;
                n = vec3(0.0, -1.0, 0.0);
            }
        #endif
            if (t >= miss)
            {
                discard;
            }
            vec4 clip = mvp * vec4(worldPosition + t * cameraForward, 1.0);
            gl_FragDepth = (clip.z / clip.w) * 0.5 + 0.5;
            vec3 normal = vec3(dot(r0, n), dot(r1, n), dot(r2, n));
            finalColor = vec4(unlit ? albedo : shade(albedo, normal), 1.0);
        }
        """;

    private static readonly ShapeKind[] kinds = [ShapeKind.Box, ShapeKind.Sphere, ShapeKind.Cylinder, ShapeKind.Cone];

    // One program per shape: a software rasteriser runs every branch a pixel could take.
    private readonly Shader[] shaders;
    private readonly int[] mvpLocations;
    private readonly int[] forwardLocations;
    private readonly int[] attributes;
    private readonly int[] kindStarts = new int[kinds.Length + 1];
    private readonly List<Part> parts = [];
    private Corner[] corners = new Corner[1024];
    private int count;

    public SolidShapes(Vector3 lightDirection)
    {
        shaders = [.. kinds.Select(k => Raylib.LoadShaderFromMemory(Vertex, $"#version 330\n#define SHAPE {(int)k}\n{Fragment}"))];
        mvpLocations = [.. shaders.Select(s => Raylib.GetShaderLocation(s, "mvp"))];
        forwardLocations = [.. shaders.Select(s => Raylib.GetShaderLocation(s, "cameraForward"))];
        foreach (var shader in shaders)
        {
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), lightDirection, ShaderUniformDataType.Vec3);
        }
        // The vertex stage is the same in all of them, so are its inputs' places.
        attributes = [.. new[] { "corner", "centreRed", "row0Green", "row1Blue", "row2" }.Select(n => Raylib.GetShaderLocationAttrib(shaders[0], n))];
    }

    /// <summary>Places this frame's squares and sends them to GL; before any drawing.</summary>
    public void Build(WorldDrawList list, EngineCamera camera)
    {
        count = 0;
        var right = camera.Right;
        var up = camera.Up;
        for (var i = 0; i < kinds.Length; i++)
        {
            kindStarts[i] = count;
            var kind = (int)kinds[i];
            Add(list.Instances(kinds[i]), kind, right, up);
            Add(list.UnlitInstances(kinds[i]), kind + Unlit, right, up);
        }
        kindStarts[kinds.Length] = count;
        var used = 0;
        for (var start = 0; start < count; start += PartSquares)
        {
            if (used == parts.Count)
            {
                parts.Add(new Part(attributes));
            }
            parts[used++].Upload(corners.AsSpan(start * 4, Math.Min(PartSquares, count - start) * 4));
        }
    }

    /// <summary>Draws what <see cref="Build"/> sent, in the current 3D view; returns the GL draws made.</summary>
    public int Draw(EngineCamera camera)
    {
        if (count == 0)
        {
            return 0;
        }
        var draws = 0;
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.DisableBackfaceCulling();
        for (var k = 0; k < kinds.Length; k++)
        {
            var (first, end) = (kindStarts[k], kindStarts[k + 1]);
            if (first == end)
            {
                continue;
            }
            Raylib.SetShaderValue(shaders[k], forwardLocations[k], camera.Forward, ShaderUniformDataType.Vec3);
            Rlgl.EnableShader(shaders[k].Id);
            Rlgl.SetUniformMatrix(mvpLocations[k], mvp);
            for (var p = first / PartSquares; p * PartSquares < end; p++)
            {
                var from = Math.Max(first, p * PartSquares) - (p * PartSquares);
                var to = Math.Min(end, (p + 1) * PartSquares) - (p * PartSquares);
                parts[p].Draw(from, to - from);
                draws++;
            }
            // The rasteriser's threads start on these while the rest is drawn.
            GlRenderer.Submit();
        }
        Rlgl.DisableShader();
        return draws;
    }

    public void Dispose()
    {
        foreach (var part in parts)
        {
            part.Dispose();
        }
        foreach (var shader in shaders)
        {
            Raylib.UnloadShader(shader);
        }
    }

    private void Add(ReadOnlySpan<ShapeInstance> instances, int kind, Vector3 right, Vector3 up)
    {
        for (var i = 0; i < instances.Length; i++)
        {
            ref readonly var instance = ref instances[i];
            var m = instance.Model;
            // Rows: where the unit axes go (row vectors, as System.Numerics has them).
            var x = new Vector3(m.M11, m.M12, m.M13);
            var y = new Vector3(m.M21, m.M22, m.M23);
            var z = new Vector3(m.M31, m.M32, m.M33);
            var linear = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
            if (!Matrix4x4.Invert(linear, out var inverse))
            {
                continue;
            }
            var centre = new Vector3(m.M41, m.M42, m.M43);
            // How far the shape reaches along a direction: its unit shape's reach along the
            // direction seen in the shape's own axes.
            var halfRight = Reach((kind & 7), new Vector3(Vector3.Dot(x, right), Vector3.Dot(y, right), Vector3.Dot(z, right)));
            var halfUp = Reach((kind & 7), new Vector3(Vector3.Dot(x, up), Vector3.Dot(y, up), Vector3.Dot(z, up)));
            if (count * 4 + 4 > corners.Length)
            {
                Array.Resize(ref corners, corners.Length * 2);
            }
            var c = instance.Color;
            var shared = new Corner(default, new Vector4(centre, Math.Clamp(c.r, 0f, 1f)),
                new Vector4(inverse.M11, inverse.M12, inverse.M13, Math.Clamp(c.g, 0f, 1f)),
                new Vector4(inverse.M21, inverse.M22, inverse.M23, Math.Clamp(c.b, 0f, 1f)),
                new Vector3(inverse.M31, inverse.M32, inverse.M33));
            var r = right * halfRight;
            var u = up * halfUp;
            var at = count * 4;
            corners[at] = shared with { Position = new Vector4(centre - r - u, kind) };
            corners[at + 1] = shared with { Position = new Vector4(centre + r - u, kind) };
            corners[at + 2] = shared with { Position = new Vector4(centre + r + u, kind) };
            corners[at + 3] = shared with { Position = new Vector4(centre - r + u, kind) };
            count++;
        }
    }

    private static float Reach(int kind, Vector3 v) => (ShapeKind)kind switch
    {
        ShapeKind.Box => 0.5f * (MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z)),
        ShapeKind.Sphere => 0.5f * v.Length(),
        _ => 0.5f * (MathF.Abs(v.Y) + MathF.Sqrt((v.X * v.X) + (v.Z * v.Z))),
    };

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct Corner(Vector4 Position, Vector4 CentreRed, Vector4 Row0Green, Vector4 Row1Blue, Vector3 Row2);

    /// <summary>One vertex array of at most <see cref="PartSquares"/> squares; its buffers only grow.</summary>
    private sealed class Part(int[] attributes) : IDisposable
    {
        private uint vao;
        private uint vertexBuffer;
        private uint indexBuffer;
        private int capacity;

        public void Upload(ReadOnlySpan<Corner> corners)
        {
            var squares = corners.Length / 4;
            if (squares > capacity)
            {
                var grown = Math.Min(PartSquares, Math.Max(squares, capacity * 2));
                Dispose();
                capacity = grown;
                vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(vao);
                vertexBuffer = Rlgl.LoadVertexBuffer(null, capacity * 4 * sizeof(Corner), true);
                int[] sizes = [4, 4, 4, 4, 3];
                var offset = 0;
                for (var i = 0; i < attributes.Length; i++)
                {
                    if (attributes[i] >= 0)
                    {
                        Rlgl.SetVertexAttribute((uint)attributes[i], sizes[i], GlFloat, false, sizeof(Corner), offset);
                        Rlgl.EnableVertexAttribute((uint)attributes[i]);
                    }
                    offset += sizes[i] * sizeof(float);
                }
                // Every square is two triangles of its four corners: the indices never change.
                var indices = new ushort[capacity * 6];
                for (var s = 0; s < capacity; s++)
                {
                    var v = (ushort)(s * 4);
                    indices[s * 6] = v;
                    indices[(s * 6) + 1] = (ushort)(v + 1);
                    indices[(s * 6) + 2] = (ushort)(v + 2);
                    indices[(s * 6) + 3] = v;
                    indices[(s * 6) + 4] = (ushort)(v + 2);
                    indices[(s * 6) + 5] = (ushort)(v + 3);
                }
                fixed (ushort* i = indices)
                {
                    indexBuffer = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
                }
                Rlgl.DisableVertexArray();
            }
            fixed (Corner* c = corners)
            {
                Rlgl.UpdateVertexBuffer(vertexBuffer, c, corners.Length * sizeof(Corner), 0);
            }
        }

        public void Draw(int firstSquare, int squares)
        {
            Rlgl.EnableVertexArray(vao);
            Rlgl.DrawVertexArrayElements(firstSquare * 6, squares * 6, null);
            Rlgl.DisableVertexArray();
        }

        public void Dispose()
        {
            if (vao == 0)
            {
                return;
            }
            Rlgl.UnloadVertexArray(vao);
            Rlgl.UnloadVertexBuffer(vertexBuffer);
            Rlgl.UnloadVertexBuffer(indexBuffer);
            vao = 0;
        }
    }
}
