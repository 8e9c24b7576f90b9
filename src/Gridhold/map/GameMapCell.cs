namespace Gridhold.Map;

/// <summary>Root component of one ground tile's template (<see cref="GameMapCellSpawner.cellContainer"/>).</summary>
public sealed class GameMapCell : Component
{
}
