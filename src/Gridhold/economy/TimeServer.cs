using System.Globalization;

namespace Gridhold.Economy;

/// <summary>A time server as HOST[:PORT]; an IPv6 address with a port is written in brackets, [::1]:123.</summary>
public sealed record TimeServer(string Host, int Port)
{
    public const int DefaultPort = 123;

    /// <summary>A public pool of time servers, reached by name.</summary>
    public const string DefaultHost = "pool.ntp.org";

    public static readonly TimeServer Default = new(DefaultHost, DefaultPort);

    /// <summary>Reads HOST, HOST:PORT, [IPv6]:PORT or a bare IPv6 address; null when it is none of them.</summary>
    public static TimeServer? Parse(string? text)
    {
        text = text?.Trim();
        if (string.IsNullOrEmpty(text) || text.Any(char.IsWhiteSpace) || text.Any(char.IsControl))
        {
            return null;
        }
        if (text.StartsWith('['))
        {
            var close = text.IndexOf(']', StringComparison.Ordinal);
            if (close < 2)
            {
                return null;
            }
            var host = text[1..close];
            var rest = text[(close + 1)..];
            if (rest.Length == 0)
            {
                return new TimeServer(host, DefaultPort);
            }
            return rest[0] == ':' && ParsePort(rest[1..]) is { } bracketPort ? new TimeServer(host, bracketPort) : null;
        }
        var colons = text.Count(c => c == ':');
        if (colons > 1)
        {
            // A bare IPv6 address has no room for a port.
            return System.Net.IPAddress.TryParse(text, out _) ? new TimeServer(text, DefaultPort) : null;
        }
        if (colons == 1)
        {
            var at = text.IndexOf(':', StringComparison.Ordinal);
            return at > 0 && ParsePort(text[(at + 1)..]) is { } port ? new TimeServer(text[..at], port) : null;
        }
        return new TimeServer(text, DefaultPort);
    }

    public override string ToString() => Host.Contains(':', StringComparison.Ordinal) ? $"[{Host}]:{Port}" : $"{Host}:{Port}";

    private static int? ParsePort(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and <= 65535 ? port : null;
}
