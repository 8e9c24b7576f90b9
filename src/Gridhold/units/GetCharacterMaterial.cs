using Gridhold.Engine.Visuals;

namespace Gridhold.Units;

/// <summary>Exposes a hero model's body visual to the tutorial's highlight.</summary>
public sealed class GetCharacterMaterial : Component
{
    public Visual? SkinnedMeshRenderer;
}
