/*
 * Pins how CharacterAttack turns cell offsets by a facing and adds them to the hero's cell. The
 * facing vector points away from the look: at (3, 4) a facing of (0, -1) attacks (3, 5).
 * RotateOffset is checked alone first, then through GetTriggerCells and GetAttackedCells.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Units;

namespace Gridhold.Tests.Units;

public class CharacterAttackTests
{
    /// <summary>
    /// Facing (0, -1) keeps an offset as it is, (0, 1) negates y, (1, 0) gives (-y, x) and (-1, 0)
    /// swaps x and y. A zero or diagonal facing matches no direction, so the offset stays unturned.
    /// </summary>
    public static TheoryData<int, int, float, float, int, int> Turns => new()
    {
        // offset, facing, expected
        { 2, 1, 0, 1, 2, -1 },
        { 2, 1, 1, 0, -1, 2 },
        { 2, 1, -1, 0, 1, 2 },
        { 2, 1, 0, -1, 2, 1 },
        { 2, 1, 0, 0, 2, 1 },
        // The sideways part is mirrored, not turned, facing up and left.
        { 1, 1, 0, 1, 1, -1 },
        { 1, 1, 1, 0, -1, 1 },
        { 1, 1, -1, 0, 1, 1 },
        // Within the tolerance a facing still counts.
        { 0, 1, 0.000001f, 1, 0, -1 },
        { 0, 1, 0.5f, 0.5f, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void OffsetsTurnWithTheFacing(int ox, int oy, float fx, float fy, int ex, int ey) =>
        Assert.Equal(new Vector2Int(ex, ey), CharacterAttack.RotateOffset(new Vector2Int(ox, oy), new Vector2(fx, fy)));

    [Theory]
    [InlineData(0, -1, 3, 5)]
    [InlineData(0, 1, 3, 3)]
    [InlineData(-1, 0, 4, 4)]
    [InlineData(1, 0, 2, 4)]
    public void TheCellAheadIsTheCellTheHeroLooksAt(float fx, float fy, int x, int y)
    {
        var facing = new Vector2(fx, fy);
        // Subtracting the facing gives the looked-at cell independently of the offset table.
        var looked = new Vector2Int(3, 4) - new Vector2Int((int)fx, (int)fy);
        var cells = MapWorld.Attack(1f).GetTriggerCells(new Vector2Int(3, 4), facing);
        Assert.Equal([new Vector2Int(x, y)], cells);
        Assert.Equal(looked, cells[0]);
    }

    [Fact]
    public void AttackedCellsFollowTheListInOrderFacingMinusX()
    {
        var attack = MapWorld.Attack(1f, [new(0, 1), new(0, 2)]);
        Assert.Equal([new Vector2Int(2, 4), new Vector2Int(1, 4)], attack.GetAttackedCells(new Vector2Int(3, 4), new Vector2(1, 0)));
    }
}
