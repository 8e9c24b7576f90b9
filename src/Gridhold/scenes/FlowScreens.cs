using Gridhold.Economy;
using Gridhold.Flow;
using Gridhold.Foundation;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Presentation;

namespace Gridhold.Scenes;

/// <summary>
/// The screens of the scene flow: the loading screen template, each scene's scene changer, the
/// end-of-level panel with its celebration, and the quit window the back key opens. Object names
/// are stable so tests find them by path.
/// </summary>
public static class FlowScreens
{
    public const string LoadingScreenName = "LoadingScreen";
    public const string LoadingTextPath = LoadingScreenName + "/Percent";
    public const string LoadingBarPath = LoadingScreenName + "/Bar";
    public const string SceneChangerPath = "SceneChanger";

    public const string EndLevelCanvasPath = "EndLevelCanvas";
    public const string EndLevelShadePath = EndLevelCanvasPath + "/EndLevelShade";
    public const string EndLevelPanelPath = EndLevelShadePath + "/EndLevelPanel";
    public const string EndLevelTakenPath = EndLevelPanelPath + "/Taken";
    public const string EndLevelNextPath = EndLevelPanelPath + "/Next";
    public const string EndLevelLeftBehindPath = EndLevelPanelPath + "/LeftBehind";
    public const string EndLevelContinuePath = EndLevelPanelPath + "/ContinueButton";
    public const string EndLevelControllerPath = "EndLevel";

    public const string QuitCanvasPath = "QuitCanvas";
    public const string QuitShadePath = QuitCanvasPath + "/QuitShade";
    public const string QuitWindowPath = QuitShadePath + "/QuitWindow";
    public const string QuitButtonPath = QuitWindowPath + "/QuitButton";
    public const string BackButtonPath = QuitWindowPath + "/BackButton";
    public const string KeyEventPath = "KeyEvent";

    // Over the map, the bars and the settings; the loading screen over everything.
    private const int EndLevelSortOrder = 12;
    private const int QuitSortOrder = 14;
    private const int LoadingSortOrder = 30;

    private static readonly Color panelColor = new(0.98f, 0.94f, 0.84f);
    private static readonly Color headerColor = new(0.55f, 0.36f, 0.20f);
    private static readonly Color inkColor = new(0.28f, 0.19f, 0.12f);
    private static readonly Color goColor = UiKit.Green;
    private static readonly Color stopColor = new(0.66f, 0.2f, 0.16f);
    private static readonly Color loadingBack = Color.FromHex("1E2A3A");
    private static readonly Color barBack = Color.FromHex("0E141C");
    private static readonly Color barFill = Color.FromHex("F2B731");

    public static void RegisterTemplates(Templates templates) =>
        templates.Register(new Template<LoadingScreenView>(LoadingScreenName, BuildLoadingScreen));

