using System.Numerics;

namespace Gridhold.Engine.UI;

/// <summary>Per-axis scale and offset from an element's layout space to canvas units.</summary>
internal readonly struct UIMapping(Vector2 offset, Vector2 scale)
{
    public static UIMapping Identity => new(Vector2.Zero, Vector2.One);

    public Vector2 Offset { get; } = offset;
    public Vector2 Scale { get; } = scale;

    public Vector2 Apply(Vector2 p) => Offset + (Scale * p);

    public Rect Apply(Rect r) => Rect.FromCorners(Apply(r.Min), Apply(r.Max));

    /// <summary>The mapping of a child that scales its own layout by <paramref name="s"/> about <paramref name="pivot"/>.</summary>
    public UIMapping ScaledAbout(Vector2 pivot, Vector2 s) => new(Offset + (Scale * (pivot - (s * pivot))), Scale * s);

    public bool TryInvert(Vector2 p, out Vector2 local)
    {
        if (Scale.X == 0f || Scale.Y == 0f)
        {
            local = default;
            return false;
        }
        local = (p - Offset) / Scale;
        return true;
    }
}
