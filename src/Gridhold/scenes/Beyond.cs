namespace Gridhold.Scenes;

/// <summary>
/// Places outside a parent's box rather than inside it: a marker just past a bar's end, a badge
/// hung off an edge. The counterpart of <see cref="Layout.Inset(Vector2, Vector2, Vector2)"/>.
/// </summary>
public static class Beyond
{
    /// <summary>
    /// The position of a centred box of <paramref name="size"/> at <paramref name="anchor"/> whose
    /// near side stands <paramref name="gap"/> outside the parent's edges the anchor sits on; on an
    /// axis where the anchor is the middle the box stays centred.
    /// </summary>
    public static Vector2 Edge(Vector2 anchor, Vector2 size, Vector2 gap) => -Layout.Inset(anchor, size, gap);
}
