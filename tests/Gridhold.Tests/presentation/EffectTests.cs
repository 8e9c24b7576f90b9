/*
 * Checks the pulse and flash of ChageColorUI, the spin of RotationAnim, the delayed removal by
 * RemoverEffects and the flight of PopupUITextAnimation, one frame at a time. The canvas tests get
 * their scene from ImageOnCanvas, add the component under test, step the headless host and read
 * colours or transforms between steps. The remover tests need no canvas and use a plain scene
 * object. Expected frame counts follow from the frame time given to the host, so changing a frame
 * time means working them out again.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Presentation;

namespace Gridhold.Tests.Presentation;

public class EffectTests
{
    /// <summary>
    /// Differs from the target by 0.8, 0.6 and 0.6, a distance of about 1.166. The 17-frame row of
    /// the flash test depends on that distance.
    /// </summary>
    private static readonly Color baseColour = new(0.2f, 0.4f, 0.6f);
    private static readonly Color targetColour = new(1f, 1f, 0f);

    /// <summary>
    /// The host must come first: GameFixture.Bare has already run one frame, so an effect that
    /// takes its first step while it is being added sees a real frame time.
    /// </summary>
    private static (HeadlessHost Host, Image Image) ImageOnCanvas(float frameTime = 1f / 30f)
    {
        var host = GameFixture.Bare(frameTime);
        var canvas = new SceneObject("Canvas", Runtime.Current.Scenes.Active);
        canvas.AddComponent<Canvas>();
        var image = RectTransform.Create("Image", canvas.Transform).GameObject.AddComponent(new Image { Color = baseColour });
        return (host, image);
    }

    /// <summary>
    /// Folds all four channels into one length, so that "nearer the target" can be compared as a
    /// single number.
    /// </summary>
    private static float DistanceTo(Color a, Color b) =>
        new Vector4(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A).Length();

    [Fact]
    public void PulseGoesOutForAQuarterSecondOfFramesAndBackInTwiceAsMany()
    {
        var (host, image) = ImageOnCanvas();
        // The fields are filled in before AddComponent runs, because playOnAwake takes effect
        // inside that call.
        image.GameObject.AddComponent(new ChageColorUI { imageForAnimation = image, targetColor = targetColour, playOnAwake = true });
        var distances = new List<float> { DistanceTo(image.Color, targetColour) };
        // The limit of 100 samples ends the loop even if the routine never finishes.
        while (host.Runtime.Routines.Count > 0 && distances.Count < 100)
        {
            host.Step();
            distances.Add(DistanceTo(image.Color, targetColour));
        }
        // 0.25 s at 30 frames a second: 8 frames toward the target (the first inside the creation),
        // then 16 frames back, and the routine has ended on the 24th.
        var closest = distances.IndexOf(distances.Min());
        // Index 0 already holds the first outward frame, so the eighth is at index 7. The 24 steps
        // after it make 25 samples.
        Assert.Equal(7, closest);
        Assert.Equal(25, distances.Count);
        Assert.True(distances[7] > 0f, "the pulse stops short of its target");
        var end = image.Color;
        Assert.NotEqual(baseColour, end);
        Assert.True(DistanceTo(end, baseColour) < 0.15f, "the way back ends close to the base colour");
    }

    [Fact]
    public void LoopingPulseStartsOverAtOnceAndEnablingRestoresTheBaseColour()
    {
        var (host, image) = ImageOnCanvas();
        var pulse = image.GameObject.AddComponent(new ChageColorUI { imageForAnimation = image, targetColor = targetColour, playOnAwake = true, loping = true });
        // With the first frame spent in the creation, 23 steps reach the last frame of the way
        // back, where the colour is farthest from the target.
        host.Step(23);
        var lastBack = DistanceTo(image.Color, targetColour);
        host.Step();
        host.Step();
        Assert.True(DistanceTo(image.Color, targetColour) < lastBack, "the next pulse heads for the target again");
        Assert.True(host.Runtime.Routines.Count > 0);

        image.GameObject.SetActive(false);
        // Put the wrong colour on while hidden, so only a restore on enabling can pass the check
        // below.
        image.Color = targetColour;
        image.GameObject.SetActive(true);
        Assert.Equal(pulse.BaseColor, baseColour);
        Assert.True(DistanceTo(image.Color, baseColour) < 1e-4f, "showing the image again starts from its base colour");
    }

    /// <summary>
    /// For the last row, 1.166 / 2^16 is about 1.8e-5 and still too far, while 1.166 / 2^17 is
    /// about 8.9e-6 and below the limit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0)]      // already at the target: ends inside the call
    [InlineData(1f, 0f, 1)]        // blend factor 1 reaches it in one frame
    [InlineData(0.5f, 0f, 17)]     // halves the difference each frame until below 1e-5
    public void FlashRestoresTheBaseColourThenRaisesItsEvent(float timeAnimation, float startAtTarget, int framesUntilEnd)
    {
        var (host, image) = ImageOnCanvas();
        var flash = image.GameObject.AddComponent(new ChageColorUI { imageForAnimation = image, targetColor = targetColour, timeAnimation = timeAnimation });
        if (startAtTarget > 0f)
        {
            // Set after the component was added, so the flash still has the original colour to
            // restore.
            image.Color = targetColour;
        }
        // Minus one means "not raised", which keeps it apart from 0, an event raised inside the
        // Flash call itself.
        var raisedAt = -1;
        var colourWhenRaised = Color.Clear;
        var frame = 0;
        flash.OnEndFlashEvent += () =>
        {
            raisedAt = frame;
            // Captured in the handler, because reading the colour after the loop would not show
            // that the restore came before the event.
            colourWhenRaised = image.Color;
        };
        flash.Flash();
        while (raisedAt < 0 && frame < 100)
        {
            frame++;
            host.Step();
        }
        Assert.Equal(framesUntilEnd, raisedAt);
        Assert.Equal(baseColour, colourWhenRaised);
    }

    [Fact]
    public void RotationTurnsAboutZOnlyAtItsSpeed()
    {
        var (host, image) = ImageOnCanvas();
        var rect = image.GetComponent<RectTransform>()!;
        // A yaw that is not zero shows that the spin keeps the other axes instead of overwriting
        // them.
        image.Transform.LocalYaw = 10f;
        var spin = image.GameObject.AddComponent(new RotationAnim { speed = 90f });
        // 90 degrees a second for 0.5 s gives 45 degrees.
        host.StepSeconds(0.5f);
        Assert.Equal(45f, spin.LocalEulerAngles.Z, 3);
        Assert.Equal(45f, rect.Rotation, 3);
        Assert.Equal(0f, spin.LocalEulerAngles.X);
        Assert.Equal(10f, spin.LocalEulerAngles.Y);
        Assert.Equal(10f, image.Transform.LocalYaw);
    }

    /// <summary>
    /// One frame for the start plus the frames needed to cover 0.5 s: 15 + 1, 30 + 1, and at 0.2 s
    /// a frame 3 + 1, since two frames reach only 0.4 s.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, 16)]
    [InlineData(1f / 60f, 31)]
    [InlineData(0.2f, 4)]
    public void RemoverDestroysItsObjectAndChildrenHalfASecondAfterItStarts(float frameTime, int frameOfRemoval)
    {
        var host = HeadlessHost.Create(frameTime: frameTime);
        var effect = new SceneObject("Effect", Runtime.Current.Scenes.Active);
        var child = new SceneObject("Spark", effect.Transform);
        effect.AddComponent<RemoverEffects>();
        host.Step(frameOfRemoval - 1);
        Assert.True(effect.Exists);
        host.Step();
        Assert.False(effect.Exists);
        Assert.False(child.Exists);
    }

    [Fact]
    public void RemoverWaitsInGameTime()
    {
        var host = HeadlessHost.Create();
        var effect = new SceneObject("Effect", Runtime.Current.Scenes.Active);
        effect.AddComponent<RemoverEffects>();
        // Stopped before the first frame, so none of the five seconds that follow counts toward
        // the removal.
        host.Runtime.Time.TimeScale = 0f;
        host.StepSeconds(5f);
        Assert.True(effect.Exists);
        host.Runtime.Time.TimeScale = 1f;
        host.StepSeconds(0.5f);
        Assert.False(effect.Exists);
    }

    [Fact]
    public void PopupFliesFadesBackAndRestartsFromRestWhenPlayedAgain()
    {
        // A frame time that sums exactly, so the flight's last frame lands on its end.
        var (host, _) = ImageOnCanvas(1f / 32f);
        var canvas = host.Find("Canvas")!;
        var end = RectTransform.Create("End", canvas.Transform);
        // The end mark shares the label's parent, so a label that has arrived reads the same
        // anchored position, 300 up.
        end.AnchoredPosition = new Vector2(0f, 300f);
        var label = RectTransform.Create("Popup", canvas.Transform);
        var text = label.GameObject.AddComponent(new Text { Content = "x10", Color = Color.White });
        var popup = label.GameObject.AddComponent(new PopupUITextAnimation
        {
            text = text,
            ScaleForAnimation = new Vector3(2f),
            targetColor = Color.Yellow,
            positionToMoving = end.Transform,
        });

        popup.Play();
        host.StepSeconds(0.5f);
        Assert.InRange(label.AnchoredPosition.Y, 100f, 200f);
        // Played again in mid-flight: position, scale and colour must be back at rest before any
        // further frame runs.
        popup.Play();
        Assert.Equal(Vector3.Zero, label.Transform.LocalPosition);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
        Assert.Equal(Color.White, text.Color);

        host.StepSeconds(1.05f);
        Assert.Equal(300f, label.AnchoredPosition.Y, 3);
        Assert.Equal(new Vector3(2f), label.Transform.LocalScale);
        host.StepSeconds(0.5f);
        // Zero covers both Play calls, so the interrupted flight has left no routine behind. The
        // label stays at the end point and only its colour returns.
        Assert.Equal(0, host.Runtime.Routines.Count);
        Assert.Equal(Color.White, text.Color);
        Assert.Equal(300f, label.AnchoredPosition.Y, 3);
    }
}
