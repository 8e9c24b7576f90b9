/*
 * Draws a card as a tile and, in the collection, keeps it up to date. Each of the three Bind
 * methods ends the earlier binding through Unbind, stores the card and calls Refresh, which works
 * out the texts, colours and bar from the card's present state. Only BindForMenu subscribes to
 * events, enables the button and allows a price badge; the other two draw the tile once with its
 * button disabled. The subscribed flag carries that difference into Refresh and Unbind.
 */
using System.Globalization;
using Gridhold.Foundation;

namespace Gridhold.Economy;

/// <summary>
/// One card as a tile: picture, title, type, level, copies held against copies needed, a bar and
/// the ready-to-upgrade look. Bound as a plain preview, a collection tile or a reward tile.
/// </summary>
public sealed class CardView : Component
{
    /// <summary>
    /// What a tile is made of: its picture and labels, the badge of copies just received, the
    /// button the whole tile is, the copies bar, the two looks of its back and bar (plain and ready
    /// to upgrade), the "UPGRADE!" line and the price badge with the price's colour while the
    /// coins suffice.
    /// </summary>
    public sealed record Parts
    {
        public required Image Picture { get; init; }
        public required Text Amount { get; init; }
        public required Text Level { get; init; }
        public required Text Type { get; init; }
        public required Text Title { get; init; }
        public required Text DropCount { get; init; }
        public required SceneObject DropBadge { get; init; }
        public required Button Button { get; init; }
        public required Slider Copies { get; init; }
        public required Image Back { get; init; }
        public Color PlainBack { get; init; } = Color.White;
        public Color ReadyBack { get; init; } = Color.White;
        public required Image BarBack { get; init; }
        public Color PlainBar { get; init; } = Color.White;
        public Color ReadyBar { get; init; } = Color.White;
        public required SceneObject ReadyLine { get; init; }
        public required SceneObject PriceBadge { get; init; }
        public required Text Price { get; init; }
        public Color PriceColor { get; init; } = Color.Black;
    }

    private readonly Image? image;
    private readonly Text? amountCardText;
    private readonly Text? levelCardText;
    private readonly Text? typeCardText;
    private readonly Text? cardTitleText;
    private readonly Text? dropQuantText;
    private readonly SceneObject? dropQuantBackground;
    private readonly Button? cardButtonUpgrade;
    private readonly Slider? sliderCountCards;
    private readonly Image? cardBackImage;
    private readonly Color defaultBack;
    private readonly Color upgradeBack;
    private readonly Image? cardCountBackImage;
    private readonly Color defaultCardCountBack;
    private readonly Color upgradeCardCountBack;
    private readonly SceneObject? sliderUpgrade;
    private readonly SceneObject? priceBadge;
    private readonly Text? priceText;
    private readonly Color priceColor;

    public CardView(Parts parts)
    {
        Tile = parts;
        image = parts.Picture;
        amountCardText = parts.Amount;
        levelCardText = parts.Level;
        typeCardText = parts.Type;
        cardTitleText = parts.Title;
        dropQuantText = parts.DropCount;
        dropQuantBackground = parts.DropBadge;
        cardButtonUpgrade = parts.Button;
        sliderCountCards = parts.Copies;
        cardBackImage = parts.Back;
        defaultBack = parts.PlainBack;
        upgradeBack = parts.ReadyBack;
        cardCountBackImage = parts.BarBack;
        defaultCardCountBack = parts.PlainBar;
        upgradeCardCountBack = parts.ReadyBar;
        sliderUpgrade = parts.ReadyLine;
        priceBadge = parts.PriceBadge;
        priceText = parts.Price;
        priceColor = parts.PriceColor;
    }

    /// <summary>The tile's parts, as a player reads them.</summary>
    public Parts Tile { get; }

    private CardData? card;
    private bool showDrop;
    private int dropCount;
    private CardUpgradeView? upgradeView;
    /// <summary>
    /// True only from BindForMenu until Unbind. It guards the removal of the handlers and also
    /// tells Refresh that this is a collection tile.
    /// </summary>
    private bool subscribed;
    /// <summary>
    /// The currency whose event was joined, kept apart from card.CurrencyData because CardData.Load
    /// looks that one up again, and the handler has to come off the same object it was added to.
    /// </summary>
    private CurrencyData? coins;

    public CardData? Card => card;

    /// <summary>True while the tile shows the ready-to-upgrade look.</summary>
    public bool IsReadyLook { get; private set; }

    protected override void Awake() => cardButtonUpgrade?.OnClick.AddListener(CardUpgradeViewClick);

    public CardView Bind(CardData card)
    {
        // Has to run before the card field is overwritten, because Unbind takes the handler off
        // the card stored there.
        Unbind();
        this.card = card;
        showDrop = false;
        ShowPicture();
        GameObject.Name = "Card_" + card.Name;
        SetButton(false);
        Refresh();
        return this;
    }

    public CardView BindForMenu(CardData card, CardUpgradeView? upgradeView)
    {
        Unbind();
        this.card = card;
        this.upgradeView = upgradeView;
        showDrop = false;
        ShowPicture();
        GameObject.Name = "Card_" + card.Name;
        card.OnCardLevelUpEvent += Refresh;
        // The price on the tile turns with the coins.
        coins = card.CurrencyData;
        if (coins is not null)
        {
            coins.EditCountCurrencyEvent += RefreshOnCoins;
        }
        // Set before Refresh, which shows the price badge only while this is true; in the other
        // order the first drawing would lack the price.
        subscribed = true;
        SetButton(true);
        Refresh();
        return this;
    }

