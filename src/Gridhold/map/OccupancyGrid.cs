namespace Gridhold.Map;

/// <summary>
/// What stands on each cell of the map: a plain structure with no scene, saving or combat in it.
/// An object covers its footprint (position and size); cells outside the grid are never written.
/// </summary>
public sealed class OccupancyGrid
{
    private readonly MapObject?[,] cells;
    private int stamp;

    public OccupancyGrid(int width, int height) => cells = new MapObject?[Math.Max(0, width), Math.Max(0, height)];

    public int Width => cells.GetLength(0);

    public int Height => cells.GetLength(1);

    /// <summary>The cells themselves, column by column; for readers that walk them.</summary>
    public MapObject?[,] Cells => cells;

    public bool IsInside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>The object at a cell, or null (also for a cell outside the grid).</summary>
    public MapObject? At(int x, int y) => IsInside(x, y) ? cells[x, y] : null;

    /// <summary>Writes the object into its footprint from (x, y); cells outside the grid are skipped.</summary>
    public void Place(MapObject obj, int x, int y)
    {
        for (var i = 0; i < obj.size.x; i++)
        {
            for (var j = 0; j < obj.size.y; j++)
            {
                if (IsInside(x + i, y + j))
                {
                    cells[x + i, y + j] = obj;
                }
            }
        }
    }

    /// <summary>Empties the footprint of the object at its position.</summary>
    public void Clear(MapObject obj)
    {
        for (var i = 0; i < obj.size.x; i++)
        {
            for (var j = 0; j < obj.size.y; j++)
            {
                if (IsInside(obj.position.x + i, obj.position.y + j))
                {
                    cells[obj.position.x + i, obj.position.y + j] = null;
                }
            }
        }
    }

    /// <summary>True when the whole footprint of the object lies inside the grid.</summary>
    public bool Fits(MapObject o) =>
        o.size.x >= 1 && o.size.y >= 1 && IsInside(o.position.x, o.position.y) && IsInside(o.position.x + o.size.x - 1, o.position.y + o.size.y - 1);

    /// <summary>True when every cell of the object's footprint is empty; the footprint must fit.</summary>
    public bool IsFree(MapObject o)
    {
        for (var i = 0; i < o.size.x; i++)
        {
            for (var j = 0; j < o.size.y; j++)
            {
                if (cells[o.position.x + i, o.position.y + j] is not null)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The first empty cell of rows <paramref name="fromRow"/> up to (not with) <paramref name="toRow"/>, row by row.</summary>
    public bool FirstFree(int fromRow, int toRow, out Vector2Int cell)
    {
        for (var y = Math.Max(0, fromRow); y < Math.Min(toRow, Height); y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (cells[x, y] is null)
                {
                    cell = new Vector2Int(x, y);
                    return true;
                }
            }
        }
        cell = default;
        return false;
    }

    /// <summary>Every object on the grid once, column by column, into <paramref name="into"/> (cleared first).</summary>
    public void Collect(List<MapObject> into)
    {
        into.Clear();
        var mark = ++stamp;
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                var o = cells[x, y];
                if (o is not null && o.CollectStamp != mark)
                {
                    o.CollectStamp = mark;
                    into.Add(o);
                }
            }
        }
    }
}
