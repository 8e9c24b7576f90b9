using Gridhold.Economy;
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Presentation;

namespace Gridhold.Scenes;

/// <summary>
/// Mine views: a sawmill, a quarry and a gold mine, each with its level badge and the coins it
/// makes per tick beside a coin icon; over it on screen the activate button, the tick ring, the
/// collect coin and the automation badge; and its own window with the upgrade and automation
/// buttons. Paths below are relative to the mine's root ("Mine1_3_8").
/// </summary>
public static class MineModels
{
    public static readonly IReadOnlyList<(string Name, string Title)> Kinds =
    [
        ("Mine1", "Sawmill"),
        ("Mine2", "Quarry"),
        ("Mine3", "Gold Mine"),
    ];

    public const string ActivatePath = "Badges/Follow/Activate";
    public const string CollectPath = "Badges/Follow/Collect";
    public const string RingPath = "Badges/Follow/Production";
    public const string AutoBadgePath = "Badges/Follow/Production/Auto";
    public const string WindowPath = "MineWindow/Window";
    public const string UpgradeButtonPath = WindowPath + "/Upgrade/UpgradeButton";
    public const string CostPath = UpgradeButtonPath + "/Cost";
    public const string LevelPath = WindowPath + "/Upgrade/Level";
    public const string IncomePath = WindowPath + "/Upgrade/Income/Amount";
    public const string AutomationButtonPath = WindowPath + "/Upgrade/AutomationButton";
    public const string AutomatedNotePath = WindowPath + "/Upgrade/Automated";
    public const string PopupPath = WindowPath + "/Popup";
    public const string CloseButtonPath = WindowPath + "/CloseButton";

    public const string AutomationReadySprite = "Interface/AutoOn";
    public const string AutomationNotReadySprite = "Interface/AutoOff";

    // The badges draw under the HUD bars; the window over the shop, under the settings.
    private const int BadgeSortOrder = -1;
    private const int WindowSortOrder = 6;

    // The badges in their cell: the activate button and the ring stand a little above its foot,
    // the collect coin in the ring's place; the automation badge on the ring's corner.
    private static readonly Vector2 activateSize = new(96f, 44f);
    private const float ActivateFoot = 6f;
    private static readonly Vector2 ringSize = new(56f, 56f);
    private static readonly Vector2 collectSize = new(70f, 70f);
    private const float RingFoot = 10f;
    private static readonly Vector2 hubCoinSize = new(30f, 30f);
    private static readonly Vector2 autoBadgeSize = new(30f, 30f);
    private static readonly Vector2 autoBadgeIn = new(2f, 2f);
    private static readonly Vector2 collectCoinSize = new(60f, 60f);

    // The window: the level, the income well, the upgrade button and the automation button (or
    // the note that it is done) in a column under the header.
    private static readonly Vector2 windowSize = new(860f, 840f);
    private const float ColumnTop = 30f;
    private const float ColumnGap = 25f;
    private static readonly Vector2 levelSize = new(700f, 80f);
    private static readonly Vector2 incomeSize = new(700f, 150f);
    private static readonly Vector2 upgradeSize = new(560f, 150f);
    private static readonly Vector2 automateSize = new(560f, 130f);
    private static readonly Vector2 noteSize = new(700f, 130f);
    private static readonly Vector2 incomeCaptionSize = new(660f, 50f);
    private static readonly Vector2 incomeCoinSize = new(70f, 70f);
    private static readonly Vector2 costCoinSize = new(56f, 56f);
    private static readonly Vector2 automateIconSize = new(96f, 96f);
    private static readonly Vector2 noteIconSize = new(90f, 90f);
    // The note's two lines stand in a column right of its gear.
    private const float NoteTextLeft = 120f;
    private const float NoteTextWidth = 560f;
    // The level-up line's path, down from the window's top: from over the income well up to over the level.
    private const float PopupFrom = 300f;
    private const float PopupTo = 180f;

