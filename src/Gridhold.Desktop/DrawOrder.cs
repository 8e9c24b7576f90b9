namespace Gridhold.Desktop;

/// <summary>
/// The order the world is painted in, back to front, with no depth buffer: first what lies flat
/// on the ground (tiles, then what lies on them: shadows, rings, flat pictures), lowest first; then
/// everything that stands, the farthest first, measured where it stands on the ground, so a tall
/// thing behind is never painted over one in front; at the same spot the higher goes last.
/// </summary>
public static class DrawOrder
{
    /// <summary>Below this height a flat thing lies on the ground.</summary>
    public const float GroundHeight = 0.1f;

    public static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
    {
        if (a.Layer != b.Layer)
        {
            // As numbers: an enum's own CompareTo boxes.
            return ((int)a.Layer).CompareTo((int)b.Layer);
        }
        if (a.Layer != DrawLayer.Standing)
        {
            var byHeight = a.Height.CompareTo(b.Height);
            if (byHeight != 0)
            {
                return byHeight;
            }
        }
        var byDepth = b.Depth.CompareTo(a.Depth);
        if (byDepth != 0)
        {
            return byDepth;
        }
        var higher = a.Height.CompareTo(b.Height);
        return higher != 0 ? higher : a.Index.CompareTo(b.Index);
    };

    /// <summary>The layer of a flat thing at this height: a tile, or something lying on the tiles.</summary>
    public static DrawLayer FlatLayer(bool tile, float height) =>
        height >= GroundHeight ? DrawLayer.Standing : tile ? DrawLayer.Ground : DrawLayer.OnGround;
}

public enum DrawLayer
{
    Ground,
    OnGround,
    Standing,
}

/// <summary>
/// One thing to paint: <see cref="Depth"/> is along the view at its foot on the ground (larger is
/// farther), <see cref="Height"/> above the ground; <see cref="Index"/> keeps equal ones in a fixed
/// order and says which of its kind it is.
/// </summary>
public readonly record struct DrawItem(DrawLayer Layer, float Depth, float Height, DrawItemKind Kind, int Index);

public enum DrawItemKind
{
    Model,
    Flat,
    Shadow,
    Sprite,
}

/// <summary>Whether a convex outline on screen covers a whole window.</summary>
public static class ScreenCover
{
    public static bool Contains(ReadOnlySpan<System.Numerics.Vector2> outline, int width, int height)
    {
        for (var corner = 0; corner < 4; corner++)
        {
            var p = new System.Numerics.Vector2((corner & 1) * width, (corner >> 1) * height);
            var sign = 0;
            for (var i = 0; i < outline.Length; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Length];
                var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
                var s = Math.Sign(cross);
                if (s != 0 && sign != 0 && s != sign)
                {
                    return false;
                }
                sign = s == 0 ? sign : s;
            }
        }
        return true;
    }
}
