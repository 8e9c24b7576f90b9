using Gridhold.Desktop;

namespace Gridhold.Desktop.Tests;

/// <summary>The atlas's skyline: places never overlap or leave the texture, the room beside a tall picture is used, and a full atlas says so.</summary>
public class AtlasPackerTests
{
    [Fact]
    public void PicturesOfManySizesGetPlacesThatNeitherOverlapNorLeaveTheTexture()
    {
        var packer = new AtlasPacker(512, padding: 2);
        var placed = new List<AtlasRect>();
        var sizes = new (int W, int H)[] { (40, 60), (40, 60), (100, 20), (7, 7), (120, 90), (30, 200), (64, 64), (1, 1), (90, 40) };
        foreach (var (w, h) in sizes)
        {
            Assert.True(packer.TryPlace(w, h, out var rect), $"{w}x{h}");
            Assert.Equal((w, h), (rect.Width, rect.Height));
            Assert.InRange(rect.X, 2, 512 - w - 2);
            Assert.InRange(rect.Y, 2, 512 - h - 2);
            Assert.DoesNotContain(placed, p => p.Overlaps(rect));
            placed.Add(rect);
        }
    }

    [Fact]
    public void ATallPictureLeavesTheRoomBesideItForSmallOnes()
    {
        // The earth under the board is one tall picture; every model after it must still find
        // room, or the atlas would start again every frame.
        var packer = new AtlasPacker(512, padding: 2);
        Assert.True(packer.TryPlace(196, 476, out var tall));
        var placed = new List<AtlasRect> { tall };
        while (packer.TryPlace(46, 46, out var small))
        {
            Assert.DoesNotContain(placed, p => p.Overlaps(small));
            placed.Add(small);
        }
        // Six columns of ten beside it (each takes 50 with its padding); none fit above it.
        Assert.Equal(1 + 60, placed.Count);
    }

    [Fact]
    public void AFullAtlasRefusesUntilItStartsAgain()
    {
        var packer = new AtlasPacker(128, padding: 1);
        Assert.False(packer.TryPlace(200, 10, out _));
        Assert.False(packer.TryPlace(0, 10, out _));
        var count = 0;
        while (packer.TryPlace(30, 30, out _))
        {
            count++;
        }
        Assert.Equal(16, count);
        Assert.False(packer.TryPlace(30, 30, out _));
        var generation = packer.Generation;
        packer.Clear();
        Assert.Equal(generation + 1, packer.Generation);
        Assert.True(packer.TryPlace(30, 30, out var again));
        Assert.Equal((1, 1), (again.X, again.Y));
    }
}
