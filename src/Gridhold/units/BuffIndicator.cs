using Gridhold.Engine.Visuals;

namespace Gridhold.Units;

/// <summary>
/// Root component of the marker template shown on a strengthened hero's cell. A support hero
/// keeps its markers and shows, hides and moves them at each save instead of making new ones.
/// </summary>
public sealed class BuffIndicator : Component
{
    private readonly List<Visual> visuals = [];
    private bool collected;

    public bool Shown { get; private set; } = true;

    /// <summary>Shows or hides the marker's pictures; the marker object itself stays as it is.</summary>
    public void Show(bool shown)
    {
        if (!collected)
        {
            // The template adds the pictures after this component, so they are gathered on first use.
            GameObject.GetComponentsInChildren(visuals, includeInactive: true);
            collected = true;
        }
        if (Shown == shown)
        {
            return;
        }
        Shown = shown;
        foreach (var v in visuals)
        {
            v.Enabled = shown;
        }
    }
}
