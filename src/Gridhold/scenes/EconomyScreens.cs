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

    /// <summary>What other builders wire to: the reward panel leads on to the level change.</summary>
    public sealed record Screens(DropCardPanel RewardPanel, MineAuthomatizationView Automation, CardMenuController Collection, CardUpgradeView CardUpgrade);

    public static Screens Build(Scene scene, AudioSource? click)
    {
        var cards = CardCatalog.Get(scene.Runtime.Resources)?.LoadCards() ?? [];
        var upgrade = BuildCardUpgrade(click);
        var collection = BuildCollection(cards, upgrade, click);
        var shop = BuildShop(scene.Runtime.Resources, click);
        var automation = BuildAutomation(click);
        var reward = BuildReward(click);
        BuildHud(collection, shop, click);
        BuildFlyingIcons(scene);
        return new Screens(reward, automation, collection.GetComponent<CardMenuController>()!, upgrade);
    }

    // ---- reward panel ----

    private static DropCardPanel BuildReward(AudioSource? click)
    {
        var window = UiKit.BuildWindow(null, "RewardCanvas", RewardSortOrder, DropCardPanel.ChestTitle, new Vector2(960f, 820f), shadeCloses: false);
        var panel = window.Panel.Transform;
        var tiles = RectTransform.Create("Tiles", panel).Stretch(30f, 200f, 30f, 190f);
        // A chest shows up to four tiles (its coins and three cards): one row, a little smaller.
        tiles.Transform.LocalScale = new Vector3(0.82f, 0.82f, 1f);
        var collect = UiKit.TextButton(panel, "CollectButton", "COLLECT", UiKit.Green, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(520f, 140f), 56f);
        var reward = window.Canvas.AddComponent(new DropCardPanel
        {
            viewPanel = window.Animation,
            parent = tiles.Transform,
            titleText = window.Title,
            tileSize = CardModels.TileSize,
            columns = 4,
            gap = 16f,
        });
        // Both buttons end the reward through the panel, so the final one leads on exactly once.
        window.Close.OnClick.RemoveListener(window.Animation.CloseWindowAnim);
        window.Close.OnClick.AddListener(reward.CloseClick);
        collect.OnClick.AddListener(reward.CloseClick);
        // The back key collects too, so the final reward leads on whichever way it is closed.
        window.Animation.onBack = reward.CloseClick;
        Clicks(click, window.Close, collect);
        return reward;
    }

    // ---- automation window ----

    private static MineAuthomatizationView BuildAutomation(AudioSource? click)
    {
        var window = UiKit.BuildWindow(null, "AutomationCanvas", AutomationSortOrder, "Automation", new Vector2(900f, 1180f));
        var p = window.Panel.Transform;
        var spawn = RectTransform.Create("CardSpawn", p).Place(new Vector2(0f, 1f), new Vector2(190f, -360f), CardModels.TileSize, new Vector2(0.5f, 0.5f));
        var title = UiKit.Label(p, "MineTitle", "", 46f, UiKit.InkColor, new Vector2(1f, 1f), new Vector2(-250f, -220f), new Vector2(480f, 70f));
        var need = RectTransform.Create("Need", p).Place(new Vector2(1f, 1f), new Vector2(-250f, -370f), new Vector2(480f, 200f), new Vector2(0.5f, 0.5f));
        need.GameObject.AddComponent(new Image { Color = UiKit.Well, RaycastTarget = false });
        UiKit.Label(need.Transform, "Caption", "Card level needed", 34f, UiKit.SoftInk, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(460f, 50f));
        var needLevel = UiKit.Label(need.Transform, "Level", "0", 90f, UiKit.InkColor, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(300f, 110f));

        var table = RectTransform.Create("IncomeTable", p).Place(new Vector2(0.5f, 1f), new Vector2(0f, -700f), new Vector2(820f, 300f), new Vector2(0.5f, 0.5f));
        table.GameObject.AddComponent(new Image { Color = UiKit.Well, RaycastTarget = false });
        var (current, next, cardCost, cardBlock, coinCost, coinBlock) = IncomeRows(table.Transform);

        var upgrade = UiKit.TextButton(p, "UpgradeButton", "UPGRADE CARD", UiKit.Green, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(560f, 140f), 50f);
        var max = UiKit.Label(p, "MaxText", "Top level: this card can go no higher", 34f, UiKit.HeaderColor, new Vector2(0.5f, 0f), new Vector2(0f, 240f), new Vector2(820f, 60f));
        max.GameObject.SetActive(false);
        var automate = UiKit.TextButton(p, "AutomationButton", "AUTOMATE", UiKit.Blue, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(600f, 160f), 60f);
        // Under the level it speaks of, in two lines: across the window it ran into the card tile.
        var rule = UiKit.Label(p, "Rule", "A mine runs by itself once its card reaches this level.", 30f, UiKit.SoftInk, new Vector2(1f, 1f), new Vector2(-250f, -508f), new Vector2(480f, 76f));
        rule.Wrap = true;
        // Two lines: on one it ran past both edges of the window.
        var done = UiKit.Label(p, "Automated", "Automated! Its coins now come in by themselves.", 38f, UiKit.Green, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(820f, 100f));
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
            cardCostBlock = cardBlock,
            currencyCostBlock = coinBlock,
            needLevelText = needLevel,
            upgradeButton = upgrade,
            maxButtonText = max.GameObject,
            automatiozationButton = automate,
            IncomeTable = table.GameObject,
            viewBackGround = window.Shade,
            windowScaleAnimation = window.Animation,
            automatedNote = done.GameObject,
        });
        Clicks(click, window.Close, upgrade, automate);
        return view;
    }

    // Current and next multiplier on one row, the copy and coin costs on the next.
    private static (Text Current, Text Next, Text CardCost, SceneObject CardBlock, Text CoinCost, SceneObject CoinBlock) IncomeRows(Transform table)
    {
        UiKit.Label(table, "IncomeCaption", "Income", 36f, UiKit.SoftInk, new Vector2(0f, 1f), new Vector2(120f, -60f), new Vector2(200f, 60f));
        var current = UiKit.Label(table, "Current", "x3", 56f, UiKit.InkColor, new Vector2(0.5f, 1f), new Vector2(-60f, -60f), new Vector2(200f, 70f));
        UiKit.Label(table, "Arrow", ">", 56f, UiKit.SoftInk, new Vector2(0.5f, 1f), new Vector2(60f, -60f), new Vector2(60f, 70f));
        var next = UiKit.Label(table, "Next", "x6", 56f, UiKit.Green, new Vector2(0.5f, 1f), new Vector2(190f, -60f), new Vector2(200f, 70f));

        UiKit.Label(table, "CostCaption", "Cost", 36f, UiKit.SoftInk, new Vector2(0f, 0f), new Vector2(120f, 80f), new Vector2(200f, 60f));
        var cardBlock = UiKit.Block(table, "CardCost", UiKit.HeaderColor, new Vector2(0.5f, 0f), new Vector2(-60f, 80f), new Vector2(240f, 90f));
        UiKit.Icon(cardBlock.Transform, "Icon", "Interface/Cards", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(60f, 60f));
        var cardCost = UiKit.Label(cardBlock.Transform, "Count", "0/0", 40f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(170f, 70f), outline: true);
        var coinBlock = UiKit.Block(table, "CoinCost", UiKit.HeaderColor, new Vector2(0.5f, 0f), new Vector2(220f, 80f), new Vector2(260f, 90f));
        UiKit.Icon(coinBlock.Transform, "Icon", "Interface/Coin", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(60f, 60f));
        var coinCost = UiKit.Label(coinBlock.Transform, "Count", "0", 40f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(190f, 70f), outline: true);
        return (current, next, cardCost, cardBlock.GameObject, coinCost, coinBlock.GameObject);
    }

    // ---- cards ----

    private static SceneObject BuildCollection(List<CardData> cards, CardUpgradeView upgrade, AudioSource? click)
    {
        // As tall as its rows of tiles: the header and hint above, a margin and a little air below.
        const int columns = 3;
        const float gap = 24f;
        const float above = 240f;
        const float below = 40f;
        var rows = Math.Max(1, (cards.Count + columns - 1) / columns);
        var height = above + (rows * CardModels.TileSize.Y) + ((rows - 1) * gap) + below + 20f;
        var window = UiKit.BuildWindow(null, "CardsCanvas", CollectionSortOrder, "Cards", new Vector2(980f, height));
        var p = window.Panel.Transform;
        UiKit.Label(p, "Hint", "Tap a card to upgrade it. Chests give copies.", 34f, UiKit.SoftInk, new Vector2(0.5f, 1f), new Vector2(0f, -185f), new Vector2(940f, 50f));
        var tiles = RectTransform.Create("Tiles", p).Stretch(20f, below, 20f, above);
        // The controller sits on the window: opening builds the tiles, closing clears them.
        window.Panel.GameObject.AddComponent(new CardMenuController
        {
            cards = cards.ToArray(),
            contenView = tiles.Transform,
            cardUpgradeView = upgrade,
            tileSize = CardModels.TileSize,
            columns = columns,
            gap = gap,
        });
        Clicks(click, window.Close);
        return window.Panel.GameObject;
    }

    private static CardUpgradeView BuildCardUpgrade(AudioSource? click)
    {
        var window = UiKit.BuildWindow(null, "CardUpgradeCanvas", CardUpgradeSortOrder, "Card", new Vector2(900f, 1180f));
        var p = window.Panel.Transform;
        var spawn = RectTransform.Create("CardSpawn", p).Place(new Vector2(0f, 1f), new Vector2(190f, -360f), CardModels.TileSize, new Vector2(0.5f, 0.5f));
        var level = UiKit.Label(p, "Level", "Level: 1", 54f, UiKit.InkColor, new Vector2(1f, 1f), new Vector2(-250f, -220f), new Vector2(480f, 70f));
        var description = UiKit.Label(p, "Description", "", 34f, UiKit.SoftInk, new Vector2(1f, 1f), new Vector2(-250f, -380f), new Vector2(480f, 200f));
        description.Wrap = true;

        var table = RectTransform.Create("IncomeTable", p).Place(new Vector2(0.5f, 1f), new Vector2(0f, -720f), new Vector2(820f, 300f), new Vector2(0.5f, 0.5f));
        table.GameObject.AddComponent(new Image { Color = UiKit.Well, RaycastTarget = false });
        var (current, next, cardCost, cardBlock, coinCost, coinBlock) = IncomeRows(table.Transform);

        var upgrade = UiKit.TextButton(p, "UpgradeButton", "UPGRADE", UiKit.Green, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(560f, 150f), 56f);
        var max = UiKit.Label(p, "MaxText", "Top level reached", 44f, UiKit.HeaderColor, new Vector2(0.5f, 0f), new Vector2(0f, 270f), new Vector2(820f, 70f));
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
            cardCostBlock = cardBlock,
            currencyCostBlock = coinBlock,
            upgradeButton = upgrade,
            maxButtonText = max.GameObject,
            windowScaleAnimation = window.Animation,
        });
        // Opening the window from a tile must also raise its shade.
        var shade = window.Shade;
        window.Animation.objectToDisable = shade;
        view.shade = shade;
        Clicks(click, window.Close, upgrade);
        return view;
    }

    // ---- crystal shop ----

    private static UiKit.Window BuildShop(ResourceStore resources, AudioSource? click)
    {
        var window = UiKit.BuildWindow(null, "CrystalShopCanvas", ShopSortOrder, "Crystal shop", new Vector2(900f, 1060f));
        var p = window.Panel.Transform;
        var crystals = resources.Load<CurrencyData>("Corrency/" + CrystalsName);
        var note = UiKit.Label(p, "LocalNote", LocalStoreNote, 32f, UiKit.SoftInk, new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(820f, 100f));
        note.Wrap = true;
        var status = UiKit.Label(p, "Status", "", 40f, UiKit.Green, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(820f, 70f));
        var products = resources.Load<StoreCatalog>(StoreCatalog.ResourcePath)?.Products ?? [];
        for (var i = 0; i < products.Count; i++)
        {
            var product = products[i];
            var amount = CrystalsPerProduct.TryGetValue(product.Id, out var n) ? n : 0;
            var row = UiKit.Block(p, "Offer_" + product.Id, UiKit.Well, new Vector2(0.5f, 1f), new Vector2(0f, -360f - (i * 190f)), new Vector2(820f, 170f));
            UiKit.Icon(row.Transform, "Icon", "Interface/Crystal", new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(120f, 120f));
            UiKit.Label(row.Transform, "Title", product.Title, 40f, UiKit.InkColor, new Vector2(0f, 0.5f), new Vector2(330f, 28f), new Vector2(340f, 60f), TextAnchor.MiddleLeft).ShrinkToFit = true;
            UiKit.Label(row.Transform, "Amount", "+" + ValueFormatter.FormatNumber(amount) + " crystals", 34f, UiKit.Purple, new Vector2(0f, 0.5f), new Vector2(330f, -30f), new Vector2(340f, 50f), TextAnchor.MiddleLeft);
            var price = (Math.Max(0, product.PriceCents) / 100m).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " " + product.CurrencyCode;
            var buy = UiKit.TextButton(row.Transform, "BuyButton", price, UiKit.Green, new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(240f, 110f), 40f);
            buy.GameObject.SetActive(false);
            var iap = buy.GameObject.AddComponent(new IAPButton { productId = product.Id, currencyToGrant = crystals, amountToGrant = amount });
            buy.GameObject.AddComponent(new BuyCurrency { iAPButton = iap });
            var bought = "+" + ValueFormatter.FormatNumber(amount) + " crystals: thank you!";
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
        var canvasObj = new SceneObject(HudPath);
        canvasObj.AddComponent<Canvas>().SortOrder = HudSortOrder;
        var root = canvasObj.Transform;
        // Between the crystal counter and the gear of the top bar.
        var cards = RectTransform.Create("CardsButton", root).Place(new Vector2(0f, 1f), new Vector2(842f, -75f), new Vector2(124f, 124f), new Vector2(0.5f, 0.5f));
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
        var shopButton = RectTransform.Create("CrystalShopButton", root).Place(new Vector2(0f, 1f), new Vector2(398f, -20f), new Vector2(350f, 110f), new Vector2(0f, 1f));
        shopButton.GameObject.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f) });
        shopButton.GameObject.AddComponent<Button>().OnClick.AddListener(() => UiKit.Open(shop));
        var plus = UiKit.Block(shopButton.Transform, "Plus", UiKit.Green, new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(64f, 64f));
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
