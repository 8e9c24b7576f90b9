/*
 * Drives pointer routing with scripted input and checks which element hears a press, release,
 * click or drag. Tests lay out boxes and buttons on canvases through UiFixture, move the pointer
 * through fx.Host, then compare fx.Events, an ordered log of "name:event" strings, or read the
 * event system and slider directly. Recorded objects log downs, ups, clicks and drags, with the
 * pointer's x after the @ of a drag entry, while buttons made by fx.Button log only their clicks.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;

namespace Gridhold.Tests.Engine;

public class PointerEventTests
{
    // Made in this order on purpose: the canvas with the higher sort order comes first, and
    // "Under" is an earlier sibling of "Over", so creation order alone would pick the wrong one.
    //   Overlay (sort 1): Popup (300,0)-(540,200) with its own recorder.
    //   Main (sort 0): Panel full screen (recorder) > Icon (0,0)-(100,100), a plain image;
    //                  Under (200,300)-(400,500) then Over (300,400)-(500,600), both recorders;
    //                  Caption (0,700)-(540,800), a text that takes no pointer, over Panel.
    private static UiFixture Scene()
    {
        var fx = new UiFixture();
        var overlay = UiFixture.Canvas("Overlay", sortOrder: 1);
        fx.Record(UiFixture.Box(overlay, "Popup", 300, 0, 240, 200).GameObject);
        var main = UiFixture.Canvas("Main");
        var panel = UiFixture.Box(main, "Panel", 0, 0, 540, 960);
        fx.Record(panel.GameObject);
        UiFixture.Box(panel, "Icon", 0, 0, 100, 100);
        // Under and Over share the square (300,400)-(400,500), so at a point such as (350,450)
        // only the sibling order can decide.
        fx.Record(UiFixture.Box(panel, "Under", 200, 300, 200, 200).GameObject);
        fx.Record(UiFixture.Box(panel, "Over", 300, 400, 200, 200).GameObject);
        // Box takes screen pixels, but Place takes canvas units, here two to a pixel, with y
        // counted upward from the top anchor. So -1400 lands 700 pixels down, and 1080 by 200
        // becomes 540 by 100.
        var caption = RectTransform.Create("Caption", panel.Transform).Place(new Vector2(0, 1), new Vector2(0, -1400), new Vector2(1080, 200));
        caption.GameObject.AddComponent<Text>().Content = "not a target";
        return fx;
    }

    [Theory]
    [InlineData(350, 100, "Popup")] // later canvas over the panel
    [InlineData(350, 450, "Over")] // later sibling over the earlier one
    [InlineData(250, 350, "Under")]
    [InlineData(50, 50, "Panel")] // the icon has no handler: the press bubbles to its parent
    [InlineData(50, 750, "Panel")] // through the text
    public void TopMostGraphicTakesThePressAndBubblesToTheFirstHandler(float x, float y, string receiver)
    {
        var fx = Scene();
        fx.Host.ClickAt(new Vector2(x, y));
        // The whole list is compared, so a second receiver hearing the same press would fail too:
        // bubbling ends at the first handler.
        Assert.Equal([receiver + ":down", receiver + ":up", receiver + ":click"], fx.Events);
    }

    [Fact]
    public void WhatIsUnderThePointerIsWhatIsShownNowEvenLaterInTheFrame()
    {
        var fx = new UiFixture();
        var canvas = UiFixture.Canvas("Canvas");
        UiFixture.Box(canvas, "Under", 200, 300, 200, 200);
        var over = UiFixture.Box(canvas, "Over", 300, 400, 200, 200);
        var events = fx.Host.Runtime.Events;
        fx.Host.MoveTo(new Vector2(350, 450));
        Assert.Equal("Over", events.RaycastObjectAtPointer()?.Name);

        // Hidden after this frame's routing looked: the answer is what is under the pointer now.
        over.GameObject.SetActive(false);
        Assert.Equal("Under", events.RaycastObjectAtPointer()?.Name);

        // This press lands while Over is hidden. Showing Over again without running a frame must
        // change the answer at once, so neither the pressed element nor the last routing may be
        // reused.
        fx.Host.PressAt(new Vector2(350, 450));
        over.GameObject.SetActive(true);
        Assert.Equal("Over", events.RaycastObjectAtPointer()?.Name);
    }

    [Fact]
    public void APressAndReleaseInOneFrameIsAWholeClick()
    {
        var fx = Scene();
        // One snapshot carries both the press and the release, so they are sure to fall in the
        // same frame.
        fx.Host.Runtime.Frame(new Gridhold.Engine.Hosting.InputSnapshot(new Vector2(350, 450), true, false, true, false), 1f / 30f);
        // A further frame gives a late or doubled event the chance to appear in the list.
        fx.Host.Step();

        Assert.Equal(["Over:down", "Over:up", "Over:click"], fx.Events);
        Assert.False(fx.Host.Runtime.Events.IsPressing);
    }

    /// <summary>
    /// A covers (50,50)-(150,150) and B covers (250,50)-(350,150). The last row moves 30 pixels
    /// across, past the distance that starts a drag on a recorded box, yet it still ends in a
    /// click.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 100, "A:click")]
    [InlineData(100, 100, 300, 100, "")] // released over another button
    [InlineData(100, 100, 100, 500, "")] // released over nothing
    [InlineData(100, 100, 130, 110, "A:click")] // moved, but still over it and nothing drags
    public void ClickOnlyWhenReleasedOverThePressedElement(float px, float py, float rx, float ry, string clicks)
    {
        var fx = new UiFixture();
        var canvas = UiFixture.Canvas("Canvas");
        fx.Button(canvas, "A", 50, 50, 100, 100);
        fx.Button(canvas, "B", 250, 50, 100, 100);
        fx.Host.PressAt(new Vector2(px, py));
        fx.Host.MoveTo(new Vector2(rx, ry));
        fx.Host.ReleaseAt(new Vector2(rx, ry));
        Assert.Equal(clicks, string.Join(",", fx.Events));
    }

    /// <summary>
    /// The threshold is 10 pixels from the press point: x 109 is 9 away and stays quiet, x 110 is
    /// exactly 10 and begins the drag.
    /// </summary>
    [Fact]
    public void DragBeginsAtTheThresholdAndReplacesTheClick()
    {
        var fx = new UiFixture();
        var canvas = UiFixture.Canvas("Canvas");
        fx.Record(UiFixture.Box(canvas, "Handle", 0, 0, 540, 960).GameObject);
        fx.Host.PressAt(new Vector2(100, 100));
        fx.Host.MoveTo(new Vector2(109, 100));
        Assert.Equal(["Handle:down"], fx.Events);
        fx.Host.MoveTo(new Vector2(110, 100));
        fx.Host.Step(); // standing still: no drag event
        fx.Host.MoveTo(new Vector2(150, 100));
        fx.Host.ReleaseAt(new Vector2(170, 100)); // the last move is delivered before the release
        // Crossing the threshold gives begin and the first drag together, both at 110. No MoveTo
        // went to 170, so that drag comes from the release itself. Up precedes end, and no click
        // follows once a drag has begun.
        Assert.Equal(["Handle:down", "Handle:begin@110", "Handle:drag@110", "Handle:drag@150", "Handle:drag@170", "Handle:up", "Handle:end"], fx.Events);
    }

    [Fact]
    public void ButtonThatIsNotInteractableIsNotClickedAndStillShieldsTheMap()
    {
        var fx = new UiFixture();
        var map = fx.Record(new SceneObject("Map", Runtime.Current.Scenes.Active));
        // With a receiver set, a press that fell through the UI would be logged as Map:down. The
        // empty list after the first click therefore shows both that Buy was not clicked and that
        // the map heard nothing.
        fx.Host.Runtime.Events.SetWorldReceiver(map);
        var canvas = UiFixture.Canvas("Canvas");
        var buy = fx.Button(canvas, "Buy", 50, 50, 100, 100);
        var pressedLook = new List<bool>();
        buy.OnClick.AddListener(() => pressedLook.Add(buy.IsPressed));

        buy.SetInteractable(false);
        fx.Host.ClickAt(new Vector2(100, 100));
        Assert.Empty(fx.Events);
        // The tint is read after the click is over, so a release must not put a disabled button
        // back to its normal colour.
        Assert.Equal(buy.DisabledColor, buy.TargetGraphic!.Tint);

        buy.SetInteractable(true);
        fx.Host.ClickAt(new Vector2(100, 100));
        Assert.Equal(["Buy:click"], fx.Events);
        Assert.Equal(buy.NormalColor, buy.TargetGraphic.Tint);
    }

    [Fact]
    public void PointerOffTheUIGoesToTheWorldReceiverForTheWholePress()
    {
        var fx = new UiFixture();
        // The fixture must exist before this line, which reads Runtime.Current.
        var map = fx.Record(new SceneObject("Map", Runtime.Current.Scenes.Active));
        var events = fx.Host.Runtime.Events;
        events.SetWorldReceiver(map);
        var canvas = UiFixture.Canvas("Canvas");
        fx.Button(canvas, "Bar", 0, 860, 540, 100);

        // Bar starts at y 860, so this point is off the UI and the map owns the press until its
        // release.
        fx.Host.PressAt(new Vector2(200, 500));
        Assert.False(events.IsPointerOverUI);
        fx.Host.MoveTo(new Vector2(200, 900)); // under the bar, still the map's drag
        Assert.False(events.IsPointerOverUI);
        fx.Host.ReleaseAt(new Vector2(200, 900));
        // The drag moved only in y, from 500 to 900, so the logged x stays 200. Those 400 pixels
        // began a drag, which is why no click ends the list.
        Assert.Equal(["Map:down", "Map:begin@200", "Map:drag@200", "Map:up", "Map:end"], fx.Events);

        fx.Events.Clear();
        fx.Host.PressAt(new Vector2(200, 900));
        Assert.True(events.IsPointerOverUI);
        fx.Host.MoveTo(new Vector2(200, 500)); // started on the bar: stays a UI press
        Assert.True(events.IsPointerOverUI);
        fx.Host.ReleaseAt(new Vector2(200, 500));
        // Bar logs nothing because the release came outside it, and the map logs nothing because
        // the press was never its own.
        Assert.Empty(fx.Events);

        // A plain click shows that the UI press left nothing behind to keep the map from the next
        // one.
        fx.Host.ClickAt(new Vector2(10, 10));
        Assert.Equal(["Map:down", "Map:up", "Map:click"], fx.Events);

        fx.Events.Clear();
        // Destroying the receiver also unsets it, so a press off the UI then has no taker and
        // passes quietly.
        SceneObject.Destroy(map.GameObject);
        fx.Host.ClickAt(new Vector2(10, 10));
        Assert.Null(events.WorldReceiver);
        Assert.Empty(fx.Events);
    }

    [Fact]
    public void SliderFollowsThePointerOnlyWhileInteractable()
    {
        var fx = new UiFixture();
        var canvas = UiFixture.Canvas("Canvas");
        var bar = UiFixture.Box(canvas, "Volume", 100, 100, 200, 40);
        var slider = bar.GameObject.AddComponent<Slider>();
        // The bar is 200 pixels wide from x 100, so with a full value of 100 a pointer at x gives
        // (x - 100) / 2.
        slider.MaxValue = 100;
        var fill = RectTransform.Create("Fill", bar.Transform).Stretch();
        slider.FillRect = fill;
        var seen = new List<float>();
        // Listening starts after the setup, so the list holds only changes made by the pointer.
        slider.OnValueChanged.AddListener(seen.Add);

        // The press at 150 gives 25, and the two drag frames at 200 and 250 give 50 and 75. The
        // release at 250 leaves the value as it is and raises nothing.
        fx.Host.Drag(new Vector2(150, 120), new Vector2(250, 120), frames: 2);
        Assert.Equal(75f, slider.Value, 0.001f);
        // 75 of 100 fills three quarters of the 200 pixels, which is 150.
        Assert.Equal(new Rect(100, 100, 150, 40), fill.ScreenRect);
        Assert.Equal([25f, 50f, 75f], seen);

        slider.Interactable = false;
        // This point would set the value to 10 if the slider still followed the pointer.
        fx.Host.ClickAt(new Vector2(120, 120));
        Assert.Equal(75f, slider.Value, 0.001f);
    }
}
