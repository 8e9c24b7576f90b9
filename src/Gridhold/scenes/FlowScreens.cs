/*
 * Builds the interface used when moving between scenes: the loading screen template, the scene
 * changer, the level-end panel and the quit window. The changer comes first in a scene, because
 * the level end and the quit window take it as an argument and their buttons lead on through it.
 * Both windows follow one pattern: a shade with the window as its child, an animation that is
 * given the shade to disable, and both objects switched off once built. Their controllers sit on
 * separate objects that stay active, so they can open what is hidden. Vertical positions come from
 * Stack columns that move on with each call, so the order of those calls is part of the layout.
 */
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
    /// <summary>
    /// Serves as the template's name, the root object's name and the name given to the scene
    /// changer, so the three always match.
    /// </summary>
    public const string LoadingScreenName = "LoadingScreen";
    public const string LoadingTextPath = LoadingScreenName + "/Percent";
    public const string LoadingBarPath = LoadingScreenName + "/Bar";
    public const string SceneChangerPath = "SceneChanger";

    public const string EndLevelCanvasPath = "EndLevelCanvas";
    public const string EndLevelShadePath = EndLevelCanvasPath + "/EndLevelShade";
    /// <summary>
    /// The panel lies under the shade, so hiding the shade hides the panel too. The settings window
    /// in FirstScene is a sibling of its shade instead.
    /// </summary>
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
    /// <summary>
    /// Higher than the level end's 12, so the quit window appears on top of an open level-end
    /// panel.
    /// </summary>
    private const int QuitSortOrder = 14;
    private const int LoadingSortOrder = 30;

    // The loading screen's column, up from the percentage under the screen's middle.
    private const float LoadingFoot = -245f;
    private static readonly Vector2 loadingTitleSize = new(1000f, 170f);
    private static readonly Vector2 loadingRaysSize = new(300f, 300f);
    private static readonly Vector2 loadingChestSize = new(170f, 170f);
    private static readonly Vector2 loadingCaptionSize = new(1000f, 90f);
    private static readonly Vector2 loadingBarSize = new(820f, 64f);
    private static readonly Vector2 loadingPercentSize = new(600f, 110f);

    // The level end's panel, a little above the middle so the celebration shows under it; under
    // its header the chest in its rays, then the lines, whose boxes overlap a little (their text
    // is smaller than the boxes), and the Continue button at the foot.
    private static readonly Vector2 endPanelSize = new(900f, 1100f);
    private const float EndPanelRise = 60f;
    private const float EndHeaderHeight = 160f;
    private const float EndColumnTop = 180f;
    /// <summary>
    /// A negative gap: each box begins 5 units inside the one before it.
    /// </summary>
    private const float EndLineOverlap = -5f;
    private static readonly Vector2 endRaysSize = new(420f, 420f);
    private static readonly Vector2 endChestSize = new(240f, 240f);
    private static readonly Vector2 continueSize = new(520f, 140f);
    private const float ContinueFoot = 35f;

    // The quit window: the question and the note down from its top, the two buttons side by side at its foot.
    private static readonly Vector2 quitSize = new(820f, 560f);
    private static readonly Vector2 quitLineSize = new(760f, 110f);
    private static readonly Vector2 quitNoteSize = new(760f, 70f);
    private static readonly Vector2 quitButtonSize = new(330f, 130f);
    private const float QuitButtonGap = 50f;
    private const float QuitButtonFoot = 55f;

    /// <summary>
    /// These three colours have the same values as FirstScene's, so the windows match; a change of
    /// theme has to be made in both classes.
    /// </summary>
    private static readonly Color panelColor = new(0.98f, 0.94f, 0.84f);
    private static readonly Color headerColor = new(0.55f, 0.36f, 0.20f);
    private static readonly Color inkColor = new(0.28f, 0.19f, 0.12f);
    private static readonly Color goColor = UiKit.Green;
    private static readonly Color stopColor = new(0.66f, 0.2f, 0.16f);
    private static readonly Color loadingBack = Color.FromHex("1E2A3A");
    private static readonly Color barBack = Color.FromHex("0E141C");
    private static readonly Color barFill = Color.FromHex("F2B731");

    /// <summary>
    /// Registers the builder under the name that BuildSceneChanger passes on, so the template has
    /// to be registered before a changer asks for it.
    /// </summary>
    public static void RegisterTemplates(Templates templates) =>
        templates.Register(new Template<LoadingScreenView>(LoadingScreenName, BuildLoadingScreen));

    /// <summary>The scene's changer, knowing the assets a level change resets.</summary>
    public static SceneChanger BuildSceneChanger(Scene scene)
    {
        var resources = scene.Runtime.Resources;
        var obj = new SceneObject(SceneChangerPath, scene);
        // Hands over the loading screen's name, the coins, the crystals, the away data and the
        // cards. The coins it receives here are also what the level end later reads as
        // changer.Gold.
        return obj.AddComponent(new SceneChanger(new SceneChanger.Parts(
            LoadingScreenName,
            resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName),
            resources.Load<CurrencyData>("Corrency/CrystalData"),
            ResourcesGameOffData.Of(scene.Runtime.Resources),
            AllCards(resources))));
    }

    /// <summary>Every card the content ships, in name order.</summary>
    public static List<CardData> AllCards(ResourceStore resources)
    {
        var cards = new List<CardData>();
        var folder = resources.FilePath(CardData.Folder, "");
        // No folder path, or a folder that does not exist, gives an empty list rather than an
        // exception, so callers can loop over the result without a check.
        if (folder is null || !Directory.Exists(folder))
        {
            return cards;
        }
        // Directory.GetFiles promises no order, so the names are sorted to give the same list on
        // each machine. Ordinal order compares characters, not numbers: "Card10" comes before
        // "Card2". Subfolders are not searched.
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            // Load takes a resource path without an extension, so the file name is cut back to its
            // stem. A card that loads as null is left out, which keeps nulls off the list.
            if (resources.Load<CardData>(CardData.Folder + "/" + Path.GetFileNameWithoutExtension(file)) is { } card)
            {
                cards.Add(card);
            }
        }
        return cards;
    }

    /// <summary>
    /// The template's factory. It receives the parent and the scene from its caller, either of
    /// which may be null, and returns the view holding the percentage text and the slider it
    /// drives.
    /// </summary>
    private static LoadingScreenView BuildLoadingScreen(Transform? parent, Scene? scene)
    {
        var root = new SceneObject(LoadingScreenName, parent, scene);
        root.AddComponent<Canvas>().SortOrder = LoadingSortOrder;
        var back = RectTransform.Create("Back", root.Transform).Stretch();
        back.GameObject.AddComponent(new Image { Color = loadingBack });
        // Up from the percentage: the bar, the caption, the title, the chest in its rays.
        var column = Stack.Up(LoadingFoot);
        // Each Next returns the centre of a box of that height and moves the column past it; Skip
        // adds a gap first. From -245 the percentage is centred at -245 + 55 = -190, the bar at
        // -135 + 23 + 32 = -80, then the caption at 60, the title at 260 and the chest at 520.
        // Changing one height moves everything above it.
        var percentY = column.Next(loadingPercentSize.Y);
        var barY = column.Skip(23f).Next(loadingBarSize.Y);
        var captionY = column.Skip(63f).Next(loadingCaptionSize.Y);
        var titleY = column.Skip(70f).Next(loadingTitleSize.Y);
        var chestY = column.Skip(25f).Next(loadingRaysSize.Y);
        Label(root.Transform, "Title", "Gridhold", 120f, barFill)
            .Place(Layout.Centre, new Vector2(0f, titleY), loadingTitleSize, Layout.Centre);
        // The rays and the chest share chestY, so they stay concentric while the rays turn.
        var rays = RectTransform.Create("Rays", root.Transform)
            .Place(Layout.Centre, new Vector2(0f, chestY), loadingRaysSize, Layout.Centre);
        rays.GameObject.AddComponent(new Image { Sprite = "Interface/Rays", RaycastTarget = false });
        rays.GameObject.AddComponent(new RotationAnim { speed = 60f });
        var chest = RectTransform.Create("Icon", root.Transform).Place(Layout.Centre, new Vector2(0f, chestY), loadingChestSize, Layout.Centre);
        chest.GameObject.AddComponent(new Image { Sprite = "Interface/Chest", PreserveAspect = true, RaycastTarget = false });
        Label(root.Transform, "Caption", "Marching on...", 56f, Color.White)
            .Place(Layout.Centre, new Vector2(0f, captionY), loadingCaptionSize, Layout.Centre);

        var bar = RectTransform.Create("Bar", root.Transform)
            .Place(Layout.Centre, new Vector2(0f, barY), loadingBarSize, Layout.Centre);
        bar.GameObject.AddComponent(new Image { Color = barBack });
        // The inset of 8 leaves a dark frame around the fill, which has 804 by 48 units to grow
        // in.
        var fillArea = RectTransform.Create("FillArea", bar.Transform).Stretch(8f, 8f, 8f, 8f);
        var fill = RectTransform.Create("Fill", fillArea.Transform).Stretch();
        fill.GameObject.AddComponent(new Image { Color = barFill, RaycastTarget = false });
        // The range is 0 to 100, so the slider's value and the percentage beside it use the same
        // scale. It is not interactable: it shows progress and cannot be dragged.
        var slider = bar.GameObject.AddComponent(new Slider { MinValue = 0f, MaxValue = 100f, Interactable = false });
        slider.FillRect = fill;
        // Puts the empty bar in step with the "0%" text without raising a change event.
        slider.SetValueWithoutNotify(0f);
        var percent = Label(root.Transform, "Percent", "0%", 72f, Color.White)
            .Place(Layout.Centre, new Vector2(0f, percentY), loadingPercentSize, Layout.Centre);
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
        // The scene is taken from the grid, so the grid must already belong to one.
        var canvasObj = new SceneObject(EndLevelCanvasPath, grid.GameObject.Scene!);
        canvasObj.AddComponent<Canvas>().SortOrder = EndLevelSortOrder;
        var shade = RectTransform.Create("EndLevelShade", canvasObj.Transform).Stretch();
        // Light enough that the celebration over the map shows through.
        shade.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.35f) });
        var panel = RectTransform.Create("EndLevelPanel", shade.Transform)
            .Place(Layout.Centre, Vector2.UnitY * EndPanelRise, endPanelSize, Layout.Centre);
        panel.GameObject.AddComponent(new Image { Color = panelColor });
        var header = UiKit.Header(panel.Transform, EndHeaderHeight, headerColor);
        var title = Label(header.Transform, "Title", "Victory!", 84f, Color.White).Stretch();
        title.GetComponent<Text>()!.Outline = true;

        // The column starts 20 units under the 160-unit header. The rays fill 180 to 600, so the
        // chest is centred 390 below the panel's top.
        var column = Stack.Down(EndColumnTop, EndLineOverlap);
        var chestAt = column.Next(endRaysSize.Y);
        var rays = RectTransform.Create("Rays", panel.Transform)
            .Place(Layout.Top, new Vector2(0f, chestAt), endRaysSize, Layout.Centre);
        rays.GameObject.AddComponent(new Image { Sprite = "Interface/Rays", RaycastTarget = false });
        rays.GameObject.AddComponent(new RotationAnim { speed = 45f });
        var chestIcon = RectTransform.Create("Chest", panel.Transform).Place(Layout.Top, new Vector2(0f, chestAt), endChestSize, Layout.Centre);
        var chestImage = chestIcon.GameObject.AddComponent(new Image { Sprite = "Interface/Chest", PreserveAspect = true, RaycastTarget = false });
        chestIcon.GameObject.AddComponent(new ChageColorUI
        {
            imageForAnimation = chestImage,
            targetColor = new Color(1f, 0.85f, 0.4f),
            timeAnimation = 0.8f,
            playOnAwake = true,
            loping = true,
        });

        // The extra skip adds to the column's own overlap, so this box starts 10 units inside the
        // rays' box, at 590, and is centred at 625. The lines after it are centred at 705, 790 and
        // 870.
        Label(panel.Transform, "Caption", "Territory taken", 50f, inkColor)
            .Place(Layout.Top, new Vector2(0f, column.Skip(EndLineOverlap).Next(70f)), new Vector2(840f, 70f), Layout.Centre);
        // This line and the two under it start empty; their Text components go to the controller,
        // which has the data to fill them.
        var taken = Label(panel.Transform, "Taken", "", 76f, headerColor)
            .Place(Layout.Top, new Vector2(0f, column.Next(100f)), new Vector2(860f, 100f), Layout.Centre);
        var next = Label(panel.Transform, "Next", "", 52f, inkColor)
            .Place(Layout.Top, new Vector2(0f, column.Next(80f)), new Vector2(860f, 80f), Layout.Centre);
        // Coins never carry over: said before Continue takes the player away from them.
        var leftBehind = Label(panel.Transform, "LeftBehind", "", 44f, stopColor)
            .Place(Layout.Top, new Vector2(0f, column.Skip(13f).Next(64f)), new Vector2(860f, 64f), Layout.Centre);

        // With 35 units under it and 140 of height, the button's top is 175 above the panel's
        // foot, or 925 below its top. The last text line ends at 902, which leaves 23 units
        // between them.
        var go = RectTransform.Create("ContinueButton", panel.Transform)
            .Place(Layout.Bottom, Layout.Inset(Layout.Bottom, continueSize, new Vector2(0f, ContinueFoot)), continueSize, Layout.Centre);
        go.GameObject.AddComponent(new Image { Color = goColor });
        var goButton = go.GameObject.AddComponent<Button>();
        go.GameObject.AddComponent<ScaleAnimaton>();
        Label(go.Transform, "Caption", "Continue", 62f, Color.White).Stretch();

        // The level end waits for its Continue button; the back key leaves it open.
        var anim = panel.GameObject.AddComponent(new WindowScaleAnimation { objectToDisable = shade.GameObject, ClosesOnBack = false });
        // Both objects are switched off, so opening needs both on again: activating the shade
        // alone would leave the panel hidden.
        panel.GameObject.SetActive(false);
        shade.GameObject.SetActive(false);
        // With a final reward waiting, Continue shows it and its panel leads on; else straight on.
        goButton.OnClick.AddListener(() =>
        {
            SoundPlayer.PlayDetached(click);
            // A missing delegate gives null, which is not equal to true, so it counts as no
            // reward. The delegate also does the showing: true means the reward panel is now open.
            if (showFinalReward?.Invoke() == true)
            {
                // The panel closes and the handler stops here, because the reward's panel leads
                // on; going further would leave the level while the reward is still showing. On
                // the other way out the panel is not closed here.
                anim.CloseWindowAnim();
                return;
            }
            (afterLevel ?? changer.CompletedLevel)();
        });

        // The controller gets its own object outside the canvas, so it stays active while the
        // shade and the panel are off.
        var holder = new SceneObject(EndLevelControllerPath, grid.GameObject.Scene!);
        var effect = BuildVictoryEffect(holder.Transform);
        // Panel is given the shade, the outermost object to show, while Animation sits on the
        // window inside it. CountsTerritory is true only without an afterLevel, so a level with
        // its own way on, such as the tutorial, does not count as a territory.
        return holder.AddComponent(new EndLevelController(new EndLevelController.Parts
        {
            Animation = anim,
            Panel = shade.GameObject,
            Map = map,
            Away = ResourcesGameOffData.Of(grid.GameObject.Scene!.Runtime.Resources),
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

    /// <summary>
    /// Builds five particle bursts and a fanfare, and hands them to one component that the
    /// level-end controller receives as its Victory part.
    /// </summary>
    private static VictoryEffect BuildVictoryEffect(Transform parent)
    {
        var root = new SceneObject("Victory", parent);
        var bursts = new List<Engine.Visuals.ParticleBurst>();
        // Colours and points are paired by index and the loop runs over the points, so a new point
        // needs a new colour too; without one the lookup runs past the end of the array.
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
        // The scene comes from the changer and not from the grid, because the grid may be null for
        // scenes without a map; a null grid is passed on to QuitWindow as it is.
        var canvasObj = new SceneObject(QuitCanvasPath, changer.GameObject.Scene!);
        canvasObj.AddComponent<Canvas>().SortOrder = QuitSortOrder;
        var shade = RectTransform.Create("QuitShade", canvasObj.Transform).Stretch();
        shade.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f) });
        var window = RectTransform.Create("QuitWindow", shade.Transform)
            .Place(Layout.Centre, Vector2.Zero, quitSize, Layout.Centre);
        window.GameObject.AddComponent(new Image { Color = panelColor });
        // The question fills 65 to 175 and is centred 120 below the window's top. After a gap of 5
        // the note fills 180 to 250, centred at 215.
        var lines = Stack.Down(65f, 5f);
        Label(window.Transform, "Question", "Leave the game?", 70f, inkColor)
            .Place(Layout.Top, new Vector2(0f, lines.Next(quitLineSize.Y)), quitLineSize, Layout.Centre);
        Label(window.Transform, "Note", "Your progress is saved.", 44f, inkColor)
            .Place(Layout.Top, new Vector2(0f, lines.Next(quitNoteSize.Y)), quitNoteSize, Layout.Centre);
        // Two buttons 330 wide with a gap of 50 have their centres 380 apart, at -190 and 190,
        // with Quit as number 0 on the left and Back as number 1 on the right.
        var quit = TextButton(window.Transform, "QuitButton", "Quit", stopColor, Layout.Spread(0, 2, quitButtonSize.X, QuitButtonGap));
        var back = TextButton(window.Transform, "BackButton", "Back", goColor, Layout.Spread(1, 2, quitButtonSize.X, QuitButtonGap));

        var anim = window.GameObject.AddComponent(new WindowScaleAnimation { objectToDisable = shade.GameObject });
        // QuitWindow needs the animation, so the animation is added first; both buttons and the
        // shade then call into this one component.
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
        // A press on the shade counts as Back, but without the click sound the Back button plays.
        shade.GameObject.AddComponent<Button>().OnClick.AddListener(quitWindow.BackClick);
        window.GameObject.SetActive(false);
        shade.GameObject.SetActive(false);

        // The key handler lives outside the canvas because the shade and the window start
        // inactive. It receives the shade and the animation, so it can tell whether the window is
        // showing and open it.
        var keys = new SceneObject(KeyEventPath, changer.GameObject.Scene!);
        return keys.AddComponent(new KeyEvent(shade.GameObject, anim, changer));
    }

    /// <summary>
    /// Builds one of the quit window's buttons; size and foot are fixed to that window, and only x
    /// varies.
    /// </summary>
    private static Button TextButton(Transform parent, string name, string caption, Color color, float x)
    {
        // Only the Y of the inset is used, since x comes from the caller. A foot of 55 plus half
        // of the 130 height puts the centre 120 above the window's bottom edge.
        var rect = RectTransform.Create(name, parent)
            .Place(Layout.Bottom, new Vector2(x, Layout.Inset(Layout.Bottom, quitButtonSize, new Vector2(0f, QuitButtonFoot)).Y), quitButtonSize, Layout.Centre);
        rect.GameObject.AddComponent(new Image { Color = color });
        var button = rect.GameObject.AddComponent<Button>();
        rect.GameObject.AddComponent<ScaleAnimaton>();
        Label(rect.Transform, "Caption", caption, 58f, Color.White).Stretch();
        return button;
    }

    /// <summary>
    /// Creates centred bold text that the caller then places. It takes no presses, so a press on a
    /// caption reaches the button behind it, and it does not wrap, so a long text runs on in one
    /// line instead of growing downward.
    /// </summary>
    private static RectTransform Label(Transform parent, string name, string text, float size, Color color)
    {
        var rect = RectTransform.Create(name, parent);
        rect.GameObject.AddComponent(new Text { Content = text, FontSize = size, Color = color, Bold = true, Alignment = TextAnchor.MiddleCenter, Wrap = false, RaycastTarget = false });
        return rect;
    }
}
