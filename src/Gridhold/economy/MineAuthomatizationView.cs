/*
 * Waits for the automation event that a mine's button raises, then binds the window to that mine
 * and its card and fills it in. Redraw rebuilds the whole content and ends in UpdateMode, which
 * picks the controls to show; both clicks act on the mine or card and then run Redraw, so the mode
 * is worked out afresh from their state. Follow ties the window to one card's change events, and
 * these trigger a redraw only while the window is open. Open must have found a card before
 * anything is drawn: without one, Redraw and UpdateMode return at once.
 */
using System.Globalization;
using Gridhold.Foundation;
using Gridhold.Presentation;

namespace Gridhold.Economy;

/// <summary>
/// The window of a mine's automation: the mine's card, and either the card's upgrade (while its
/// shown level is below the territory's number minus two) or the automation button.
/// </summary>
public sealed class MineAuthomatizationView : Component
{
    public Transform? cardSpawn { get; init; }
    public Text? mineTitleText { get; init; }
    public Text? currentIncomeText { get; init; }
    public Text? nextIncomeText { get; init; }
    public Text? countCardUpgradeText { get; init; }
    public Text? countCurrencyUpgradeText { get; init; }
    public Text? needLevelText { get; init; }
    public Button? upgradeButton { get; init; }
    public SceneObject? maxButtonText { get; init; }
    public Button? automatiozationButton { get; init; }
    public SceneObject? IncomeTable { get; init; }
    public SceneObject? viewBackGround { get; init; }
    public WindowScaleAnimation? windowScaleAnimation { get; init; }

    /// <summary>Shown once the mine is automated, in place of both buttons.</summary>
    public SceneObject? AutomatedNote { get; init; }

    /// <summary>The blocks holding the two cost texts, hidden at the card's top level; the texts when unset.</summary>
    public SceneObject? CardCostBlock { get; init; }
    public SceneObject? CurrencyCostBlock { get; init; }

    private MineOnMap? mine;
    private CardData? card;
    /// <summary>
    /// The card whose events are subscribed, kept apart from the shown card so that Follow can
    /// detach from the previous one after the shown card has changed.
    /// </summary>
    private CardData? followed;
    private CardView? previewView;
    private bool subscribed;
    private readonly Color normalColor = Color.White;

    public MineOnMap? Mine => mine;
    public CardView? Preview => previewView;

    /// <summary>True when the window offers the automation button.</summary>
    public bool InAutomationMode => automatiozationButton is { } b && b.GameObject.ActiveSelf;

    /// <summary>Shown card level a mine on a territory needs before it may be automated.</summary>
    public static int RequiredLevel(int levelMap) => levelMap - 2;

    /// <summary>
    /// Level counts from zero, hence the plus one. On territory 5 the required level is 3, so a
    /// card with Level 2 passes and one with Level 1 does not; up to territory 3 even Level 0 is
    /// enough.
    /// </summary>
    public static bool MayAutomate(CardData card, int levelMap) => card.Level + 1 >= RequiredLevel(levelMap);

    protected override void Awake()
    {
        MineOnMap.EventsOf(Runtime).OnAutamateEvent += Open;
        subscribed = true;
        upgradeButton?.OnClick.AddListener(CardUpgradeClick);
        automatiozationButton?.OnClick.AddListener(AutomationClick);
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            MineOnMap.EventsOf(Runtime).OnAutamateEvent -= Open;
            subscribed = false;
        }
        upgradeButton?.OnClick.RemoveListener(CardUpgradeClick);
        automatiozationButton?.OnClick.RemoveListener(AutomationClick);
        Follow(null);
    }

    /// <summary>
    /// The mine is replaced even when it has no card, while the card becomes null, which turns
    /// later redraws and clicks into no-ops. Content is drawn before the window opens.
    /// </summary>
    public void Open(MineOnMap mine)
    {
        Follow(null);
        this.mine = mine;
        card = mine.MineData?.CardData;
        Follow(card);
        if (card is null)
        {
            Log.Info($"Mine \"{mine.dataName}\" has no card; its automation window stays shut");
            return;
        }
        Redraw();
        viewBackGround?.SetActive(true);
        windowScaleAnimation?.OpenWindow();
    }

    public void Redraw()
    {
        if (card is null || mine is null)
        {
            return;
        }
        // Each redraw creates a new preview, so the previous one must go first or the views would
        // pile up under cardSpawn.
        if (previewView is { Exists: true })
        {
            SceneObject.Destroy(previewView.GameObject);
        }
        previewView = cardSpawn is null ? null : card.CreateView(cardSpawn);
        CardUpgradeView.SetText(needLevelText, RequiredLevel(mine.LevelMap).ToString(CultureInfo.InvariantCulture));
        CardUpgradeView.SetText(mineTitleText, card.CardLongTitle);
        CardUpgradeControls.ShowCosts(card, currentIncomeText, nextIncomeText, countCardUpgradeText, countCurrencyUpgradeText, normalColor);
        UpdateMode();
    }

    public void UpdateMode()
    {
        if (card is null || mine is null)
        {
            return;
        }
        // Set both ways, because the same window may show an automated mine first and one that is
        // not automated next.
        AutomatedNote?.SetActive(mine.IsAutomation);
        if (mine.IsAutomation)
        {
            automatiozationButton?.GameObject.SetActive(false);
            upgradeButton?.GameObject.SetActive(false);
            IncomeTable?.SetActive(false);
            return;
        }
        // Read on each redraw, so the upgrade that brings the card to the required level swaps the
        // upgrade button for the automation button.
        var automate = MayAutomate(card, mine.LevelMap);
        automatiozationButton?.GameObject.SetActive(automate);
        upgradeButton?.GameObject.SetActive(!automate);
        IncomeTable?.SetActive(!automate);
        if (!automate)
        {
            UpdateButtons();
        }
    }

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
        card?.Upgrade();
        Redraw();
    }

    public void AutomationClick()
    {
        // The rule is checked again here, so a call that does not come from the visible button
        // cannot automate a mine too early.
        if (mine is null || card is null || !MayAutomate(card, mine.LevelMap))
        {
            return;
        }
        mine.Automate(Runtime);
        Redraw();
    }

    public void CloseClick() => windowScaleAnimation?.CloseWindowAnim();

    // While shown, new copies or coins (a chest, a mine's batch) light the upgrade button at once.
    private void Follow(CardData? next)
    {
        if (followed is not null)
        {
            followed.OnEditCountCardEvent -= RedrawIfShown;
            // Removal goes through the card's present CurrencyData, so it must still be the object
            // that was subscribed to.
            if (followed.CurrencyData is not null)
            {
                followed.CurrencyData.EditCountCurrencyEvent -= OnCurrency;
            }
        }
        followed = next;
        if (next is not null)
        {
            next.OnEditCountCardEvent += RedrawIfShown;
            if (next.CurrencyData is not null)
            {
                next.CurrencyData.EditCountCurrencyEvent += OnCurrency;
            }
        }
    }

    private void OnCurrency(bool animate) => RedrawIfShown();

    private void RedrawIfShown()
    {
        // Closing the window keeps the subscriptions, so events still arrive while it is shut.
        // They can be ignored then, because Open redraws everything.
        if (windowScaleAnimation is { isOpen: true })
        {
            Redraw();
        }
    }
}
