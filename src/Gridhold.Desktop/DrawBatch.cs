using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// The immediate-mode vertex batch everything 2D and every textured quad goes through, owned here
/// so the GL draws it turns into can be counted: each run of vertices with one texture and one
/// primitive is one draw. Mesh draws are counted by whoever issues them. Long runs of quads (the
/// world) skip Raylib's vertex-by-vertex calls: between <see cref="BeginQuads"/> and
/// <see cref="EndQuads"/> they are written straight into a vertex array sent whole.
/// </summary>
public sealed unsafe class DrawBatch : IDisposable
{
    // Each flush sends its vertices through the next of these buffers. A software rasteriser
    // still drawing from a buffer would otherwise finish everything queued before the buffer could
    // be written again, once for every flush of the frame. A flush larger than one buffer carries
    // on in the next.
    private const int Buffers = 64;
    private const int QuadsPerBuffer = 1024;

    // The run of quads: a ring of vertex arrays for the same reason, each as large as the indices
    // (16 bits) reach.
    private const int QuadRing = 16;
    private const int MaxQuads = 16384;

    private readonly RenderBatch* batch;
    private readonly uint[] arrays = new uint[QuadRing];
    private readonly uint[] buffers = new uint[QuadRing];
    private int nextArray;
    private QuadVertex[] quads = new QuadVertex[4 * 1024];
    private int quadCount;
    private uint quadTexture;
    private readonly List<Run> runs = [];