    private static readonly Color wood = Color.FromHex("8B5A2B");
    private static readonly Color roof = Color.FromHex("C0392B");
    private static readonly Color stone = Color.FromHex("9AA0A8");
    private static readonly Color gold = Color.FromHex("FFD23A");

    public static string ViewName(string mine) => mine + "View";

    public static void Register(Templates templates)
    {
        foreach (var (name, _) in Kinds)
        {
            var n = name;
            templates.Register(new Template<MineController>(ViewName(n), parent => BuildView(n, parent)));
        }
    }

    private static MineController BuildView(string name, Transform? parent)
    {
        var root = new SceneObject(name, parent);
        var view = root.AddComponent<MineController>();
        var parts = new MineViewParts();
        var t = ModelKit.Node("Building", root.Transform).Transform;
        ModelKit.Shape(t, "Yard", ShapeKind.Cylinder, new Vector3(0.92f, 0.05f, 0.92f), Color.FromHex("B08D5A"), new Vector3(0, 0.025f, 0));
        switch (name)
        {
            case "Mine1":
                ModelKit.Shape(t, "Hut", ShapeKind.Box, new Vector3(0.56f, 0.4f, 0.5f), wood, new Vector3(-0.08f, 0.25f, 0.05f));
                ModelKit.Shape(t, "Roof", ShapeKind.Cone, new Vector3(0.74f, 0.34f, 0.66f), roof, new Vector3(-0.08f, 0.62f, 0.05f));
                ModelKit.Shape(t, "Logs", ShapeKind.Box, new Vector3(0.2f, 0.18f, 0.56f), Color.FromHex("C9A26B"), new Vector3(0.32f, 0.14f, 0));
                break;
            case "Mine2":
                ModelKit.Shape(t, "Blocks", ShapeKind.Box, new Vector3(0.5f, 0.3f, 0.5f), stone, new Vector3(-0.12f, 0.2f, 0));
                ModelKit.Shape(t, "Top", ShapeKind.Box, new Vector3(0.3f, 0.22f, 0.3f), ModelKit.Shade(stone, 0.15f), new Vector3(-0.1f, 0.46f, 0.02f));
                ModelKit.Shape(t, "Crane", ShapeKind.Cylinder, new Vector3(0.07f, 0.9f, 0.07f), wood, new Vector3(0.3f, 0.45f, -0.1f));
                ModelKit.Shape(t, "Arm", ShapeKind.Box, new Vector3(0.5f, 0.06f, 0.06f), wood, new Vector3(0.12f, 0.88f, -0.1f));
                break;
            default:
                ModelKit.Shape(t, "Hill", ShapeKind.Sphere, new Vector3(0.86f, 0.7f, 0.7f), Color.FromHex("7A6A58"), new Vector3(0, 0.3f, 0.08f));
                ModelKit.Shape(t, "Entrance", ShapeKind.Box, new Vector3(0.3f, 0.32f, 0.05f), Color.FromHex("1E1A16"), new Vector3(0, 0.2f, -0.3f), unlit: true);
                ModelKit.Shape(t, "Nuggets", ShapeKind.Sphere, new Vector3(0.22f, 0.16f, 0.22f), gold, new Vector3(0.3f, 0.1f, -0.3f), unlit: true);
                break;
        }
        parts.MapLevelText = ModelKit.Label(root.Transform, "Level", new Vector3(-0.32f, 1.0f, 0), 30f, Color.White, Color.FromHex("5A3A10"));
        ModelKit.Sprite(root.Transform, "IncomeIcon", "Interface/Coin", new Vector2(0.3f, 0.3f), new Vector3(0.02f, 1.02f, 0));
        parts.MapIncomeText = ModelKit.Label(root.Transform, "Income", new Vector3(0.36f, 1.0f, 0), 28f, gold, Color.FromHex("3A2A00"));
        parts.CurrencyData = root.Scene?.Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName);
        parts.GameOffData = root.Scene is { } scene ? ResourcesGameOffData.Of(scene.Runtime.Resources) : null;
        parts.AutomationSprite = AutomationReadySprite;
        parts.NonAutomationSprite = AutomationNotReadySprite;
        parts.ActivateVillageSound = Sound(root.Transform, "ActivateSound", "Sounds/Chest");
        parts.GetResourceSound = Sound(root.Transform, "CollectSound", "Sounds/Coin");
        BuildBadges(root.Transform, view, parts);
        BuildWindow(root.Transform, view, parts);
        view.Init(parts);
        return view;
    }

    // Over the mine's own cell on screen, laid out in a box of one design cell that the view scales
    // to the cell as the camera shows it: the activate button, or the ring, or the collect coin in
    // the ring's place. Nothing reaches into the cells around, so a hero or a drop there stays seen
    // and pressable.
    private static void BuildBadges(Transform root, MineController view, MineViewParts parts)
    {
        var canvasObj = new SceneObject("Badges", root);
        canvasObj.AddComponent<Canvas>().SortOrder = BadgeSortOrder;
        var follow = RectTransform.Create("Follow", canvasObj.Transform);
        follow.SizeDelta = new Vector2(MineController.BadgeCell, MineController.BadgeCell);
        follow.Pivot = Layout.Centre;
        parts.Follower = follow;

        // A column holds no "ACTIVATE" at a readable size: the button says what it costs, and its
        // tooltip what it does.
        var activate = UiKit.TextButton(follow.Transform, "Activate", "FREE", UiKit.Green, Layout.Bottom, Layout.Inset(Layout.Bottom, activateSize, new Vector2(0f, ActivateFoot)), activateSize, 28f);
        activate.Transform.Find("Caption")!.Object.GetComponent<Text>()!.ShrinkToFit = true;
        activate.GameObject.AddComponent(new Tooltip { Text = "Activate the mine: free, and its chest opens" });
        activate.OnClick.AddListener(view.ActiveMineClick);
        parts.ActivatePanel = activate.GameObject;

        var ringAt = Layout.Inset(Layout.Bottom, ringSize, new Vector2(0f, RingFoot));
        var production = RectTransform.Create("Production", follow.Transform).Place(Layout.Bottom, ringAt, ringSize, Layout.Centre);
        production.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f), RaycastTarget = false });
        var fill = RectTransform.Create("Fill", production.Transform).Stretch();
        parts.ImageReload = fill.GameObject.AddComponent(new Image
        {
            Color = UiKit.Gold,
            FillMethod = FillMethod.Radial360,
            FillOrigin = 2,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        var hub = RectTransform.Create("Hub", production.Transform).Stretch(7f, 7f, 7f, 7f);
        hub.GameObject.AddComponent(new Image { Color = new Color(0.1f, 0.12f, 0.18f), RaycastTarget = false });
        UiKit.Icon(hub.Transform, "Coin", "Interface/Coin", Layout.Centre, Vector2.Zero, hubCoinSize);
        var auto = UiKit.Icon(production.Transform, "Auto", AutomationReadySprite, Layout.TopRight, Layout.Inset(Layout.TopRight, autoBadgeIn), autoBadgeSize);
        parts.AutomationIcon = auto.GameObject;
        parts.ProductionBadge = production.GameObject;

        // A finished batch: a big coin to tap where the ring was; only the round coin takes the press.
        var collect = RectTransform.Create("Collect", follow.Transform).Place(Layout.Bottom, ringAt, collectSize, Layout.Centre);
        // Turning rays behind the coin, as on the HUD's chest: something waits to be taken.
        var rays = RectTransform.Create("Rays", collect.Transform).Stretch(-12f, -12f, -12f, -12f);
        rays.GameObject.AddComponent(new Image { Sprite = "Interface/Rays", Color = new Color(1f, 0.9f, 0.4f, 0.9f), RaycastTarget = false });
        rays.GameObject.AddComponent(new RotationAnim { speed = 60f });
        var glow = collect.GameObject.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f), RoundHit = true });
        collect.GameObject.AddComponent(new Button { TargetGraphic = glow }).OnClick.AddListener(view.GetResourceClick);
        collect.GameObject.AddComponent<ScaleAnimaton>();
        UiKit.Icon(collect.Transform, "Coin", "Interface/Coin", Layout.Centre, Vector2.Zero, collectCoinSize);
        parts.GetResourceButton = collect.GameObject;
        collect.GameObject.SetActive(false);
    }

    // The mine's window: level, income per tick, the upgrade button with its cost, the automation button.
    private static void BuildWindow(Transform root, MineController view, MineViewParts parts)
    {
        var window = UiKit.BuildWindow(root, null, "MineWindow", WindowSortOrder, "Mine", windowSize);
        parts.MineWindow = window.Animation;
        parts.WindowShade = window.Shade;
        parts.WindowTitleText = window.Title;
        var panel = window.Panel.Transform;

        var upgrade = RectTransform.Create("Upgrade", panel).Stretch(0f, 0f, 0f, UiKit.HeaderHeight);
        parts.UpgradePanel = upgrade.GameObject;
        var u = upgrade.Transform;
        var column = Stack.Down(ColumnTop, ColumnGap);
        parts.LevelMineText = UiKit.Label(u, "Level", "Level 1", 64f, UiKit.InkColor, Layout.Top, new Vector2(0f, column.Next(levelSize.Y)), levelSize);

        var income = UiKit.Block(u, "Income", UiKit.Well, Layout.Top, new Vector2(0f, column.Next(incomeSize.Y)), incomeSize);
        UiKit.Label(income.Transform, "Caption", "Coins per tick", 38f, UiKit.SoftInk, Layout.Top, Layout.Inset(Layout.Top, incomeCaptionSize, new Vector2(0f, 5f)), incomeCaptionSize);
        // The coin, the amount beside it and the tick's length in a row along the well's foot.
        var incomeLine = Layout.Inset(Layout.Bottom, incomeCoinSize, new Vector2(0f, 15f)).Y;
        var incomeRow = Stack.Right(-185f);
        UiKit.Icon(income.Transform, "Coin", "Interface/Coin", Layout.Bottom, new Vector2(incomeRow.Next(incomeCoinSize.X), incomeLine), incomeCoinSize);
        parts.IncomeOnTickMineText = UiKit.Label(income.Transform, "Amount", "0", 56f, UiKit.InkColor, Layout.Bottom, new Vector2(incomeRow.Skip(5f).Next(240f), incomeLine), new Vector2(240f, 70f), TextAnchor.MiddleLeft);
        parts.TickText = UiKit.Label(income.Transform, "Tick", "", 34f, UiKit.SoftInk, Layout.Bottom, new Vector2(incomeRow.Next(200f), incomeLine), new Vector2(200f, 60f));

        var buttonsY = column.Skip(ColumnGap).Next(upgradeSize.Y);
        var button = UiKit.TextButton(u, "UpgradeButton", "", UiKit.Green, Layout.Top, new Vector2(0f, buttonsY), upgradeSize);
        var caption = button.GameObject.Transform.Find("Caption")!.Object.GetComponent<Text>()!;
        caption.Content = "UPGRADE";
        var captionSize = new Vector2(520f, 60f);
        caption.RectTransform!.Place(Layout.Top, Layout.Inset(Layout.Top, captionSize, new Vector2(0f, 10f)), captionSize, Layout.Centre);
        // Under the caption, the coin and the cost beside it.
        var costLine = Layout.Inset(Layout.Bottom, costCoinSize, new Vector2(0f, 14f)).Y;
        var costRow = Stack.Right(-118f);
        UiKit.Icon(button.Transform, "Coin", "Interface/Coin", Layout.Bottom, new Vector2(costRow.Next(costCoinSize.X), costLine), costCoinSize);
        parts.CostUpgradeMineText = UiKit.Label(button.Transform, "Cost", "0", 46f, Color.White, Layout.Bottom, new Vector2(costRow.Skip(2f).Next(200f), costLine), new Vector2(200f, 60f),
            TextAnchor.MiddleLeft, outline: true);
        button.OnClick.AddListener(view.UpgradeMine);
        parts.UpgradeButton = button;

        var automateY = column.Skip(ColumnGap).Next(automateSize.Y);
        var automate = RectTransform.Create("AutomationButton", u).Place(Layout.Top, new Vector2(0f, automateY), automateSize, Layout.Centre);
        var back = automate.GameObject.AddComponent(new Image { Color = UiKit.Blue });
        automate.GameObject.AddComponent(new Button { TargetGraphic = back }).OnClick.AddListener(view.AutomationMineClick);
        automate.GameObject.AddComponent<ScaleAnimaton>();
        // The gear at the left and the caption right of it.
        var automateRow = Stack.Right(27f);
        parts.AutomationImage = UiKit.Icon(automate.Transform, "Look", AutomationNotReadySprite, Layout.Left, new Vector2(automateRow.Next(automateIconSize.X), 0f), automateIconSize);
        UiKit.Label(automate.Transform, "Caption", "AUTOMATE", 48f, Color.White, Layout.Left, new Vector2(automateRow.Skip(7f).Next(400f), 0f), new Vector2(400f, 80f), outline: true);
        parts.AutomationButton = automate.GameObject.GetComponent<Button>();

        // In the automation button's place once the mine runs by itself.
        var note = RectTransform.Create("Automated", u).Place(Layout.Top, new Vector2(0f, automateY), noteSize, Layout.Centre);
        UiKit.Icon(note.Transform, "Icon", AutomationReadySprite, Layout.Left, Layout.Inset(Layout.Left, noteIconSize, new Vector2(5f, 0f)), noteIconSize);
        var line1Size = new Vector2(NoteTextWidth, 56f);
        UiKit.Label(note.Transform, "Line1", "Automated", 46f, UiKit.Green, Layout.TopLeft, Layout.Inset(Layout.TopLeft, line1Size, new Vector2(NoteTextLeft, 0f)), line1Size);
        // Two lines right of the gear: on one it ran under the gear and past the window.
        var line2Size = new Vector2(NoteTextWidth, 70f);
        UiKit.Label(note.Transform, "Line2", "Coins come in by themselves, even while away", 30f, UiKit.SoftInk, Layout.BottomLeft,
            Layout.Inset(Layout.BottomLeft, line2Size, new Vector2(NoteTextLeft, 3f)), line2Size).Wrap = true;
        parts.AutomatedNote = note.GameObject;
        note.GameObject.SetActive(false);

        // Shown levels 10, 20, …: a gold line swells over the level.
        var popup = UiKit.Label(window.Panel.Transform, "Popup", "Great mine!", 60f, UiKit.Gold, Layout.Top, Layout.Inset(Layout.Top, new Vector2(0f, PopupFrom)), new Vector2(700f, 90f), outline: true);
        popup.Color = popup.Color.WithAlpha(0f);
        var target = new SceneObject("PopupTarget", window.Panel.Transform).AddComponent<RectTransform>();
        target.Place(Layout.Top, Layout.Inset(Layout.Top, new Vector2(0f, PopupTo)), new Vector2(10f, 10f), Layout.Centre);
        parts.AnimationPrefab = popup.GameObject.AddComponent(new PopupUITextAnimation
        {
            text = popup,
            ScaleForAnimation = new Vector3(1.3f, 1.3f, 1f),
            targetColor = UiKit.Gold,
            positionToMoving = target.Transform,
            timeAnimation = 0.8f,
        });
    }

    private static AudioSource Sound(Transform parent, string name, string clip) =>
        new SceneObject(name, parent).AddComponent(new AudioSource { Clip = clip, MixerGroup = Presentation.MuteAudio.EffectsGroup });
}
