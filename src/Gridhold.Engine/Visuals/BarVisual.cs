using Gridhold.Engine.UI;

namespace Gridhold.Engine.Visuals;

/// <summary>A horizontal bar facing the screen (health): back, then the filled part from the left.</summary>
public sealed class BarVisual : Visual
{
    public float Fill { get; set; } = 1f;
    public Color BackColor { get; set; } = new(0.1f, 0.1f, 0.1f, 0.8f);

    /// <summary>Width and height in reference-canvas units.</summary>
    public float Width { get; set; } = 90f;
    public float Height { get; set; } = 14f;
}
