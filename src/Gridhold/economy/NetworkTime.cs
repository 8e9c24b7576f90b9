using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Gridhold.Economy;

/// <summary>
/// A simple network time client over UDP. A reply is believed only when it answers our own
/// request: from the server's address and port, at least 48 bytes, a server reply of version 3 or
/// 4, our 64 random bits echoed as its origin, a synchronised stratum, no alarm and a transmit
/// time. Bad datagrams are skipped and the wait goes on until one deadline for the whole
/// exchange, name lookup included.
/// </summary>
public static class NetworkTime
{
    public const int PacketLength = 48;

    /// <summary>The deadline of one whole query.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(3);

    // Leap indicator 0, version 3, mode 3 (client).
    private const byte RequestHeader = 0x1B;

    private static readonly DateTime era0 = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // The 32-bit seconds wrap on 7 February 2036 at 06:28:16 UTC.
    private static readonly DateTime era1 = era0.AddTicks(4294967296L * TimeSpan.TicksPerSecond);

    /// <summary>The low 32 bits of <paramref name="x"/> with their four bytes in reverse order.</summary>
    public static uint SwapEndianness(ulong x) => BinaryPrimitives.ReverseEndianness((uint)x);

    /// <summary>
    /// A 64-bit time stamp (32-bit seconds, 32-bit fraction) as UTC. Seconds with the top bit clear
    /// belong to the era that starts in 2036, so the clock keeps working after the wrap.
    /// </summary>
    public static DateTime ToUtc(uint seconds, uint fraction)
    {
        var origin = (seconds & 0x8000_0000u) != 0 ? era0 : era1;
        var ticks = ((long)seconds * TimeSpan.TicksPerSecond) + (long)(((ulong)fraction * TimeSpan.TicksPerSecond) >> 32);
        return origin.AddTicks(ticks);
    }

    /// <summary>What a reply says, once it was checked against the request it answers.</summary>
    public readonly record struct Verdict(bool Accepted, string Reason, string? KissCode, DateTime Receive, DateTime Transmit);

    /// <summary>Checks one datagram's contents against the transmit bits we sent.</summary>
    public static Verdict Check(ReadOnlySpan<byte> reply, ReadOnlySpan<byte> sentTransmit)
    {
        if (reply.Length < PacketLength)
        {
            return Reject($"{reply.Length} bytes, shorter than {PacketLength}");
        }
        var leap = reply[0] >> 6;
        var version = (reply[0] >> 3) & 7;
        var mode = reply[0] & 7;
        if (mode != 4)
        {
            return Reject($"mode {mode}, not a server reply");
        }
        if (version is not (3 or 4))
        {
            return Reject($"version {version}");
        }
        // Only an answer to our own request may tell us anything, a kiss-o'-death included.
        if (!reply.Slice(24, 8).SequenceEqual(sentTransmit))
        {
            return Reject("origin does not match our request");
        }
        var stratum = reply[1];
        if (stratum == 0)
        {
            var code = KissCodeOf(reply.Slice(12, 4));
            return new Verdict(false, $"kiss-o'-death {code}", code, default, default);
        }
        if (stratum > 15)
        {
            return Reject($"stratum {stratum}, server not synchronised");
        }
        if (leap == 3)
        {
            return Reject("leap indicator 3, server clock not synchronised");
        }
        var transmitSeconds = BinaryPrimitives.ReadUInt32BigEndian(reply[40..]);
        var transmitFraction = BinaryPrimitives.ReadUInt32BigEndian(reply[44..]);
        if (transmitSeconds == 0 && transmitFraction == 0)
        {
            return Reject("transmit time is zero");
        }
        var receiveSeconds = BinaryPrimitives.ReadUInt32BigEndian(reply[32..]);
        var receiveFraction = BinaryPrimitives.ReadUInt32BigEndian(reply[36..]);
        var receive = receiveSeconds == 0 && receiveFraction == 0 ? default : ToUtc(receiveSeconds, receiveFraction);
        return new Verdict(true, "", null, receive, ToUtc(transmitSeconds, transmitFraction));
    }

