namespace Gridhold.Desktop;

/// <summary>
/// Places rectangles in a square texture along a skyline: each new one goes where its top would
/// end lowest, resting on what was placed before, so a tall picture beside small ones leaves the
/// room above them usable. Nothing is ever freed one by one: a full atlas starts again empty
/// (<see cref="Clear"/>), and what the frame needs is placed anew.
/// </summary>
public sealed class AtlasPacker
{
    private readonly int padding;

    // The skyline from left to right: each segment's left edge and the height it is filled to;
    // a segment reaches to the next one's left edge (the last one to the texture's side).
    private readonly List<(int X, int Y)> skyline = [(0, 0)];

    public AtlasPacker(int size, int padding = 1)
    {
        Size = size;
        this.padding = padding;
    }

    public int Size { get; }

    /// <summary>Times the atlas was emptied; a place from an earlier generation is gone.</summary>
    public int Generation { get; private set; }

    /// <summary>A free place of the given size, or false when the atlas has no room left for it.</summary>
    public bool TryPlace(int width, int height, out AtlasRect place)
    {
        place = default;
        var w = width + (2 * padding);
        var h = height + (2 * padding);
        if (width <= 0 || height <= 0 || w > Size || h > Size)
        {
            return false;
        }
        var (best, bestY) = (-1, int.MaxValue);
        for (var i = 0; i < skyline.Count && skyline[i].X + w <= Size; i++)
        {
            // Resting on the highest segment under its width.
            var y = 0;
            for (var j = i; j < skyline.Count && skyline[j].X < skyline[i].X + w; j++)
            {
                y = Math.Max(y, skyline[j].Y);
            }
            if (y + h <= Size && y < bestY)
            {
                (best, bestY) = (i, y);
            }
        }
        if (best < 0)
        {
            return false;
        }
        var x = skyline[best].X;
        // The segments it covers go; what sticks out past its right edge keeps its height.
        var end = best;
        while (end + 1 < skyline.Count && skyline[end + 1].X <= x + w)
        {
            end++;
        }
        var rightY = skyline[end].Y;
        skyline.RemoveRange(best, end - best + 1);
        skyline.Insert(best, (x, bestY + h));
        if (x + w < Size && (best + 1 >= skyline.Count || skyline[best + 1].X > x + w))
        {
            skyline.Insert(best + 1, (x + w, rightY));
        }
        place = new AtlasRect(x + padding, bestY + padding, width, height);
        return true;
    }

    public void Clear()
    {
        skyline.Clear();
        skyline.Add((0, 0));
        Generation++;
    }
}

/// <summary>A place in an atlas, in texels from its first row.</summary>
public readonly record struct AtlasRect(int X, int Y, int Width, int Height)
{
    public bool Overlaps(AtlasRect o) => X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;
}
