/*
 * Checks camera panning by pointer on a headless host, for a camera whose target is held to limits
 * and whose position catches up over frames. The Camera helper builds the scene and returns the
 * host, which tests drive with presses, moves and frame steps, and the camera, whose position and
 * target they read. The default speed of 1000 puts the camera on its target within a frame, so
 * limits can be checked exactly, while slower speeds expose the easing. Blocking goes through
 * StopMovingCamera, and its outcome is read from the CameraState of the same runtime.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.Input;
using Gridhold.Engine.UI;
using Gridhold.Input;
using Gridhold.Tests.Presentation;

namespace Gridhold.Tests.Input;

public class FreeMoveCameraTests
{
    // 540 x 960 window, half height 5 units: 96 pixels a world unit across the screen.
    private const float PixelsPerUnit = 96f;
    private static readonly Vector3 start = new(0f, 10f, 0f);

    /// <summary>
    /// Builds a bare scene with one camera, limits of 2 units across and 3 in depth, and a
    /// deviation of 1 beyond them while the pointer is held. The Y in the limit names is world Z:
    /// tests read the effect of limitOnYTop from Position.Z, while the height stays at 10.
    /// </summary>
    private static (HeadlessHost Host, FreeMoveCamera Camera) Camera(float speed = 1000f)
    {
        var host = GameFixture.Bare();
        var obj = new SceneObject("Main Camera", Runtime.Current.Scenes.Active);
        obj.Transform.Position = start;
        obj.AddComponent(new Camera { OrthographicSize = 5f, Pitch = 60f });
        var camera = obj.AddComponent(new FreeMoveCamera
        {
            speedCamera = speed,
            limitOnXLeft = -2f,
            limitOnXRight = 2f,
            limitOnYButtom = -3f,
            limitOnYTop = 3f,
            deviationOnXLeft = -1f,
            deviationOnXRight = 1f,
            deviationOnYButtom = -1f,
            deviationOnYTop = 1f,
        });
        host.Step();
        return (host, camera);
    }

    private static Vector3 Position(FreeMoveCamera c) => c.Transform.Position;

    /// <summary>
    /// The camera moves against the pointer, so the map seems to move with it. The first row drags
    /// 480 pixels left, 480 / 96 = 5 units, but the held camera stops at 2 + 1 = 3 and rests at 2
    /// after release. The last row drags 96 pixels, one unit, which lies inside the limits and
    /// needs no correction.
    /// </summary>
    [Theory]
    [InlineData(500f, 480f, 20f, 480f, 3f, 0f, 2f, 0f)]        // pointer to the left: past the right limit by its deviation
    [InlineData(20f, 480f, 500f, 480f, -3f, 0f, -2f, 0f)]      // to the right: past the left limit
    [InlineData(270f, 60f, 270f, 900f, 0f, 4f, 0f, 3f)]        // down the screen: past the top limit
    [InlineData(270f, 900f, 270f, 60f, 0f, -4f, 0f, -3f)]      // up the screen: past the bottom limit
    [InlineData(300f, 480f, 204f, 480f, 1f, 0f, 1f, 0f)]       // one unit inside the limits stays where it was dragged
    public void DragFollowsThePointerWithinTheLimitsPlusDeviationAndSnapsInsideOnRelease(
        float fromX, float fromY, float toX, float toY, float heldX, float heldZ, float restX, float restZ)
    {
        var (host, camera) = Camera();
        host.Drag(new Vector2(fromX, fromY), new Vector2(toX, toY), frames: 10, release: false);
        Assert.Equal(heldX, Position(camera).X, 3);
        Assert.Equal(heldZ, Position(camera).Z, 3);
        host.ReleaseAt(new Vector2(toX, toY));
        Assert.Equal(restX, camera.TargetX, 3);
        Assert.Equal(restZ, camera.TargetZ, 3);
        Assert.Equal(restX, Position(camera).X, 3);
        Assert.Equal(restZ, Position(camera).Z, 3);
        Assert.Equal(start.Y, Position(camera).Y);
    }

    [Fact]
    public void DragMovesTheMapWithThePointerOneUnitPerUnit()
    {
        var (host, camera) = Camera();
        // 144 pixels are 144 / 96 = 1.5 units, still inside the limit of 2, so the limits do not
        // alter the result.
        host.Drag(new Vector2(300f, 480f), new Vector2(300f - PixelsPerUnit * 1.5f, 480f), release: false);
        Assert.Equal(1.5f, Position(camera).X, 3);
    }

    [Fact]
    public void PressingAndHoldingWithoutMovingKeepsTheCameraStill()
    {
        // At speed 5 a frame covers a sixth of the way, so a press that shifted the target would
        // show as a drift over the 20 frames.
        var (host, camera) = Camera(speed: 5f);
        host.PressAt(new Vector2(100f, 700f));
        host.Step(20);
        Assert.Equal(start, Position(camera));
        host.ReleaseAt(new Vector2(100f, 700f));
        Assert.Equal(start, Position(camera));
    }

    [Fact]
    public void AfterReleaseASlowCameraEasesBackInsideWithoutOvershooting()
    {
        var (host, camera) = Camera(speed: 3f);
        host.Drag(new Vector2(500f, 480f), new Vector2(20f, 480f), frames: 10, release: false);
        // At speed 3 a frame covers a tenth of the remaining way, so 60 frames leave 0.9^60, about
        // 0.2 percent of it. That remainder is why the comparison uses two decimals.
        host.Step(60);
        Assert.Equal(3f, Position(camera).X, 2);
        host.ReleaseAt(new Vector2(20f, 480f));
        var previous = Position(camera).X;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            var x = Position(camera).X;
            // The way back from 3 may neither turn outward again nor pass the limit of 2 in any
            // frame, which a check of the end position alone would miss.
            Assert.True(x <= previous && x >= 2f, $"frame {i}: {x} after {previous}");
            previous = x;
        }
        Assert.Equal(2f, previous, 2);
    }

    [Fact]
    public void TimesSpeedOfAFrameIsTheShareOfTheWayCoveredInIt()
    {
        // 15 per second at 30 frames a second: half the way each frame.
        var (host, camera) = Camera(speed: 15f);
        host.PressAt(new Vector2(300f, 480f));
        // The move sets the target one unit away. Its own frame covers half of that, giving 0.5,
        // and the next covers half of the remaining 0.5, giving 0.75.
        host.MoveTo(new Vector2(300f - PixelsPerUnit, 480f));
        Assert.Equal(0.5f, Position(camera).X, 3);
        host.Step();
        Assert.Equal(0.75f, Position(camera).X, 3);
    }

    [Fact]
    public void BlockStopsTheCameraAtOnceAndTheUnblockComesATenthOfASecondLater()
    {
        var (host, camera) = Camera(speed: 5f);
        host.PressAt(new Vector2(500f, 480f));
        host.MoveTo(new Vector2(400f, 480f));
        // The block comes while the camera is still on its way to a target about 100 / 96 = 1.04
        // units off. It pulls the target back to where the camera stands, so no leftover distance
        // is travelled later.
        camera.StopMovingCamera(false);
        var stopped = Position(camera);
        Assert.False(CameraState.Of(host.Runtime).canMoveCamera);
        Assert.Equal(stopped.X, camera.TargetX);
        // These moves and the release happen under the block, and must not be stored up and
        // applied once it lifts.
        for (var x = 380f; x > 20f; x -= 40f)
        {
            host.MoveTo(new Vector2(x, 480f));
        }
        host.ReleaseAt(new Vector2(20f, 480f));
        Assert.Equal(stopped, Position(camera));

        camera.StopMovingCamera(true);
        // A tenth of a second is three frames at 30 a second: after two the block still holds, and
        // the third lifts it.
        host.Step(2);
        Assert.False(CameraState.Of(host.Runtime).canMoveCamera);
        host.Step();
        Assert.True(CameraState.Of(host.Runtime).canMoveCamera);
        Assert.Equal(stopped.X, camera.TargetX);
        Assert.Equal(stopped.Z, camera.TargetZ);
        host.Step(5);
        Assert.Equal(stopped, Position(camera));

        // Panning works again, from where the camera stood.
        host.Drag(new Vector2(300f, 480f), new Vector2(300f - PixelsPerUnit, 480f), release: false);
        host.Step(60);
        Assert.Equal(stopped.X + 1f, Position(camera).X, 2);
    }

    [Theory]
    [InlineData(false, 0f)]   // a still press on the map, right after a hero was put down
    [InlineData(false, -200f)] // the same press dragged: it began blocked, so it is not a pan
    [InlineData(true, -200f)]  // a press on the interface, dragged after the block lifted
    public void APressThatBeginsWhileBlockedNeverPansEvenOnceTheBlockLifts(bool onInterface, float moveX)
    {
        var (host, camera) = Camera(speed: 5f);
        var y = onInterface ? 480f : 150f;
        var canvas = new SceneObject("Canvas", Runtime.Current.Scenes.Active);
        canvas.AddComponent<Canvas>();
        var panel = RectTransform.Create("Panel", canvas.Transform);
        panel.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1080f, 400f), new Vector2(0f, 0.5f));
        panel.GameObject.AddComponent<Image>();
        host.Step();
        // The second call leaves an unblock pending, so the press below begins inside the blocked
        // tenth of a second.
        camera.StopMovingCamera(false);
        camera.StopMovingCamera(true);

        host.PressAt(new Vector2(300f, y));
        // Ten frames outlast the three-frame delay with the pointer still down, so the following
        // move happens while panning is allowed. Its 200 pixels would pan about 2.08 units if the
        // press counted.
        host.Step(10);
        Assert.True(CameraState.Of(host.Runtime).canMoveCamera);
        host.MoveTo(new Vector2(300f + moveX, y));
        host.Step(20);
        Assert.Equal(start, Position(camera));
        host.ReleaseAt(new Vector2(300f + moveX, y));
        host.Step(20);
        Assert.Equal(start, Position(camera));

        // The next press on the map pans as usual.
        host.Drag(new Vector2(300f, 150f), new Vector2(300f - PixelsPerUnit, 150f), release: false);
        host.Step(60);
        Assert.Equal(1f, Position(camera).X, 2);
    }

    [Fact]
    public void ANewBlockCancelsTheUnblocksStillPendingAndEachUnblockAloneStillComes()
    {
        var (host, camera) = Camera();
        camera.StopMovingCamera(true);
        camera.StopMovingCamera(true);
        host.StepSeconds(0.1f);
        Assert.True(CameraState.Of(host.Runtime).canMoveCamera);

        // A hero put down and the next one picked up within the tenth of a second: the carry stays blocked.
        camera.StopMovingCamera(true);
        // The order of these two calls is the point: a block drops an unblock requested before it,
        // while an unblock requested after it still takes effect.
        camera.StopMovingCamera(false);
        var held = Position(camera);
        // Half a second is well past the delay, so an unblock that had survived the block would
        // have shown by now.
        host.StepSeconds(0.5f);
        Assert.False(CameraState.Of(host.Runtime).canMoveCamera);
        host.Drag(new Vector2(300f, 480f), new Vector2(100f, 480f), release: false);
        Assert.Equal(held, Position(camera));

        camera.StopMovingCamera(true);
        host.StepSeconds(0.1f);
        Assert.True(CameraState.Of(host.Runtime).canMoveCamera);
    }

    [Fact]
    public void CameraSwitchedOffIgnoresDrags()
    {
        var (host, camera) = Camera();
        // This switch is separate from canMoveCamera and is set directly. The finally block turns
        // it on again even when the assertion fails.
        CameraState.Of(host.Runtime).cameraEnabled = false;
        try
        {
            host.Drag(new Vector2(500f, 480f), new Vector2(20f, 480f));
            Assert.Equal(start, Position(camera));
        }
        finally
        {
            CameraState.Of(host.Runtime).cameraEnabled = true;
        }
    }

    [Fact]
    public void DragThatBeginsOnTheInterfaceDoesNotPan()
    {
        var (host, camera) = Camera();
        var canvas = new SceneObject("Canvas", Runtime.Current.Scenes.Active);
        canvas.AddComponent<Canvas>();
        var panel = RectTransform.Create("Panel", canvas.Transform);
        panel.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1080f, 400f), new Vector2(0f, 0.5f));
        panel.GameObject.AddComponent<Image>();
        host.Step();

        host.Drag(new Vector2(500f, 480f), new Vector2(20f, 480f));
        Assert.Equal(start, Position(camera));
        // The same drag on the map pans.
        host.Drag(new Vector2(500f, 150f), new Vector2(20f, 150f));
        // This drag also releases, so the camera has already gone from the held 3 back to the
        // limit of 2.
        Assert.Equal(2f, Position(camera).X, 3);
    }

    [Fact]
    public void PointerWorldPointLiesOnTheCameraPlaneUnderThePointer()
    {
        var (host, _) = Camera();
        // The window centre is (270, 480) and screen Y grows downward, so this point is one unit
        // right and one up. At a pitch of 60 degrees screen up is (0, cos 60, sin 60), which gives
        // about (1, 10.5, 0.866).
        host.MoveTo(new Vector2(270f + PixelsPerUnit, 480f - PixelsPerUnit));
        var p = CameraState.Of(host.Runtime).GetPointerWorldPosition();
        // One unit right and one unit up the screen: up is tilted 60 degrees toward the view.
        Assert.Equal(1f, p.X, 3);
        Assert.Equal(start.Y + MathF.Cos(MathF.PI / 3f), p.Y, 3);
        Assert.Equal(MathF.Sin(MathF.PI / 3f), p.Z, 3);
        Assert.Same(host.Runtime.MainCamera, CameraState.Of(host.Runtime).GetMainCamera());
    }
}
