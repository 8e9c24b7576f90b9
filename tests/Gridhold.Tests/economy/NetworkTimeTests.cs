/*
 * Checks the network time client against scripted UDP replies on loopback, and the pure
 * conversions and parsing beside it. A test picks a script, starts a FakeTimeServer with it and
 * points the client at that server's port; the server hands each request to the script and sends
 * back what it yields. The failure cases expect a reading that did not succeed rather than an
 * exception. Real time passes here, so the silent and rejected cases each last until the deadline.
 */
using System.Net;
using System.Net.Sockets;
using Gridhold.Economy;
using Datagram = Gridhold.Tests.Economy.FakeTimeServer.Datagram;

namespace Gridhold.Tests.Economy;

/// <summary>The time client against a server on 127.0.0.1 that sends bytes the test crafted.</summary>
[Collection(RunsAloneCollection.Name)]
public class NetworkTimeTests
{
    /// <summary>
    /// Long enough for a loopback exchange, short enough to wait out in full, which happens
    /// whenever no acceptable reply comes.
    /// </summary>
    private static readonly TimeSpan deadline = TimeSpan.FromSeconds(1);

    // Time a query may run past its deadline: the slack of a loaded machine's scheduler, not the exchange.
    private static readonly TimeSpan lateness = TimeSpan.FromSeconds(1);

    // Timed on a pool thread: with the tests running side by side, resuming on the test's own
    // thread can wait for a free test worker longer than the slack, a delay of the runner.
    private static Task<(NetworkTimeReading Reading, TimeSpan Took)> Timed(Func<IMonotonicClock, Task<NetworkTimeReading>> query) => Task.Run(async () =>
    {
        // The query and the measurement share one monotonic clock, so a change of the system's
        // time cannot distort the result.
        var clock = SystemMonotonicClock.Instance;
        var start = clock.Elapsed;
        var reading = await query(clock);
        return (reading, clock.Elapsed - start);
    });

    /// <summary>
    /// Damages the array in place and returns the same one, so it must be given a fresh reply;
    /// GoodReply allocates one per call.
    /// </summary>
    private static byte[] With(byte[] reply, Action<byte[]> fault)
    {
        fault(reply);
        return reply;
    }

    /// <summary>
    /// Each script starts from a good reply and breaks one thing. Byte 0 packs leap indicator,
    /// version and mode in 2, 3 and 3 bits: the good 0x24 is 00 100 100, so 0x23 has mode 3
    /// (client) and 0xE4 has leap indicator 3. Byte 1 is the stratum, where 0 marks a kiss whose
    /// code sits at byte 12. Bytes 24 to 31 echo the request's transmit field, so flipping a bit of
    /// byte 31 makes the reply answer some other request.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], IEnumerable<Datagram>>> scripts = new()
    {
        ["short"] = r => [new(FakeTimeServer.GoodReply(r)[..47])],
        ["client mode"] = r => [new(With(FakeTimeServer.GoodReply(r), b => b[0] = 0x23))],
        ["version 2"] = r => [new(With(FakeTimeServer.GoodReply(r), b => b[0] = 0x14))],
        ["version 5"] = r => [new(With(FakeTimeServer.GoodReply(r), b => b[0] = 0x2C))],
        ["kiss RATE"] = r => [new(With(FakeTimeServer.GoodReply(r), b => { b[1] = 0; "RATE"u8.CopyTo(b.AsSpan(12)); }))],
        ["leap indicator 3"] = r => [new(With(FakeTimeServer.GoodReply(r), b => b[0] = 0xE4))],
        ["stratum 16"] = r => [new(With(FakeTimeServer.GoodReply(r), b => b[1] = 16))],
        ["zero transmit"] = r => [new(With(FakeTimeServer.GoodReply(r), b => b.AsSpan(40, 8).Clear()))],
        ["origin mismatch"] = r => [new(With(FakeTimeServer.GoodReply(r), b => b[31] ^= 1))],
        ["origin mismatch, then good"] = r => [new(With(FakeTimeServer.GoodReply(r), b => b[31] ^= 1)), new(FakeTimeServer.GoodReply(r))],
        ["forged kiss, then good"] = r => [new(With(FakeTimeServer.GoodReply(r), b => { b[1] = 0; b[31] ^= 1; "DENY"u8.CopyTo(b.AsSpan(12)); })), new(FakeTimeServer.GoodReply(r))],
        ["from another port"] = r => [new(FakeTimeServer.GoodReply(r), FromOtherPort: true)],
        ["junk flood"] = r => Junk(int.MaxValue),
        ["junk flood, then good"] = r => [.. Junk(200), new(FakeTimeServer.GoodReply(r))],
        ["silence"] = r => [],
        ["seconds after 2036"] = r => [new(FakeTimeServer.GoodReply(r, new DateTime(2040, 6, 1, 12, 0, 0, DateTimeKind.Utc)))],
    };

