/*
 * Builds the tutorial scene around a playable map and registers the templates it draws from.
 * Register stores the templates and hands Build to the scene manager, so Build runs against
 * templates that are already known. Build makes the world through MapScene, lays covers over the
 * shop, then gives the TutorialController its parts, among them a callback that has BuildHints
 * make the hint canvas. The level end and the guide come after the controller is activated because
 * they look that canvas up by path. The world's hooks and the controller need each other, so the
 * hooks reach the controller through a local that is filled in late.
 */
using Gridhold.Engine.Visuals;
using Gridhold.Flow;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Presentation;
using Gridhold.Units;

namespace Gridhold.Scenes;

/// <summary>
/// Scene 1, the tutorial: the game scene's map over the tutorial's own map state, plus the script,
/// its hint panel (with a skip button that asks once), the ghost hero and the map markers. Every
/// training ground reloads this scene.
/// </summary>
public static class TutorialScene
{
    /// <summary>
    /// Also read by the check that withholds cards: it answers true only while the active scene has
    /// this index, so the check stays quiet when the run has moved on to another scene.
    /// </summary>
    public const int BuildIndex = 1;
    public const string SceneName = "Tutorial";

    /// <summary>
    /// These paths are looked up by text, so each segment must equal the name an object is created
    /// with below; renaming an object in a Build method means changing its path here too.
    /// </summary>
    public const string ControllerPath = "Tutorial";
    public const string AnimPath = "TutorialAnim";
    public const string GuidePath = "TutorialGuide";
    public const string CanvasPath = "TutorialCanvas";
    public const string SkipConfirmPath = CanvasPath + "/SkipConfirm";
    public const string SkipYesPath = SkipConfirmPath + "/Yes";
    public const string SkipNoPath = SkipConfirmPath + "/No";
    public const string ShopLockPath = ShopPanel.CanvasPath + "/ShopLock";
    public const string FreeHeroLockPath = ShopPanel.CanvasPath + "/FreeHeroLock";
    public const string BlockedImagePath = ShopPanel.CanvasPath + "/Blocked";
    public const string ButtonPointerPath = CanvasPath + "/ButtonPointer";
    public const string GameMapAwayPath = "GameMapAway";

    /// <summary>
    /// Ends in the same BlockerName that Build gives the blocker's StaticObjectOnMap, which ties
    /// the saved object's name to this template.
    /// </summary>
    public const string BlockerTemplate = StaticObjectOnMap.Folder + "/" + TutorialController.BlockerName;
    public const string CellMarkerTemplate = "Tutorial/CellMarker";
    public const string PointerTemplate = "Tutorial/Pointer";
    public const string MergeStarTemplate = "Tutorial/MergeStar";

    /// <summary>Seconds between the free knights of the later training grounds.</summary>
    public const float SecondsPerFreeKnight = 6f;

    /// <summary>
    /// The height has to hold both button corners: Skip uses 18 + 60 = 78 from the top and Next 18
    /// + 76 = 94 from the bottom, which leaves 78 between them.
    /// </summary>
    public const float PanelHeight = 250f;
    private const float PanelWidth = 1020f;
    // The hint's buttons in its right-hand corners.
    private static readonly Vector2 nextSize = new(260f, 76f);
    private static readonly Vector2 nextMargin = new(24f, 18f);
    private static readonly Vector2 skipSize = new(120f, 60f);
    private static readonly Vector2 skipMargin = new(18f, 18f);
    private static readonly Vector2 confirmSize = new(860f, 420f);
    /// <summary>
    /// With the 30 gap between them the two answers are 280 + 30 + 380 = 690 wide, inside the
    /// confirmation box's 860.
    /// </summary>
    private static readonly Vector2 yesSize = new(280f, 100f);
    private static readonly Vector2 noSize = new(380f, 100f);
    private const float ConfirmFoot = 40f;
    private static readonly Vector2 buttonPointerSize = new(160f, 160f);
    private const int HintSortOrder = 5;

