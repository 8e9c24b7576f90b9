using Gridhold.Economy;
using Gridhold.Foundation;
using Gridhold.Presentation;

namespace Gridhold.Scenes;

/// <summary>
/// The economy's screens over the game scene: the reward panel of every chest, the automation
/// window, the card collection with the card upgrade window, the crystal shop, their two HUD
/// buttons and the flying coins and crystals. Object names are stable for tests and scripts.
/// </summary>
public static class EconomyScreens
{
    public const string HudPath = "EconomyHud";
    public const string FlyingPath = "FlyingIcons";
    public const string CardsButtonPath = HudPath + "/CardsButton";
    public const string ShopButtonPath = HudPath + "/CrystalShopButton";

    public const string RewardPath = "RewardCanvas/Window";
    public const string RewardCollectPath = RewardPath + "/CollectButton";
    public const string RewardClosePath = RewardPath + "/CloseButton";
    public const string RewardTilesPath = RewardPath + "/Tiles";

    public const string AutomationPath = "AutomationCanvas/Window";
    public const string AutomationUpgradePath = AutomationPath + "/UpgradeButton";
    public const string AutomationButtonPath = AutomationPath + "/AutomationButton";
    public const string AutomationNeedPath = AutomationPath + "/Need/Level";
    public const string AutomationClosePath = AutomationPath + "/CloseButton";

    public const string CollectionPath = "CardsCanvas/Window";
    public const string CollectionTilesPath = CollectionPath + "/Tiles";
    public const string CollectionClosePath = CollectionPath + "/CloseButton";

    public const string CardUpgradePath = "CardUpgradeCanvas/Window";
    public const string CardUpgradeButtonPath = CardUpgradePath + "/UpgradeButton";
    public const string CardUpgradeClosePath = CardUpgradePath + "/CloseButton";

    public const string ShopPath = "CrystalShopCanvas/Window";
    public const string ShopNotePath = ShopPath + "/LocalNote";
    public const string ShopStatusPath = ShopPath + "/Status";
    public const string ShopClosePath = ShopPath + "/CloseButton";

    /// <summary>The local store's message: nothing is charged.</summary>
    public const string LocalStoreNote = "Local store: purchases complete at once and no money changes hands.";

    /// <summary>Crystals each catalogue product grants, set on its purchase button.</summary>
    public static readonly IReadOnlyDictionary<string, int> CrystalsPerProduct = new Dictionary<string, int>
    {
        ["crystals_small"] = 10,
        ["crystals_medium"] = 60,
        ["crystals_large"] = 150,
    };

    public const string CrystalsName = "CrystalData";

    // Draw order: badges on the map < HUD < shop < mine window < these windows < settings.
    private const int HudSortOrder = 2;
    private const int AutomationSortOrder = 7;
    private const int CollectionSortOrder = 7;
    private const int ShopSortOrder = 7;
    private const int RewardSortOrder = 8;
    private const int CardUpgradeSortOrder = 9;
    private const int FlyingSortOrder = 30;

    // The mine's automation and a card's upgrade share one look: the card at the top left, a
    // column of text right of it, the income table across the middle and the buttons at the foot.
    private static readonly Vector2 cardWindowSize = new(900f, 1180f);
    private static readonly Vector2 tableSize = new(820f, 300f);
    private static readonly Vector2 bigButton = new(520f, 140f);
    private static readonly Vector2 offerSize = new(820f, 170f);
    private const float ColumnWidth = 480f;
    private const float ColumnMargin = 10f;
    private const float ColumnTop = UiKit.HeaderHeight + 45f;

    private static RectTransform CardSpawn(Transform window) =>
        RectTransform.Create("CardSpawn", window).Place(Layout.TopLeft, Layout.Inset(Layout.TopLeft, CardModels.TileSize, new Vector2(60f, UiKit.HeaderHeight + 30f)), CardModels.TileSize, Layout.Centre);

    // A place in the column right of the card tile, at height y from the window's top.
    private static Vector2 BesideCard(float y) => new(Layout.Inset(Layout.TopRight, new Vector2(ColumnWidth, 0f), new Vector2(ColumnMargin, 0f)).X, y);

    private static RectTransform IncomeTable(Transform window, float y)
    {
        var table = RectTransform.Create("IncomeTable", window).Place(Layout.Top, new Vector2(0f, y), tableSize, Layout.Centre);
        table.GameObject.AddComponent(new Image { Color = UiKit.Well, RaycastTarget = false });
        return table;
    }

