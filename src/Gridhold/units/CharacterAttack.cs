namespace Gridhold.Units;

/// <summary>
/// One level's attack: damage of a hit and two cell patterns, written as offsets for a hero with
/// the base facing (0, -1), which looks toward +y: the cell straight ahead is (0, 1).
/// </summary>
public sealed class CharacterAttack
{
    private const float SameVector = 9.99999944e-11f;

    public float Damage;
    public float AttackSpeed;
    public List<Vector2Int> AttackedPositions = [];
    public List<Vector2Int> TriggerAttackedPositions = [];

    public List<Vector2Int> GetAttackedCells(Vector2Int origin, Vector2 direction) => Cells(AttackedPositions, origin, direction);

    public List<Vector2Int> GetTriggerCells(Vector2Int origin, Vector2 direction) => Cells(TriggerAttackedPositions, origin, direction);

    /// <summary>
    /// Turns a base-facing offset to a facing. Facing up and left mirror the sideways part instead
    /// of turning it; patterns that are not symmetric hit mirrored cells there.
    /// </summary>
    public static Vector2Int RotateOffset(Vector2Int offset, Vector2 direction)
    {
        if (Vector2.DistanceSquared(direction, new Vector2(0, 1)) < SameVector)
        {
            return new Vector2Int(offset.x, -offset.y);
        }
        if (Vector2.DistanceSquared(direction, new Vector2(0, -1)) < SameVector)
        {
            return offset;
        }
        if (Vector2.DistanceSquared(direction, new Vector2(1, 0)) < SameVector)
        {
            return new Vector2Int(-offset.y, offset.x);
        }
        if (Vector2.DistanceSquared(direction, new Vector2(-1, 0)) < SameVector)
        {
            return new Vector2Int(offset.y, offset.x);
        }
        return offset;
    }

    private static List<Vector2Int> Cells(List<Vector2Int>? offsets, Vector2Int origin, Vector2 direction)
    {
        var cells = new List<Vector2Int>(offsets?.Count ?? 0);
        if (offsets is null)
        {
            return cells;
        }
        foreach (var offset in offsets)
        {
            cells.Add(origin + RotateOffset(offset, direction));
        }
        return cells;
    }
}
