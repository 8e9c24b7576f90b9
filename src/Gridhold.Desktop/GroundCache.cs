using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// One textured quad of the world as it goes to GL: four window points (top left, bottom left,
/// bottom right, top right) at one depth, the picture's texture rows and columns, and the colours
/// of its top and bottom edges.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct WorldQuad(
    Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, float Z,
    float U0, float U1, float VTop, float VBottom, Raylib_cs.Color Top, Raylib_cs.Color Bottom)
{
    /// <summary>Sends the quad to the run of quads that is open (<see cref="DrawBatch.BeginQuads"/>), else to Raylib's batch.</summary>
    public void Emit()
    {
        if (DrawBatch.Open is { } run)
        {
            run.Add(in this);
            return;
        }
        Rlgl.Color4ub(Top.R, Top.G, Top.B, Top.A);
        Rlgl.TexCoord2f(U0, VTop);
        Rlgl.Vertex3f(TopLeft.X, TopLeft.Y, Z);
        Rlgl.Color4ub(Bottom.R, Bottom.G, Bottom.B, Bottom.A);
        Rlgl.TexCoord2f(U0, VBottom);
        Rlgl.Vertex3f(BottomLeft.X, BottomLeft.Y, Z);
        Rlgl.TexCoord2f(U1, VBottom);
        Rlgl.Vertex3f(BottomRight.X, BottomRight.Y, Z);
        Rlgl.Color4ub(Top.R, Top.G, Top.B, Top.A);
        Rlgl.TexCoord2f(U1, VTop);
        Rlgl.Vertex3f(TopRight.X, TopRight.Y, Z);
    }
}

/// <summary>
/// The ground (the tiles, the board under them, the land around) kept as a picture of the whole
/// window. It hardly ever changes, yet painting it costs a software rasteriser three screens of
/// pixels a frame (the clear, the land, the board and the tiles over it); copied, it costs one.
/// Each frame the ground's quads are listed as they would be drawn; while they are the same as
/// the last frame's, the kept picture is copied, and it is painted anew the first frame they are
/// the same again after a change (a pan or a zoom is drawn straight to the window until it stops).
/// A multisampled window is drawn to straight, so its edges stay smoothed.
/// </summary>
public sealed class GroundCache : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;

    private List<WorldQuad> listed = [];
    private List<WorldQuad> last = [];
    private int listedOpaque;
    private int lastOpaque;
    private (int Width, int Height, uint Texture, int Generation) listedFor;
    private (int Width, int Height, uint Texture, int Generation) lastFor;
    private RenderTexture2D target;
    private bool kept;

    /// <summary>Whether the window can take the kept picture as it is (single-sampled, one pixel a unit).</summary>
    public bool Usable { get; set; } = true;

    /// <summary>Times the picture was painted anew (for --stats).</summary>
    public int Repaints { get; private set; }

    /// <summary>The first of this frame's ground quads, those painted opaque and nearest first, are listed from here.</summary>
    public void BeginListing(int width, int height, uint texture, int generation)
    {
        (listed, last) = (last, listed);
        lastOpaque = listedOpaque;
        lastFor = listedFor;
        listed.Clear();
        listedOpaque = 0;
        listedFor = (width, height, texture, generation);
    }

    public void Add(in WorldQuad quad) => listed.Add(quad);

    /// <summary>The quads added so far are the opaque ones; those after are blended over them.</summary>
    public void EndOpaque() => listedOpaque = listed.Count;

    /// <summary>Whether this frame's ground is the last frame's, quad for quad.</summary>
    public bool Unchanged =>
        listedFor == lastFor && listedOpaque == lastOpaque &&
        MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(listed)).SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(last)));

    /// <summary>
    /// Puts this frame's ground in the window, over whatever it held: the kept picture when the
    /// ground has not changed, else painted straight (on the cleared window).
    /// </summary>
    public void Draw(Raylib_cs.Color clear, uint texture, DrawBatch batch)
    {
        var (w, h, _, _) = listedFor;
        if (!Usable || !Unchanged || w <= 0 || h <= 0)
        {
            kept = false;
            Raylib.ClearBackground(clear);
            Paint(texture, batch);
            return;
        }
        if (!kept)
        {
            if (target.Texture.Width != w || target.Texture.Height != h)
            {
                if (target.Id != 0)
                {
                    Raylib.UnloadRenderTexture(target);
                }
                target = Raylib.LoadRenderTexture(w, h);
            }
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(clear);
            Paint(texture, batch);
            Raylib.EndTextureMode();
            kept = true;
            Repaints++;
        }
        // The same pixels, copied: no sampling, no blending.
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        GlRenderer.BlitColour(w, h);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    // The opaque quads nearest first, each pixel painted once; then the rest blended over them
    // where the depth is still clear. Leaves premultiplied blending on for what stands on the ground.
    private void Paint(uint texture, DrawBatch batch)
    {
        var quads = CollectionsMarshal.AsSpan(listed);
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var q in quads[..listedOpaque])
        {
            q.Emit();
        }
        Rlgl.End();
        batch.Flush();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var q in quads[listedOpaque..])
        {
            q.Emit();
        }
        Rlgl.End();
        batch.Flush();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
    }
}