    /// <summary>What other builders wire to: the reward panel leads on to the level change.</summary>
    public sealed record Screens(DropCardPanel RewardPanel, MineAuthomatizationView Automation, CardMenuController Collection, CardUpgradeView CardUpgrade);

    /// <remarks>
    /// <paramref name="completedLevel"/> is what closing a territory's final reward leads on to;
    /// with <paramref name="finalOpensLater"/> that reward waits to be opened by the victory panel.
    /// </remarks>
    public static Screens Build(Scene scene, AudioSource? click, Action? completedLevel = null, bool finalOpensLater = false)
    {
        var cards = CardCatalog.Get(scene.Runtime.Resources)?.LoadCards() ?? [];
        var upgrade = BuildCardUpgrade(scene, click);
        var collection = BuildCollection(scene, cards, upgrade, click);
        var shop = BuildShop(scene, click);
        var automation = BuildAutomation(scene, click);
        var reward = BuildReward(scene, click, completedLevel, finalOpensLater);
        BuildHud(collection, shop, click);
        BuildFlyingIcons(scene);
        return new Screens(reward, automation, collection.GetComponent<CardMenuController>()!, upgrade);
    }

    // ---- reward panel ----

    private static DropCardPanel BuildReward(Scene scene, AudioSource? click, Action? completedLevel, bool finalOpensLater)
    {
        // The back key collects too, so the final reward leads on whichever way it is closed.
        DropCardPanel? made = null;
        var window = UiKit.BuildWindow(null, scene, "RewardCanvas", RewardSortOrder, DropCardPanel.ChestTitle, new Vector2(960f, 820f), shadeCloses: false, onBack: () => made?.CloseClick());
        var panel = window.Panel.Transform;
        var tiles = RectTransform.Create("Tiles", panel).Stretch(30f, 200f, 30f, 190f);
        // A chest shows up to four tiles (its coins and three cards): one row, a little smaller.
        tiles.Transform.LocalScale = new Vector3(0.82f, 0.82f, 1f);
        var collect = UiKit.TextButton(panel, "CollectButton", "COLLECT", UiKit.Green, Layout.Bottom, Layout.Inset(Layout.Bottom, bigButton, new Vector2(0f, 40f)), bigButton, 56f);
        var reward = made = window.Canvas.AddComponent(new DropCardPanel
        {
            viewPanel = window.Animation,
            parent = tiles.Transform,
            TitleText = window.Title,
            TileSize = CardModels.TileSize,
            Columns = 4,
            Gap = 16f,
            CompletedLevel = completedLevel,
            FinalOpensLater = finalOpensLater,
        });
        // Both buttons end the reward through the panel, so the final one leads on exactly once.
        window.Close.OnClick.RemoveListener(window.Animation.CloseWindowAnim);
        window.Close.OnClick.AddListener(reward.CloseClick);
        collect.OnClick.AddListener(reward.CloseClick);
        Clicks(click, window.Close, collect);
        return reward;
    }

    // ---- automation window ----