    /// <summary>
    /// With showDrop false the badge is hidden and dropCount has no effect on the tile.
    /// </summary>
    public CardView BindForDrop(CardData card, bool showDrop, int dropCount)
    {
        Unbind();
        this.card = card;
        this.showDrop = showDrop;
        this.dropCount = dropCount;
        ShowPicture();
        GameObject.Name = "Card_" + card.Name;
        SetButton(false);
        Refresh();
        return this;
    }

    /// <summary>
    /// Ends the event subscriptions but keeps the card, so Refresh can still draw it. A tile that
    /// was never subscribed, or a second call, passes through without removing anything.
    /// </summary>
    public void Unbind()
    {
        if (subscribed && card is not null)
        {
            card.OnCardLevelUpEvent -= Refresh;
        }
        if (subscribed && coins is not null)
        {
            coins.EditCountCurrencyEvent -= RefreshOnCoins;
        }
        coins = null;
        subscribed = false;
    }

    public void Refresh()
    {
        if (card is null)
        {
            return;
        }
        SetText(amountCardText, card.GetCountText());
        SetText(levelCardText, (card.Level + 1).ToString(CultureInfo.InvariantCulture));
        SetText(cardTitleText, card.CardTitle);
        SetText(typeCardText, card.CardTypeTitle);
        // With costs of 10 and 20 copies, a card at level 0 holding 12 is ready, since 12 >= 10.
        // After the upgrade it holds 2 at level 1, the last entry of the table, so IsMaxLevel ends
        // the ready look whatever the count.
        var ready = !card.IsMaxLevel() && card.HasEnoughCards();
        IsReadyLook = ready;
        if (cardBackImage is not null)
        {
            cardBackImage.Color = ready ? upgradeBack : defaultBack;
        }
        if (cardCountBackImage is not null)
        {
            cardCountBackImage.Color = ready ? upgradeCardCountBack : defaultCardCountBack;
        }
        sliderUpgrade?.SetActive(ready);
        // The ready look asks for the copies only; the price says whether the coins are there too.
        var priced = ready && subscribed;
        priceBadge?.SetActive(priced);
        if (priced && priceText is not null)
        {
            priceText.Content = card.GetCurrencyCostText();
            // A ready tile can still show a price the player cannot pay: at a cost of 500 with 300
            // held, the back and bar look ready while the price takes the lack colour.
            priceText.Color = card.HasEnoughCurrency() ? priceColor : CardUpgradeView.LackColor;
            CardUpgradeControls.ShowCurrencyIcon(card, priceBadge);
        }
        UpdateSlider();
        if (showDrop)
        {
            ShowDropCount();
        }
        else
        {
            // Hides the badge left over when a tile that showed a reward is bound again in another
            // mode.
            dropQuantBackground?.SetActive(false);
        }
    }

    /// <summary>
    /// Fits Refresh to the event's bool argument, which the drawing does not need. Being a named
    /// method, it can be removed again in Unbind. During an upgrade it can run while the level is
    /// still the old one; the level-up event then redraws the tile with the new level.
    /// </summary>
    private void RefreshOnCoins(bool animate) => Refresh();

    public void UpdateSlider()
    {
        if (sliderCountCards is null || card is null)
        {
            return;
        }
        // The range checks keep the table lookup below valid where IsMaxLevel alone would not:
        // with an empty table and level 0 it compares 1 with 0 and returns false, yet there is no
        // entry to read. In all these cases the bar gets a maximum of 0.
        var top = card.IsMaxLevel() || card.Level < 0 || card.Level >= card.CostUpgradeOnLevel.Length;
        sliderCountCards.MinValue = 0f;
        sliderCountCards.MaxValue = top ? 0f : card.CostUpgradeOnLevel[card.Level];
        sliderCountCards.SetValueWithoutNotify(card.CurrentQuantity);
    }

    public void ShowDropCount()
    {
        dropQuantBackground?.SetActive(true);
        SetText(dropQuantText, dropCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Only BindForMenu supplies the window, and it may pass null; a click then does nothing.
    /// </summary>
    public void CardUpgradeViewClick()
    {
        if (card is not null && upgradeView is not null)
        {
            upgradeView.Open(card);
        }
    }

    /// <summary>
    /// The level-up event redraws only subscribed tiles, so the explicit Refresh is what updates a
    /// preview or reward tile. A collection tile is simply drawn once more.
    /// </summary>
    public void UpgradeCard()
    {
        card?.Upgrade();
        Refresh();
    }

    /// <summary>
    /// The card and its currency do not go away with the tile, so their events have to let go of it
    /// here or they would go on calling a destroyed tile.
    /// </summary>
    protected override void OnDestroy()
    {
        Unbind();
        cardButtonUpgrade?.OnClick.RemoveListener(CardUpgradeViewClick);
    }

    /// <summary>
    /// Refresh leaves the picture alone, so each binding calls this after storing the card. A card
    /// without a picture sets null, which clears the one shown for the card before it.
    /// </summary>
    private void ShowPicture()
    {
        if (image is not null)
        {
            image.Sprite = card?.Image;
        }
    }

    private void SetButton(bool on)
    {
        if (cardButtonUpgrade is not null)
        {
            cardButtonUpgrade.Enabled = on;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }
}
