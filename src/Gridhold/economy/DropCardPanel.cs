using Gridhold.Units;

namespace Gridhold.Economy;

/// <summary>
/// The window that shows what a chest gave: the currency tile (when it gave any), then one tile per card drawn. The
/// chest has already credited everything; the panel only shows it. The final reward of a
/// territory stays pending until its panel is closed, and closing it leads on to the next one.
/// </summary>
public sealed class DropCardPanel : Component
{
    public Presentation.WindowScaleAnimation? viewPanel { get; init; }
    public Transform? parent { get; init; }
    public Text? TitleText { get; init; }
    public Button? CloseButton { get; init; }

    /// <summary>Called once when the final reward of a territory is closed: the level change.</summary>
    public Action? CompletedLevel { get => completedLevel; init => completedLevel = value; }

    private Action? completedLevel;

    /// <summary>Closing the final reward leads on to <paramref name="next"/> from now on.</summary>
    public void LeadOnTo(Action next) => completedLevel = next;

    /// <summary>The final reward waits for <see cref="OpenFinal"/> (the victory panel's Continue) instead of opening at once.</summary>
    public bool FinalOpensLater { get; init; }

    public int Columns { get; init; } = 3;
    public Vector2 TileSize { get; init; } = new(240f, 350f);
    public float Gap { get; init; } = 22f;

    public const string ChestTitle = "Treasure chest!";
    public const string FinalTitle = "Territory reward";

    private readonly List<CardView> cardViews = [];
    private CurrencyCardController? currencyCardView;
    private bool finalPending;
    private bool finalClosed;
    private bool showingFinal;
    private bool subscribed;

    public IReadOnlyList<CardView> CardViews => cardViews;
    public CurrencyCardController? CurrencyView => currencyCardView;

    /// <summary>True from the final reward's arrival until its panel is closed.</summary>
    public bool FinalPending => finalPending;

    public bool IsOpen => viewPanel is { isOpen: true } && viewPanel.GameObject.ActiveSelf;

    protected override void Awake()
    {
        DropItemTreasureChest.EventsOf(Runtime).OnGetDropItemEvent += ShowReward;
        subscribed = true;
        CloseButton?.OnClick.AddListener(CloseClick);
        viewPanel?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            DropItemTreasureChest.EventsOf(Runtime).OnGetDropItemEvent -= ShowReward;
            subscribed = false;
        }
        CloseButton?.OnClick.RemoveListener(CloseClick);
    }

    public void ShowReward(List<DropCard>? cards, CurrencyCard? currencyCard, bool openWindow)
    {
        ClearViews();
        showingFinal = !openWindow;
        if (!openWindow && !finalClosed)
        {
            // Later chests (a mine, a random chest) must not make the territory's end forgotten.
            finalPending = true;
        }
        if (TitleText is not null)
        {
            TitleText.Content = showingFinal ? FinalTitle : ChestTitle;
        }
        // A chest that gave no coins shows only its cards: a "0" tile reads like a fault.
        if (currencyCard is { Amount: > 0 } && parent is not null)
        {
            currencyCardView = currencyCard.CreateRewardView(parent);
        }
        ShowCards(cards);
    }

    public void ShowCards(List<DropCard>? cards)
    {
        // Without a victory panel to open it, the final reward opens its own window: unopened it would be a dead end.
        if (viewPanel is not null && !IsOpen && !(showingFinal && FinalOpensLater))
        {
            viewPanel.GameObject.SetActive(true);
            viewPanel.objectToDisable?.SetActive(true);
            viewPanel.OpenWindow();
        }
        cardViews.Clear();
        if (cards is not null && parent is not null)
        {
            foreach (var entry in cards)
            {
                if (entry.CreateRewardView(parent) is { } view)
                {
                    cardViews.Add(view);
                }
            }
        }
        Arrange();
    }

    /// <summary>Shows the pending final reward; false when there is none.</summary>
    public bool OpenFinal()
    {
        if (!finalPending || viewPanel is null)
        {
            return false;
        }
        if (IsOpen)
        {
            return true;
        }
        viewPanel.GameObject.SetActive(true);
        viewPanel.objectToDisable?.SetActive(true);
        viewPanel.OpenWindow();
        return true;
    }

    public void ClearViews()
    {
        foreach (var view in cardViews)
        {
            if (view.Exists)
            {
                SceneObject.Destroy(view.GameObject);
            }
        }
        cardViews.Clear();
        if (currencyCardView is { Exists: true })
        {
            SceneObject.Destroy(currencyCardView.GameObject);
        }
        currencyCardView = null;
    }

    public void CloseClick()
    {
        ClearViews();
        viewPanel?.CloseWindowAnim();
        if (!finalPending || finalClosed)
        {
            return;
        }
        finalPending = false;
        finalClosed = true;
        if (CompletedLevel is null)
        {
            Log.Info("Territory reward closed with nothing to lead on to the next territory");
            return;
        }
        CompletedLevel();
    }

    private void Arrange()
    {
        var tiles = new List<Component>();
        if (currencyCardView is { Exists: true })
        {
            tiles.Add(currencyCardView);
        }
        tiles.AddRange(cardViews);
        TileLayout.Arrange(tiles, Columns, TileSize, Gap);
    }
}
