using System.Globalization;
using Gridhold.Foundation;

namespace Gridhold.Economy;

/// <summary>
/// One card as a tile: picture, title, type, level, copies held against copies needed, a bar and
/// the ready-to-upgrade look. Bound as a plain preview, a collection tile or a reward tile.
/// </summary>
public sealed class CardView : Component
{
    public Image? image;
    public Text? amountCardText;
    public Text? levelCardText;
    public Text? TypeCardText;
    public Text? cardTitleText;
    public Text? dropQuantText;
    public SceneObject? dropQuantBackground;
    public Button? cardButtonUpgrade;
    public Slider? sliderCountCards;
    public Image? cardBackImage;
    public Color defaultBack = Color.White;
    public Color upgradeBack = Color.White;
    public Image? cardCountBackImage;
    public Color defaultCardCountBack = Color.White;
    public Color upgradeCardCountBack = Color.White;
    public SceneObject? sliderUpgrade;
    public SceneObject? priceBadge;
    public Text? priceText;

    /// <summary>The price's colour while the coins suffice.</summary>
    public Color priceColor = Color.Black;

    private CardData? card;
    private bool showDrop;
    private int dropCount;
    private CardUpgradeView? upgradeView;
    private bool subscribed;
    private CurrencyData? coins;

    public CardData? Card => card;

    /// <summary>True while the tile shows the ready-to-upgrade look.</summary>
    public bool IsReadyLook { get; private set; }

    protected override void Awake() => cardButtonUpgrade?.OnClick.AddListener(CardUpgradeViewClick);

    public CardView Bind(CardData card)
    {
        Unbind();
        this.card = card;
        showDrop = false;
        ShowPicture();
        GameObject.Name = "Card_" + card.name;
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
        GameObject.Name = "Card_" + card.name;
        card.OnCardLevelUpEvent += Refresh;
        // The price on the tile turns with the coins.
        coins = card.CurrencyData;
        if (coins is not null)
        {
            coins.EditCountCurrencyEvent += RefreshOnCoins;
        }
        subscribed = true;
        SetButton(true);
        Refresh();
        return this;
    }

    public CardView BindForDrop(CardData card, bool showDrop, int dropCount)
    {
        Unbind();
        this.card = card;
        this.showDrop = showDrop;
        this.dropCount = dropCount;
        ShowPicture();
        GameObject.Name = "Card_" + card.name;
        SetButton(false);
        Refresh();
        return this;
    }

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
        SetText(TypeCardText, card.CardTypeTitle);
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
            dropQuantBackground?.SetActive(false);
        }
    }

    private void RefreshOnCoins(bool animate) => Refresh();

    public void UpdateSlider()
    {
        if (sliderCountCards is null || card is null)
        {
            return;
        }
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

    public void CardUpgradeViewClick()
    {
        if (card is not null && upgradeView is not null)
        {
            upgradeView.Open(card);
        }
    }

    public void UpgradeCard()
    {
        card?.Upgrade();
        Refresh();
    }

    protected override void OnDestroy()
    {
        Unbind();
        cardButtonUpgrade?.OnClick.RemoveListener(CardUpgradeViewClick);
    }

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
