using System.Numerics;
using Gridhold.Desktop;
using Paint = Raylib_cs.Color;

namespace Gridhold.Desktop.Tests;

/// <summary>The kept picture of the ground is reused only while the ground is drawn exactly as the frame before.</summary>
public class GroundCacheTests
{
    private static WorldQuad Tile(float x, byte green = 200) =>
        new(new(x, 0), new(x, 10), new(x + 10, 10), new(x + 10, 0), -0.5f, 0.1f, 0.2f, 0.9f, 0.8f, new Paint(10, (int)green, 10, 255), new Paint(10, (int)green, 10, 255));

    // Lists one frame: the opaque quads, then the blended ones, for a window and atlas state.
    private static void Frame(GroundCache cache, WorldQuad[] opaque, WorldQuad[] blended, int width = 540, uint texture = 3, int generation = 1)
    {
        cache.BeginListing(width, 960, texture, generation);
        foreach (var q in opaque)
        {
            cache.Add(in q);
        }
        cache.EndOpaque();
        foreach (var q in blended)
        {
            cache.Add(in q);
        }
    }

    private static readonly WorldQuad[] opaque = [Tile(0), Tile(10)];
    private static readonly WorldQuad[] blended = [Tile(20)];

    private static readonly Dictionary<string, Action<GroundCache>> changes = new()
    {
        ["tile moved"] = c => Frame(c, [Tile(0), Tile(10.5f)], blended),
        ["tile recoloured"] = c => Frame(c, [Tile(0), Tile(10, green: 201)], blended),
        ["tile gone"] = c => Frame(c, [Tile(0)], blended),
        ["opaque became blended"] = c => Frame(c, [Tile(0)], [Tile(10), Tile(20)]),
        ["window resized"] = c => Frame(c, opaque, blended, width: 541),
        ["atlas emptied"] = c => Frame(c, opaque, blended, generation: 2),
        ["other texture"] = c => Frame(c, opaque, blended, texture: 4),
    };

    public static TheoryData<string> Changes => [.. changes.Keys];

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeToTheGroundPaintsItAnew(string change)
    {
        var cache = new GroundCache();
        Frame(cache, opaque, blended);
        Frame(cache, opaque, blended);
        Assert.True(cache.Unchanged);

        var changed = changes[change];
        changed(cache);
        Assert.False(cache.Unchanged);
        // Drawn the same once more, the new ground is kept again.
        changed(cache);
        Assert.True(cache.Unchanged);
    }

    [Fact]
    public void TheFirstFrameIsNeverTakenAsUnchanged()
    {
        var cache = new GroundCache();
        Frame(cache, [], []);
        Assert.False(cache.Unchanged);
    }
}
