using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Foundation;

namespace Gridhold.Economy;

/// <summary>The upgrade button, its two cost blocks and the top-level mark, shown alike by both card windows.</summary>
internal static class CardUpgradeControls
{
    /// <summary>
    /// The multiplier now and at the next level ("MAX" at the top), and the copies and coins the
    /// next level costs, each cost in the lack colour while it is short.
    /// </summary>
    public static void ShowCosts(CardData card, Text? current, Text? next, Text? copies, Text? coins, Color normal)
    {
        CardUpgradeView.SetText(current, "x" + NumberNotation.Format(card.Runtime, card.GetMultiplier()));
        CardUpgradeView.SetText(next, card.IsMaxLevel() ? "MAX" : "x" + NumberNotation.Format(card.Runtime, card.GetMultiplierAt(card.Level + 1)));
        CardUpgradeView.SetText(copies, card.GetCountText());
        CardUpgradeView.SetText(coins, card.GetCurrencyCostText());
        CardUpgradeView.SetColor(copies, card.HasEnoughCards() ? normal : CardUpgradeView.LackColor);
        CardUpgradeView.SetColor(coins, card.HasEnoughCurrency() ? normal : CardUpgradeView.LackColor);
    }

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
        ShowCurrencyIcon(card, currencyCost);
    }

    /// <summary>The price's icon is the card's own currency: a card raised with crystals must not show a coin.</summary>
    public static void ShowCurrencyIcon(CardData card, SceneObject? block)
    {
        if (card.CurrencyData?.Sprite is { } sprite && block?.Transform.Find(IconName)?.Object.GetComponent<Image>() is { } icon)
        {
            icon.Sprite = sprite;
        }
    }

    /// <summary>The name of the currency icon inside a cost block.</summary>
    public const string IconName = "Icon";
}
