using Gridhold.Engine.UI;

namespace Gridhold.Tests.Engine;

/// <summary>Pixels per canvas unit for window shapes and interface sizes.</summary>
public class CanvasScaleTests
{
    [Theory]
    [InlineData(540, 960, 1f, 0.5f)]       // the phone-shaped window
    [InlineData(540, 960, 0.9f, 0.45f)]    // smaller
    [InlineData(540, 960, 1.5f, 0.5f)]     // upright there is no room to grow
    [InlineData(1280, 720, 1f, 0.5f)]      // wide: as large as at 540 x 960, the height decides
    [InlineData(1920, 1080, 1f, 0.75f)]
    [InlineData(1920, 1080, 1.5f, 0.9142857f)] // larger, up to the least width the HUD and board need
    [InlineData(2560, 1080, 1.5f, 1.125f)]     // wide enough: up to the least height
    [InlineData(1000, 900, 1f, 0.47619048f)]   // barely wide: the width decides
    public void TheScaleFollowsTheWindowAndTheInterfaceSize(int width, int height, float uiScale, float expected)
    {
        Assert.Equal(expected, Canvas.ScaleFactorFor(width, height, uiScale), 4);
    }
}
