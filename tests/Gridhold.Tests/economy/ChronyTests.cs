using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;

namespace Gridhold.Tests.Economy;

/// <summary>The time client and the time service against a real time server on 127.0.0.1.</summary>
public class ChronyTests
{
    [SkippableFact]
    public async Task TheGameClockReadsTheTimeOfALocalChronydWithinASecond()
    {
        using var chrony = new ChronyServer();
        var server = new TimeServer("127.0.0.1", chrony.Port);
        var monotonic = SystemMonotonicClock.Instance;

        // The server needs a moment to open its port; each try has the whole deadline.
        NetworkTimeReading reading;
        var tries = 0;
        do
        {
            reading = await NetworkTime.GetNetworkTimeAsync(server, monotonic, TimeSpan.FromSeconds(1));
        }
        while (!reading.Succeeded && ++tries < 10);
        Assert.True(reading.Succeeded, reading.Detail);
        // chronyd -x serves the machine's own clock.
        var then = reading.Utc + (monotonic.Elapsed - reading.Monotonic);
        Assert.InRange((then - DateTime.UtcNow).TotalSeconds, -1, 1);

        // The same through the time service of a run: "now" from its anchor.
        using var host = HeadlessHost.Create();
        var service = ResourceGameOffController.Create(host.Runtime, ResourcesGameOffData.Of(host.Runtime.Resources), new SntpClock(server, monotonic), monotonic);
        for (var waited = 0; service.Now is null && waited < 500; waited++)
        {
            // The reply comes on a worker thread; the service takes it at its next frame.
            host.Step();
            Thread.Sleep(10);
        }
        Assert.NotNull(service.Now);
        Assert.InRange((service.Now!.Value - DateTime.UtcNow).TotalSeconds, -1, 1);
    }

    [Fact]
    public void ASilentServerNeverHoldsUpAFrame()
    {
        using var silent = new FakeTimeServer(_ => []);
        using var host = HeadlessHost.Create();
        Log.Clear();
        var monotonic = SystemMonotonicClock.Instance;
        var service = ResourceGameOffController.Create(host.Runtime, ResourcesGameOffData.Of(host.Runtime.Resources),
            new SntpClock(new TimeServer("127.0.0.1", silent.Port), monotonic, TimeSpan.FromSeconds(2)), monotonic);

        // Frames run while the question is out: none of them waited for the answer.
        host.Step(100);
        Assert.True(service.IsQuerying);

        for (var waited = 0; service.IsQuerying && waited < 500; waited++)
        {
            host.Step();
            Thread.Sleep(10);
        }
        Assert.False(service.IsQuerying);
        Assert.Null(service.Now);
        Assert.Single(Log.Lines, l => l.StartsWith("Network time: no good reply", StringComparison.Ordinal));
    }
}
