using System.Numerics;
using Gridhold.Scenes;

namespace Gridhold.Tests.Scenes;

/// <summary>A box hung outside its parent: its near side a gap past the edge, on the edge's own side.</summary>
public class BeyondTests
{
    public static TheoryData<float, float, float, float> Edges => new()
    {
        // Anchor, then where a 40 x 20 box 4 by 6 clear of the edges stands.
        { 1f, 0.5f, 24f, 0f },
        { 0f, 0.5f, -24f, 0f },
        { 0.5f, 1f, 0f, 16f },
        { 0f, 0f, -24f, -16f },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void ABoxBeyondAnEdgeStandsAGapOutsideIt(float anchorX, float anchorY, float x, float y) =>
        Assert.Equal(new Vector2(x, y), Beyond.Edge(new Vector2(anchorX, anchorY), new Vector2(40f, 20f), new Vector2(4f, 6f)));
}
