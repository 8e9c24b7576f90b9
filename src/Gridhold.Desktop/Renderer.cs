using Gridhold.Engine.Core;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>Draws one frame of whatever the active scene holds: the world, then the UI on top.</summary>
public sealed class Renderer : IDisposable
{
    private readonly TextFont font;

    public Renderer(string resourcesRoot)
    {
        font = new TextFont(resourcesRoot);
    }

    public void Draw(Runtime runtime)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(new Color(135, 189, 219, 255));
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(150, 200, 230, 255), new Color(96, 150, 120, 255));
        var title = "Gridhold";
        var size = h * 0.06f;
        var m = font.Measure(title, size);
        font.Draw(title, new System.Numerics.Vector2((w - m.X) / 2, h * 0.1f), size, Color.White);
    }

    public void Dispose() => font.Dispose();
}
