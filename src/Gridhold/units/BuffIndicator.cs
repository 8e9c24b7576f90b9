namespace Gridhold.Units;

/// <summary>Root component of the marker template shown on a strengthened hero's cell.</summary>
public sealed class BuffIndicator : Component
{
}