    /// <summary>
    /// Pairs each script name with the time to be believed, or null where the query must fail. A
    /// name that is not a key of the scripts throws when it is looked up.
    /// </summary>
    public static TheoryData<string, string?> Replies => new()
    {
        { "short", null },
        { "client mode", null },
        { "version 2", null },
        { "version 5", null },
        { "kiss RATE", null },
        { "leap indicator 3", null },
        { "stratum 16", null },
        { "zero transmit", null },
        { "origin mismatch", null },
        { "origin mismatch, then good", "2024-01-01T00:00:00Z" },
        { "forged kiss, then good", "2024-01-01T00:00:00Z" },
        { "from another port", null },
        { "junk flood", null },
        { "junk flood, then good", "2024-01-01T00:00:00Z" },
        { "silence", null },
        { "seconds after 2036", "2040-06-01T12:00:00Z" },
    };

    /// <summary>
    /// Yields lazily, so the endless flood is made one datagram at a time while it is sent and
    /// stops with the server. The fixed seed repeats the same bytes on each run, in lengths from 0
    /// to 119.
    /// </summary>
    private static IEnumerable<Datagram> Junk(int count)
    {
        var random = new Random(count);
        for (var i = 0; i < count; i++)
        {
            var bytes = new byte[random.Next(0, 120)];
            random.NextBytes(bytes);
            yield return new(bytes);
        }
    }

