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
        parts.GameOffData = ResourcesGameOffData.Shared;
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
        follow.Pivot = new Vector2(0.5f, 0.5f);
        parts.Follower = follow;

        // A column holds no "ACTIVATE" at a readable size: the button says what it costs, and its
        // tooltip what it does.
        var activate = UiKit.TextButton(follow.Transform, "Activate", "FREE", UiKit.Green, new Vector2(0.5f, 0.5f), new Vector2(0f, -22f), new Vector2(96f, 44f), 28f);
        activate.Transform.Find("Caption")!.Object.GetComponent<Text>()!.ShrinkToFit = true;
        activate.GameObject.AddComponent(new Tooltip { text = "Activate the mine: free, and its chest opens" });
        activate.OnClick.AddListener(view.ActiveMineClick);
        parts.ActivatePanel = activate.GameObject;

        var production = RectTransform.Create("Production", follow.Transform)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -12f), new Vector2(56f, 56f), new Vector2(0.5f, 0.5f));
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
        UiKit.Icon(hub.Transform, "Coin", "Interface/Coin", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
        var auto = UiKit.Icon(production.Transform, "Auto", AutomationReadySprite, new Vector2(1f, 1f), new Vector2(-2f, -2f), new Vector2(30f, 30f));
        parts.AutomationIcon = auto.GameObject;
        parts.ProductionBadge = production.GameObject;

        // A finished batch: a big coin to tap where the ring was; only the round coin takes the press.
        var collect = RectTransform.Create("Collect", follow.Transform)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -12f), new Vector2(70f, 70f), new Vector2(0.5f, 0.5f));
        // Turning rays behind the coin, as on the HUD's chest: something waits to be taken.
        var rays = RectTransform.Create("Rays", collect.Transform).Stretch(-12f, -12f, -12f, -12f);
        rays.GameObject.AddComponent(new Image { Sprite = "Interface/Rays", Color = new Color(1f, 0.9f, 0.4f, 0.9f), RaycastTarget = false });
        rays.GameObject.AddComponent(new RotationAnim { speed = 60f });
        var glow = collect.GameObject.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f), RoundHit = true });
        collect.GameObject.AddComponent(new Button { TargetGraphic = glow }).OnClick.AddListener(view.GetResourceClick);
        collect.GameObject.AddComponent<ScaleAnimaton>();
        UiKit.Icon(collect.Transform, "Coin", "Interface/Coin", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));
        parts.GetResourceButton = collect.GameObject;
        collect.GameObject.SetActive(false);
    }

    // The mine's window: level, income per tick, the upgrade button with its cost, the automation button.
    private static void BuildWindow(Transform root, MineController view, MineViewParts parts)
    {
        var window = UiKit.BuildWindow(root, "MineWindow", WindowSortOrder, "Mine", new Vector2(860f, 840f));
        parts.MineWindow = window.Animation;
        parts.WindowShade = window.Shade;
        parts.WindowTitleText = window.Title;
        var panel = window.Panel.Transform;

        var upgrade = RectTransform.Create("Upgrade", panel).Stretch(0f, 0f, 0f, 140f);
        parts.UpgradePanel = upgrade.GameObject;
        var u = upgrade.Transform;
        parts.LevelMineText = UiKit.Label(u, "Level", "Level 1", 64f, UiKit.InkColor, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(700f, 80f));

        var income = UiKit.Block(u, "Income", UiKit.Well, new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(700f, 150f));
        UiKit.Label(income.Transform, "Caption", "Coins per tick", 38f, UiKit.SoftInk, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(660f, 50f));
        UiKit.Icon(income.Transform, "Coin", "Interface/Coin", new Vector2(0.5f, 0f), new Vector2(-150f, 50f), new Vector2(70f, 70f));
        parts.IncomeOnTickMineText = UiKit.Label(income.Transform, "Amount", "0", 56f, UiKit.InkColor, new Vector2(0.5f, 0f), new Vector2(10f, 50f), new Vector2(240f, 70f), TextAnchor.MiddleLeft);
        parts.TickText = UiKit.Label(income.Transform, "Tick", "", 34f, UiKit.SoftInk, new Vector2(0.5f, 0f), new Vector2(230f, 50f), new Vector2(200f, 60f));

        var button = UiKit.TextButton(u, "UpgradeButton", "", UiKit.Green, new Vector2(0.5f, 1f), new Vector2(0f, -410f), new Vector2(560f, 150f));
        var caption = button.GameObject.Transform.Find("Caption")!.Object.GetComponent<Text>()!;
        caption.Content = "UPGRADE";
        caption.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(520f, 60f), new Vector2(0.5f, 0.5f));
        UiKit.Icon(button.Transform, "Coin", "Interface/Coin", new Vector2(0.5f, 0f), new Vector2(-90f, 42f), new Vector2(56f, 56f));
        parts.CostUpgradeMineText = UiKit.Label(button.Transform, "Cost", "0", 46f, Color.White, new Vector2(0.5f, 0f), new Vector2(40f, 42f), new Vector2(200f, 60f), TextAnchor.MiddleLeft, outline: true);
        button.OnClick.AddListener(view.UpgradeMine);
        parts.UpgradeButton = button;

        var automate = RectTransform.Create("AutomationButton", u)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -600f), new Vector2(560f, 130f), new Vector2(0.5f, 0.5f));
        var back = automate.GameObject.AddComponent(new Image { Color = UiKit.Blue });
        automate.GameObject.AddComponent(new Button { TargetGraphic = back }).OnClick.AddListener(view.AutomationMineClick);
        automate.GameObject.AddComponent<ScaleAnimaton>();
        parts.AutomationImage = UiKit.Icon(automate.Transform, "Look", AutomationNotReadySprite, new Vector2(0f, 0.5f), new Vector2(75f, 0f), new Vector2(96f, 96f));
        UiKit.Label(automate.Transform, "Caption", "AUTOMATE", 48f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(400f, 80f), outline: true);
        parts.AutomationButton = automate.GameObject.GetComponent<Button>();

        var note = RectTransform.Create("Automated", u)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -600f), new Vector2(700f, 130f), new Vector2(0.5f, 0.5f));
        UiKit.Icon(note.Transform, "Icon", AutomationReadySprite, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(90f, 90f));
        UiKit.Label(note.Transform, "Line1", "Automated", 46f, UiKit.Green, new Vector2(0.5f, 1f), new Vector2(50f, -28f), new Vector2(560f, 56f));
        // Two lines right of the gear: on one it ran under the gear and past the window.
        UiKit.Label(note.Transform, "Line2", "Coins come in by themselves, even while away", 30f, UiKit.SoftInk, new Vector2(0.5f, 0f), new Vector2(50f, 38f), new Vector2(560f, 70f)).Wrap = true;
        parts.AutomatedNote = note.GameObject;
        note.GameObject.SetActive(false);

        // Shown levels 10, 20, …: a gold line swells over the level.
        var popup = UiKit.Label(window.Panel.Transform, "Popup", "Great mine!", 60f, UiKit.Gold, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(700f, 90f), outline: true);
        popup.Color = popup.Color.WithAlpha(0f);
        var target = new SceneObject("PopupTarget", window.Panel.Transform).AddComponent<RectTransform>();
        target.Place(new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(10f, 10f), new Vector2(0.5f, 0.5f));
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
