using Gridhold.Engine.Core;
using Gridhold.Engine.UI;

namespace Gridhold.Engine.Visuals;

/// <summary>
/// Something the host draws in the world at its object's transform. Visuals hold no behaviour;
/// the host reads them each frame from the active objects of the scene.
/// </summary>
public abstract class Visual : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Extra offset in the object's local space.</summary>
    public System.Numerics.Vector3 Offset { get; set; }
}
