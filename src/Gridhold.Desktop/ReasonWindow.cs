using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// A small window with the one line that says why the game cannot go on, for a player who
/// started it from an icon and sees no terminal. It closes with OK, Enter, Esc or its cross; a
/// script's --frames closes it after that many frames and --screenshot keeps a picture of it.
/// Where the window library cannot open a window, Windows still shows the system's message box.
/// </summary>
public static unsafe partial class ReasonWindow
{
    private const int Width = 560;
    private const int Margin = 24;
    private const int FontSize = 20;
    private const int LineGap = 6;

    public static void Show(string reason, int? frameLimit, string? screenshot, bool windowLibraryLoads = true)
    {
        ArgumentNullException.ThrowIfNull(reason);
        if (!windowLibraryLoads)
        {
            if (OperatingSystem.IsWindows())
            {
                _ = MessageBoxW(0, reason, "Gridhold", 0x10);
            }
            return;
        }
        if (DisplayCheck.Problem(out _, out var probe) is not null)
        {
            return;
        }
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.SetConfigFlags(0);
            Raylib.InitWindow(Width, 160, "Gridhold");
            probe?.Dispose();
            if (!Raylib.IsWindowReady())
            {
                return;
            }
            // The game's own font where the install still has it; the window library's otherwise.
            var fontPath = Path.Combine(Gridhold.Scenes.GameBootstrap.DefaultResourcesRoot, "Fonts", "DejaVuSans-Bold.ttf");
            var font = File.Exists(fontPath) ? Raylib.LoadFontEx(fontPath, FontSize, null, 0) : Raylib.GetFontDefault();
            if (font.Texture.Id == 0)
            {
                font = Raylib.GetFontDefault();
            }
            var lines = Wrap(reason, Width - 2 * Margin, t => (int)Raylib.MeasureTextEx(font, t, FontSize, 1).X);
            var height = Margin + lines.Count * (FontSize + LineGap) + Margin + 40 + Margin;
            Raylib.SetWindowSize(Width, height);
            Raylib.SetTargetFPS(30);
            Raylib.SetExitKey(KeyboardKey.Null);
            var button = new Rectangle(Width - Margin - 110, height - Margin - 40, 110, 40);
            var ink = new Color(40, 36, 30, 255);
            for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                var last = frameLimit is { } limit && frame >= limit;
                var hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(250, 246, 236, 255));
                for (var i = 0; i < lines.Count; i++)
                {
                    Raylib.DrawTextEx(font, lines[i], new Vector2(Margin, Margin + i * (FontSize + LineGap)), FontSize, 1, ink);
                }
                Raylib.DrawRectangleRec(button, hover ? new Color(28, 110, 48, 255) : new Color(34, 128, 56, 255));
                var ok = Raylib.MeasureTextEx(font, "OK", FontSize, 1);
                Raylib.DrawTextEx(font, "OK", new Vector2(button.X + (button.Width - ok.X) / 2, button.Y + (button.Height - ok.Y) / 2), FontSize, 1, Color.White);
                if (last && screenshot is not null)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, screenshot);
                    Raylib.UnloadImage(image);
                }
                Raylib.EndDrawing();
                if (last || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape)
                    || (hover && Raylib.IsMouseButtonReleased(MouseButton.Left)))
                {
                    break;
                }
            }
            Raylib.CloseWindow();
        }
        finally
        {
            probe?.Dispose();
        }
    }

    /// <summary>The words of <paramref name="text"/> in lines no wider than <paramref name="width"/>; a word wider than that stands alone.</summary>
    public static List<string> Wrap(string text, int width, Func<string, int> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measure(longer) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = longer;
            }
        }
        if (line.Length > 0)
        {
            lines.Add(line);
        }
        return lines;
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