    private static readonly Color panelBack = new(0.99f, 0.96f, 0.86f, 0.96f);
    private static readonly Color ink = new(0.26f, 0.17f, 0.10f);
    private static readonly Color glow = new(1f, 0.86f, 0.25f);

    /// <summary>
    /// The step is the zero-based index into TutorialSteps.All, the same number BuildHints puts in
    /// the object's name.
    /// </summary>
    public static string HintPath(int step) => $"{CanvasPath}/Hint{step}";

    /// <summary>
    /// Names a button only for steps whose row has GotIt set; BuildHints makes no Next for the
    /// others.
    /// </summary>
    public static string NextButtonPath(int step) => HintPath(step) + "/Panel/Next";

    public static string SkipButtonPath(int step) => HintPath(step) + "/Panel/Skip";

    public static string LinePath(int step) => HintPath(step) + "/Panel/Line";

    public static void Register(Runtime runtime)
    {
        ViewTemplates.Register(runtime.Templates);
        // Blockers keep a view, drawn as nothing, so a saved wall comes back after a restart.
        runtime.Templates.Register(new Template<StaticObjectView>(BlockerTemplate, parent => new SceneObject("Blocker", parent).AddComponent<StaticObjectView>()));
        // Registered under the Component type, and Build asks for it with the same type argument
        // although the builder really returns a ShapeVisual.
        runtime.Templates.Register(new Template<Component>(CellMarkerTemplate, BuildCellMarker));
        runtime.Templates.Register(new Template<PointerAnimation>(PointerTemplate, BuildPointer));
        runtime.Templates.Register(new Template<DropItemTutorial>(MergeStarTemplate, BuildMergeStar));
        runtime.Scenes.Register(BuildIndex, SceneName, Build);
    }

    // A closure of its own, so it captures the run alone and none of the builder's locals.
    private static Func<bool> WithheldInReplay(Runtime runtime) =>
        () => SaveDataTutorial.Of(runtime).IsReplay && runtime.Scenes.Active.BuildIndex == BuildIndex;