    private static MineAuthomatizationView BuildAutomation(Scene scene, AudioSource? click)
    {
        var window = UiKit.BuildWindow(null, scene, "AutomationCanvas", AutomationSortOrder, "Automation", cardWindowSize);
        var p = window.Panel.Transform;
        var spawn = CardSpawn(p);
        // The column right of the card: the mine's name, the level its card needs and what that level does.
        var column = Stack.Down(ColumnTop);
        var title = UiKit.Label(p, "MineTitle", "", 46f, UiKit.InkColor, Layout.TopRight, BesideCard(column.Next(70f)), new Vector2(ColumnWidth, 70f));
        var need = RectTransform.Create("Need", p).Place(Layout.TopRight, BesideCard(column.Skip(15f).Next(200f)), new Vector2(ColumnWidth, 200f), Layout.Centre);
        need.GameObject.AddComponent(new Image { Color = UiKit.Well, RaycastTarget = false });
        UiKit.Label(need.Transform, "Caption", "Card level needed", 34f, UiKit.SoftInk, Layout.Top, Layout.Inset(Layout.Top, new Vector2(460f, 50f), new Vector2(0f, 11f)), new Vector2(460f, 50f));
        var needLevel = UiKit.Label(need.Transform, "Level", "0", 90f, UiKit.InkColor, Layout.Bottom, Layout.Inset(Layout.Bottom, new Vector2(300f, 110f), new Vector2(0f, 15f)), new Vector2(300f, 110f));
        // Under the level it speaks of, in two lines: across the window it ran into the card tile.
        var ruleY = column.Next(76f);

        var table = IncomeTable(p, column.Skip(4f).Next(tableSize.Y));
        var (current, next, cardCost, cardBlock, coinCost, coinBlock) = IncomeRows(table.Transform);

        // The foot: the upgrade button with the top-level note over it, or, once the card is
        // good enough, the automate button with the note that it is done.
        var upgradeSize = new Vector2(560f, 140f);
        var foot = Stack.Up(60f);
        var upgrade = UiKit.TextButton(p, "UpgradeButton", "UPGRADE CARD", UiKit.Green, Layout.Bottom, new Vector2(0f, foot.Next(upgradeSize.Y)), upgradeSize, 50f);
        var max = UiKit.Label(p, "MaxText", "Top level: this card can go no higher", 34f, UiKit.HeaderColor, Layout.Bottom, new Vector2(0f, foot.Skip(10f).Next(60f)), new Vector2(tableSize.X, 60f));
        max.GameObject.SetActive(false);
        var automateSize = new Vector2(600f, 160f);
        var automated = Stack.Up(50f);
        var automate = UiKit.TextButton(p, "AutomationButton", "AUTOMATE", UiKit.Blue, Layout.Bottom, new Vector2(0f, automated.Next(automateSize.Y)), automateSize, 60f);
        var rule = UiKit.Label(p, "Rule", "A mine runs by itself once its card reaches this level.", 30f, UiKit.SoftInk, Layout.TopRight, BesideCard(ruleY), new Vector2(ColumnWidth, 76f));
        rule.Wrap = true;
        // Two lines: on one it ran past both edges of the window.
        var done = UiKit.Label(p, "Automated", "Automated! Its coins now come in by themselves.", 38f, UiKit.Green, Layout.Bottom, new Vector2(0f, automated.Skip(40f).Next(100f)), new Vector2(tableSize.X, 100f));
        done.Wrap = true;
        done.GameObject.SetActive(false);

        var view = window.Canvas.AddComponent(new MineAuthomatizationView
        {
            cardSpawn = spawn.Transform,
            mineTitleText = title,
            currentIncomeText = current,
            nextIncomeText = next,
            countCardUpgradeText = cardCost,
            countCurrencyUpgradeText = coinCost,
            CardCostBlock = cardBlock,
            CurrencyCostBlock = coinBlock,
            needLevelText = needLevel,
            upgradeButton = upgrade,
            maxButtonText = max.GameObject,
            automatiozationButton = automate,
            IncomeTable = table.GameObject,
            viewBackGround = window.Shade,
            windowScaleAnimation = window.Animation,
            AutomatedNote = done.GameObject,
        });
        Clicks(click, window.Close, upgrade, automate);
        return view;
    }

    // Current and next multiplier on one row, the copy and coin costs on the next.
    private static (Text Current, Text Next, Text CardCost, SceneObject CardBlock, Text CoinCost, SceneObject CoinBlock) IncomeRows(Transform table)
    {
        // Each row's caption at the left edge; the values in a row from the middle.
        var captionSize = new Vector2(200f, 60f);
        var captionMargin = new Vector2(20f, 30f);
        UiKit.Label(table, "IncomeCaption", "Income", 36f, UiKit.SoftInk, Layout.TopLeft, Layout.Inset(Layout.TopLeft, captionSize, captionMargin), captionSize);
        var incomeY = Layout.Inset(Layout.Top, new Vector2(0f, 70f), new Vector2(0f, 25f)).Y;
        var values = Stack.Right(-160f);
        var current = UiKit.Label(table, "Current", "x3", 56f, UiKit.InkColor, Layout.Top, new Vector2(values.Next(200f), incomeY), new Vector2(200f, 70f));
        // The arrow tucks a little into the current value's box, whose text is centred and short.
        UiKit.Label(table, "Arrow", ">", 56f, UiKit.SoftInk, Layout.Top, new Vector2(values.Skip(-10f).Next(60f), incomeY), new Vector2(60f, 70f));
        var next = UiKit.Label(table, "Next", "x6", 56f, UiKit.Green, Layout.Top, new Vector2(values.Next(200f), incomeY), new Vector2(200f, 70f));

        UiKit.Label(table, "CostCaption", "Cost", 36f, UiKit.SoftInk, Layout.BottomLeft, Layout.Inset(Layout.BottomLeft, captionSize, captionMargin + new Vector2(0f, 20f)), captionSize);
        var costs = Stack.Right(-180f, 30f);
        var (cardBlock, cardCost) = CostBlock(table, "CardCost", "Interface/Cards", "0/0", costs.Next(240f), 240f);
        var (coinBlock, coinCost) = CostBlock(table, "CoinCost", "Interface/Coin", "0", costs.Next(260f), 260f);
        return (current, next, cardCost, cardBlock.GameObject, coinCost, coinBlock.GameObject);
    }

