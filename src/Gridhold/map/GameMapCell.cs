namespace Gridhold.Map;

/// <summary>Root component of one ground tile's template (laid by <see cref="GameMapCellSpawner"/>).</summary>
public sealed class GameMapCell : Component
{
}
