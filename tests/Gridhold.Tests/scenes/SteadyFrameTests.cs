using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Engine.Visuals;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Scenes;

/// <summary>The game scene as the window runs it: frames that change nothing cost no memory.</summary>
[Collection(RunsAloneCollection.Name)]
public class SteadyFrameTests
{
    private static HeadlessHost Boot(bool fullMap)
    {
        var data = TempFolder.Create("gh-steady-");
        if (fullMap)
        {
            FullRealMap.Write(GameBootstrap.DefaultResourcesRoot, data);
        }
        else
        {
            // A returning player on a new map of the first territory.
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{"CurrentElement": 0, "FirstLaunch": 1}""");
        }
        var runtime = GameBootstrap.Create(data);
        var host = new HeadlessHost(runtime, frameTime: 1f / 60f);
        GameBootstrap.Start(runtime);
        Assert.True(host.StepUntil(() => runtime.Scenes.Active.BuildIndex == 2 && runtime.Scenes.Pending is null, 120));
        host.Step(180);
        return host;
    }

    [Fact]
    public void OnTheFullMapMostFramesAllocateNothingAndNeitherDoesDrawingThem()
    {
        using var host = Boot(fullMap: true);
        var runtime = host.Runtime;
        var camera = runtime.MainCamera;
        Assert.NotNull(camera);
        var world = new WorldDrawList();
        var ui = new UIDrawList();
        // A few seconds of fights first, so the lists have grown to what the fights show.
        var most = 0;
        for (var i = 0; i < 240; i++)
        {
            host.Step(1);
            world.Build(runtime, camera);
            ui.Build(runtime);
            most = Math.Max(most, world.Count);
        }
        Assert.True(most > 500, $"only {most} world visuals on the full map");

        var quietFrames = 0;
        for (var i = 0; i < 60; i++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            host.Step(1);
            var afterFrame = GC.GetAllocatedBytesForCurrentThread();
            world.Build(runtime, camera);
            ui.Build(runtime);
            // A frame that made nothing new is a steady one: drawing it must not allocate either,
            // unless more is on screen than ever before (a list grows then, once).
            if (afterFrame == start)
            {
                quietFrames++;
                if (world.Count <= most)
                {
                    Assert.Equal(afterFrame, GC.GetAllocatedBytesForCurrentThread());
                }
            }
            most = Math.Max(most, world.Count);
        }
        // Heroes hit once a second and new texts are made then; the frames between make nothing.
        Assert.True(quietFrames >= 50, $"{60 - quietFrames} of 60 frames allocated");
    }

    [Fact]
    public void TheFreeHeroTimerMakesItsTextOnlyWhenTheSecondsChange()
    {
        using var host = Boot(fullMap: false);
        var timer = host.Runtime.Scenes.Active.FindObjectOfType<RandomCharacterSpawner>()?.timeSpawnText;
        Assert.NotNull(timer);
        var texts = new List<string>();
        for (var i = 0; i < 150; i++)
        {
            host.Step(1);
            if (texts.Count == 0 || !ReferenceEquals(texts[^1], timer.Content))
            {
                texts.Add(timer.Content);
            }
        }
        // 2.5 seconds at 60 frames a second: three or four texts, each for a different second.
        Assert.InRange(texts.Count, 3, 4);
        Assert.Equal(texts.Count, texts.Distinct(StringComparer.Ordinal).Count());
        Assert.All(texts, t => Assert.Matches(@"^\d+m \d+s$", t));
    }
}
