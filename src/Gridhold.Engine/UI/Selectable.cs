using Gridhold.Engine.Core;

namespace Gridhold.Engine.UI;

/// <summary>
/// A control that reacts to the pointer when interactable. Its target graphic (by default the
/// graphic on its object) is tinted: pressed while the pointer holds it, disabled while it is not
/// interactable (also when a <see cref="CanvasGroup"/> above turns interaction off). A control that
/// is not interactable still catches the pointer, so nothing behind it gets the press.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;
    private bool pressed;
    private Graphic? targetGraphic;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            RefreshTint();
        }
    }

    public Graphic? TargetGraphic
    {
        get => targetGraphic is { Exists: true } ? targetGraphic : targetGraphic = GetComponent<Graphic>();
        set
        {
            if (targetGraphic is not null && targetGraphic != value)
            {
                targetGraphic.Tint = Color.White;
            }
            targetGraphic = value;
            RefreshTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    /// <summary>Darker rather than see-through, so a white caption still reads on a button that cannot be pressed.</summary>
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f);

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => pressed;

    public void SetInteractable(bool value) => Interactable = value;

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
        {
            return false;
        }
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.Object.GetComponent<CanvasGroup>();
            if (g is { Enabled: true, Interactable: false })
            {
                return false;
            }
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pressed = IsInteractable();
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        RefreshTint();
    }

    protected override void OnEnable() => RefreshTint();

    protected override void OnDisable()
    {
        pressed = false;
        RefreshTint();
    }

    // A canvas group may change without telling its controls.
    protected override void Update() => RefreshTint();

    private void RefreshTint()
    {
        if (GameObject is null)
        {
            return;
        }
        var g = TargetGraphic;
        if (g is null)
        {
            return;
        }
        g.Tint = !IsInteractable() ? DisabledColor : pressed ? PressedColor : NormalColor;
    }
}
