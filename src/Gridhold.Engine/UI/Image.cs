namespace Gridhold.Engine.UI;

/// <summary>
/// A sprite (by resource name, e.g. "Interface/Coin") tinted by <see cref="Graphic.Color"/>, or a
/// plain rectangle of that colour when there is no sprite. Fills show a part of it.
/// Catches the pointer by default.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Image() => RaycastTarget = true;

    public string? Sprite { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Shown share from 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Side or angle the fill starts from; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    internal override UIDrawCommand ToCommand(Rect screenRect, float pixelsPerUnit, float alpha, float rotation) => new()
    {
        Kind = UIDrawKind.Image,
        Rect = screenRect,
        Rotation = rotation,
        Color = DrawColor(alpha),
        Sprite = string.IsNullOrEmpty(Sprite) ? null : Sprite,
        FillMethod = FillMethod,
        FillAmount = FillMethod == FillMethod.None ? 1f : fillAmount,
        FillOrigin = FillOrigin,
        FillClockwise = FillClockwise,
        PreserveAspect = PreserveAspect,
        Source = this,
    };
}
