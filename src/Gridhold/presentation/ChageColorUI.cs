using System.Collections;

namespace Gridhold.Presentation;

/// <summary>
/// Tints an image toward <see cref="targetColor"/> and back (a pulse, optionally for ever), or
/// flashes it once and reports the end of the flash. Each blend starts from the colour of the frame
/// before, so a pulse stops short of its target and comes back close to, not exactly at, the base.
/// </summary>
public sealed class ChageColorUI : Component
{
    public Image? imageForAnimation { get; init; }
    public Color targetColor { get; init; } = Color.White;
    public float timeAnimation { get; init; } = 0.5f;
    public bool playOnAwake { get; init; }
    public bool loping { get; init; }
    private Color baseColor;

    public event Action? OnEndFlashEvent;

    public Color BaseColor => baseColor;

    protected override void Awake()
    {
        baseColor = imageForAnimation?.Color ?? Color.White;
        if (playOnAwake)
        {
            StartRoutine(Pulse());
        }
    }

    protected override void OnEnable()
    {
        SetColor(baseColor);
        if (playOnAwake)
        {
            StartRoutine(Pulse());
        }
    }

    /// <summary>Blends to the target by <see cref="timeAnimation"/> a frame, then shows the base colour.</summary>
    public void Flash() => StartRoutine(FadeToTarget());

    private IEnumerator Pulse()
    {
        var current = ImageColor;
        var t = 0f;
        while (t < timeAnimation * 0.5f)
        {
            current = Color.Lerp(current, targetColor, t / timeAnimation);
            SetColor(current);
            t += Runtime.Time.DeltaTime;
            yield return null;
        }
        current = ImageColor;
        t = 0f;
        // The way back advances t every second frame, so it takes twice as many frames.
        while (t < timeAnimation * 0.5f)
        {
            current = Color.Lerp(current, baseColor, t / timeAnimation);
            SetColor(current);
            yield return null;
            t += Runtime.Time.DeltaTime;
            yield return null;
        }
        if (loping)
        {
            StartRoutine(Pulse());
        }
    }

    private IEnumerator FadeToTarget()
    {
        var current = ImageColor;
        while (current != targetColor)
        {
            current = Color.Lerp(current, targetColor, timeAnimation);
            SetColor(current);
            yield return null;
        }
        SetColor(baseColor);
        OnEndFlashEvent?.Invoke();
    }

    private Color ImageColor => imageForAnimation?.Color ?? baseColor;

    private void SetColor(Color c)
    {
        if (imageForAnimation is not null)
        {
            imageForAnimation.Color = c;
        }
    }
}
