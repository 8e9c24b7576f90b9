namespace Gridhold.Desktop;

/// <summary>
/// Places rectangles in a square texture in shelves: each new one goes right of the last on the
/// current shelf, or on a new shelf above the tallest of it. Nothing is ever freed one by one: a
/// full atlas starts again empty (<see cref="Clear"/>), and what the frame needs is placed anew.
/// </summary>
public sealed class AtlasPacker(int size, int padding = 1)
{
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public int Size { get; } = size;

    /// <summary>Times the atlas was emptied; a place from an earlier generation is gone.</summary>
    public int Generation { get; private set; }

    /// <summary>A free place of the given size, or false when the atlas has no room left for it.</summary>
    public bool TryPlace(int width, int height, out AtlasRect place)
    {
        place = default;
        if (width <= 0 || height <= 0 || width + (2 * padding) > Size || height + (2 * padding) > Size)
        {
            return false;
        }
        var w = width + (2 * padding);
        var h = height + (2 * padding);
        if (shelfX + w > Size)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > Size)
        {
            return false;
        }
        place = new AtlasRect(shelfX + padding, shelfY + padding, width, height);
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    public void Clear()
    {
        shelfX = 0;
        shelfY = 0;
        shelfHeight = 0;
        Generation++;
    }
}

/// <summary>A place in an atlas, in texels from its first row.</summary>
public readonly record struct AtlasRect(int X, int Y, int Width, int Height)
{
    public bool Overlaps(AtlasRect o) => X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;
}
