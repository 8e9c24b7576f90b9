/*
 * Runs frames over components that throw on purpose and checks where the exceptions end up. Make
 * builds a runtime with fault isolation on or off, the tests put objects into the active scene of
 * Runtime.Current and call Frame, and the counters in Faulty and Counter show which callbacks
 * still ran. The runtime has to be made before the objects, because they are placed through
 * Runtime.Current.
 */
using System.Collections;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;

namespace Gridhold.Tests.Engine;

public class FaultIsolationTests
{
    /// <summary>
    /// Throws from Start or from Update, never from both: with FailInStart set, Update only counts.
    /// </summary>
    private sealed class Faulty : Component
    {
        public bool FailInStart;
        public int Updates;

        protected override void Start()
        {
            if (FailInStart)
            {
                throw new InvalidOperationException("start fault");
            }
        }

        protected override void Update()
        {
            // Counted before the throw, so a failing update still shows that it was called.
            Updates++;
            if (!FailInStart)
            {
                throw new InvalidOperationException("update fault");
            }
        }

        public IEnumerator Breaks()
        {
            // The yield makes the fault come from a later resume and not from the routine's first
            // step.
            yield return null;
            throw new InvalidOperationException("routine fault");
        }
    }

    private sealed class Counter : Component
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    private static Runtime Make(bool isolate)
    {
        var dir = TempFolder.Create("gh-test-");
        return new Runtime(new RuntimeOptions(dir, dir)) { IsolateFaults = isolate };
    }

    [Fact]
    public void AnIsolatedFaultCostsOnlyTheComponentThatThrew()
    {
        var rt = Make(isolate: true);
        var before = new SceneObject("a", Runtime.Current.Scenes.Active).AddComponent(new Faulty());
        var startFails = new SceneObject("b", Runtime.Current.Scenes.Active).AddComponent(new Faulty { FailInStart = true });
        // Added after both faulty components, so its three updates show that their faults did not
        // cut the frame short.
        var after = new SceneObject("c", Runtime.Current.Scenes.Active).AddComponent<Counter>();
        var routine = before.StartRoutine(before.Breaks());
        for (var i = 0; i < 3; i++)
        {
            rt.Frame(default, 0.1f);
        }
        Assert.Equal(3, after.Updates);
        Assert.Equal(3, before.Updates);
        Assert.Equal(3, startFails.Updates); // a failed start still counts as started
        Assert.False(routine.IsRunning);
        Assert.Equal(5, rt.FaultCount); // three updates, one start, one routine
        Assert.Contains(Log.Lines, l => l.StartsWith("Error in Faulty on a", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutIsolationAFaultReachesTheHost()
    {
        var rt = Make(isolate: false);
        new SceneObject("a", Runtime.Current.Scenes.Active).AddComponent(new Faulty());
        var e = Assert.Throws<InvalidOperationException>(() => rt.Frame(default, 0.1f));
        Assert.Equal("update fault", e.Message);
        Assert.Equal(0, rt.FaultCount);
    }
}
