using Gridhold.Engine.Core;

namespace Gridhold.Engine.UI;

/// <summary>Fades a UI subtree and can take it out of the pointer's reach or make its controls inert.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False: the subtree's graphics no longer catch the pointer (it passes to what lies below).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False: buttons and sliders in the subtree ignore the pointer and show their disabled tint.</summary>
    public bool Interactable { get; set; } = true;
}
