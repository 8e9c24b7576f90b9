namespace Gridhold.Economy;

/// <summary>
/// The outcome of one network time query: on success the server's UTC time at the moment
/// <see cref="Monotonic"/> of the asking clock; otherwise what went wrong, and the server's
/// kiss-o'-death code when it asked us to go away.
/// </summary>
public sealed record NetworkTimeReading(bool Succeeded, DateTime Utc, TimeSpan Monotonic, string Detail, string? KissCode = null)
{
    public static NetworkTimeReading Good(DateTime utc, TimeSpan monotonic) => new(true, utc, monotonic, "");

    public static NetworkTimeReading Failed(string detail, string? kissCode = null) => new(false, default, default, detail, kissCode);
}
