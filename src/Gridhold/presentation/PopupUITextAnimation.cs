using System.Collections;

namespace Gridhold.Presentation;

/// <summary>
/// Makes a text fly to a point, grow and change colour once, then fade its colour back. Position
/// and scale stay at the end of the flight until the next <see cref="Play"/>.
/// </summary>
public sealed class PopupUITextAnimation : Component
{
    public Text? text { get; init; }
    public Vector3 ScaleForAnimation { get; init; } = Vector3.One;
    public Color targetColor { get; init; } = Color.White;
    public Transform? positionToMoving { get; init; }
    public float timeAnimation { get; init; } = 1f;

    private Vector3 restPosition;
    private Vector3 restScale;
    private Color restColor;

    protected override void Awake()
    {
        restPosition = Transform.LocalPosition;
        restScale = Transform.LocalScale;
        restColor = text?.Color ?? Color.White;
    }

    public void Play()
    {
        StopAllRoutines();
        if (text is not null)
        {
            text.Color = restColor;
        }
        Transform.LocalPosition = restPosition;
        Transform.LocalScale = restScale;
        StartRoutine(PopupRoutine());
    }

    private IEnumerator PopupRoutine()
    {
        var t = 0f;
        var from = restColor;
        var startPosition = Transform.LocalPosition;
        var startScale = Transform.LocalScale;
        while (t <= timeAnimation)
        {
            var k = Math.Clamp(t / timeAnimation, 0f, 1f);
            SetColor(Color.Lerp(from, targetColor, t / timeAnimation));
            var end = positionToMoving?.LocalPosition ?? startPosition;
            Transform.LocalPosition = Vector3.Lerp(startPosition, end, k);
            Transform.LocalScale = Vector3.Lerp(startScale, ScaleForAnimation, k);
            t += Runtime.Time.DeltaTime;
            yield return null;
        }
        t = 0f;
        SetColor(targetColor);
        from = targetColor;
        yield return new WaitForSeconds(0.1f);
        // Each frame blends on from the colour of the frame before.
        while (t <= 0.2f)
        {
            from = Color.Lerp(from, restColor, t / timeAnimation);
            SetColor(from);
            t += Runtime.Time.DeltaTime;
            yield return null;
        }
        SetColor(restColor);
        yield return null;
    }

    private void SetColor(Color c)
    {
        if (text is not null)
        {
            text.Color = c;
        }
    }
}
