using Gridhold.Engine.Core;
using Gridhold.Engine.UI;

namespace Gridhold.Engine.Visuals;

/// <summary>
/// Something the host draws in the world at its object's transform. Visuals hold no behaviour.
/// While active and enabled a visual is listed in its runtime's <see cref="VisualRegistry"/>,
/// which is what the host draws from; that happens on its own, in the lifecycle.
/// </summary>
public abstract class Visual : Component
{
    internal VisualRegistry? Registry;
    internal int RegistryIndex = -1;

    public Color Color { get; set; } = Color.White;

    /// <summary>Extra offset in the object's local space.</summary>
    public System.Numerics.Vector3 Offset { get; set; }

    internal VisualKind Kind => this switch
    {
        ShapeVisual => VisualKind.Shape,
        SpriteVisual => VisualKind.Sprite,
        ParticleBurst => VisualKind.Particles,
        WorldLabel => VisualKind.Label,
        BarVisual => VisualKind.Bar,
        _ => VisualKind.Other,
    };

    private protected sealed override void EnterLists() => GameObject.Scene?.Runtime.Visuals.Add(this);

    private protected sealed override void LeaveLists() => Registry?.Remove(this);
}
