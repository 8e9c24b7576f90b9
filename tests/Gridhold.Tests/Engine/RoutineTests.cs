/*
 * Checks when routines owned by a component start, wait, resume and stop, by stepping a runtime
 * frame by frame. Make builds the runtime with one Probe and runs a first frame, so tests begin at
 * frame 1 and time 0.1. The iterators log steps around their waits, resumed ones with the frame
 * number, and the tests compare that log with frames worked out from the deltas passed to
 * rt.Frame.
 */
using System.Collections;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;

namespace Gridhold.Tests.Engine;

public class RoutineTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Steps = [];

        public IEnumerator Wait(float seconds)
        {
            Steps.Add("first");
            yield return new WaitForSeconds(seconds);
            Steps.Add("after@" + Runtime.Time.FrameCount);
        }

        public IEnumerator Frames()
        {
            Steps.Add("f0");
            yield return null;
            Steps.Add("f1@" + Runtime.Time.FrameCount);
            // Nested is entered in the frame that yields it, and this body goes on in the frame
            // where Nested ends, so no frame is lost on either side.
            yield return Nested();
            Steps.Add("end@" + Runtime.Time.FrameCount);
        }

        private IEnumerator Nested()
        {
            Steps.Add("nested@" + Runtime.Time.FrameCount);
            yield return new WaitForSeconds(0.2f);
        }
    }

    private static (Runtime Runtime, Probe Probe) Make()
    {
        var dir = TempFolder.Create("gh-test-");
        var rt = new Runtime(new RuntimeOptions(dir, dir));
        // The runtime must be built first, since this line reads Runtime.Current.
        var probe = new SceneObject("probe", Runtime.Current.Scenes.Active).AddComponent<Probe>();
        rt.Frame(default, 0.1f);
        return (rt, probe);
    }

    [Fact]
    public void FirstPartRunsInsideTheCallAndTheWaitEndsOnTheFrameItIsDue()
    {
        var (rt, probe) = Make(); // frame 1, time 0.1
        probe.StartRoutine(probe.Wait(0.3f));
        Assert.Equal(["first"], probe.Steps);
        rt.Frame(default, 0.1f);
        rt.Frame(default, 0.1f);
        Assert.Single(probe.Steps);
        rt.Frame(default, 0.1f); // frame 4: time 0.4 = 0.1 + 0.3
        Assert.Equal(["first", "after@4"], probe.Steps);
    }

    [Fact]
    public void NullWaitsOneFrameAndNestedRoutinesRunInline()
    {
        var (rt, probe) = Make();
        probe.StartRoutine(probe.Frames());
        Assert.Equal(["f0"], probe.Steps);
        for (var i = 0; i < 4; i++)
        {
            rt.Frame(default, 0.1f);
        }
        // The nested wait starts on frame 2 at time 0.2 and lasts 0.2, so it is due at 0.4, which
        // is frame 4.
        Assert.Equal(["f0", "f1@2", "nested@2", "end@4"], probe.Steps);
    }

    [Fact]
    public void TimeScaleZeroHaltsGameTimeWaits()
    {
        var (rt, probe) = Make();
        probe.StartRoutine(probe.Wait(0.5f));
        rt.Time.TimeScale = 0f;
        // These frames would add 5 seconds, ten times the wait, but a scale of 0 adds none of it
        // to game time.
        for (var i = 0; i < 50; i++)
        {
            rt.Frame(default, 0.1f);
        }
        Assert.Single(probe.Steps);
        rt.Time.TimeScale = 1f;
        // Five frames of 0.1 make up the full 0.5, as nothing was used up while time stood still.
        for (var i = 0; i < 5; i++)
        {
            rt.Frame(default, 0.1f);
        }
        Assert.Equal(2, probe.Steps.Count);
    }

    [Theory]
    [InlineData("destroy object")]
    [InlineData("destroy component")]
    [InlineData("deactivate")]
    [InlineData("stop all")]
    public void OwnerGoneStopsTheRoutine(string how)
    {
        var (rt, probe) = Make();
        // Left alone, this wait would end on frame 3 (0.1 + 0.2). The loop below runs to frame 6,
        // so a routine that survived would have logged its second step.
        var routine = probe.StartRoutine(probe.Wait(0.2f));
        switch (how)
        {
            case "destroy object": SceneObject.Destroy(probe.GameObject); break;
            case "destroy component": Component.Destroy(probe); break;
            case "deactivate": probe.GameObject.SetActive(false); break;
            default: probe.StopAllRoutines(); break;
        }
        for (var i = 0; i < 5; i++)
        {
            rt.Frame(default, 0.1f);
        }
        Assert.Equal(["first"], probe.Steps);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void SwitchingTheComponentOffLeavesItsRoutineRunning()
    {
        var (rt, probe) = Make();
        var routine = probe.StartRoutine(probe.Wait(0.2f));
        // Unlike deactivating the object, this does not end the routine: it still resumes on frame
        // 3 and finishes there.
        probe.Enabled = false;
        for (var i = 0; i < 3; i++)
        {
            rt.Frame(default, 0.1f);
        }
        Assert.Equal(["first", "after@3"], probe.Steps);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void YieldingARoutineWaitsForItsEndAndAStepThatDestroysItsOwnerIsItsLast()
    {
        var (rt, probe) = Make(); // frame 1, time 0.1
        // The waiter is scheduled before the routine it waits for, and after it: the same frame either way.
        var early = new SceneObject("early", Runtime.Current.Scenes.Active).AddComponent<Probe>();
        var late = new SceneObject("late", Runtime.Current.Scenes.Active).AddComponent<Probe>();
        // A one-slot array, because the early waiter has to start before the routine it waits for
        // exists.
        var gate = new Routine[1];
        early.StartRoutine(WaitFor(gate, early));
        gate[0] = probe.StartRoutine(probe.Wait(0.3f));
        late.StartRoutine(WaitFor(gate, late));
        for (var i = 0; i < 6; i++)
        {
            rt.Frame(default, 0.1f);
        }
        // The inner wait ends on frame 4; its waiters resume then and destroy their object.
        Assert.Equal(["first", "after@4"], probe.Steps);
        Assert.Equal(["waited@4"], early.Steps);
        Assert.Equal(["waited@4"], late.Steps);
        Assert.False(early.GameObject.Exists || late.GameObject.Exists);
        // The destroyed waiters must also leave the runtime's list of routines, not merely fall
        // silent.
        Assert.Equal(0, rt.Routines.Count);
    }

    private static IEnumerator WaitFor(Routine[] other, Probe probe)
    {
        // The part before the first yield runs inside StartRoutine, when the slot may still be
        // empty. Waiting one frame means other[0] is read only after the caller has filled it.
        yield return null;
        yield return other[0];
        // The frame is read before the destroy, because the way to the runtime leads through the
        // object's scene.
        probe.Steps.Add("waited@" + probe.GameObject.Scene!.Runtime.Time.FrameCount);
        SceneObject.Destroy(probe.GameObject);
        // Control goes back to the runtime here with the owner already destroyed, so the line
        // after this must not be reached.
        yield return null;
        probe.Steps.Add("never");
    }

    [Fact]
    public void SixtyFramesOfASixtiethMakeOneSecond()
    {
        var (rt, probe) = Make(); // time 0.1
        probe.StartRoutine(probe.Wait(1f));
        // 1f / 60f is not exact in binary, so sixty of them may not sum to precisely 1. The wait
        // must still end on frame 61 (1 + 60): one frame late and the loop would be over before
        // the second step.
        for (var i = 0; i < 60; i++)
        {
            rt.Frame(default, 1f / 60f);
        }
        Assert.Equal(["first", "after@61"], probe.Steps);
    }
}
