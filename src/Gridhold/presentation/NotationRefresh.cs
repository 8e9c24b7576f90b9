using Gridhold.Economy;
using Gridhold.Foundation;
using Gridhold.Units;

namespace Gridhold.Presentation;

/// <summary>
/// Writes the numbers on screen again when the player switches the notation: the counters, the
/// shop, the drops' values and the mines' labels. Windows write theirs each time they open.
/// </summary>
public sealed class NotationRefresh : Component
{
    // The run's notation heard, kept so the view leaves the one it joined.
    private NumberNotation? notation;

    protected override void Awake()
    {
        notation = NumberNotation.Of(Runtime);
        notation.Changed += Refresh;
    }

    protected override void OnDestroy()
    {
        if (notation is not null)
        {
            notation.Changed -= Refresh;
            notation = null;
        }
    }

    public void Refresh()
    {
        var scene = GameObject.Scene;
        if (scene is null)
        {
            return;
        }
        var counters = new List<CurrencyCounterView>();
        var drops = new List<DropItemController>();
        var mines = new List<MineController>();
        var shops = new List<RandomCharacterSpawner>();
        foreach (var root in scene.Roots.ToArray())
        {
            root.GetComponentsInChildren(counters, true);
            root.GetComponentsInChildren(drops, true);
            root.GetComponentsInChildren(mines, true);
            root.GetComponentsInChildren(shops, true);
        }
        counters.ForEach(c => c.UpdateCounter(false));
        drops.ForEach(d => d.ShowValue());
        foreach (var mine in mines)
        {
            mine.RefreshPanels();
            mine.RefreshIncomeText();
        }
        shops.ForEach(s => s.RefreshTexts());
    }
}
