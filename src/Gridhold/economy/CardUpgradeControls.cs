using Gridhold.Engine.Core;
using Gridhold.Engine.UI;

namespace Gridhold.Economy;

/// <summary>The upgrade button, its two cost blocks and the top-level mark, shown alike by both card windows.</summary>
internal static class CardUpgradeControls
{
    public static void Refresh(CardData card, Button? upgrade, SceneObject? cardCost, SceneObject? currencyCost, SceneObject? maxMark)
    {
        var top = card.IsMaxLevel();
        if (upgrade is not null)
        {
            upgrade.Interactable = !top && card.HasEnoughCards() && card.HasEnoughCurrency();
        }
        cardCost?.SetActive(!top);
        currencyCost?.SetActive(!top);
        maxMark?.SetActive(top);
    }
}
