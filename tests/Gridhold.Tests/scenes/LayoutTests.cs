using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Scenes;

namespace Gridhold.Tests.Scenes;

/// <summary>The layout helpers the builders place their boxes with: gaps only between neighbours, the right side of each edge.</summary>
public class LayoutTests
{
    public static TheoryData<string, float[], float[]> Stacks => new()
    {
        // From the top: the first box starts right at "from", each next one a gap past the last.
        { "down", [70f, 200f, 60f], [-185f, -340f, -490f] },
        { "up", [70f, 200f, 60f], [185f, 340f, 490f] },
        { "right", [100f], [200f] },
        { "left", [100f, 40f], [-200f, -290f] },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void AStackPutsEachBoxOneGapPastTheLastOnTheSideItGrowsTo(string direction, float[] sizes, float[] centres)
    {
        var stack = direction switch
        {
            "down" => Stack.Down(150f, 20f),
            "up" => Stack.Up(150f, 20f),
            "right" => Stack.Right(150f, 20f),
            _ => Stack.Left(150f, 20f),
        };
        Assert.Equal(centres, sizes.Select(stack.Next).ToArray());
        // The boxes and the gaps between them, no gap after the last.
        Assert.Equal(sizes.Sum() + ((sizes.Length - 1) * 20f), stack.Length);
        Assert.Equal(150f + stack.Length, stack.Reach);
    }

    [Fact]
    public void SkippedSpaceComesOnTopOfTheGap()
    {
        var stack = Stack.Down(0f, 10f);
        stack.Next(100f);
        Assert.Equal(-190f, stack.Skip(30f).Next(100f));
        // Skipping before the first box moves the start, with no gap added.
        Assert.Equal(-55f, Stack.Down(0f, 10f).Skip(30f).Next(50f));
        // Boxes pivoted on the stack's own side get their near side: two 350-wide counters 24 apart.
        var row = Stack.Right(24f, 24f);
        Assert.Equal([24f, 398f], [row.NextNearSide(350f), row.NextNearSide(350f)]);
        var column = Stack.Down(20f, 10f);
        Assert.Equal([-20f, -140f], [column.NextNearSide(110f), column.NextNearSide(50f)]);
    }

    [Theory]
    [InlineData(3, 250f, 15f, new[] { -265f, 0f, 265f })]
    [InlineData(2, 220f, 160f, new[] { -190f, 190f })]
    [InlineData(1, 500f, 40f, new[] { 0f })]
    [InlineData(4, 10f, 0f, new[] { -15f, -5f, 5f, 15f })]
    public void ASpreadRowIsCentredWithEqualGaps(int count, float size, float gap, float[] centres)
    {
        Assert.Equal(centres, Enumerable.Range(0, count).Select(i => Layout.Spread(i, count, size, gap)).ToArray());
    }

    public static TheoryData<Vector2, Vector2, Vector2> Insets => new()
    {
        { Layout.TopLeft, new Vector2(80f, -55f), new Vector2(30f, -20f) },
        { Layout.TopRight, new Vector2(-80f, -55f), new Vector2(-30f, -20f) },
        { Layout.BottomLeft, new Vector2(80f, 55f), new Vector2(30f, 20f) },
        { Layout.BottomRight, new Vector2(-80f, 55f), new Vector2(-30f, 20f) },
        { Layout.Top, new Vector2(0f, -55f), new Vector2(0f, -20f) },
        { Layout.Left, new Vector2(80f, 0f), new Vector2(30f, 0f) },
        { Layout.Centre, Vector2.Zero, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Insets))]
    public void AnInsetBoxStandsItsMarginInFromTheEdgesItsAnchorIsOn(Vector2 anchor, Vector2 centred, Vector2 corner)
    {
        // A 100 x 70 box, 30 in from the sides and 20 from the top or bottom.
        Assert.Equal(centred, Layout.Inset(anchor, new Vector2(100f, 70f), new Vector2(30f, 20f)));
        // Pivoted on its anchor, its corner is what stands the margin in.
        Assert.Equal(corner, Layout.Inset(anchor, new Vector2(30f, 20f)));
    }

    [Fact]
    public void BoxesPlacedDownAStackLieInsideTheirParentWithTheGapBetweenThem()
    {
        using var host = Gridhold.Engine.Hosting.HeadlessHost.Create();
        var canvas = new SceneObject("Canvas", Runtime.Current.Scenes.Active).AddComponent<Canvas>();
        var parent = RectTransform.Create("Window", canvas.Transform).Place(Layout.Centre, Vector2.Zero, new Vector2(600f, 800f));
        var stack = Stack.Down(140f, 24f);
        var rects = new[] { 80f, 220f, 120f }
            .Select(h => RectTransform.Create("Box", parent.Transform).Place(Layout.Top, new Vector2(0f, stack.Next(h)), new Vector2(400f, h), Layout.Centre).CanvasRect)
            .ToArray();
        var top = parent.CanvasRect.YMax;
        Assert.Equal(top - 140f, rects[0].YMax, 3);
        for (var i = 1; i < rects.Length; i++)
        {
            Assert.Equal(24f, rects[i - 1].Y - rects[i].YMax, 3);
        }
        Assert.Equal(top - stack.Reach, rects[^1].Y, 3);
        // A window sized to its content plus a padding holds every box with that padding to spare.
        Assert.Equal(new Vector2(440f, stack.Length + 40f), Layout.Padded(new Vector2(400f, stack.Length), 20f));
    }
}
