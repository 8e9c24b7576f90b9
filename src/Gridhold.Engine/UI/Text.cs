using Gridhold.Engine.Core;

namespace Gridhold.Engine.UI;

/// <summary>
/// A text label. The engine has no font: the host measures and draws the text inside the element's
/// rectangle, so layout never depends on the text's size.
/// </summary>
public sealed class Text : Graphic
{
    private ShownValue shown;

    public string Content { get; set; } = "";

    /// <summary>
    /// Shows a number through <paramref name="format"/>, formatting only when the number differs
    /// from the one shown last: use it for labels updated every frame (timers, counters).
    /// </summary>
    public void SetValue(long value, Func<long, string> format) => Content = shown.TextFor(value, Content, format);

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Breaks lines at the rectangle's width; otherwise the text runs past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// For one line that does not wrap: drawn smaller when the text is wider than the rectangle
    /// (a counter at its largest amount), measured with the shipped font.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    internal override UIDrawCommand ToCommand(Rect screenRect, float pixelsPerUnit, float alpha, float rotation) => new()
    {
        Kind = UIDrawKind.Text,
        Rect = screenRect,
        Rotation = rotation,
        Color = DrawColor(alpha),
        Text = Content,
        FontSize = DrawnSize(screenRect.Width, pixelsPerUnit),
        Alignment = Alignment,
        Bold = Bold,
        Outline = Outline,
        OutlineColor = OutlineColor.WithAlpha(OutlineColor.A * alpha),
        Wrap = Wrap,
        Source = this,
    };

    private float DrawnSize(float width, float pixelsPerUnit)
    {
        var size = FontSize * pixelsPerUnit;
        if (!ShrinkToFit || Wrap || string.IsNullOrEmpty(Content))
        {
            return size;
        }
        var root = GameObject.Scene?.Runtime.Resources.Root;
        var metrics = root is null ? null : FontMetrics.For(root);
        return metrics?.SizeToFit(Content, size, width) ?? size;
    }
}
