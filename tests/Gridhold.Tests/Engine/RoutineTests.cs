using System.Collections;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;

namespace Gridhold.Tests.Engine;

public class RoutineTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Steps = [];

        public IEnumerator Body(float wait)
        {
            Steps.Add("first");
            yield return new WaitForSeconds(wait);
            Steps.Add("after:" + Runtime.Current.Time.FrameCount);
        }
    }

    [Fact]
    public void FirstPartRunsInsideTheCallAndTheWaitEndsOnTheFrameItIsDue()
    {
        var dir = Directory.CreateTempSubdirectory("gh-test-");
        var rt = new Runtime(new RuntimeOptions(dir.FullName, dir.FullName));
        var probe = new SceneObject("probe").AddComponent<Probe>();
        rt.Frame(default, 0.1f); // frame 1, time 0.1
        probe.StartRoutine(probe.Body(0.3f));
        Assert.Equal(["first"], probe.Steps);
        rt.Frame(default, 0.1f);
        rt.Frame(default, 0.1f);
        Assert.Single(probe.Steps);
        rt.Frame(default, 0.1f); // time 0.4 = 0.1 + 0.3
        Assert.Equal(["first", "after:4"], probe.Steps);
    }
}
