using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// The immediate-mode vertex batch everything 2D and every textured quad goes through, owned here
/// so the GL draws it turns into can be counted: each run of vertices with one texture and one
/// primitive is one draw. Mesh draws are counted by whoever issues them.
/// </summary>
public sealed unsafe class DrawBatch : IDisposable
{
    // Each flush sends its vertices through the next of these buffers. A software rasteriser
    // still drawing from a buffer would otherwise finish everything queued before the buffer could
    // be written again, once for every flush of the frame. A flush larger than one buffer carries
    // on in the next.
    private const int Buffers = 64;
    private const int QuadsPerBuffer = 1024;

    private readonly RenderBatch* batch;

    public DrawBatch()
    {
        batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>GL draws issued this frame.</summary>
    public int Draws { get; private set; }

    public void BeginFrame() => Draws = 0;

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

    public void Dispose()
    {
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
    }
}
