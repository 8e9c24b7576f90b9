using System.Numerics;

namespace Gridhold.Engine.Visuals;

/// <summary>A lit primitive; <see cref="Size"/> is its extent in local units before the transform's scale.</summary>
public sealed class ShapeVisual : Visual
{
    public ShapeKind Shape { get; set; } = ShapeKind.Box;
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Drawn without shading (markers, highlights).</summary>
    public bool Unlit { get; set; }
}
