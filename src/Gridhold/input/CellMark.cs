namespace Gridhold.Input;

/// <summary>What the cell under a carried hero would do with it, as the grid's feedback shows it.</summary>
public enum CellMark
{
    None,

    /// <summary>The hero may be put down here.</summary>
    Drop,

    /// <summary>An equal hero stands here: they merge.</summary>
    Merge,

    /// <summary>The cell refuses the hero (an obstacle, a mine, an enemy it cannot reach).</summary>
    Refused,
}
