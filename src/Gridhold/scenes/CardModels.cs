using Gridhold.Economy;
using Gridhold.Presentation;

namespace Gridhold.Scenes;

/// <summary>
/// The card tile ("CardView") and the currency tile of the reward panel ("CurrencyCardView"): a
/// cream card with the title on top, the picture, the type line, a level badge and the copies bar.
/// A card that can be upgraded turns green and shows "UPGRADE!".
/// </summary>
public static class CardModels
{
    public const string CardViewName = "CardView";
    public static readonly Vector2 TileSize = new(260f, 380f);

    private static readonly Color back = new(0.93f, 0.85f, 0.68f);
    private static readonly Color readyBack = new(0.66f, 0.88f, 0.52f);
    private static readonly Color barBack = new(0.30f, 0.22f, 0.16f);
    private static readonly Color readyBar = new(0.16f, 0.45f, 0.16f);
    private static readonly Color barFill = new(0.35f, 0.75f, 1f);

    public static void Register(Templates templates)
    {
        templates.Register(new Template<CardView>(CardViewName, BuildCard));
        templates.Register(new Template<CurrencyCardController>(CurrencyCard.DefaultController, BuildCurrency));
    }

    private static CardView BuildCard(Transform? parent)
    {
        var root = RectTransform.Create("Card", parent);
        root.SizeDelta = TileSize;
        var backImage = root.GameObject.AddComponent(new Image { Color = back });
        var button = root.GameObject.AddComponent(new Button { TargetGraphic = backImage });
        root.GameObject.AddComponent<ScaleAnimaton>();
        var t = root.Transform;
        UiKit.Block(t, "Frame", new Color(1f, 1f, 1f, 0.35f), new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(236f, 300f));
        var title = UiKit.Label(t, "Title", "", 32f, UiKit.InkColor, new Vector2(0.5f, 1f), new Vector2(0f, -32f), new Vector2(250f, 50f));
        var picture = UiKit.Icon(t, "Picture", null, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(170f, 170f));
        var type = UiKit.Label(t, "Type", "", 30f, UiKit.SoftInk, new Vector2(0.5f, 1f), new Vector2(0f, -254f), new Vector2(250f, 36f));

        // The level at the picture's top left, the copies just received at its top right.
        var badge = UiKit.Block(t, "LevelBadge", UiKit.HeaderColor, new Vector2(0f, 1f), new Vector2(40f, -84f), new Vector2(64f, 64f));
        var level = UiKit.Label(badge.Transform, "Level", "1", 36f, Color.White, outline: true);
        level.RectTransform!.Stretch();

        var bar = RectTransform.Create("Bar", t).Place(new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(230f, 54f), new Vector2(0.5f, 0.5f));
        var barImage = bar.GameObject.AddComponent(new Image { Color = barBack, RaycastTarget = false });
        var fill = RectTransform.Create("Fill", bar.Transform).Stretch();
        fill.GameObject.AddComponent(new Image { Color = barFill, RaycastTarget = false });
        var slider = bar.GameObject.AddComponent(new Slider { Interactable = false });
        slider.FillRect = fill;
        var amount = UiKit.Label(bar.Transform, "Amount", "0/0", 32f, Color.White, outline: true);
        amount.RectTransform!.Stretch();

        var ready = UiKit.Label(t, "Ready", "UPGRADE!", 30f, UiKit.Gold, new Vector2(0.5f, 0f), new Vector2(0f, 91f), new Vector2(250f, 44f), outline: true);

        // With the ready look, the coins the upgrade costs, in the lack colour while they are short.
        var price = UiKit.Block(t, "Price", new Color(1f, 0.97f, 0.9f, 0.92f), new Vector2(0.5f, 1f), new Vector2(0f, -215f), new Vector2(190f, 48f));
        UiKit.Icon(price.Transform, "Icon", "Interface/Coin", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(38f, 38f));
        var priceText = UiKit.Label(price.Transform, "Amount", "0", 32f, UiKit.InkColor, TextAnchor.MiddleLeft);
        priceText.RectTransform!.Stretch(52f, 0f, 8f, 0f);
        priceText.ShrinkToFit = true;
        price.GameObject.SetActive(false);

        var drop = UiKit.Block(t, "DropBadge", new Color(0.85f, 0.2f, 0.2f), new Vector2(1f, 1f), new Vector2(-46f, -84f), new Vector2(88f, 64f));
        UiKit.Label(drop.Transform, "Plus", "+", 34f, Color.White, new Vector2(0f, 0.5f), new Vector2(18f, 2f), new Vector2(28f, 50f), outline: true);
        var dropText = UiKit.Label(drop.Transform, "Count", "1", 38f, Color.White, outline: true);
        dropText.RectTransform!.Stretch(28f, 0f, 4f, 0f);
        drop.GameObject.SetActive(false);

        return root.GameObject.AddComponent(new CardView(new CardView.Parts
        {
            Picture = picture,
            Amount = amount,
            Level = level,
            Type = type,
            Title = title,
            DropCount = dropText,
            DropBadge = drop.GameObject,
            Button = button,
            Copies = slider,
            Back = backImage,
            PlainBack = back,
            ReadyBack = readyBack,
            BarBack = barImage,
            PlainBar = barBack,
            ReadyBar = readyBar,
            ReadyLine = ready.GameObject,
            PriceBadge = price.GameObject,
            Price = priceText,
            PriceColor = UiKit.InkColor,
        }));
    }

    private static CurrencyCardController BuildCurrency(Transform? parent)
    {
        var root = RectTransform.Create("CurrencyCard", parent);
        root.SizeDelta = TileSize;
        root.GameObject.AddComponent(new Image { Color = new Color(1f, 0.9f, 0.55f), RaycastTarget = false });
        var t = root.Transform;
        UiKit.Block(t, "Frame", new Color(1f, 1f, 1f, 0.35f), new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(236f, 300f));
        var title = UiKit.Label(t, "Title", "", 34f, UiKit.InkColor, new Vector2(0.5f, 1f), new Vector2(0f, -32f), new Vector2(250f, 50f));
        var icon = UiKit.Icon(t, "Icon", null, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(170f, 170f));
        var quantity = UiKit.Label(t, "Quantity", "0", 52f, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(250f, 70f), outline: true);
        return root.GameObject.AddComponent(new CurrencyCardController(new CurrencyCardController.Parts(title, icon, quantity)));
    }
}
