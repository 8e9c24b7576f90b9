/*
 * Checks that ScaleAnimaton shrinks a held button and puts its resting scale back on release.
 * PressableButton builds a button on a canvas and returns its screen centre, which the tests use
 * to press and release through the host's pointer. The scale is then read between frames and
 * straight after the release.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Presentation;

namespace Gridhold.Tests.Presentation;

public class ScaleAnimatonTests
{
    private static (HeadlessHost Host, ScaleAnimaton Anim, Vector2 Centre) PressableButton(float frameTime, float restScale = 1f)
    {
        var host = GameFixture.Bare(frameTime);
        var canvas = new SceneObject("Canvas", Runtime.Current.Scenes.Active);
        canvas.AddComponent<Canvas>();
        var rect = RectTransform.Create("Button", canvas.Transform);
        rect.SizeDelta = new Vector2(300f, 300f);
        // Set before ScaleAnimaton is added, so the component finds this scale as its resting one.
        rect.Transform.LocalScale = new Vector3(restScale);
        rect.GameObject.AddComponent<Image>();
        rect.GameObject.AddComponent<Button>();
        var anim = rect.GameObject.AddComponent<ScaleAnimaton>();
        return (host, anim, rect.ScreenRect.Center);
    }

    [Theory]
    [InlineData(1f / 60f, 3)]    // 0.05 s at 60 frames a second
    [InlineData(1f / 30f, 2)]
    [InlineData(1f / 60f, 30)]   // held well past the shrink time
    public void HeldButtonShrinksTowardNinetyPercentWithoutReachingItAndSnapsBackOnRelease(float frameTime, int heldFrames)
    {
        var (host, anim, centre) = PressableButton(frameTime);
        host.PressAt(centre);
        var smallest = 1f;
        for (var i = 0; i < heldFrames; i++)
        {
            // Sampled before every step and once after the loop, so the smallest scale seen is
            // caught wherever it falls.
            smallest = MathF.Min(smallest, anim.Transform.LocalScale.X);
            host.Step();
        }
        smallest = MathF.Min(smallest, anim.Transform.LocalScale.X);
        Assert.True(smallest < 1f, "a press starts the shrink");
        Assert.True(smallest > 0.9f, $"the shrink stops short of 0.9 (reached {smallest})");
        host.ReleaseAt(centre);
        Assert.Equal(Vector3.One, anim.Transform.LocalScale);
        // Five more frames would show a shrink that was still running after the release.
        host.Step(5);
        Assert.Equal(Vector3.One, anim.Transform.LocalScale);
    }

    [Fact]
    public void ClickListenerAndReleaseOutsideBothRestoreTheRestingScale()
    {
        var (host, anim, centre) = PressableButton(1f / 60f, restScale: 2f);
        Assert.Equal(new Vector3(2f), anim.RestScale);
        Assert.Equal(1, anim.GetComponent<Button>()!.OnClick.ListenerCount);
        host.PressAt(centre);
        host.Step(3);
        Assert.True(anim.Transform.LocalScale.X < 2f);
        // Let go away from the button, so the restore cannot depend on a click on it.
        host.ReleaseAt(new Vector2(5f, 5f));
        Assert.Equal(new Vector3(2f), anim.Transform.LocalScale);
    }
}
