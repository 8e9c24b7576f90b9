/*
 * Builds one collection tile per card when the component is enabled and unbinds and destroys the
 * tiles when it is disabled, with UpdateView doing both to redraw the whole set.
 */
namespace Gridhold.Economy;

/// <summary>The card collection screen: one tile per card while the screen is shown.</summary>
public sealed class CardMenuController : Component
{
    public CardData[] cards { get; init; } = [];
    public Transform? contenView { get; init; }
    public CardUpgradeView? cardUpgradeView { get; init; }
    public int Columns { get; init; } = 3;
    public Vector2 TileSize { get; init; } = new(260f, 380f);
    public float Gap { get; init; } = 24f;

    private List<CardView> cardViews = [];

    public IReadOnlyList<CardView> CardViews => cardViews;

    protected override void OnEnable() => BuildViews();

    protected override void OnDisable() => ClearViews();

    public void UpdateView()
    {
        ClearViews();
        BuildViews();
    }

    /// <summary>
    /// Starts a new list without destroying the tiles in the old one, so ClearViews has to run
    /// before a rebuild.
    /// </summary>
    private void BuildViews()
    {
        cardViews = [];
        if (contenView is null)
        {
            return;
        }
        foreach (var card in cards)
        {
            // A card whose view template is not found yields null and never reaches the layout.
            if (card.CreateMenuView(contenView, cardUpgradeView) is { } view)
            {
                cardViews.Add(view);
            }
        }
        TileLayout.Arrange(cardViews, Columns, TileSize, Gap);
    }

    private void ClearViews()
    {
        foreach (var view in cardViews)
        {
            // Unbinding covers tiles that are already destroyed too, because the card's events
            // would otherwise go on calling their Refresh.
            view.Unbind();
            if (view.Exists)
            {
                SceneObject.Destroy(view.GameObject);
            }
        }
        cardViews.Clear();
    }
}
