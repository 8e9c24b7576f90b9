using System.Collections;

namespace Gridhold.Economy;

/// <summary>
/// A currency icon flying to a counter at a speed in canvas units per second, so it looks the same
/// at any frame rate. It lives <see cref="Lifetime"/> seconds, arrived or not.
/// </summary>
public sealed class MovingToPointObject : Component
{
    public const float Lifetime = 2f;

    public Image? Icon;
    public float Speed = 2600f;

    private RectTransform? target;
    private Vector2 position;

    public bool Arrived { get; private set; }

    public void Launch(RectTransform target, string? icon, Vector2 fromScreen)
    {
        this.target = target;
        if (Icon is not null)
        {
            Icon.Sprite = icon;
        }
        position = Canvas.ScreenToCanvasPoint(Runtime.Screen, fromScreen);
        Place();
        StartRoutine(LifetimeRoutine());
    }

    protected override void Update()
    {
        if (target is not { Exists: true } || Arrived)
        {
            return;
        }
        var goal = Canvas.ScreenToCanvasPoint(Runtime.Screen, target.ScreenPosition);
        var toGoal = goal - position;
        var step = Speed * Runtime.Time.DeltaTime;
        if (toGoal.Length() <= step)
        {
            position = goal;
            Arrived = true;
        }
        else
        {
            position += Vector2.Normalize(toGoal) * step;
        }
        Place();
    }

    private void Place() => GetComponent<RectTransform>()?.SetScreenPosition(Canvas.CanvasToScreenPoint(Runtime.Screen, position));

    private IEnumerator LifetimeRoutine()
    {
        yield return new WaitForSeconds(Lifetime);
        SceneObject.Destroy(GameObject);
    }
}