    public DrawBatch()
    {
        batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>The batch quads go to between <see cref="BeginQuads"/> and <see cref="EndQuads"/>, or null.</summary>
    public static DrawBatch? Open { get; private set; }

    /// <summary>GL draws issued this frame.</summary>
    public int Draws { get; private set; }

    public void BeginFrame()
    {
        Draws = 0;
        // A frame that failed halfway may have left a run open.
        Open = null;
        quadCount = 0;
        runs.Clear();
    }

    /// <summary>Draws what the batch holds now; also call before any call that flushes it on its own.</summary>
    public void Flush()
    {
        for (var i = 0; i < batch->DrawCounter; i++)
        {
            if (batch->Draws[i].VertexCount > 0)
            {
                Draws++;
            }
        }
        Rlgl.DrawRenderBatch(batch);
    }

    /// <summary>A draw made outside the batch (a mesh, an instanced mesh).</summary>
    public void CountDirect() => Draws++;

    /// <summary>
    /// Starts a run of quads (from one texture, unless a quad names its own), drawn with the state
    /// GL has now: until <see cref="EndQuads"/>, <see cref="WorldQuad.Emit"/> and the label atlas's
    /// and the interface's quads write here, and nothing may draw through Raylib.
    /// </summary>
    public void BeginQuads(uint texture = 0)
    {
        Flush();
        quadTexture = texture;
        quadCount = 0;
        runs.Clear();
        Open = this;
    }

    /// <summary>Adds a quad from the run's texture, corners in the order Raylib's own quads take.</summary>
    public void Add(in WorldQuad q)
    {
        var at = Room(quadTexture);
        quads[at] = new QuadVertex(q.TopLeft, q.Z, q.U0, q.VTop, q.Top);
        quads[at + 1] = new QuadVertex(q.BottomLeft, q.Z, q.U0, q.VBottom, q.Bottom);
        quads[at + 2] = new QuadVertex(q.BottomRight, q.Z, q.U1, q.VBottom, q.Bottom);
        quads[at + 3] = new QuadVertex(q.TopRight, q.Z, q.U1, q.VTop, q.Top);
    }

    /// <summary>Adds a flat quad in one colour from a texture (a change of texture starts a new draw).</summary>
    public void Add(uint texture, Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC, Vector2 d, Vector2 uvD, Color color)
    {
        var at = Room(texture);
        quads[at] = new QuadVertex(a, 0f, uvA.X, uvA.Y, color);
        quads[at + 1] = new QuadVertex(b, 0f, uvB.X, uvB.Y, color);
        quads[at + 2] = new QuadVertex(c, 0f, uvC.X, uvC.Y, color);
        quads[at + 3] = new QuadVertex(d, 0f, uvD.X, uvD.Y, color);
    }

    // Where the next quad's four corners go.
    private int Room(uint texture)
    {
        if (quadCount == MaxQuads)
        {
            DrawQuads();
        }
        if (texture != quadTexture || runs.Count == 0)
        {
            if (runs.Count > 0 && runs[^1].Count == 0)
            {
                runs.RemoveAt(runs.Count - 1);
            }
            runs.Add(new Run(texture, quadCount));
            quadTexture = texture;
        }
        CollectionsMarshal.AsSpan(runs)[^1].Count++;
        var at = quadCount * 4;
        if (at + 4 > quads.Length)
        {
            Array.Resize(ref quads, quads.Length * 2);
        }
        quadCount++;
        return at;
    }

    /// <summary>Draws the run's quads: one upload, one draw for each change of texture.</summary>
    public void EndQuads()
    {
        Open = null;
        DrawQuads();
    }

    public void Dispose()
    {
        for (var i = 0; i < QuadRing; i++)
        {
            if (arrays[i] != 0)
            {
                Rlgl.UnloadVertexArray(arrays[i]);
                Rlgl.UnloadVertexBuffer(buffers[i]);
            }
        }
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
    }

    private void DrawQuads()
    {
        if (quadCount == 0)
        {
            return;
        }
        var slot = nextArray;
        nextArray = (nextArray + 1) % QuadRing;
        if (arrays[slot] == 0)
        {
            (arrays[slot], buffers[slot]) = MakeArray();
        }
        Rlgl.EnableVertexArray(arrays[slot]);
        fixed (QuadVertex* data = quads)
        {
            Rlgl.UpdateVertexBuffer(buffers[slot], data, quadCount * 4 * sizeof(QuadVertex), 0);
        }
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        // The product Raylib's own batch draws with, and the values it sets each time: a mesh drawn
        // with the default shader leaves its colour in the shader.
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        foreach (var run in runs)
        {
            if (run.Count > 0)
            {
                Rlgl.EnableTexture(run.Texture);
                Rlgl.DrawVertexArrayElements(run.First * 6, run.Count * 6, null);
                Draws++;
            }
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        quadCount = 0;
        runs.Clear();
    }

    /// <summary>Quads from one texture, drawn as one.</summary>
    private record struct Run(uint Texture, int First)
    {
        public int Count;
    }

    private static (uint Array, uint Buffer) MakeArray()
    {
        var locs = Rlgl.GetShaderLocsDefault();
        var array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(array);
        var buffer = Rlgl.LoadVertexBuffer(null, MaxQuads * 4 * sizeof(QuadVertex), true);
        const int Float = 0x1406;
        const int UnsignedByte = 0x1401;
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, Float, false, 0);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, Float, false, 12);
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, UnsignedByte, true, 20);
        var indices = new ushort[MaxQuads * 6];
        for (var q = 0; q < MaxQuads; q++)
        {
            // Two triangles a quad, as Raylib's batch makes them.
            var v = (ushort)(q * 4);
            indices[(q * 6) + 0] = v;
            indices[(q * 6) + 1] = (ushort)(v + 1);
            indices[(q * 6) + 2] = (ushort)(v + 2);
            indices[(q * 6) + 3] = v;
            indices[(q * 6) + 4] = (ushort)(v + 2);
            indices[(q * 6) + 5] = (ushort)(v + 3);
        }
        fixed (ushort* i = indices)
        {
            Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
        return (array, buffer);

        static void Attribute(int location, int size, int type, bool normalised, int offset)
        {
            if (location < 0)
            {
                return;
            }
            Rlgl.SetVertexAttribute((uint)location, size, type, normalised, sizeof(QuadVertex), offset);
            Rlgl.EnableVertexAttribute((uint)location);
        }
    }

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private readonly struct QuadVertex(Vector2 at, float z, float u, float v, Color color)
    {
        public readonly float X = at.X;
        public readonly float Y = at.Y;
        public readonly float Z = z;
        public readonly float U = u;
        public readonly float V = v;
        public readonly Color Color = color;
    }
}
