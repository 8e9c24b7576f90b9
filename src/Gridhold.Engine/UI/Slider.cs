/*
 * Keeps one number within two bounds and mirrors it in the anchors of two optional rectangles.
 * Every change of the number or its bounds runs through Set, which limits it, stores it, moves the
 * rectangles and then tells the listeners. Pointer input takes the same path: SetFromPointer turns
 * the screen position into a share from 0 to 1, and NormalizedValue turns that share into a value.
 */
using System.Numerics;

namespace Gridhold.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown as a bar growing from
/// the left: <see cref="FillRect"/> spans the share of the value and <see cref="HandleRect"/> sits at
/// its end. Pressing or dragging across the slider's rectangle sets the value while interactable.
/// With an empty range the bar is empty.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            // The new bound must be stored first, because Set reads both bounds from the fields.
            // Narrowing the range can therefore move the value and raise OnValueChanged.
            minValue = value;
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal bounds give 0 instead of a division by zero. Reversed bounds still work: from 10
        // to 0, a value of 2.5 gives -7.5 / -10 = 0.75.
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * value);
    }

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable())
        {
            return;
        }
        var r = GetComponent<RectTransform>()?.ScreenRect;
        // The pattern rejects a missing rectangle as well as one without width, so the division
        // below is always by a positive number.
        if (r is not { Width: > 0f } rect)
        {
            return;
        }
        NormalizedValue = Math.Clamp((screen.X - rect.X) / rect.Width, 0f, 1f);
    }

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, which can occur while the bounds
        // are set one after the other.
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        // NaN would pass through Math.Clamp and, being unequal to itself, count as a change on
        // every call.
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }
        // Compared after limiting and rounding, so a drag that stays on the same whole number
        // raises no event.
        var changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (fillRect is not null)
        {
            fillRect.AnchorMin = new Vector2(0f, fillRect.AnchorMin.Y);
            fillRect.AnchorMax = new Vector2(t, fillRect.AnchorMax.Y);
        }
        if (handleRect is not null)
        {
            handleRect.AnchorMin = new Vector2(t, handleRect.AnchorMin.Y);
            handleRect.AnchorMax = new Vector2(t, handleRect.AnchorMax.Y);
        }
    }
}
