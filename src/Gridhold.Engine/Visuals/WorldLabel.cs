namespace Gridhold.Engine.Visuals;

/// <summary>Text drawn over a world point, facing the screen; size in reference-canvas units.</summary>
public sealed class WorldLabel : Visual
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 36f;
    public UI.Color OutlineColor { get; set; } = UI.Color.Black;
    public bool Outline { get; set; } = true;
}
