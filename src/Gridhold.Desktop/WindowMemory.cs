using Gridhold.Engine.Core;
using Gridhold.Foundation;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// Puts the window back where the player left it and follows it while the game runs: the normal
/// position and size (never the maximised or full-screen one), maximised and full screen. Written
/// when it has stayed the same for a second after a change, and at exit.
/// </summary>
public sealed class WindowMemory(string dataDirectory, WindowPlacement? placement)
{
    private readonly WindowPlacement? stored = placement;
    private WindowPlacement? current = placement;
    private WindowPlacement? written = placement;
    private double changedAt = double.NaN;

    public static WindowMemory Load(string dataDirectory) => new(dataDirectory, WindowPlacement.Read(dataDirectory));

    /// <summary>The size to open the window at: the stored one unless the command line named one.</summary>
    public (int Width, int Height) OpeningSize(DesktopOptions options) =>
        stored is null || options.SizeGiven ? (options.Width, options.Height) : (stored.Width, stored.Height);

    /// <summary>Moves the open window to the stored place, clamped to the screens there are, and maximises or fills the screen as it was.</summary>
    public void Restore(DesktopOptions options)
    {
        if (stored is not null)
        {
            var placed = stored.ClampTo(Screens());
            if (options.SizeGiven)
            {
                placed = placed with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
            }
            else
            {
                Raylib.SetWindowSize(placed.Width, placed.Height);
            }
            Raylib.SetWindowPosition(placed.X, placed.Y);
            if (placed.Maximised)
            {
                Raylib.MaximizeWindow();
            }
            current = placed;
        }
        if (options.Fullscreen || stored?.Fullscreen == true)
        {
            ToggleFullscreen();
        }
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Full screen on or off (a borderless window covering the screen).</summary>
    public static void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Log.Info(IsFullscreen ? "Full screen on" : "Full screen off");
    }

    /// <summary>Once a frame: notes where the window is and writes it a second after it last changed.</summary>
    public void Follow(double now)
    {
        if (Raylib.IsWindowMinimized())
        {
            return;
        }
        var fullscreen = IsFullscreen;
        var maximised = !fullscreen && Raylib.IsWindowMaximized();
        var seen = current ?? new WindowPlacement(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false, false);
        if (fullscreen || maximised)
        {
            // The normal place stays what it was, to come back to.
            seen = seen with { Maximised = maximised, Fullscreen = fullscreen };
        }
        else
        {
            var position = Raylib.GetWindowPosition();
            seen = new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false, false);
        }
        if (seen != current)
        {
            current = seen;
            changedAt = now;
        }
        if (!double.IsNaN(changedAt) && now - changedAt >= 1.0)
        {
            Save();
        }
    }

    public void Save()
    {
        changedAt = double.NaN;
        if (current is not null && current != written && current.Write(dataDirectory))
        {
            written = current;
        }
    }

    private static List<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            var (w, h) = (Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (w > 0 && h > 0)
            {
                screens.Add(new ScreenArea((int)p.X, (int)p.Y, w, h));
            }
        }
        return screens;
    }
}
