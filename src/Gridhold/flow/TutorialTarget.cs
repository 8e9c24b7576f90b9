namespace Gridhold.Flow;

/// <summary>Where a hint points: a cell to watch or tap, a drag from one cell to another, or a button by its path.</summary>
public sealed record TutorialTarget(TutorialTargetKind Kind, Vector2Int From, Vector2Int To = default, string? ButtonPath = null)
{
    public static TutorialTarget Look(Vector2Int cell) => new(TutorialTargetKind.Look, cell, cell);

    public static TutorialTarget Tap(Vector2Int cell) => new(TutorialTargetKind.Tap, cell, cell);

    public static TutorialTarget Drag(Vector2Int from, Vector2Int to) => new(TutorialTargetKind.Drag, from, to);

    public static TutorialTarget Press(string path) => new(TutorialTargetKind.Button, default, default, path);

    /// <summary>The map cells the hint marks (none for a button).</summary>
    public IEnumerable<Vector2Int> Cells => Kind switch
    {
        TutorialTargetKind.Button => [],
        TutorialTargetKind.Drag => [From, To],
        _ => [From],
    };
}