    // A brown block with the icon of what is paid at its left and the amount beside it.
    private static (RectTransform Block, Text Count) CostBlock(Transform table, string name, string icon, string count, float x, float width)
    {
        const float height = 90f;
        var iconSize = new Vector2(60f, 60f);
        const float iconMargin = 10f;
        var block = UiKit.Block(table, name, UiKit.HeaderColor, Layout.Bottom, new Vector2(x, 35f + (height * 0.5f)), new Vector2(width, height));
        UiKit.Icon(block.Transform, "Icon", icon, Layout.Left, Layout.Inset(Layout.Left, iconSize, new Vector2(iconMargin, 0f)), iconSize);
        // The amount fills the block right of the icon, a little into its margin.
        var label = UiKit.Label(block.Transform, "Count", count, 40f, Color.White, outline: true);
        label.RectTransform!.Stretch(iconMargin + iconSize.X - 5f, 10f, 5f, 10f);
        return (block, label);
    }

    // ---- cards ----

    private static SceneObject BuildCollection(Scene scene, List<CardData> cards, CardUpgradeView upgrade, AudioSource? click)
    {
        // As tall as its rows of tiles: the header and hint above, a margin and a little air below.
        const int columns = 3;
        const float gap = 24f;
        const float above = 240f;
        const float below = 40f;
        var rows = Math.Max(1, (cards.Count + columns - 1) / columns);
        var height = above + (rows * CardModels.TileSize.Y) + ((rows - 1) * gap) + below + 20f;
        var window = UiKit.BuildWindow(null, scene, "CardsCanvas", CollectionSortOrder, "Cards", new Vector2(980f, height));
        var p = window.Panel.Transform;
        var hintSize = new Vector2(940f, 50f);
        UiKit.Label(p, "Hint", "Tap a card to upgrade it. Chests give copies.", 34f, UiKit.SoftInk, Layout.Top, Layout.Inset(Layout.Top, hintSize, new Vector2(0f, UiKit.HeaderHeight + 20f)), hintSize);
        var tiles = RectTransform.Create("Tiles", p).Stretch(20f, below, 20f, above);
        // The controller sits on the window: opening builds the tiles, closing clears them.
        window.Panel.GameObject.AddComponent(new CardMenuController
        {
            cards = cards.ToArray(),
            contenView = tiles.Transform,
            cardUpgradeView = upgrade,
            TileSize = CardModels.TileSize,
            Columns = columns,
            Gap = gap,
        });
        Clicks(click, window.Close);
        return window.Panel.GameObject;
    }

