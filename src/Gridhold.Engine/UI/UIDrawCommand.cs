namespace Gridhold.Engine.UI;

/// <summary>
/// One image or text to draw, in window pixels. <see cref="Rotation"/> is degrees clockwise on the
/// screen about the rectangle's centre. <see cref="Color"/> already holds the tint and the fades.
/// Text fields are set for <see cref="UIDrawKind.Text"/>, sprite and fill fields for
/// <see cref="UIDrawKind.Image"/> (no sprite: a plain rectangle).
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind { get; init; }
    public Rect Rect { get; init; }
    public float Rotation { get; init; }
    public Color Color { get; init; }

    public string? Sprite { get; init; }
    public FillMethod FillMethod { get; init; }
    public float FillAmount { get; init; }
    public int FillOrigin { get; init; }
    public bool FillClockwise { get; init; }
    public bool PreserveAspect { get; init; }

    public string? Text { get; init; }

    /// <summary>Line height in pixels.</summary>
    public float FontSize { get; init; }

    public TextAnchor Alignment { get; init; }
    public bool Bold { get; init; }
    public bool Outline { get; init; }
    public Color OutlineColor { get; init; }
    public bool Wrap { get; init; }

    /// <summary>The graphic this came from, for hosts that need more.</summary>
    public Graphic Source { get; init; }
}
