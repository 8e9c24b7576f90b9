namespace Gridhold.Economy;

/// <summary>The card collection screen: one tile per card while the screen is shown.</summary>
public sealed class CardMenuController : Component
{
    public CardData[] cards = [];
    public Transform? contenView;
    public CardUpgradeView? cardUpgradeView;
    public int columns = 3;
    public Vector2 tileSize = new(260f, 380f);
    public float gap = 24f;

    private List<CardView> cardViews = [];

    public IReadOnlyList<CardView> CardViews => cardViews;

    protected override void OnEnable() => BuildViews();

    protected override void OnDisable() => ClearViews();

    public void UpdateView()
    {
        ClearViews();
        BuildViews();
    }

    private void BuildViews()
    {
        cardViews = [];
        if (contenView is null)
        {
            return;
        }
        foreach (var card in cards)
        {
            if (card.CreateMenuView(contenView, cardUpgradeView) is { } view)
            {
                cardViews.Add(view);
            }
        }
        TileLayout.Arrange(cardViews, columns, tileSize, gap);
    }

    private void ClearViews()
    {
        foreach (var view in cardViews)
        {
            view.Unbind();
            if (view.Exists)
            {
                SceneObject.Destroy(view.GameObject);
            }
        }
        cardViews.Clear();
    }
}