    private static CardUpgradeView BuildCardUpgrade(Scene scene, AudioSource? click)
    {
        var window = UiKit.BuildWindow(null, scene, "CardUpgradeCanvas", CardUpgradeSortOrder, "Card", cardWindowSize);
        var p = window.Panel.Transform;
        var spawn = CardSpawn(p);
        // Right of the card: its level and what it does; the income table under both.
        var column = Stack.Down(ColumnTop);
        var level = UiKit.Label(p, "Level", "Level: 1", 54f, UiKit.InkColor, Layout.TopRight, BesideCard(column.Next(70f)), new Vector2(ColumnWidth, 70f));
        var description = UiKit.Label(p, "Description", "", 34f, UiKit.SoftInk, Layout.TopRight, BesideCard(column.Skip(25f).Next(200f)), new Vector2(ColumnWidth, 200f));
        description.Wrap = true;

        var table = IncomeTable(p, column.Skip(90f).Next(tableSize.Y));
        var (current, next, cardCost, cardBlock, coinCost, coinBlock) = IncomeRows(table.Transform);

        var upgradeSize = new Vector2(560f, 150f);
        var foot = Stack.Up(65f, 20f);
        var upgrade = UiKit.TextButton(p, "UpgradeButton", "UPGRADE", UiKit.Green, Layout.Bottom, new Vector2(0f, foot.Next(upgradeSize.Y)), upgradeSize, 56f);
        var max = UiKit.Label(p, "MaxText", "Top level reached", 44f, UiKit.HeaderColor, Layout.Bottom, new Vector2(0f, foot.Next(70f)), new Vector2(tableSize.X, 70f));
        max.GameObject.SetActive(false);
        var view = window.Panel.GameObject.AddComponent(new CardUpgradeView
        {
            cardSpawn = spawn.Transform,
            mainTitleText = window.Title,
            LevelCardText = level,
            descriptionCardText = description,
            currentIncomeText = current,
            nextIncomeText = next,
            countCardUpgradeText = cardCost,
            countCurrencyUpgradeText = coinCost,
            CardCostBlock = cardBlock,
            CurrencyCostBlock = coinBlock,
            upgradeButton = upgrade,
            maxButtonText = max.GameObject,
            windowScaleAnimation = window.Animation,
            // Opening the window from a tile must also raise its shade.
            Shade = window.Shade,
        });
        Clicks(click, window.Close, upgrade);
        return view;
    }

    // ---- crystal shop ----

    private static UiKit.Window BuildShop(Scene scene, AudioSource? click)
    {
        var window = UiKit.BuildWindow(null, scene, "CrystalShopCanvas", ShopSortOrder, "Crystal shop", new Vector2(900f, 1060f));
        var p = window.Panel.Transform;
        var crystals = scene.Runtime.Resources.Load<CurrencyData>("Corrency/" + CrystalsName);
        // The note under the header, then one row per offer; what a purchase did at the foot.
        var rows = Stack.Down(UiKit.HeaderHeight + 20f, 15f);
        var note = UiKit.Label(p, "LocalNote", LocalStoreNote, 32f, UiKit.SoftInk, Layout.Top, new Vector2(0f, rows.Next(100f)), new Vector2(offerSize.X, 100f));
        note.Wrap = true;
        var statusSize = new Vector2(offerSize.X, 70f);
        var status = UiKit.Label(p, "Status", "", 40f, UiKit.Green, Layout.Bottom, Layout.Inset(Layout.Bottom, statusSize, new Vector2(0f, 35f)), statusSize);
        var offers = Stack.Down(rows.Reach + 15f, 20f);
        var products = scene.Runtime.Resources.Load<StoreCatalog>(StoreCatalog.ResourcePath)?.Products ?? [];
        for (var i = 0; i < products.Count; i++)
        {
            var product = products[i];
            var amount = CrystalsPerProduct.TryGetValue(product.Id, out var n) ? n : 0;
            var shown = NumberNotation.Format(scene.Runtime, amount);
            var row = UiKit.Block(p, "Offer_" + product.Id, UiKit.Well, Layout.Top, new Vector2(0f, offers.Next(offerSize.Y)), offerSize);
            // The crystal at the left, the title over the amount beside it, the price at the right.
            var iconSize = new Vector2(120f, 120f);
            var iconMargin = new Vector2(25f, 0f);
            UiKit.Icon(row.Transform, "Icon", "Interface/Crystal", Layout.Left, Layout.Inset(Layout.Left, iconSize, iconMargin), iconSize);
            var textSize = new Vector2(340f, 60f);
            var textX = Layout.Inset(Layout.TopLeft, textSize, iconMargin + new Vector2(iconSize.X + 15f, 0f)).X;
            var lines = Stack.Down(27f, 3f);
            UiKit.Label(row.Transform, "Title", product.Title, 40f, UiKit.InkColor, Layout.TopLeft, new Vector2(textX, lines.Next(60f)), textSize, TextAnchor.MiddleLeft).ShrinkToFit = true;
            UiKit.Label(row.Transform, "Amount", "+" + shown + " crystals", 34f, UiKit.Purple, Layout.TopLeft, new Vector2(textX, lines.Next(50f)), new Vector2(textSize.X, 50f), TextAnchor.MiddleLeft);
            var price = (Math.Max(0, product.PriceCents) / 100m).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " " + product.CurrencyCode;
            var buySize = new Vector2(240f, 110f);
            var buy = UiKit.TextButton(row.Transform, "BuyButton", price, UiKit.Green, Layout.Right, Layout.Inset(Layout.Right, buySize, new Vector2(20f, 0f)), buySize, 40f);
            buy.GameObject.SetActive(false);
            var iap = buy.GameObject.AddComponent(new IAPButton { ProductId = product.Id, CurrencyToGrant = crystals, AmountToGrant = amount });
            buy.GameObject.AddComponent(new BuyCurrency { iAPButton = iap });
            var bought = "+" + shown + " crystals: thank you!";
            iap.OnPurchaseComplete.AddListener(_ => status.Content = bought);
            iap.OnPurchaseFailed.AddListener(reason => status.Content = "Not bought: " + reason);
            buy.GameObject.SetActive(true);
            Clicks(click, buy);
        }
        Clicks(click, window.Close);
        return window;
    }