    /// <summary>
    /// Runs for every load of the scene. The order matters: the shop must exist before its covers,
    /// the controller before the grid's move filter, and the hint canvas before the level end and
    /// the guide.
    /// </summary>
    public static void Build(Scene scene)
    {
        // The hooks below are handed over before the controller exists, so they capture this
        // variable instead. Until it is assigned, the null-conditional calls do nothing or give
        // null.
        TutorialController? script = null;
        var resources = scene.Runtime.Resources;
        // NextTitle compares the won level with the territory of the script's last step. On a
        // match it reads the current level from the game's own map state and returns that level's
        // title; for other grounds it returns null.
        var (map, shop, changer) = MapScene.BuildWorld(scene, TutorialReplay.TutorialMapPath, new MapScene.WorldHooks(
            AfterLevel: () => script?.LeaveTutorialLevel(),
            // The details and the achievement banner stand beside the hint's panel, never over its line.
            ClearOf: () => script?.ShownHint?.GetComponent<TutorialHint>()?.Panel,
            // The last ground leads into the game: its panel names the game's territory, not the first ground again.
            NextTitle: won => won.Level == TutorialSteps.All[^1].Territory
                ? ResourceLookup.LoadNamed<LevelData>(resources, LevelData.Folder, resources.Load<MapData>(MapScene.MapStatePath)?.CurrentLevelName)?.LevelTitle
                : null));
        var templates = scene.Runtime.Templates;
        var state = map.SessionMap;

        var chest = scene.Find(ShopPanel.ChestSpawnerPath);
        if (chest?.GetComponent<ItemSpawner>() is { } spawner)
        {
            // Switched off before it is retuned and left off here; the same object goes to the
            // controller as FreeHeroChest. Without a spawner at that path the block is skipped.
            chest.SetActive(false);
            spawner.UseForTutorial(DropItemData.LoadNamed<CharacterDropItem>(scene.Runtime.Resources, "KnightDrop"), SecondsPerFreeKnight);
        }
        // Relies on BuildWorld having made the shop canvas; the covers become children of it and
        // are added after what it already holds, so they draw above the panels.
        var shopCanvas = scene.Find(ShopPanel.CanvasPath)!.Transform;
        var shopLock = Cover(shopCanvas, "ShopLock", scene.Find(ShopPanel.PanelPath));
        var freeLock = Cover(shopCanvas, "FreeHeroLock", scene.Find(ShopPanel.TimerPath));
        var blocked = BuildBlocked(shopCanvas, scene.Find(ShopPanel.PanelPath));

        var animObj = new SceneObject(AnimPath, scene);
        var anim = animObj.AddComponent(new CharacterTutorialAnim(templates.Get<Component>(CellMarkerTemplate)));

        var spawnObj = new SceneObject("SpawnCharacterTutorial", scene);
        var spawnTutorial = spawnObj.AddComponent(new SpawnCharacterTutorial(map));

        var holder = new SceneObject(ControllerPath, scene);
        // Kept inactive while the controller is added and given its parts, so that it is not
        // enabled with its parts still missing.
        holder.SetActive(false);
        var controller = holder.AddComponent<TutorialController>();
        // CanBuy is a delegate rather than a value, so the controller reads the shop's state at
        // the moment it asks. Hints receives the controller itself because the hints' targets,
        // watches and skip button all call back into it.
        controller.Init(new TutorialController.Parts
        {
            Map = state,
            Grid = map,
            Covers = [shopLock, freeLock],
            BuyButton = shop.buyButton,
            Blocked = blocked,
            Spawner = spawnTutorial,
            Blocker = new StaticObjectOnMap(TutorialController.BlockerName, default, Vector2Int.One),
            MergeStar = templates.Get<DropItemTutorial>(MergeStarTemplate),
            HeroDrops = [DropItemData.LoadNamed<CharacterDropItem>(scene.Runtime.Resources, "KnightDrop"), DropItemData.LoadNamed<CharacterDropItem>(scene.Runtime.Resources, "KnightDrop")],
            Pointer = templates.Get<PointerAnimation>(PointerTemplate),
            MoveHint = anim,
            FreeHeroChest = chest,
            CanBuy = () => shop.CanBuy,
            Changer = changer,
            Hints = c => BuildHints(c, map),
        });
        holder.SetActive(true);
        // From here on the world's hooks answer with the live controller.
        script = controller;
        // Hands the controller's AllowsMove to the grid as its move filter; a scene without a
        // GameGrid at that path goes without one.
        if (scene.Find(MapScene.GridPath)?.GetComponent<GameGrid>() is { } grid)
        {
            grid.AllowMovesOnly(controller.AllowsMove);
        }

        // Time away while a ground is open is the game map's mines' to earn, when that map next loads.
        new SceneObject(GameMapAwayPath, scene).AddComponent(new Economy.GameMapAway { Record = Economy.ResourcesGameOffData.Of(scene.Runtime.Resources) });

        // Must follow the controller's activation, since the canvas passed here is created by the
        // Hints callback.
        var levelEnd = new SceneObject("TutorialLevelEnd", scene);
        levelEnd.AddComponent(new TutorialLevelEnd(controller, scene.Find(CanvasPath)));

        // A replay teaches again but pays no card copies the first play already gave. The check
        // outlives this scene, so it holds none of it (a held scene keeps every later one alive), only the run's scene manager.
        DropItemTreasureChest.EventsOf(scene.Runtime).CardsWithheld = WithheldInReplay(scene.Runtime);

        var guide = new SceneObject(GuidePath, scene);
        guide.AddComponent(new TutorialGuide(controller, templates.Get<Component>(CellMarkerTemplate), templates.Get<PointerAnimation>(PointerTemplate),
            BuildButtonPointer(scene.Find(CanvasPath)!.Transform)));
    }

