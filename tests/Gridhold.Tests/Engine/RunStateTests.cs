using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.Input;
using Gridhold.Input;
using Gridhold.Scenes;

namespace Gridhold.Tests.Engine;

/// <summary>
/// What one run keeps stays in that run: two runs stepped in turn on one thread never see each
/// other's camera, switches, log or listeners, and a thread with no run finds none.
/// </summary>
public class RunStateTests
{
    [Fact]
    public void TwoRunsSteppedInTurnKeepTheirOwnCameraSwitchesLogAndListeners()
    {
        using var first = HeadlessHost.Create();
        var firstCamera = new SceneObject("Main Camera", first.Runtime.Scenes.Active).AddComponent<Camera>();
        CameraState.Of(first.Runtime).canMoveCamera = false;
        LaunchSettings.For(first.Runtime).AwaySeconds = 60;
        var heard = new List<string>();
        MineOnMap.EventsOf(first.Runtime).OnAutamateEvent += m => heard.Add("first:" + m.dataName);
        Log.Info("first run");

        using var second = HeadlessHost.Create();
        MineOnMap.EventsOf(second.Runtime).OnAutamateEvent += m => heard.Add("second:" + m.dataName);
        new MineOnMap("Mine1", new Vector2Int(0, 0), new Vector2Int(1, 1)).RequestAutomation(second.Runtime);

        Assert.Null(second.Runtime.MainCamera);
        Assert.True(CameraState.Of(second.Runtime).canMoveCamera);
        Assert.Null(LaunchSettings.For(second.Runtime).AwaySeconds);
        Assert.DoesNotContain("first run", Log.Lines);
        Assert.Equal(["second:Mine1"], heard);

        first.Step();
        Assert.Same(firstCamera, first.Runtime.MainCamera);
        Assert.False(CameraState.Of(first.Runtime).canMoveCamera);
        Assert.Equal(60, LaunchSettings.For(first.Runtime).AwaySeconds);
        Assert.Contains("first run", Log.Lines);
        new MineOnMap("Mine2", new Vector2Int(0, 0), new Vector2Int(1, 1)).RequestAutomation(first.Runtime);
        Assert.Equal(["second:Mine1", "first:Mine2"], heard);
    }

    [Fact]
    public void AThreadWithoutARunFindsNoneAndItsLinesStayOutOfTheRunsLog()
    {
        using var host = HeadlessHost.Create();
        var runLog = Log.Current;
        Runtime? seen = host.Runtime;
        string[] linesThere = [];

        var thread = new Thread(() =>
        {
            seen = Runtime.CurrentOrNull;
            Log.Info("from a background thread");
            linesThere = [.. Log.Lines];
            // A service off the main thread that must report to the run writes to the log it was given.
            runLog.Info("handed over");
        });
        thread.Start();
        thread.Join();

        Assert.Null(seen);
        Assert.Equal(["from a background thread"], linesThere);
        Assert.DoesNotContain("from a background thread", Log.Lines);
        Assert.Contains("handed over", Log.Lines);
    }
}
