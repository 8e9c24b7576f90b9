/*
 * Checks the opening and closing of WindowScaleAnimation by its scale on each frame. Window builds
 * an inactive window with a shade beside it, and the tests open or close it and step the host.
 * Each step covers 70% of the remaining way and the first runs inside the call, so n steps leave
 * 0.3^n of the way.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Presentation;

namespace Gridhold.Tests.Presentation;

public class WindowAnimationTests
{
    private static (HeadlessHost Host, WindowScaleAnimation Window, SceneObject Shade) Window()
    {
        var host = GameFixture.Bare();
        var canvas = new SceneObject("Canvas", Runtime.Current.Scenes.Active);
        canvas.AddComponent<Canvas>();
        var shade = RectTransform.Create("Shade", canvas.Transform).Stretch().GameObject;
        var window = RectTransform.Create("Window", canvas.Transform);
        var anim = window.GameObject.AddComponent(new WindowScaleAnimation { objectToDisable = shade });
        // Hidden only after the component is added, so OpenWindow has to activate the object
        // itself.
        window.GameObject.SetActive(false);
        return (host, anim, shade);
    }

    [Fact]
    public void OpeningCoversSeventyPercentOfTheRestEachFrameAndSettlesAfterElevenSteps()
    {
        var (host, window, _) = Window();
        window.OpenWindow();
        Assert.True(window.GameObject.ActiveSelf);
        // The first step runs inside the call.
        var seen = new List<float> { window.Transform.LocalScale.X };
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            seen.Add(window.Transform.LocalScale.X);
        }
        Assert.Equal(0.7f, seen[0], 5);
        Assert.Equal(0.91f, seen[1], 5);
        Assert.Equal(0.973f, seen[2], 5);
        // Eleven steps leave about 0.0000018 of the way, so the scale is not yet exactly one and
        // the routine needs one more frame to end.
        Assert.Equal(1, host.Runtime.Routines.Count);
        Assert.NotEqual(Vector3.One, window.Transform.LocalScale);
        host.Step();
        Assert.Equal(0, host.Runtime.Routines.Count);
        Assert.True(window.isOpen);
        Assert.True(window.GameObject.ActiveSelf);
    }

    [Fact]
    public void ClosingDeactivatesWindowAndShadeAndLeavesFullScaleForTheNextOpening()
    {
        var (host, window, shade) = Window();
        window.OpenWindow();
        // Enough frames for the opening to finish, so the close starts from full scale and its
        // first step gives 0.3.
        host.Step(12);
        window.CloseWindowAnim();
        Assert.Equal(0.3f, window.Transform.LocalScale.X, 5);
        host.Step(10);
        Assert.True(window.GameObject.ActiveSelf, "a close ends only once the window has shrunk away");
        host.Step();
        Assert.False(window.GameObject.ActiveSelf);
        Assert.False(shade.ActiveSelf);
        Assert.Equal(Vector3.One, window.Transform.LocalScale);

        window.OpenWindow();
        // The scale left behind is one, yet the opening starts from zero again: 0.7 after its
        // first step.
        Assert.Equal(0.7f, window.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void CloseDuringOpeningEndsClosedAndEveryRoutineStops()
    {
        var (host, window, shade) = Window();
        shade.SetActive(true);
        window.OpenWindow();
        host.Step(2);
        window.CloseWindowAnim();
        host.Step(30);
        Assert.False(window.isOpen);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.False(shade.ActiveSelf);
        // Zero shows that the interrupted opening stopped as well, and did not go on pulling the
        // scale back up.
        Assert.Equal(0, host.Runtime.Routines.Count);
    }
}
