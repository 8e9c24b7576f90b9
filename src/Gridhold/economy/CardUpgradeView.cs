/*
 * Runs the window that shows one card and lets the player upgrade it. Open stores the card and
 * calls Redraw, which rebuilds the preview tile, fills the texts and leaves the costs and the
 * button to CardUpgradeControls. A click on the button goes to CardData.Upgrade, which does the
 * checks and the payment, and then back through Redraw. Until Open has been called there is no
 * card, and redrawing or clicking does nothing.
 */
using System.Globalization;
using Gridhold.Foundation;
using Gridhold.Presentation;

namespace Gridhold.Economy;

/// <summary>
/// The upgrade window of one card: titles, description, current and next multiplier, the copy
/// and currency costs and the upgrade button; redrawn after every upgrade.
/// </summary>
public sealed class CardUpgradeView : Component
{
    /// <summary>Cost texts whose requirement is not met.</summary>
    public static readonly Color LackColor = new(0.88f, 0f, 0f, 0.8f);

    public Transform? cardSpawn { get; init; }
    public Text? mainTitleText { get; init; }
    public Text? LevelCardText { get; init; }
    public Text? descriptionCardText { get; init; }
    public Text? currentIncomeText { get; init; }
    public Text? nextIncomeText { get; init; }
    public Text? countCardUpgradeText { get; init; }
    public Text? countCurrencyUpgradeText { get; init; }
    public Button? upgradeButton { get; init; }
    public SceneObject? maxButtonText { get; init; }
    public WindowScaleAnimation? windowScaleAnimation { get; init; }

    /// <summary>The shade behind the window, raised when it opens.</summary>
    public SceneObject? Shade { get; init; }

    /// <summary>The blocks that hold the two cost texts (hidden at the top level); the texts themselves when unset.</summary>
    public SceneObject? CardCostBlock { get; init; }
    public SceneObject? CurrencyCostBlock { get; init; }

    private CardData? card;
    private CardView? cardView;
    private readonly Color normalColor = Color.White;

    public CardData? Card => card;
    public CardView? Preview => cardView;

    protected override void Awake() => upgradeButton?.OnClick.AddListener(CardUpgradeClick);

    public void Open(CardData card)
    {
        GameObject.SetActive(true);
        Shade?.SetActive(true);
        windowScaleAnimation?.OpenWindow();
        // Has to be stored before Redraw, which reads the field and not the parameter.
        this.card = card;
        Redraw();
    }

    public void Redraw()
    {
        if (card is null)
        {
            return;
        }
        // Redraw runs after each upgrade click, so the earlier preview is destroyed first;
        // otherwise tiles would pile up under cardSpawn.
        if (cardView is { Exists: true })
        {
            SceneObject.Destroy(cardView.GameObject);
        }
        cardView = cardSpawn is null ? null : card.CreateView(cardSpawn);
        SetText(mainTitleText, card.CardLongTitle);
        SetText(descriptionCardText, card.CardDescription);
        // Levels are stored from 0, so a stored level of 0 reads "Level: 1".
        SetText(LevelCardText, "Level: " + (card.Level + 1).ToString(CultureInfo.InvariantCulture));
        CardUpgradeControls.ShowCosts(card, currentIncomeText, nextIncomeText, countCardUpgradeText, countCurrencyUpgradeText, normalColor);
        UpdateButtons();
    }

    /// <summary>
    /// Sets the button, the cost blocks, the top-level mark and the price icon; the cost texts and
    /// their colours stay as Redraw last wrote them.
    /// </summary>
    public void UpdateButtons()
    {
        if (card is null)
        {
            return;
        }
        CardUpgradeControls.Refresh(card, upgradeButton, CardCostBlock ?? countCardUpgradeText?.GameObject,
            CurrencyCostBlock ?? countCurrencyUpgradeText?.GameObject, maxButtonText);
    }

    public void CardUpgradeClick()
    {
        if (card is null)
        {
            return;
        }
        // Upgrade changes nothing at the top level or when copies or currency are short. The
        // redraw follows in either case, and the preview depends on it because a plain tile
        // listens to no events.
        card.Upgrade();
        Redraw();
    }

    public void CloseClick() => windowScaleAnimation?.CloseWindowAnim();

    protected override void OnDestroy() => upgradeButton?.OnClick.RemoveListener(CardUpgradeClick);

    internal static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }

    internal static void SetColor(Text? text, Color color)
    {
        if (text is not null)
        {
            text.Color = color;
        }
    }
}