    // ---- HUD ----

    private static void BuildHud(SceneObject collection, UiKit.Window shop, AudioSource? click)
    {
        var canvasObj = new SceneObject(HudPath, collection.Scene!);
        canvasObj.AddComponent<Canvas>().SortOrder = HudSortOrder;
        var root = canvasObj.Transform;
        // Halfway between the crystal counter and the gear of the top bar.
        var between = (GameHud.CounterLeft(1) + GameHud.CounterSize.X + GameHud.SettingsButtonLeft) * 0.5f;
        var cards = RectTransform.Create("CardsButton", root).Place(Layout.TopLeft, new Vector2(between, -GameHud.TopBarHeight * 0.5f), new Vector2(124f, 124f), Layout.Centre);
        cards.GameObject.AddComponent(new Image { Sprite = "Interface/Cards", PreserveAspect = true });
        var cardsButton = cards.GameObject.AddComponent<Button>();
        cards.GameObject.AddComponent<ScaleAnimaton>();
        var cardsWindow = collection.GetComponent<WindowScaleAnimation>()!;
        var cardsShade = cardsWindow.objectToDisable;
        cardsButton.OnClick.AddListener(() =>
        {
            cardsShade?.SetActive(true);
            cardsWindow.OpenWindow();
        });

        // The crystal counter itself opens the shop; the plus says so.
        var shopButton = RectTransform.Create("CrystalShopButton", root).Place(Layout.TopLeft, GameHud.CounterAt(1), GameHud.CounterSize, Layout.TopLeft);
        shopButton.GameObject.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f) });
        shopButton.GameObject.AddComponent<Button>().OnClick.AddListener(() => UiKit.Open(shop));
        var plusSize = new Vector2(64f, 64f);
        var plus = UiKit.Block(shopButton.Transform, "Plus", UiKit.Green, Layout.Right, Layout.Inset(Layout.Right, plusSize, new Vector2(4f, 0f)), plusSize);
        UiKit.Label(plus.Transform, "Caption", "+", 56f, Color.White, outline: true).RectTransform!.Stretch();
        Clicks(click, cardsButton, shopButton.GameObject.GetComponent<Button>()!);
    }

    // One spawner per currency: every animated grant flies its icons to that currency's counter.
    private static void BuildFlyingIcons(Scene scene)
    {
        var canvasObj = new SceneObject("FlyingIcons", scene);
        canvasObj.AddComponent<Canvas>().SortOrder = FlyingSortOrder;
        foreach (var (name, counter) in new[] { (CurrencyData.CoinsName, "Canvas/CoinCounter/Icon"), (CrystalsName, "Canvas/CrystalCounter/Icon") })
        {
            var currency = scene.Runtime.Resources.Load<CurrencyData>("Corrency/" + name);
            var target = scene.Find(counter)?.GetComponent<RectTransform>();
            if (currency is null || target is null)
            {
                continue;
            }
            var holder = RectTransform.Create(name + "Flight", canvasObj.Transform).Stretch();
            holder.GameObject.SetActive(false);
            holder.GameObject.AddComponent(new MovingToPointSpawner { currencyData = currency, positionToMoving = target, countCard = 6 });
            holder.GameObject.SetActive(true);
        }
    }

    private static void Clicks(AudioSource? click, params Button[] buttons)
    {
        foreach (var button in buttons)
        {
            button.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
        }
    }
}
