using System.Text.Json;

namespace Gridhold.Foundation;

/// <summary>A screen's area in desktop pixels.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window was when the player left it: its normal (not maximised, not full screen)
/// position and size, and whether it was maximised or full screen. Kept in "WindowData.json" in
/// the data folder; an unreadable file is one log line and the default window.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Maximised, bool Fullscreen)
{
    public const string FileName = "WindowData.json";

    private static readonly JsonSerializerOptions json = new() { WriteIndented = false };

    public static WindowPlacement? Read(string dataDirectory)
    {
        var path = Path.Join(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var read = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllBytes(path), json);
            if (read is null || read.Width <= 0 || read.Height <= 0)
            {
                Log.Info($"{FileName} holds no window size; the window opens at its default size");
                return null;
            }
            return read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Info($"{FileName} could not be read ({e.Message}); the window opens at its default size");
            return null;
        }
    }

    public bool Write(string dataDirectory) =>
        AtomicFile.Write(Path.Join(dataDirectory, FileName), JsonSerializer.SerializeToUtf8Bytes(this, json), flushToDisk: false, keepBackup: false);

    /// <summary>
    /// The placement moved onto the screens there are now: no larger than the screen it is most on
    /// (or the first, when it is on none), and far enough inside it to be grabbed.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<ScreenArea> screens)
    {
        if (screens.Count == 0)
        {
            return this;
        }
        var best = screens[0];
        var bestOverlap = -1L;
        foreach (var s in screens)
        {
            var w = Math.Min(X + Width, s.X + s.Width) - Math.Max(X, s.X);
            var h = Math.Min(Y + Height, s.Y + s.Height) - Math.Max(Y, s.Y);
            var overlap = w > 0 && h > 0 ? (long)w * h : 0;
            if (overlap > bestOverlap)
            {
                (best, bestOverlap) = (s, overlap);
            }
        }
        var width = Math.Clamp(Width, 1, Math.Max(1, best.Width));
        var height = Math.Clamp(Height, 1, Math.Max(1, best.Height));
        var x = bestOverlap > 0 ? X : best.X + ((best.Width - width) / 2);
        var y = bestOverlap > 0 ? Y : best.Y + ((best.Height - height) / 2);
        // Whole inside the screen where it fits; a title bar above the top edge cannot be grabbed.
        x = Math.Clamp(x, best.X, best.X + best.Width - width);
        y = Math.Clamp(y, best.Y, best.Y + best.Height - height);
        return this with { X = x, Y = y, Width = width, Height = height };
    }
}
