/*
 * Checks OccupancyGrid without a controller or scene: placing and clearing footprints, the search
 * for a free cell and the listing of objects. Thing supplies mines as plain objects with a
 * position and a size, and each test fills a small grid of its own.
 */
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Map;

namespace Gridhold.Tests.Map;

public class OccupancyGridTests
{
    private static MineOnMap Thing(int x, int y, int w = 1, int h = 1) => new("Mine1", new Vector2Int(x, y), new Vector2Int(w, h));

    [Fact]
    public void AnObjectCoversItsFootprintInsideTheGridAndClearingEmptiesIt()
    {
        var grid = new OccupancyGrid(4, 3);
        var big = Thing(3, 1, w: 2, h: 2);
        grid.Place(big, 3, 1);

        // The column past the edge is skipped, the cells inside are the object's.
        Assert.Same(big, grid.At(3, 1));
        Assert.Same(big, grid.At(3, 2));
        Assert.Null(grid.At(4, 1));
        // Fits looks only at the borders: columns 3 and 4 are needed, but a width of 4 ends at
        // column 3.
        Assert.False(grid.Fits(big));
        Assert.True(grid.Fits(Thing(2, 1, w: 2, h: 2)));
        // This one fits but shares column 3 with the placed object, so IsFree must refuse it until
        // that object is cleared.
        Assert.False(grid.IsFree(Thing(2, 1, w: 2, h: 2)));

        grid.Clear(big);
        Assert.Null(grid.At(3, 1));
        Assert.Null(grid.At(3, 2));
        Assert.True(grid.IsFree(Thing(2, 1, w: 2, h: 2)));
    }

    [Theory]
    [InlineData(0, 3, true, 1, 0)]
    [InlineData(1, 3, true, 0, 1)]
    [InlineData(2, 3, false, 0, 0)]
    [InlineData(2, 9, false, 0, 0)]
    public void TheFirstFreeCellIsFoundRowByRowInTheRowsAsked(int fromRow, int toRow, bool found, int x, int y)
    {
        // Only (1, 0) and (0, 1) remain free. Asking for rows past the height of 3 is allowed, and
        // a failed search gives the cell (0, 0), so callers must check the result first.
        var grid = new OccupancyGrid(2, 3);
        grid.Place(Thing(0, 0), 0, 0);
        grid.Place(Thing(1, 1), 1, 1);
        grid.Place(Thing(0, 2, w: 2), 0, 2);

        Assert.Equal(found, grid.FirstFree(fromRow, toRow, out var cell));
        Assert.Equal(new Vector2Int(x, y), cell);
    }

    [Fact]
    public void CollectingListsEveryObjectOnceColumnByColumnEveryTime()
    {
        var grid = new OccupancyGrid(3, 3);
        // It reaches into column 0 and so comes before the small one, despite its higher row, and
        // its three cells yield one entry.
        var wide = Thing(0, 2, w: 3);
        var small = Thing(1, 0);
        grid.Place(wide, 0, 2);
        grid.Place(small, 1, 0);
        var found = new List<MapObject>();

        grid.Collect(found);
        Assert.Equal([wide, small], found);
        // The same list is passed again and must not grow to four entries.
        grid.Collect(found);
        Assert.Equal([wide, small], found);
    }
}
