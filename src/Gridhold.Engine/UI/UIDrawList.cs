using System.Runtime.InteropServices;
using Gridhold.Engine.Core;

namespace Gridhold.Engine.UI;

/// <summary>
/// What the host draws of the UI after a frame: <see cref="Build"/> walks the root canvases of the
/// running game in draw order (ascending sort order; within a canvas parents before children and
/// siblings in order, so later commands cover earlier ones) and turns every active image and text
/// into a <see cref="UIDrawCommand"/> in window pixels. Fully transparent or empty graphics are
/// left out. The list is reused: keep one per host and call Build once a frame; nothing is
/// allocated once its buffers have grown. Text is only placed, never measured: the host fits it
/// into the command's rectangle with its own font.
/// </summary>
public sealed class UIDrawList
{
    private readonly UIWalker walker = new();
    private readonly List<UIDrawCommand> commands = [];

    public int Count => commands.Count;

    public UIDrawCommand this[int index] => commands[index];

    /// <summary>The commands of the last build, back to front; valid until the next build.</summary>
    public ReadOnlySpan<UIDrawCommand> Commands => CollectionsMarshal.AsSpan(commands);

    public void Build(Runtime runtime)
    {
        commands.Clear();
        walker.Walk(runtime.Events.Canvases, runtime.Screen);
        foreach (var e in walker.Entries)
        {
            if (e.Alpha <= 0f || e.ScreenRect.Width <= 0f || e.ScreenRect.Height <= 0f)
            {
                continue;
            }
            var cmd = e.Graphic.ToCommand(e.ScreenRect, e.PixelsPerUnit, e.Alpha, -e.Rotation);
            if (cmd.Color.A <= 0f || (cmd.Kind == UIDrawKind.Text && string.IsNullOrEmpty(cmd.Text)))
            {
                continue;
            }
            commands.Add(cmd);
        }
    }
}