    /// <summary>
    /// Makes one hint per step, in script order, so an index in the returned list is the step
    /// number. Every hint starts hidden, and all of them share a single skip confirmation.
    /// </summary>
    private static List<SceneObject?> BuildHints(TutorialController controller, GameMapController map)
    {
        var canvasObj = new SceneObject(CanvasPath, map.GameObject.Scene!);
        canvasObj.AddComponent<Canvas>().SortOrder = HintSortOrder;
        var root = canvasObj.Transform;
        // Built before the hints so that each Skip button can capture it; its place among the
        // siblings is corrected after the loop.
        var confirm = BuildSkipConfirm(root, controller);

        var hints = new List<SceneObject?>();
        var steps = TutorialSteps.All;
        for (var step = 0; step < steps.Count; step++)
        {
            var row = steps[step];
            var hintObj = new SceneObject($"Hint{step}", root);
            hintObj.SetActive(false);
            var rect = hintObj.AddComponent<RectTransform>();
            rect.Stretch();
            var panel = RectTransform.Create("Panel", hintObj.Transform)
                .Place(Layout.Top, Vector2.Zero, new Vector2(PanelWidth, PanelHeight), Layout.Top);
            panel.GameObject.AddComponent(new Image { Color = panelBack });
            // The line's right inset follows the widest button present: Next needs 260 + 24 = 284
            // and gets 300, while Skip alone needs 120 + 18 = 138 and gets 150.
            var (line, gotIt) = (row.Line, row.GotIt);
            // The buttons stand in a column at the right; the line takes the rest of the panel.
            var text = RectTransform.Create("Line", panel.Transform).Stretch(30f, 20f, gotIt ? 300f : 150f, 20f);
            text.GameObject.AddComponent(new Text { Content = line, FontSize = 44f, Bold = true, Color = ink, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false });

            var hook = hintObj.AddComponent(new DropItemTutorial { DontUseOnDestroy = true });
            // A copy for the closure below. The loop variable is shared by all its closures and
            // ends at steps.Count, so using it directly would send every Got it pointer to a hint
            // that does not exist.
            var at = step;
            // The target is the row's own if it has one, otherwise the hint's Next button for a
            // Got it step, otherwise none. TopY is negative because it is measured downward from
            // the top edge; both limits keep 6 units clear of the HUD bars.
            var hint = hintObj.AddComponent(new TutorialHint(new TutorialHint.Parts
            {
                Step = step,
                Map = map,
                Panel = panel,
                Hook = hook,
                TopY = -(MapScene.TopHudHeight + 6f),
                BottomY = GameHud.BottomBarHeight + 6f,
                Target = row.Target is { } target ? () => target(controller) : gotIt ? () => TutorialTarget.Press(NextButtonPath(at)) : null,
                Watch = row.Watch is { } watch ? () => watch(controller) : null,
                // Markers belong to the ground being built; a step of another ground has none here.
                HookCell = row.HookCell is { } marker && row.Territory == controller.Territory ? controller.Cell(marker) : null,
                HookEnd = row.HookEnd,
                HoldSeconds = row.HoldSeconds,
            }));
            if (gotIt)
            {
                var next = SmallButton(panel.Transform, "Next", step == steps.Count - 1 ? "Let's go!" : "Got it", Layout.BottomRight, Layout.Inset(Layout.BottomRight, nextMargin), nextSize, UiKit.Green);
                next.OnClick.AddListener(hint.NextClick);
            }
            var skip = SmallButton(panel.Transform, "Skip", "Skip", Layout.TopRight, Layout.Inset(Layout.TopRight, skipMargin), skipSize, new Color(0.42f, 0.33f, 0.26f));
            // Only opens the question; the skip itself happens on the confirmation's Yes.
            skip.OnClick.AddListener(() => confirm.SetActive(true));
            hints.Add(hintObj);
        }
        // The confirmation draws over every hint.
        confirm.Transform.SetParent(null);
        // Attaching it again puts it last among the canvas's children, behind which the hints,
        // created later than it was, now stand.
        confirm.Transform.SetParent(root);
        return hints;
    }

