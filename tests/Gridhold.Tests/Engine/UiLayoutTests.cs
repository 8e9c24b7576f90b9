/*
 * Checks how the UI turns canvas units into window pixels and what it hands over for drawing. Each
 * test creates a UiFixture before anything else, because canvases and cameras are added to the
 * current runtime's active scene. It then builds RectTransforms under a canvas and reads back
 * either their screen rectangles or the list from DrawUI. At the fixture's 540 x 960 window, one
 * canvas unit is half a pixel, and the expected numbers rest on that.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Input;
using Gridhold.Engine.UI;

namespace Gridhold.Tests.Engine;

public class UiLayoutTests
{
    // A top-right badge, a bottom bar stretched across with margins and scaled to half about its
    // bottom-centre pivot, and a centred square inside the bar. Expected rects: window pixels, y down.
    public static TheoryData<int, int, Rect, Rect, Rect> Windows => new()
    {
        // Portrait at half the reference: 0.5 px a unit, the canvas is exactly 1080 x 1920.
        { 540, 960, new Rect(430, 15, 100, 50), new Rect(140, 905, 260, 50), new Rect(257.5f, 917.5f, 25, 25) },
        // Twice as tall: still 0.5 px a unit (width decides), the canvas grows to 3840 units.
        { 540, 1920, new Rect(430, 15, 100, 50), new Rect(140, 1865, 260, 50), new Rect(257.5f, 1877.5f, 25, 25) },
    };

    /// <summary>
    /// The bar traced at 540 x 960: the canvas is 1080 units wide, so the bar is 1040 x 200 units,
    /// or 520 x 100 pixels, and its scale halves that to 260 x 50. Its pivot sits at x 270 and 5
    /// pixels above the bottom edge, at y 955, which puts the top-left corner at (140, 905).
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void AnchoredRectsFollowTheWindowAndScaleAboutTheirPivot(int width, int height, Rect badge, Rect bar, Rect square)
    {
        var fx = new UiFixture();
        fx.Host.Resize(width, height);
        var canvas = UiFixture.Canvas("Canvas");
        var badgeRt = RectTransform.Create("Badge", canvas.Transform)
            .Place(new Vector2(1, 1), new Vector2(-20, -30), new Vector2(200, 100));
        var barRt = RectTransform.Create("Bar", canvas.Transform);
        barRt.AnchorMin = new Vector2(0, 0);
        barRt.AnchorMax = new Vector2(1, 0);
        barRt.Pivot = new Vector2(0.5f, 0);
        // With the anchors stretched across the parent, the width is relative to the parent's: -40
        // leaves 20 units free on each side.
        barRt.SizeDelta = new Vector2(-40, 200);
        barRt.AnchoredPosition = new Vector2(0, 10);
        barRt.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The square inherits the bar's scale: 100 units are 50 pixels, halved to 25.
        var squareRt = RectTransform.Create("Square", barRt.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));

        AssertRect(badge, badgeRt.ScreenRect);
        AssertRect(bar, barRt.ScreenRect);
        AssertRect(square, squareRt.ScreenRect);
        // Size is in canvas units and leaves the local scale out: 1040 x 200 at a width of 540,
        // although the bar covers half that on screen.
        Assert.Equal(new Vector2((2 * width) - 40, 200), barRt.Size);
    }

    /// <summary>
    /// The canvas with the higher sort order is made first, so creation order alone would give the
    /// wrong list. Within a canvas a parent comes before its child, and the inactive box is left
    /// out.
    /// </summary>
    [Fact]
    public void DrawListIsInDrawOrderWithTintFadeAndPixelFontSize()
    {
        var fx = new UiFixture();
        var top = UiFixture.Canvas("Top", sortOrder: 5);
        var bottom = UiFixture.Canvas("Bottom");
        var panel = UiFixture.Box(bottom, "Panel", 0, 0, 540, 960);
        panel.Color = new Color(0, 0, 1);
        var label = RectTransform.Create("Label", panel.Transform).Stretch().GameObject.AddComponent<Text>();
        label.Content = "42";
        label.FontSize = 60;
        label.Transform.LocalScale = new Vector3(2, 2, 1);
        var hidden = UiFixture.Box(bottom, "Hidden", 0, 0, 10, 10);
        hidden.GameObject.SetActive(false);
        var faded = UiFixture.Box(top, "Faded", 10, 10, 50, 50);
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var disabled = UiFixture.Box(top, "Disabled", 100, 10, 50, 50);
        disabled.GameObject.AddComponent<Button>().Interactable = false;

        var draw = fx.Host.DrawUI();

        Assert.Equal(["Panel", "Label", "Faded", "Disabled"], Names(draw));
        Assert.Equal(new Color(0, 0, 1), draw[0].Color);
        // 60 units are 30 pixels at this window size, and the label's own scale of 2 brings them
        // back to 60.
        Assert.Equal(60 * 0.5f * 2, draw[1].FontSize);
        Assert.Equal("42", draw[1].Text);
        Assert.Equal(new Color(1, 1, 1, 0.5f), draw[2].Color);
        // A button that can't be pressed greys the image on its own object and leaves it opaque.
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f), draw[3].Color);
    }

    /// <summary>
    /// The holder has uneven margins and a different scale on each axis, so the marker lands on the
    /// point only if both are undone when the screen position is converted into the holder's space.
    /// </summary>
    [Fact]
    public void AnElementPlacedOverAWorldPointSitsWhereTheCameraSeesIt()
    {
        var fx = new UiFixture();
        var cam = new SceneObject("Camera", Runtime.Current.Scenes.Active).AddComponent<Camera>();
        cam.Transform.Position = new Vector3(4, 10, -2);
        var canvas = UiFixture.Canvas("Canvas");
        var holder = RectTransform.Create("Holder", canvas.Transform).Stretch(100, 50, 20, 300);
        holder.Transform.LocalScale = new Vector3(0.8f, 1.25f, 1);
        var marker = RectTransform.Create("Marker", holder.Transform).Place(new Vector2(0.3f, 0.7f), Vector2.Zero, new Vector2(40, 40), new Vector2(0.5f, 0.5f));

        Assert.True(marker.PlaceOverWorldPoint(new Vector3(5, 0, 7)));

        var expected = cam.WorldToScreenPoint(new Vector3(5, 0, 7));
        Assert.Equal(expected.X, marker.ScreenPosition.X, 0.01f);
        Assert.Equal(expected.Y, marker.ScreenPosition.Y, 0.01f);
        // The rectangle's centre matches the position only because the marker's pivot is its
        // middle.
        Assert.Equal(expected.X, marker.ScreenRect.Center.X, 0.01f);
    }

    private static string[] Names(UIDrawList draw)
    {
        var names = new string[draw.Count];
        for (var i = 0; i < draw.Count; i++)
        {
            names[i] = draw[i].Source.GameObject.Name;
        }
        return names;
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Each value may be off by less than a thousandth of a pixel, since scaling in floats can
        // leave rounding that exact equality would reject.
        Assert.True(
            Math.Abs(expected.X - actual.X) < 1e-3 && Math.Abs(expected.Y - actual.Y) < 1e-3
            && Math.Abs(expected.Width - actual.Width) < 1e-3 && Math.Abs(expected.Height - actual.Height) < 1e-3,
            $"expected {expected}, got {actual}");
    }
}
