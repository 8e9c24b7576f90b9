using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Gridhold.Tests.Economy;

/// <summary>
/// A time server on 127.0.0.1 that answers each request with the datagrams a test scripts:
/// crafted from the request (a good reply with a fault put in), from another port, or nothing.
/// </summary>
internal sealed class FakeTimeServer : IDisposable
{
    private readonly UdpClient socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient otherPort = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly CancellationTokenSource stop = new();
    private readonly Task serving;

    /// <summary>Time the server reports.</summary>
    public static readonly DateTime ServerTime = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public FakeTimeServer(Func<byte[], IEnumerable<Datagram>> script)
    {
        serving = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                UdpReceiveResult request;
                try
                {
                    request = await socket.ReceiveAsync(stop.Token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                catch (SocketException)
                {
                    continue;
                }
                Requests++;
                foreach (var datagram in script(request.Buffer))
                {
                    var from = datagram.FromOtherPort ? otherPort : socket;
                    await from.SendAsync(datagram.Bytes, request.RemoteEndPoint, stop.Token);
                }
            }
        });
    }

    public int Port => ((IPEndPoint)socket.Client.LocalEndPoint!).Port;

    public int Requests { get; private set; }

    public readonly record struct Datagram(byte[] Bytes, bool FromOtherPort = false);

    /// <summary>A correct reply to <paramref name="request"/>: version 4, server mode, stratum 2, the server's time.</summary>
    public static byte[] GoodReply(byte[] request, DateTime? time = null)
    {
        var reply = new byte[48];
        reply[0] = 0x24;
        reply[1] = 2;
        reply[2] = 6;
        reply[3] = 0xEC;
        request.AsSpan(40, 8).CopyTo(reply.AsSpan(24, 8));
        var stamp = Stamp(time ?? ServerTime);
        BinaryPrimitives.WriteUInt64BigEndian(reply.AsSpan(32), stamp);
        BinaryPrimitives.WriteUInt64BigEndian(reply.AsSpan(40), stamp);
        return reply;
    }

    /// <summary>Seconds since 1900 (mod 2^32) and the fraction, as the wire carries them.</summary>
    public static ulong Stamp(DateTime utc)
    {
        var ticks = (utc - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc)).Ticks;
        var seconds = (ulong)(ticks / TimeSpan.TicksPerSecond) & 0xFFFF_FFFF;
        var fraction = (ulong)(ticks % TimeSpan.TicksPerSecond) * (1UL << 32) / TimeSpan.TicksPerSecond;
        return (seconds << 32) | fraction;
    }

    public void Dispose()
    {
        stop.Cancel();
        socket.Dispose();
        otherPort.Dispose();
        try
        {
            serving.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }
}
