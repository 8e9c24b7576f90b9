namespace Gridhold.Engine.Visuals;

/// <summary>Text drawn over a world point, facing the screen; size in reference-canvas units.</summary>
public sealed class WorldLabel : Visual
{
    private UI.ShownValue shown;

    public string Text { get; set; } = "";

    /// <summary>
    /// Shows a number through <paramref name="format"/>, formatting only when the number differs
    /// from the one shown last: use it for labels updated every frame.
    /// </summary>
    public void SetValue(long value, System.Func<long, string> format) => Text = shown.TextFor(value, Text, format);
    public float FontSize { get; set; } = 36f;
    public UI.Color OutlineColor { get; set; } = UI.Color.Black;
    public bool Outline { get; set; } = true;
}