    /// <summary>
    /// The shade is the root that gets shown and hidden, and the buttons are its direct children
    /// rather than the box's, which is what SkipYesPath and SkipNoPath expect.
    /// </summary>
    private static SceneObject BuildSkipConfirm(Transform root, TutorialController controller)
    {
        var shade = RectTransform.Create("SkipConfirm", root).Stretch();
        shade.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f) });
        var box = RectTransform.Create("Box", shade.Transform)
            .Place(Layout.Centre, Vector2.Zero, confirmSize, Layout.Centre);
        box.GameObject.AddComponent(new Image { Color = panelBack });
        // The 170 inset keeps the question off the answers: 40 of foot, 100 of button height and
        // 30 of space.
        var question = RectTransform.Create("Question", box.Transform).Stretch(30f, 170f, 30f, 30f);
        question.GameObject.AddComponent(new Text { Content = "Skip the tutorial? You can replay it from the settings.", FontSize = 50f, Bold = true, Color = ink, RaycastTarget = false });
        // Along the box's foot, on the shade: the box itself takes no press.
        var rowY = Layout.Inset(Layout.Bottom, yesSize, new Vector2(0f, ConfirmFoot)).Y - (confirmSize.Y / 2f);
        // The row's height was worked out from the shade's centre, where the buttons are anchored,
        // hence the box's half height of 210 taken off above.
        var row = Stack.Right(-340f, 30f);
        var yes = SmallButton(shade.Transform, "Yes", "Skip", Layout.Centre, new Vector2(row.Next(yesSize.X), rowY), yesSize, new Color(0.66f, 0.2f, 0.16f));
        var no = SmallButton(shade.Transform, "No", "Keep playing", Layout.Centre, new Vector2(row.Next(noSize.X), rowY), noSize, UiKit.Green);
        yes.OnClick.AddListener(controller.SkipTutorial);
        no.OnClick.AddListener(() => shade.GameObject.SetActive(false));
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    // Pivoted on its anchor, so a position is the margin from that corner or edge.
    private static Button SmallButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var rect = RectTransform.Create(name, parent).Place(anchor, position, size, anchor);
        var back = rect.GameObject.AddComponent(new Image { Color = color });
        var button = rect.GameObject.AddComponent(new Button { TargetGraphic = back });
        rect.GameObject.AddComponent<ScaleAnimaton>();
        // Inset, so no caption touches its button's edges.
        var label = RectTransform.Create("Caption", rect.Transform).Stretch(16f, 0f, 16f, 0f);
        // The caption scales with its button: half the height gives 30 for Skip, 38 for Next and
        // 50 for the two answers.
        label.GameObject.AddComponent(new Text { Content = caption, FontSize = size.Y * 0.5f, Bold = true, Color = Color.White, Wrap = false, RaycastTarget = false });
        return button;
    }

    // A dim cover that takes the presses meant for a panel until the tutorial lets them through.
    private static SceneObject Cover(Transform canvas, string name, SceneObject? over)
    {
        var rect = RectTransform.Create(name, canvas);
        // Following at once puts the cover in place during the build, without waiting for the
        // first Update. A missing panel gives a null target, and the cover then stays as created.
        rect.GameObject.AddComponent(new CoverPlacement(over?.GetComponent<RectTransform>())).Follow();
        rect.GameObject.AddComponent(new Image { Color = new Color(0.08f, 0.08f, 0.1f, 0.7f) });
        return rect.GameObject;
    }

    /// <summary>
    /// Unlike Cover it has no image, and its label ignores raycasts, so this notice takes no
    /// presses. It starts hidden and is handed to the controller.
    /// </summary>
    private static SceneObject BuildBlocked(Transform canvas, SceneObject? shopPanel)
    {
        var rect = RectTransform.Create("Blocked", canvas);
        rect.GameObject.AddComponent(new CoverPlacement(shopPanel?.GetComponent<RectTransform>())).Follow();
        var label = RectTransform.Create("Label", rect.Transform).Stretch();
        label.GameObject.AddComponent(new Text { Content = "Unlocks soon", FontSize = 50f, Bold = true, Outline = true, RaycastTarget = false });
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>
    /// The ring sits at 0.03 and the fill at 0.015, so the two flat shapes do not share a height
    /// and flicker. The returned fill is on the root object, so it leads to the whole marker.
    /// </summary>
    private static Component BuildCellMarker(Transform? parent)
    {
        var root = new SceneObject("CellMarker", parent);
        var fill = root.AddComponent(new ShapeVisual { Shape = ShapeKind.Quad, Size = new Vector3(0.96f, 1f, 0.96f), Color = glow.WithAlpha(0.4f), Unlit = true, Offset = new Vector3(0, 0.015f, 0) });
        ModelKit.Shape(root.Transform, "Ring", ShapeKind.Ring, new Vector3(0.98f, 0.02f, 0.98f), glow, new Vector3(0, 0.03f, 0), unlit: true);
        return fill;
    }

    /// <summary>
    /// The pivot is the bottom edge, so a position set on it is where the arrow's foot points,
    /// measured from the canvas's lower left corner.
    /// </summary>
    private static RectTransform BuildButtonPointer(Transform canvas)
    {
        var rect = RectTransform.Create("ButtonPointer", canvas)
            .Place(Layout.BottomLeft, Vector2.Zero, buttonPointerSize, Layout.Bottom);
        rect.GameObject.AddComponent(new Text { Content = "\u2193", FontSize = 150f, Bold = true, Color = glow, Outline = true, RaycastTarget = false });
        rect.GameObject.SetActive(false);
        return rect;
    }

    private static PointerAnimation BuildPointer(Transform? parent)
    {
        var root = new SceneObject("Pointer", parent);
        var arrow = root.AddComponent<WorldLabel>();
        arrow.Text = "\u2193";
        arrow.FontSize = 110f;
        arrow.Color = glow;
        return root.AddComponent(new PointerAnimation { yOffset = 0.5f });
    }

    // A star over the merged hero; showing it ends the merge step.
    private static DropItemTutorial BuildMergeStar(Transform? parent)
    {
        var root = new SceneObject("MergeStar", parent);
        // Off while the label and the hook are added, so the hook, which acts on being enabled,
        // does not meet a half-built star.
        root.SetActive(false);
        root.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        var star = root.AddComponent<WorldLabel>();
        star.Text = "\u2605";
        star.FontSize = 72f;
        star.Color = glow;
        // The step is a fixed number, not looked up, so reordering the script's steps means
        // checking it again.
        var hook = root.AddComponent(new DropItemTutorial { isOnEnabled = true, stepIndex = 8 });
        root.SetActive(true);
        return hook;
    }
}

/// <summary>Keeps a cover where the panel it covers stands, also after a wide window has moved that panel beside the board.</summary>
internal sealed class CoverPlacement : Component
{
    private readonly RectTransform? target;

    /// <summary>The panel it covers; none leaves it where it was made.</summary>
    public CoverPlacement(RectTransform? target) => this.target = target;

    /// <summary>
    /// Catches up when the cover is shown again, since the panel may have moved while the cover was
    /// hidden.
    /// </summary>
    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    public void Follow()
    {
        // Does nothing without a panel to follow or a RectTransform of its own.
        if (target is null || GameObject.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        // All five values are copied because together they define the rectangle. They are relative
        // to the parent, so cover and panel coincide only under parents of the same size and
        // place.
        rect.AnchorMin = target.AnchorMin;
        rect.AnchorMax = target.AnchorMax;
        rect.Pivot = target.Pivot;
        rect.SizeDelta = target.SizeDelta;
        rect.AnchoredPosition = target.AnchoredPosition;
    }
}
