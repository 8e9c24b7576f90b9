namespace Gridhold.Engine.Visuals;

/// <summary>The primitives a <see cref="ShapeVisual"/> can be.</summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Cylinder,
    Cone,

    /// <summary>A flat square lying on the local ground plane.</summary>
    Quad,

    /// <summary>A flat ring lying on the local ground plane.</summary>
    Ring,
}
