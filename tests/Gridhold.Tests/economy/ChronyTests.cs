using Gridhold.Economy;
using Gridhold.Engine.Hosting;

namespace Gridhold.Tests.Economy;

/// <summary>The time client and the time service against a real time server on 127.0.0.1.</summary>
public class ChronyTests
{
    [Fact]
    public async Task The_game_clock_reads_the_servers_time_within_a_second()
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
        var service = ResourceGameOffController.Create(ResourcesGameOffData.Shared, new SntpClock(server, monotonic), monotonic);
        for (var waited = 0; service.Now is null && waited < 500; waited++)
        {
            // The reply comes on a worker thread; the service takes it at its next frame.
            host.Step();
            Thread.Sleep(10);
        }
        Assert.NotNull(service.Now);
        Assert.InRange((service.Now!.Value - DateTime.UtcNow).TotalSeconds, -1, 1);
    }
}
