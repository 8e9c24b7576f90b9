/*
 * Listens to one currency from Awake until OnDestroy and answers each animated change with its own
 * timed routine, so bursts can overlap. The routine builds and launches icons under this object;
 * after that each MovingToPointObject moves and destroys itself.
 */
using System.Collections;
using Gridhold.Foundation;

namespace Gridhold.Economy;

/// <summary>
/// The one place currency icons fly from: whenever its currency grows with the animate flag, a
/// burst of <see cref="countCard"/> icons leaves the pointer for the counter, 0.1 s apart.
/// </summary>
public sealed class MovingToPointSpawner : Component
{
    public RectTransform? positionToMoving { get; init; }
    public CurrencyData? currencyData { get; init; }
    public int countCard { get; init; } = 5;
    public float IconSize { get; init; } = 72f;

    private CurrencyData? subscribedTo;

    protected override void Awake()
    {
        if (currencyData is not null)
        {
            currencyData.EditCountCurrencyEvent += OnCurrencyChanged;
            subscribedTo = currencyData;
        }
    }

    /// <summary>
    /// Left attached, the handler would keep this destroyed component referenced by the currency's
    /// event.
    /// </summary>
    protected override void OnDestroy()
    {
        if (subscribedTo is not null)
        {
            subscribedTo.EditCountCurrencyEvent -= OnCurrencyChanged;
            subscribedTo = null;
        }
    }

    public void OnCurrencyChanged(bool animate)
    {
        if (animate && IsActiveAndEnabled)
        {
            StartRoutine(SpawnRoutine());
        }
    }

    private IEnumerator SpawnRoutine()
    {
        // Read once, so the whole burst starts from one point even if the pointer moves.
        var from = Runtime.Pointer.Position;
        for (var i = 0; i < countCard; i++)
        {
            // Tested anew each round, as the counter may be destroyed during a wait; 5 icons leave
            // at about 0, 0.1, 0.2, 0.3 and 0.4 s.
            if (positionToMoving is { Exists: true } target)
            {
                var icon = RectTransform.Create("FlyingIcon", Transform);
                icon.SizeDelta = new Vector2(IconSize, IconSize);
                // Not a raycast target, so a flying icon doesn't catch clicks meant for what lies
                // under it.
                var image = icon.GameObject.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
                var mover = icon.GameObject.AddComponent(new MovingToPointObject { Icon = image });
                mover.Launch(target, currencyData?.Sprite, from);
            }
            yield return new WaitForSeconds(0.1f);
        }
    }
}
