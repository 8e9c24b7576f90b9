namespace Gridhold.Scenes;

/// <summary>
/// Where a box goes, worked out from its parent's edges and its neighbours rather than written
/// down: builders keep the sizes that are the design and let these place the boxes. Canvas units,
/// y up; the positions are for <see cref="RectTransform.Place"/> with a centred pivot unless said.
/// </summary>
public static class Layout
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = Vector2.One;
    public static readonly Vector2 BottomLeft = Vector2.Zero;
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// The centre of box <paramref name="index"/> of <paramref name="count"/> boxes in a line
    /// centred on zero, each <paramref name="size"/> long with <paramref name="gap"/> between neighbours.
    /// </summary>
    public static float Spread(int index, int count, float size, float gap) =>
        (index - ((count - 1) * 0.5f)) * (size + gap);

    /// <summary>
    /// The position of a centred box of <paramref name="size"/> at <paramref name="anchor"/> whose
    /// sides stand <paramref name="margin"/> in from the parent's edges the anchor sits on; on an
    /// axis where the anchor is the middle the box stays centred.
    /// </summary>
    public static Vector2 Inset(Vector2 anchor, Vector2 size, Vector2 margin) => Inward(anchor) * (margin + (size * 0.5f));

    /// <summary>The same for a box whose pivot is its anchor: its corner stands <paramref name="margin"/> in.</summary>
    public static Vector2 Inset(Vector2 anchor, Vector2 margin) => Inward(anchor) * margin;

    // +1 away from a low edge, -1 away from a high one, 0 in the middle.
    private static Vector2 Inward(Vector2 anchor) => Vector2.One - (2f * anchor);

    /// <summary>The margin on each side that centres a box of <paramref name="size"/> in <paramref name="room"/>.</summary>
    public static float Centred(float room, float size) => (room - size) * 0.5f;

    /// <summary>
    /// The size a box needs to hold content of <paramref name="content"/> with
    /// <paramref name="padding"/> on every side.
    /// </summary>
    public static Vector2 Padded(Vector2 content, float padding) => content + new Vector2(2f * padding, 2f * padding);
}

/// <summary>
/// Boxes laid one after another along one axis, starting some way in from the parent's edge,
/// with a gap between neighbours: a column down from a window's header, a row in from its left.
/// <see cref="Next"/> answers the centre of the next box on that axis, as a position from the
/// anchor on the edge the stack starts at (negative going down or left from the top or right).
/// </summary>
public sealed class Stack
{
    private readonly float sign;
    private readonly float gap;
    private readonly float start;
    private float edge;
    private bool any;

    private Stack(float from, float gap, float sign)
    {
        start = from;
        edge = from;
        this.gap = gap;
        this.sign = sign;
    }

    /// <summary>Down from the top edge (anchors with y = 1), the first box <paramref name="from"/> below it.</summary>
    public static Stack Down(float from, float gap = 0f) => new(from, gap, -1f);

    /// <summary>Up from the bottom edge (anchors with y = 0).</summary>
    public static Stack Up(float from, float gap = 0f) => new(from, gap, 1f);

    /// <summary>Right from the left edge (anchors with x = 0).</summary>
    public static Stack Right(float from, float gap = 0f) => new(from, gap, 1f);

    /// <summary>Left from the right edge (anchors with x = 1).</summary>
    public static Stack Left(float from, float gap = 0f) => new(from, gap, -1f);

    /// <summary>The centre of the next box of <paramref name="size"/>, one gap past the last one.</summary>
    public float Next(float size)
    {
        if (any)
        {
            edge += gap;
        }
        any = true;
        var centre = edge + (size * 0.5f);
        edge += size;
        return sign * centre;
    }

    /// <summary>
    /// The position of the next box's near side, for a box pivoted on the side the stack starts
    /// from (a counter pivoted on its top-left corner in a row from the left).
    /// </summary>
    public float NextNearSide(float size) => Next(size) - (sign * size * 0.5f);

    /// <summary>Leaves <paramref name="space"/> more than the gap before the next box.</summary>
    public Stack Skip(float space)
    {
        edge += space;
        return this;
    }

    /// <summary>How far the far side of the last box is from the edge the stack started at.</summary>
    public float Reach => edge;

    /// <summary>The length the boxes take, from the first one's near side to the last one's far side.</summary>
    public float Length => edge - start;
}
