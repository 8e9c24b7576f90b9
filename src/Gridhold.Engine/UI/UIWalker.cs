/*
 * Flattens the canvas trees into Entries, one record for each enabled graphic, in the order they
 * are to be drawn. Walk picks and sorts the canvases, then Visit descends each tree, handing the
 * mapping, layout, alpha, rotation and raycast flag down by value so that siblings don't affect
 * each other. Entries is cleared and refilled by each Walk, so its contents last only until the
 * next one.
 */
using Gridhold.Engine.Core;
using Gridhold.Engine.Input;

namespace Gridhold.Engine.UI;

/// <summary>A graphic placed on the screen by a walk of the UI trees.</summary>
internal struct UIElementEntry
{
    public Graphic Graphic;
    public Rect ScreenRect;
    public float PixelsPerUnit;
    public float Alpha;
    public float Rotation;
    public bool BlocksRaycasts;
}

/// <summary>
/// Walks the root canvases in draw order (sort order, then enable order; within a tree parents
/// before children, siblings in order) and lays out every active graphic. Buffers are reused.
/// </summary>
internal sealed class UIWalker
{
    private readonly List<Canvas> sorted = [];

    public List<UIElementEntry> Entries { get; } = [];

    public void Walk(IReadOnlyList<Canvas> canvases, Screen screen)
    {
        Entries.Clear();
        sorted.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A canvas that is not a root gets no walk of its own; Visit treats its object like
            // any other when it comes to it under a parent.
            if (!c.IsActiveAndEnabled || !c.IsRoot)
            {
                continue;
            }
            // Insertion keeps equal sort orders in enable order.
            var at = sorted.Count;
            // Steps back only past canvases that must come after this one: orders 0 and 5 followed
            // by 3 end as 0, 3, 5.
            while (at > 0 && Before(c, sorted[at - 1]))
            {
                at--;
            }
            sorted.Insert(at, c);
        }
        var k = Canvas.ScaleFactorFor(screen.Width, screen.Height, screen.UiScale);
        // The screen in canvas units: 1920 by 1080 pixels at a factor of 2 gives 960 by 540.
        var root = new Rect(0, 0, screen.Width / k, screen.Height / k);
        foreach (var c in sorted)
        {
            Visit(c.Transform, UIMapping.Identity, root, 1f, true, 0f, true, screen.Height, k);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableOrder < b.EnableOrder);

    private void Visit(Transform t, UIMapping pm, Rect pl, float alpha, bool blocks, float rotation, bool isRoot, int screenHeight, float k)
    {
        var obj = t.Object;
        // Returning here drops the whole subtree, so children need no check of their parents'
        // state.
        if (!obj.Exists || !obj.ActiveSelf)
        {
            return;
        }
        var components = obj.Components;
        var mapping = pm;
        var layout = pl;
        // A separate first pass settles the layout and group settings before any entry is made, so
        // a graphic listed ahead of its CanvasGroup still gets the group's alpha.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // The root object keeps the full-screen layout passed in by Walk, so its own
                // RectTransform is skipped.
                case RectTransform rt when !isRoot && rt.Exists:
                    rt.Layout(pm, pl, out mapping, out layout);
                    rotation += rt.Rotation;
                    break;
                case CanvasGroup g when g.Enabled && g.Exists:
                    // Nested groups multiply, so 0.5 inside 0.5 gives 0.25, and once a group stops
                    // blocking raycasts nothing below it can turn that back on.
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                default:
                    break;
            }
        }
        Rect? screenRect = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.Enabled || !g.Exists)
            {
                continue;
            }
            // Worked out at most once per object and shared by its graphics; objects without a
            // graphic skip the conversion.
            screenRect ??= RectTransform.CanvasToScreen(mapping.Apply(layout), screenHeight, k);
            Entries.Add(new UIElementEntry
            {
                Graphic = g,
                ScreenRect = screenRect.Value,
                PixelsPerUnit = k * MathF.Abs(mapping.Scale.Y),
                Alpha = alpha,
                Rotation = rotation,
                BlocksRaycasts = blocks,
            });
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], mapping, layout, alpha, blocks, rotation, false, screenHeight, k);
        }
    }
}
