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

    // Down the tile: the title, the picture and the type line; up from its foot the copies bar
    // and the "UPGRADE!" line over it; the badges on the picture's top corners.
    private static readonly Vector2 frameSize = new(236f, 300f);
    private const float FrameTop = 22f;
    private static readonly Vector2 titleSize = new(250f, 50f);
    private const float TitleTop = 7f;
    private static readonly Vector2 pictureSize = new(170f, 170f);
    private static readonly Vector2 typeSize = new(250f, 36f);
    private static readonly Vector2 levelBadgeSize = new(64f, 64f);
    private static readonly Vector2 dropBadgeSize = new(88f, 64f);
    private const float BadgeTop = 52f;
    private static readonly Vector2 copiesBarSize = new(230f, 54f);
    private const float CopiesBarFoot = 19f;
    private static readonly Vector2 readySize = new(250f, 44f);
    // The price badge over the picture's foot.
    private static readonly Vector2 priceSize = new(190f, 48f);
    private const float PriceTop = 191f;
    private static readonly Vector2 priceIconSize = new(38f, 38f);
    private static readonly Vector2 plusSize = new(28f, 50f);
    private static readonly Vector2 quantitySize = new(250f, 70f);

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
        Frame(t);
        var column = Stack.Down(TitleTop);
        var title = UiKit.Label(t, "Title", "", 32f, UiKit.InkColor, Layout.Top, new Vector2(0f, column.Next(titleSize.Y)), titleSize);
        var picture = UiKit.Icon(t, "Picture", null, Layout.Top, new Vector2(0f, column.Skip(8f).Next(pictureSize.Y)), pictureSize);
        var type = UiKit.Label(t, "Type", "", 30f, UiKit.SoftInk, Layout.Top, new Vector2(0f, column.Skip(1f).Next(typeSize.Y)), typeSize);

        // The level at the picture's top left, the copies just received at its top right.
        var badge = UiKit.Block(t, "LevelBadge", UiKit.HeaderColor, Layout.TopLeft, Layout.Inset(Layout.TopLeft, levelBadgeSize, new Vector2(8f, BadgeTop)), levelBadgeSize);
        var level = UiKit.Label(badge.Transform, "Level", "1", 36f, Color.White, outline: true);
        level.RectTransform!.Stretch();

        var foot = Stack.Up(CopiesBarFoot);
        var bar = RectTransform.Create("Bar", t).Place(Layout.Bottom, new Vector2(0f, foot.Next(copiesBarSize.Y)), copiesBarSize, Layout.Centre);
        var barImage = bar.GameObject.AddComponent(new Image { Color = barBack, RaycastTarget = false });
        var fill = RectTransform.Create("Fill", bar.Transform).Stretch();
        fill.GameObject.AddComponent(new Image { Color = barFill, RaycastTarget = false });
        var slider = bar.GameObject.AddComponent(new Slider { Interactable = false });
        slider.FillRect = fill;
        var amount = UiKit.Label(bar.Transform, "Amount", "0/0", 32f, Color.White, outline: true);
        amount.RectTransform!.Stretch();

        // Tucked a little into the bar's box: its outlined text is smaller than the box.
        var ready = UiKit.Label(t, "Ready", "UPGRADE!", 30f, UiKit.Gold, Layout.Bottom, new Vector2(0f, foot.Skip(-4f).Next(readySize.Y)), readySize, outline: true);

        // With the ready look, the coins the upgrade costs, in the lack colour while they are short.
        var price = UiKit.Block(t, "Price", new Color(1f, 0.97f, 0.9f, 0.92f), Layout.Top, Layout.Inset(Layout.Top, priceSize, new Vector2(0f, PriceTop)), priceSize);
        UiKit.Icon(price.Transform, "Icon", "Interface/Coin", Layout.Left, Layout.Inset(Layout.Left, priceIconSize, new Vector2(7f, 0f)), priceIconSize);
        var priceText = UiKit.Label(price.Transform, "Amount", "0", 32f, UiKit.InkColor, TextAnchor.MiddleLeft);
        priceText.RectTransform!.Stretch(52f, 0f, 8f, 0f);
        priceText.ShrinkToFit = true;
        price.GameObject.SetActive(false);

        var drop = UiKit.Block(t, "DropBadge", new Color(0.85f, 0.2f, 0.2f), Layout.TopRight, Layout.Inset(Layout.TopRight, dropBadgeSize, new Vector2(2f, BadgeTop)), dropBadgeSize);
        // A little high: the plus sign sits low in its line.
        UiKit.Label(drop.Transform, "Plus", "+", 34f, Color.White, Layout.Left, Layout.Inset(Layout.Left, plusSize, new Vector2(4f, 0f)) + (Vector2.UnitY * 2f), plusSize, outline: true);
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
        Frame(t);
        var column = Stack.Down(TitleTop);
        var title = UiKit.Label(t, "Title", "", 34f, UiKit.InkColor, Layout.Top, new Vector2(0f, column.Next(titleSize.Y)), titleSize);
        var icon = UiKit.Icon(t, "Icon", null, Layout.Top, new Vector2(0f, column.Skip(18f).Next(pictureSize.Y)), pictureSize);
        var quantity = UiKit.Label(t, "Quantity", "0", 52f, Color.White, Layout.Bottom, Layout.Inset(Layout.Bottom, quantitySize, new Vector2(0f, 25f)), quantitySize, outline: true);
        return root.GameObject.AddComponent(new CurrencyCardController(new CurrencyCardController.Parts(title, icon, quantity)));
    }

    // The pale frame the picture and the lines sit on.
    private static void Frame(Transform tile) =>
        UiKit.Block(tile, "Frame", new Color(1f, 1f, 1f, 0.35f), Layout.Top, Layout.Inset(Layout.Top, frameSize, new Vector2(0f, FrameTop)), frameSize);
}