    /// <summary>The scene's changer, knowing the assets a level change resets.</summary>
    public static SceneChanger BuildSceneChanger(Scene scene)
    {
        var resources = scene.Runtime.Resources;
        var obj = new SceneObject(SceneChangerPath, scene);
        return obj.AddComponent(new SceneChanger(new SceneChanger.Parts(
            LoadingScreenName,
            resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName),
            resources.Load<CurrencyData>("Corrency/CrystalData"),
            ResourcesGameOffData.Shared,
            AllCards(resources))));
    }

    /// <summary>Every card the content ships, in name order.</summary>
    public static List<CardData> AllCards(ResourceStore resources)
    {
        var cards = new List<CardData>();
        var folder = resources.FilePath(CardData.Folder, "");
        if (folder is null || !Directory.Exists(folder))
        {
            return cards;
        }
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            if (resources.Load<CardData>(CardData.Folder + "/" + Path.GetFileNameWithoutExtension(file)) is { } card)
            {
                cards.Add(card);
            }
        }
        return cards;
    }

    private static LoadingScreenView BuildLoadingScreen(Transform? parent)
    {
        var root = new SceneObject(LoadingScreenName, parent);
        root.AddComponent<Canvas>().SortOrder = LoadingSortOrder;
        var back = RectTransform.Create("Back", root.Transform).Stretch();
        back.GameObject.AddComponent(new Image { Color = loadingBack });
        Label(root.Transform, "Title", "Gridhold", 120f, barFill)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(1000f, 170f), new Vector2(0.5f, 0.5f));
        var rays = RectTransform.Create("Rays", root.Transform)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 520f), new Vector2(300f, 300f), new Vector2(0.5f, 0.5f));
        rays.GameObject.AddComponent(new Image { Sprite = "Interface/Rays", RaycastTarget = false });
        rays.GameObject.AddComponent(new RotationAnim { speed = 60f });
        var chest = RectTransform.Create("Icon", root.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 520f), new Vector2(170f, 170f), new Vector2(0.5f, 0.5f));
        chest.GameObject.AddComponent(new Image { Sprite = "Interface/Chest", PreserveAspect = true, RaycastTarget = false });
        Label(root.Transform, "Caption", "Marching on...", 56f, Color.White)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(1000f, 90f), new Vector2(0.5f, 0.5f));

        var bar = RectTransform.Create("Bar", root.Transform)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(820f, 64f), new Vector2(0.5f, 0.5f));
        bar.GameObject.AddComponent(new Image { Color = barBack });
        var fillArea = RectTransform.Create("FillArea", bar.Transform).Stretch(8f, 8f, 8f, 8f);
        var fill = RectTransform.Create("Fill", fillArea.Transform).Stretch();
        fill.GameObject.AddComponent(new Image { Color = barFill, RaycastTarget = false });
        var slider = bar.GameObject.AddComponent(new Slider { MinValue = 0f, MaxValue = 100f, Interactable = false });
        slider.FillRect = fill;
        slider.SetValueWithoutNotify(0f);
        var percent = Label(root.Transform, "Percent", "0%", 72f, Color.White)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -190f), new Vector2(600f, 110f), new Vector2(0.5f, 0.5f));
        return root.AddComponent(new LoadingScreenView(percent.GetComponent<Text>()!, slider));
    }

    /// <summary>
    /// The end-of-level panel over the map and the controller that opens it; its button leads to
    /// the next territory, or to <paramref name="afterLevel"/> when given (the tutorial's own way on).
    /// With <paramref name="showFinalReward"/> the button first shows the territory's final reward,
    /// whose panel then leads on instead.
    /// </summary>
    public static EndLevelController BuildEndLevel(MapData map, GameMapController grid, FreeMoveCamera camera, SceneChanger changer, AudioSource click, Action? afterLevel = null,
        Func<bool>? showFinalReward = null, Func<LevelData, string?>? nextTitle = null)
    {
        var canvasObj = new SceneObject(EndLevelCanvasPath);
        canvasObj.AddComponent<Canvas>().SortOrder = EndLevelSortOrder;
        var shade = RectTransform.Create("EndLevelShade", canvasObj.Transform).Stretch();
        // Light enough that the celebration over the map shows through.
        shade.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.35f) });
        var panel = RectTransform.Create("EndLevelPanel", shade.Transform)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(900f, 1100f), new Vector2(0.5f, 0.5f));
        panel.GameObject.AddComponent(new Image { Color = panelColor });
        var header = UiKit.Header(panel.Transform, 160f, headerColor);
        var title = Label(header.Transform, "Title", "Victory!", 84f, Color.White).Stretch();
        title.GetComponent<Text>()!.Outline = true;

        var rays = RectTransform.Create("Rays", panel.Transform)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -390f), new Vector2(420f, 420f), new Vector2(0.5f, 0.5f));
        rays.GameObject.AddComponent(new Image { Sprite = "Interface/Rays", RaycastTarget = false });
        rays.GameObject.AddComponent(new RotationAnim { speed = 45f });
        var chestIcon = RectTransform.Create("Chest", panel.Transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -390f), new Vector2(240f, 240f), new Vector2(0.5f, 0.5f));
        var chestImage = chestIcon.GameObject.AddComponent(new Image { Sprite = "Interface/Chest", PreserveAspect = true, RaycastTarget = false });
        chestIcon.GameObject.AddComponent(new ChageColorUI
        {
            imageForAnimation = chestImage,
            targetColor = new Color(1f, 0.85f, 0.4f),
            timeAnimation = 0.8f,
            playOnAwake = true,
            loping = true,
        });

        Label(panel.Transform, "Caption", "Territory taken", 50f, inkColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -625f), new Vector2(840f, 70f), new Vector2(0.5f, 0.5f));
        var taken = Label(panel.Transform, "Taken", "", 76f, headerColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -705f), new Vector2(860f, 100f), new Vector2(0.5f, 0.5f));
        var next = Label(panel.Transform, "Next", "", 52f, inkColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -790f), new Vector2(860f, 80f), new Vector2(0.5f, 0.5f));
        // Coins never carry over: said before Continue takes the player away from them.
        var leftBehind = Label(panel.Transform, "LeftBehind", "", 44f, stopColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -870f), new Vector2(860f, 64f), new Vector2(0.5f, 0.5f));

        var go = RectTransform.Create("ContinueButton", panel.Transform)
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 105f), new Vector2(520f, 140f), new Vector2(0.5f, 0.5f));
        go.GameObject.AddComponent(new Image { Color = goColor });
        var goButton = go.GameObject.AddComponent<Button>();
        go.GameObject.AddComponent<ScaleAnimaton>();
        Label(go.Transform, "Caption", "Continue", 62f, Color.White).Stretch();

        // The level end waits for its Continue button; the back key leaves it open.
        var anim = panel.GameObject.AddComponent(new WindowScaleAnimation { objectToDisable = shade.GameObject, closesOnBack = false });
        panel.GameObject.SetActive(false);
        shade.GameObject.SetActive(false);
        // With a final reward waiting, Continue shows it and its panel leads on; else straight on.
        goButton.OnClick.AddListener(() =>
        {
            SoundPlayer.PlayDetached(click);
            if (showFinalReward?.Invoke() == true)
            {
                anim.CloseWindowAnim();
                return;
            }
            (afterLevel ?? changer.CompletedLevel)();
        });

        var holder = new SceneObject(EndLevelControllerPath);
        var effect = BuildVictoryEffect(holder.Transform);
        return holder.AddComponent(new EndLevelController(new EndLevelController.Parts
        {
            Animation = anim,
            Panel = shade.GameObject,
            Map = map,
            Away = ResourcesGameOffData.Shared,
            Camera = camera,
            Grid = grid,
            Gold = changer.Gold,
            Taken = taken.GetComponent<Text>()!,
            Next = next.GetComponent<Text>()!,
            LeftBehind = leftBehind.GetComponent<Text>()!,
            CountsTerritory = afterLevel is null,
            Victory = effect,
            NextTitle = nextTitle,
        }));
    }

    private static VictoryEffect BuildVictoryEffect(Transform parent)
    {
        var root = new SceneObject("Victory", parent);
        var bursts = new List<Engine.Visuals.ParticleBurst>();
        Color[] colours = [Color.FromHex("FFD23A"), Color.FromHex("FF6A8A"), Color.FromHex("5FE8FF"), Color.FromHex("9BFF6A"), Color.FromHex("FFFFFF")];
        // Along the back and the front edge of the map, where the panel leaves it in view.
        Vector3[] points = [new(1.5f, 2f, 14f), new(7.5f, 2.5f, 14.5f), new(4.5f, 1.5f, 0f), new(8f, 1.5f, 0.5f), new(1f, 1.5f, 0.5f)];
        for (var i = 0; i < points.Length; i++)
        {
            var burst = ModelKit.Burst(root.Transform, "Burst" + i, colours[i], points[i], 4.5f, 1.1f, 0.16f);
            burst.Gravity = 3f;
            bursts.Add(burst);
        }
        return root.AddComponent(new VictoryEffect(bursts, ModelKit.Sound(root.Transform, "Fanfare", "Sounds/Chest", 0.9f)));
    }

    /// <summary>The quit window and the back key that opens it.</summary>
    public static KeyEvent BuildQuitWindow(SceneChanger changer, GameMapController? grid, AudioSource click)
    {
        var canvasObj = new SceneObject(QuitCanvasPath);
        canvasObj.AddComponent<Canvas>().SortOrder = QuitSortOrder;
        var shade = RectTransform.Create("QuitShade", canvasObj.Transform).Stretch();
        shade.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f) });
        var window = RectTransform.Create("QuitWindow", shade.Transform)
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 560f), new Vector2(0.5f, 0.5f));
        window.GameObject.AddComponent(new Image { Color = panelColor });
        Label(window.Transform, "Question", "Leave the game?", 70f, inkColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(760f, 110f), new Vector2(0.5f, 0.5f));
        Label(window.Transform, "Note", "Your progress is saved.", 44f, inkColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -215f), new Vector2(760f, 70f), new Vector2(0.5f, 0.5f));
        var quit = TextButton(window.Transform, "QuitButton", "Quit", stopColor, -190f);
        var back = TextButton(window.Transform, "BackButton", "Back", goColor, 190f);

        var anim = window.GameObject.AddComponent(new WindowScaleAnimation { objectToDisable = shade.GameObject });
        var quitWindow = window.GameObject.AddComponent(new QuitWindow(anim, changer, grid));
        quit.OnClick.AddListener(() =>
        {
            SoundPlayer.PlayDetached(click);
            quitWindow.QuitClick();
        });
        back.OnClick.AddListener(() =>
        {
            SoundPlayer.PlayDetached(click);
            quitWindow.BackClick();
        });
        shade.GameObject.AddComponent<Button>().OnClick.AddListener(quitWindow.BackClick);
        window.GameObject.SetActive(false);
        shade.GameObject.SetActive(false);

        var keys = new SceneObject(KeyEventPath);
        return keys.AddComponent(new KeyEvent(shade.GameObject, anim, changer));
    }

    private static Button TextButton(Transform parent, string name, string caption, Color color, float x)
    {
        var rect = RectTransform.Create(name, parent)
            .Place(new Vector2(0.5f, 0f), new Vector2(x, 120f), new Vector2(330f, 130f), new Vector2(0.5f, 0.5f));
        rect.GameObject.AddComponent(new Image { Color = color });
        var button = rect.GameObject.AddComponent<Button>();
        rect.GameObject.AddComponent<ScaleAnimaton>();
        Label(rect.Transform, "Caption", caption, 58f, Color.White).Stretch();
        return button;
    }

    private static RectTransform Label(Transform parent, string name, string text, float size, Color color)
    {
        var rect = RectTransform.Create(name, parent);
        rect.GameObject.AddComponent(new Text { Content = text, FontSize = size, Color = color, Bold = true, Alignment = TextAnchor.MiddleCenter, Wrap = false, RaycastTarget = false });
        return rect;
    }
}