    /// <summary>
    /// Asks <paramref name="server"/> for the time. Every address of the name is tried, IPv6 and
    /// IPv4, each with its share of the time left; the task always ends by the deadline and never
    /// throws. The reading is the server's time at the moment the good reply arrived.
    /// </summary>
    /// <param name="resolve">Name lookup; the system's resolver when null.</param>
    public static async Task<NetworkTimeReading> GetNetworkTimeAsync(
        TimeServer server,
        IMonotonicClock clock,
        TimeSpan deadline,
        Func<string, CancellationToken, Task<IPAddress[]>>? resolve = null,
        CancellationToken cancel = default)
    {
        resolve ??= Dns.GetHostAddressesAsync;
        if (deadline <= TimeSpan.Zero)
        {
            return NetworkTimeReading.Failed("no time left to ask");
        }
        using var whole = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        whole.CancelAfter(deadline);
        var end = clock.Elapsed + deadline;
        IPAddress[] addresses;
        try
        {
            addresses = IPAddress.TryParse(server.Host, out var literal)
                ? [literal]
                : await resolve(server.Host, whole.Token).WaitAsync(whole.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return NetworkTimeReading.Failed($"looking up {server.Host} took longer than {deadline.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return NetworkTimeReading.Failed($"looking up {server.Host} failed: {e.Message}");
        }
        addresses = addresses.Where(a => a.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6).Distinct().ToArray();
        if (addresses.Length == 0)
        {
            return NetworkTimeReading.Failed($"{server.Host} has no address");
        }

        var failures = new List<string>();
        for (var i = 0; i < addresses.Length; i++)
        {
            var left = end - clock.Elapsed;
            if (left <= TimeSpan.Zero || whole.IsCancellationRequested)
            {
                break;
            }
            var target = new IPEndPoint(addresses[i], server.Port);
            using var attempt = CancellationTokenSource.CreateLinkedTokenSource(whole.Token);
            attempt.CancelAfter(left / (addresses.Length - i));
            var reading = await AskAsync(target, clock, attempt.Token, failures).ConfigureAwait(false);
            if (reading is not null)
            {
                return reading;
            }
        }
        var detail = failures.Count == 0 ? "no reply" : string.Join("; ", failures.Distinct().Take(4));
        return NetworkTimeReading.Failed($"no good reply from {server} within {deadline.TotalSeconds:0.#} s ({detail})");
    }

    // One address: send our request, then read datagrams until a good one or the attempt's end.
    // Null means try the next address.
    private static async Task<NetworkTimeReading?> AskAsync(IPEndPoint target, IMonotonicClock clock, CancellationToken token, List<string> failures)
    {
        var request = new byte[PacketLength];
        request[0] = RequestHeader;
        var transmit = request.AsMemory(40, 8);
        RandomNumberGenerator.Fill(transmit.Span);
        // An origin of all zeros is what an unset field looks like; never send it.
        if (!transmit.Span.ContainsAnyExcept((byte)0))
        {
            transmit.Span[7] = 1;
        }
        var buffer = new byte[2048];
        try
        {
            using var socket = new Socket(target.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            socket.Bind(new IPEndPoint(target.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0));
            var sent = clock.Elapsed;
            await socket.SendToAsync(request, SocketFlags.None, target, token).ConfigureAwait(false);
            EndPoint any = new IPEndPoint(target.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
            while (true)
            {
                // A flood of datagrams would keep the receive from ever waiting, and so from seeing the deadline.
                token.ThrowIfCancellationRequested();
                SocketReceiveFromResult got;
                try
                {
                    got = await socket.ReceiveFromAsync(buffer, SocketFlags.None, any, token).ConfigureAwait(false);
                }
                catch (SocketException e) when (e.SocketErrorCode is SocketError.ConnectionReset or SocketError.MessageSize)
                {
                    // An unreachable port reported back, or an oversized datagram: neither is a reply.
                    failures.Add(e.SocketErrorCode == SocketError.ConnectionReset ? "port unreachable" : "oversized datagram");
                    continue;
                }
                var arrived = clock.Elapsed;
                if (!target.Equals(got.RemoteEndPoint))
                {
                    failures.Add($"datagram from {got.RemoteEndPoint}, not {target}");
                    continue;
                }
                var verdict = Check(buffer.AsSpan(0, got.ReceivedBytes), transmit.Span);
                if (verdict.KissCode is { } code)
                {
                    return NetworkTimeReading.Failed($"{target} sent kiss-o'-death {code}", code);
                }
                if (!verdict.Accepted)
                {
                    failures.Add(verdict.Reason);
                    continue;
                }
                return NetworkTimeReading.Good(TimeAtArrival(verdict, arrived - sent), arrived);
            }
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        catch (SocketException e)
        {
            failures.Add($"{target}: {e.SocketErrorCode}");
            return null;
        }
    }

    // The server's time when its reply reached us: its transmit time plus half the network's part
    // of the round trip (the round trip less the server's own time between receive and transmit).
    private static DateTime TimeAtArrival(Verdict verdict, TimeSpan roundTrip)
    {
        var held = verdict.Receive == default ? TimeSpan.Zero : verdict.Transmit - verdict.Receive;
        if (held < TimeSpan.Zero || held > roundTrip)
        {
            held = TimeSpan.Zero;
        }
        return verdict.Transmit + ((roundTrip - held) / 2);
    }

    private static string KissCodeOf(ReadOnlySpan<byte> id)
    {
        var text = new StringBuilder(4);
        foreach (var b in id)
        {
            if (b == 0)
            {
                break;
            }
            text.Append(b is >= 0x20 and < 0x7F ? (char)b : '?');
        }
        return text.Length == 0 ? "????" : text.ToString();
    }

    private static Verdict Reject(string reason) => new(false, reason, null, default, default);
}
