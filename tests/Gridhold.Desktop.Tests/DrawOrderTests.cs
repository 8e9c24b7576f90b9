using System.Numerics;
using Gridhold.Desktop;

namespace Gridhold.Desktop.Tests;

/// <summary>Painting back to front without a depth buffer: the ground first, then what stands, far to near.</summary>
public class DrawOrderTests
{
    private static DrawItem Flat(bool tile, float depth, float height, int index) =>
        new(DrawOrder.FlatLayer(tile, height), depth, height, DrawItemKind.Flat, index);

    private static DrawItem Standing(float depth, float height, int index) =>
        new(DrawLayer.Standing, depth, height, DrawItemKind.Model, index);

    [Fact]
    public void TheGroundGoesUnderWhatLiesOnItAndBothUnderWhatStands()
    {
        DrawItem[] items =
        [
            Standing(depth: 20f, height: 0f, index: 0),                        // a hero far off
            Flat(tile: true, depth: 5f, height: 0f, index: 1),                  // a near tile
            Standing(depth: 8f, height: 0f, index: 2),                          // a hero close by
            Flat(tile: false, depth: 30f, height: 0.03f, index: 3),             // a glow ring lying on the ground
            new(DrawLayer.OnGround, 3f, 0.004f, DrawItemKind.Shadow, 4),        // a shadow
            Flat(tile: true, depth: 40f, height: -0.2f, index: 5),              // the land under the board
            Flat(tile: false, depth: 8f, height: 1.0f, index: 6),               // a halo over the near hero's head
            Standing(depth: 8f, height: 0.5f, index: 7),                        // something floating over the near hero
        ];
        var sorted = items.ToArray();
        Array.Sort(sorted, DrawOrder.BackToFront);
        Assert.Equal([5, 1, 4, 3, 0, 2, 7, 6], sorted.Select(i => i.Index));
    }

    [Fact]
    public void EqualThingsKeepAFixedOrder()
    {
        var a = Standing(4f, 0f, 1);
        var b = Standing(4f, 0f, 2);
        Assert.True(DrawOrder.BackToFront(a, b) < 0);
        Assert.True(DrawOrder.BackToFront(b, a) > 0);
        Assert.Equal(0, DrawOrder.BackToFront(a, a));
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 100f, true)]
    [InlineData(-10f, -10f, 110f, 110f, true)]
    [InlineData(10f, 0f, 100f, 100f, false)]
    [InlineData(0f, 0f, 100f, 90f, false)]
    public void AQuadCoversTheWindowOnlyWhenEveryCornerIsInside(float left, float top, float right, float bottom, bool covers)
    {
        Vector2[] outline = [new(left, top), new(left, bottom), new(right, bottom), new(right, top)];
        Assert.Equal(covers, ScreenCover.Contains(outline, 100, 100));
    }
}
