/*
 * Opens a window, draws a grid of textured quads and labels for a limited number of frames, and
 * prints the collected frame statistics. Main only declares the options and passes their values to
 * Run, which does the rest. Place maps an index to a cell for both quads and labels, so a label
 * lands on the quad of the same index. The exit code is 0 after drawing, also when the window is
 * closed early, and 2 when no window opens.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Numerics;
using Gridhold.Desktop;
using Gridhold.Scenes;
using Raylib_cs;

namespace Gridhold.FrameLimit;

/// <summary>
/// The least a frame of the full map can cost in this window library: one textured quad for each
/// of the map's cells and one label over each, in a window of the same size, paced and
/// measured as the game's frames are. tools/frame-stats.sh prints its line beside the game's.
/// </summary>
public static class Program
{
    // The full map: every one of the 10 x 15 cells holds a hero, an enemy, a drop or scenery.
    private const int Columns = 10;
    private const int Rows = 15;

    public static int Main(string[] args)
    {
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 540 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 960 };
        var frames = new Option<int>("--frames") { Description = "Quit after this many frames.", DefaultValueFactory = _ => 400 };
        // Counts above 150 wrap round to the first cell and draw over it, adding load without
        // leaving the grid.
        var quads = new Option<int>("--quads") { Description = "Textured quads a frame.", DefaultValueFactory = _ => Columns * Rows };
        var labels = new Option<int>("--labels") { Description = "Labels a frame.", DefaultValueFactory = _ => Columns * Rows };
        var root = new RootCommand("Draws what the full map shows in the barest way and prints the frame line.")
        {
            width, height, frames, quads, labels,
        };
        root.SetAction(parsed => Run(parsed.GetValue(width), parsed.GetValue(height), parsed.GetValue(frames), parsed.GetValue(quads), parsed.GetValue(labels)));
        return root.Parse(args).Invoke();
    }

    private static int Run(int width, int height, int frameLimit, int quadCount, int labelCount)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(width, height, "Gridhold frame limit");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is there a display?).");
            return 2;
        }
        // Turns off the library's own frame limiter; WaitForNextFrame at the end of the loop does
        // the pacing, and two limiters would both wait.
        Raylib.SetTargetFPS(0);
        var root = GameBootstrap.DefaultResourcesRoot;
        var texture = Raylib.LoadTexture(Path.Combine(root, "Interface", "Chest.png"));
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        using var font = new TextFont(root);
        var stats = new FrameStats();
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        // The smaller ratio keeps the whole grid inside the window: 540 x 960 gives min(54, 64) =
        // 54 pixels, and a font size of 16.2.
        var cell = MathF.Min(width / (float)Columns, height / (float)Rows);
        var fontSize = MathF.Max(6f, cell * 0.3f);
        var clock = Stopwatch.GetTimestamp();
        for (var frame = 0; frame < frameLimit && !Raylib.WindowShouldClose(); frame++)
        {
            stats.BeginFrame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 189, 219, 255));
            // Shifts the quads a little further each frame, up to just under a tenth of a cell,
            // and starts again every 60 frames.
            var wobble = (frame % 60) / 60f * cell * 0.1f;
            for (var i = 0; i < quadCount; i++)
            {
                var at = Place(i, cell);
                Raylib.DrawTexturePro(texture, source, new Rectangle(at.X + wobble, at.Y, cell, cell), Vector2.Zero, 0f, Color.White);
            }
            // A second pass after the quads, so no quad covers a label.
            for (var i = 0; i < labelCount; i++)
            {
                var at = Place(i, cell) + new Vector2(cell * 0.2f, cell * 0.05f);
                // The text changes every frame and cycles through 0 to 49: label 7 reads 7, then
                // 8.
                var text = ((i + frame) % 50).ToString(System.Globalization.CultureInfo.InvariantCulture);
                font.Draw(text, at, fontSize, Color.White);
            }
            Raylib.EndDrawing();
            // Ends the measured span before the pacing wait, which would otherwise count as frame
            // cost.
            stats.EndFrame(0);
            clock = DesktopHost.WaitForNextFrame(clock, 60);
        }
        Console.WriteLine(stats.Summary());
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Integer division picks the row: index 27 is column 7, row 2, so (378, 108) with 54-pixel
    /// cells. Index 150 is back at row 0.
    /// </summary>
    private static Vector2 Place(int i, float cell) => new((i % Columns) * cell, (i / Columns % Rows) * cell);
}
