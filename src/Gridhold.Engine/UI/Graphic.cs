using System.Numerics;
using Gridhold.Engine.Core;

namespace Gridhold.Engine.UI;

/// <summary>
/// Something drawn on a canvas over its object's <see cref="RectTransform"/>: an image or a text.
/// Only graphics catch the pointer, and only those with <see cref="RaycastTarget"/>.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; }

    /// <summary>Takes the pointer only inside the ellipse its rectangle holds (a round coin), not in the corners.</summary>
    public bool RoundHit { get; set; }

    internal bool Hits(Rect screenRect, Vector2 screen)
    {
        if (!screenRect.Contains(screen))
        {
            return false;
        }
        if (!RoundHit || screenRect.Width <= 0f || screenRect.Height <= 0f)
        {
            return true;
        }
        var d = (screen - screenRect.Center) / (screenRect.Size * 0.5f);
        return d.LengthSquared() <= 1f;
    }

    /// <summary>Multiplied into <see cref="Color"/> when drawn; buttons set it for their pressed and disabled looks.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The command that draws this graphic at a screen rectangle.</summary>
    internal abstract UIDrawCommand ToCommand(Rect screenRect, float pixelsPerUnit, float alpha, float rotation);

    internal Color DrawColor(float alpha)
    {
        var c = Color * Tint;
        c.A *= alpha;
        return c;
    }
}