    [Theory]
    [MemberData(nameof(Replies))]
    public async Task OnlyAnAnswerToOurOwnRequestIsBelievedAndEveryQueryEndsByItsDeadline(string script, string? believed)
    {
        using var server = new FakeTimeServer(scripts[script]);

        var (reading, took) = await Timed(clock => NetworkTime.GetNetworkTimeAsync(new TimeServer("127.0.0.1", server.Port), clock, deadline));

        Assert.True(took < deadline + lateness, $"took {took.TotalMilliseconds} ms");
        // One request even after bad replies: the client goes on listening for the rest of its
        // time and does not ask again.
        Assert.Equal(1, server.Requests);
        if (believed is null)
        {
            Assert.False(reading.Succeeded, $"believed {reading.Utc:O}");
        }
        else
        {
            Assert.True(reading.Succeeded, reading.Detail);
            var expected = DateTime.Parse(believed, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
            // The server reports a fixed time, so the reading may run ahead by the time the
            // exchange took but may not fall behind it.
            Assert.InRange((reading.Utc - expected).TotalSeconds, 0, 0.5);
        }
    }

    [Fact]
    public async Task AKissOfDeathIsNeverATimeAndKeepsTheClockQuietAfterwards()
    {
        using var server = new FakeTimeServer(scripts["kiss RATE"]);
        var clock = new SntpClock(new TimeServer("127.0.0.1", server.Port), SystemMonotonicClock.Instance, deadline);

        // Both queries go through the same SntpClock, since the quiet after a kiss is state held
        // by that instance. The second one fails without sending, which the request count of 1
        // shows.
        var first = await clock.QueryAsync();
        var second = await clock.QueryAsync();

        Assert.Equal("RATE", first.KissCode);
        Assert.False(second.Succeeded);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public async Task TheRequestCarries64FreshRandomBitsAsItsTransmitTime()
    {
        var requests = new List<byte[]>();
        using var server = new FakeTimeServer(r =>
        {
            // The script runs on the server's pool thread, not on the test's. Each request is
            // stored before its reply goes out, so after three successful queries the list is
            // complete.
            lock (requests)
            {
                requests.Add(r);
            }
            return [new(FakeTimeServer.GoodReply(r))];
        });
        for (var i = 0; i < 3; i++)
        {
            Assert.True((await NetworkTime.GetNetworkTimeAsync(new TimeServer("127.0.0.1", server.Port), SystemMonotonicClock.Instance, deadline)).Succeeded);
        }

        Assert.All(requests, r => Assert.Equal(48, r.Length));
        // 0x1B is 00 011 011: no leap warning, version 3, client mode.
        Assert.All(requests, r => Assert.Equal(0x1B, r[0]));
        // Compared as hex text because arrays compare by reference, which would make even equal
        // fields count as distinct.
        Assert.Equal(3, requests.Select(r => Convert.ToHexString(r, 40, 8)).Distinct().Count());
    }

    /// <summary>
    /// Runs both orders, so that each address family is once the one that stays silent and once the
    /// one that answers.
    /// </summary>
    [Theory]
    [InlineData("::1,127.0.0.1")]
    [InlineData("127.0.0.1,::1")]
    public async Task EveryAddressOfTheNameIsTriedIPv6AndIPv4(string order)
    {
        // Only the last address answers; the first stays silent.
        var addresses = order.Split(',').Select(IPAddress.Parse).ToArray();
        // Port 0 lets the system choose a free port, which is then used for both addresses; the
        // test itself listens on the last one only.
        using var listener = new UdpClient(new IPEndPoint(addresses[^1], 0));
        var port = ((IPEndPoint)listener.Client.LocalEndPoint!).Port;
        var serving = Task.Run(async () =>
        {
            var request = await listener.ReceiveAsync();
            await listener.SendAsync(FakeTimeServer.GoodReply(request.Buffer), request.RemoteEndPoint);
        });

        // Each address has half of the time; the answer must come in the second half.
        var reading = await NetworkTime.GetNetworkTimeAsync(new TimeServer("time.test", port), SystemMonotonicClock.Instance, deadline * 2,
            (_, _) => Task.FromResult(addresses));

        Assert.True(reading.Succeeded, reading.Detail);
        // Brings up any error of the serving task. It comes after the assertion because, had no
        // request arrived, the task would never finish.
        await serving;
    }

    [Fact]
    public async Task ANameLookupThatNeverAnswersEndsByTheSameDeadline()
    {
        // The lookup returns a task that never completes and ignores its cancellation token, so
        // the client has to stop waiting by itself.
        var (reading, took) = await Timed(clock => NetworkTime.GetNetworkTimeAsync(new TimeServer("time.test", 123), clock, deadline,
            (_, _) => new TaskCompletionSource<IPAddress[]>().Task));

        Assert.False(reading.Succeeded);
        Assert.True(took < deadline + lateness, $"took {took.TotalMilliseconds} ms");
    }

    /// <summary>
    /// Seconds with the top bit set count from 1900, the others from the wrap at
    /// 2036-02-07T06:28:16, so 1 reads as 06:28:17. The fraction is in units of 1/2^32 s:
    /// 0x40000000 is a quarter. The trailing Z in the text also proves that the result is marked as
    /// UTC.
    /// </summary>
    [Theory]
    [InlineData(0xE93C7F00u, 0x80000000u, "2024-01-01T00:00:00.5000000Z")]
    [InlineData(0xE93C7F00u, 0x40000000u, "2024-01-01T00:00:00.2500000Z")]
    [InlineData(0xFFFFFFFFu, 0u, "2036-02-07T06:28:15.0000000Z")]
    [InlineData(0x00000001u, 0u, "2036-02-07T06:28:17.0000000Z")]
    [InlineData(0x80000000u, 0u, "1968-01-20T03:14:08.0000000Z")]
    public void TimeStampsReadInTheirEra(uint seconds, uint fraction, string utc)
    {
        Assert.Equal(utc, NetworkTime.ToUtc(seconds, fraction).ToString("O"));
    }

    [Fact]
    public void SwapEndiannessReversesTheLowFourBytes()
    {
        // The low bytes E9 3C 7F 00 come back as 00 7F 3C E9, and the high half, set to ones here,
        // must leave no trace.
        Assert.Equal(0x007F3CE9u, NetworkTime.SwapEndianness(0xFFFF_FFFF_E93C_7F00UL));
    }

    /// <summary>
    /// Text without a port gets 123. An IPv6 address needs brackets to carry a port, so a bare ::1
    /// is all host. Ports outside 1 to 65535, an empty host or port, and a space make the whole
    /// setting invalid.
    /// </summary>
    [Theory]
    [InlineData("time.example", "time.example", 123)]
    [InlineData("127.0.0.1:4123", "127.0.0.1", 4123)]
    [InlineData("[::1]:4123", "::1", 4123)]
    [InlineData("::1", "::1", 123)]
    [InlineData("host:0", null, 0)]
    [InlineData("host:70000", null, 0)]
    [InlineData("host:", null, 0)]
    [InlineData(":123", null, 0)]
    [InlineData("a b", null, 0)]
    [InlineData("", null, 0)]
    public void ServerSettingsReadAsHostAndPort(string text, string? host, int port)
    {
        var server = TimeServer.Parse(text);

        // Rejected text gives a null server, which matches the null host expected; the port 0 in
        // those rows is only a filler and is not compared.
        Assert.Equal(host, server?.Host);
        if (host is not null)
        {
            Assert.Equal(port, server!.Port);
        }
    }
}
