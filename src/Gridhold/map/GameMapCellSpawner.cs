namespace Gridhold.Map;

/// <summary>Lays one ground tile per cell under the map before the first frame; scenery only.</summary>
public sealed class GameMapCellSpawner : Component
{
    private readonly string cellContainer;
    private readonly GameMapController? gameMap;

    /// <summary>The template name of one tile (a <see cref="GameMapCell"/>) and the map it lies under.</summary>
    public GameMapCellSpawner(string cellContainer, GameMapController gameMap)
    {
        this.cellContainer = cellContainer;
        this.gameMap = gameMap;
    }

    private readonly List<GameMapCell> cells = [];

    public IReadOnlyList<GameMapCell> Cells => cells;

    protected override void Start() => SpawnCells();

    public void SpawnCells()
    {
        var template = Runtime.Templates.Get<GameMapCell>(cellContainer);
        if (template is null || gameMap is null)
        {
            return;
        }
        for (var x = 0; x < gameMap.SizeMap.x; x++)
        {
            for (var y = 0; y < gameMap.SizeMap.y; y++)
            {
                cells.Add(template.Instantiate(gameMap.Transform, new Vector3(x, 0, y)));
            }
        }
    }
}
