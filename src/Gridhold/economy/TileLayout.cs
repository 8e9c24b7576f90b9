namespace Gridhold.Economy;

/// <summary>Lays tiles out in rows from the top left of their container, centred across it.</summary>
public static class TileLayout
{
    public static void Arrange(IReadOnlyList<Component> tiles, int columns, Vector2 size, float gap)
    {
        columns = Math.Max(1, columns);
        for (var i = 0; i < tiles.Count; i++)
        {
            if (tiles[i].GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }
            var row = i / columns;
            var col = i % columns;
            // Each row is centred on its own, so a short last row sits in the middle.
            var inRow = Math.Min(columns, tiles.Count - (row * columns));
            var width = (inRow * size.X) + ((inRow - 1) * gap);
            var x = (-width * 0.5f) + (col * (size.X + gap)) + (size.X * 0.5f);
            var y = -(row * (size.Y + gap)) - (size.Y * 0.5f);
            rect.Place(new Vector2(0.5f, 1f), new Vector2(x, y), size, new Vector2(0.5f, 0.5f));
        }
    }
}
