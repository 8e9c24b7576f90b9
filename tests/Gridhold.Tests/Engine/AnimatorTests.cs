/*
 * Drives an Animator frame by frame in a headless host and reads the object's transform after each
 * step. A trigger takes effect on the next step, so every SetTrigger is followed by one.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.Visuals;

namespace Gridhold.Tests.Engine;

public class AnimatorTests
{
    [Fact]
    public void ATriggerPlaysItsClipForItsDurationAndATriggerWithoutAClipStopsIt()
    {
        using var host = HeadlessHost.Create(frameTime: 0.1f);
        var obj = new SceneObject("Model", Runtime.Current.Scenes.Active);
        var animator = obj.AddComponent<Animator>();
        // Turns off the idle movement, which would upset the exact position checks.
        animator.IdleBob = 0f;
        animator.AddClip("Grow", AnimationClip.Scaling(0.5f, _ => 2f));
        animator.AddClip("Rise", AnimationClip.Moving(0.5f, _ => Vector3.UnitY));
        host.Step();

        animator.SetTrigger("Grow");
        host.Step();
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        // Six frames of 0.1 s in all take the clip past its 0.5 s, and the scale returns to one.
        host.Step(5);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        animator.SetTrigger("Rise");
        host.Step();
        Assert.Equal((Vector3.UnitY, Vector3.One), (obj.Transform.LocalPosition, obj.Transform.LocalScale));

        animator.SetTrigger("Idle");
        host.Step();
        // "Idle" has no clip here, yet it is recorded and counted as the third trigger.
        Assert.Equal((Vector3.Zero, "Idle", 3), (obj.Transform.LocalPosition, animator.LastTrigger, animator.TriggerCount));
    }
}
