using Gridhold.Economy;
using Gridhold.Engine.Visuals;
using Gridhold.Flow;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Presentation;
using Gridhold.Units;

namespace Gridhold.Scenes;

/// <summary>
/// Scene 2, the main game: the camera over the territory of the map state, the grid controller
/// that lays it out, the ground tiles, the grid input and the interface over it.
/// </summary>
public static class MapScene
{
    public const int BuildIndex = 2;
    public const string SceneName = "Game";

    /// <summary>The map state; its file in the data folder is "MapData.json".</summary>
    public const string MapStatePath = "Map/Map";

    public const string CameraPath = "Main Camera";
    public const string MapPath = "GameMap";
    public const string GridPath = "GameGrid";
    public const string TitlePath = "MapCanvas/Title";

    public static readonly Vector2Int MapSize = new(10, 15);

    /// <summary>Height of the territory's title under the top bar, in reference canvas units.</summary>
    public const float TitleRowHeight = 76f;

    /// <summary>Height of the territory's progress bar, in the bottom of the title's row.</summary>
    public const float ProgressBarHeight = 24f;

    /// <summary>Everything above the map: the top bar and the title under it.</summary>
    public const float TopHudHeight = GameHud.TopBarHeight + TitleRowHeight;

    // 60 degrees down. Half a visible height of 10 keeps all 15 rows, the grid's front edge and the
    // tall things on the back row between the two bars, with a strip of land at either side.
    public const float CameraPitch = 60f;
    public const float CameraHeight = 20f;
    public const float OrthographicSize = 10f;

    // How far the grid's block of earth reaches below the ground (the territory scenery's drop).
    private const float GridBlockDepth = 0.5f;

    // Half the width kept in view in a narrow window: the grid, its rim and a little land.
    private const float HalfViewWidth = 5.6f;

    public static void Register(Runtime runtime)
    {
        ViewTemplates.Register(runtime.Templates);
        runtime.Scenes.Register(BuildIndex, SceneName, Build);
    }

    public static void Build(Scene scene) => BuildWorld(scene, MapStatePath, new WorldHooks());

    /// <summary>
    /// What a scene built on the map changes in it (the tutorial's grounds): where the end
    /// panel's button leads (null: the next territory), which panel at the top the unit details
    /// and the achievement banner stand clear of, and the name of the territory that comes next
    /// when it is not the map's own.
    /// </summary>
    internal sealed record WorldHooks(Action? AfterLevel = null, Func<RectTransform?>? ClearOf = null, Func<LevelData, string?>? NextTitle = null);

    /// <summary>
    /// The map of a map state with its camera, grid input, HUD, shop, level end and quit window.
    /// The tutorial scene builds on it with its own <see cref="WorldHooks"/>.
    /// </summary>
    internal static (GameMapController Map, RandomCharacterSpawner Shop, SceneChanger Changer) BuildWorld(Scene scene, string mapStatePath, WorldHooks hooks)
    {
        var afterLevel = hooks.AfterLevel;
        var camera = BuildCamera(scene);
        var map = LoadMapState(scene.Runtime.Resources, mapStatePath);
        var controller = GameMapController.Create(scene, MapSize, map, MapPath);
        var palette = SceneryModels.PaletteFor(map.CurrentLevel?.BackgroundPrefab);
        TerritoryPalette.Use(scene.Runtime, palette);
        camera.GetComponent<Camera>()!.Background = palette.Sky;

        controller.GameObject.AddComponent(new GameMapCellSpawner(SceneryModels.GroundCellName, controller));

        var grid = GameGrid.Create(scene, controller, camera, ResourcesGameOffData.Of(scene.Runtime.Resources), GridPath,
            g => GoalScreens.BuildDetails(scene, g, hooks.ClearOf));
        controller.GameObject.AddComponent(new GoalsClock(map, countsTerritory: mapStatePath == MapStatePath));
        BuildTitle(map, controller);
        var click = GameHud.BuildAudio(scene);
        GameHud.Build(click);
        TutorialReplay.AddReplayButton(scene);
        GoalScreens.AddSettingsRow(scene, click);
        DesktopSettings.AddRows(scene, click);
        scene.Runtime.Screen.UiScale = ViewSettings.Of(scene.Runtime).UiScale;
        // On the HUD's canvas: in a wide window the HUD's column, drawn over the map's canvas, would cover it and take its presses.
        GoalScreens.BuildAchievements(scene.Find(GameHud.CanvasPath)!.Transform, click);
        GoalScreens.BuildToast(scene, hooks.ClearOf);
        var shop = ShopPanel.Build(controller);
        AwayWindow.Build(controller, camera, grid, shop);

        var changer = FlowScreens.BuildSceneChanger(scene);
        EconomyScreens.Screens? economy = null;
        // The victory panel's Continue shows the territory's final reward; closing that leads on.
        FlowScreens.BuildEndLevel(map, controller, camera, changer, click, afterLevel, () => economy?.RewardPanel.OpenFinal() == true, hooks.NextTitle);
        economy = EconomyScreens.Build(scene, click, afterLevel ?? changer.CompletedLevel, finalOpensLater: true);
        FlowScreens.BuildQuitWindow(changer, controller, click);
        NameHudButtons(scene);
        LandscapeHud.Build(scene);
        return (controller, shop, changer);
    }

    // Tooltips: what each button of the HUD does, named when the pointer rests on it.
    private static void NameHudButtons(Scene scene)
    {
        TooltipView.Build(scene);
        TooltipView.Name(scene, GameHud.SettingsButtonPath, "Settings: sound, interface size, keys, your save");
        TooltipView.Name(scene, EconomyScreens.CardsButtonPath, "Cards: your mine cards and their upgrades");
        TooltipView.Name(scene, EconomyScreens.ShopButtonPath, "Crystal shop");
        TooltipView.Name(scene, GameHud.ChestPath, "A free treasure chest (three a day)");
        TooltipView.Name(scene, ShopPanel.TimerPath, "A free hero when the timer runs out");
        TooltipView.Name(scene, ShopPanel.BuyButtonPath, "Buy a hero for the coins shown");
        TooltipView.Name(scene, GoalScreens.AchievementsButtonPath, "Achievements");
    }

    /// <summary>
    /// Camera x, y and z that put the middle of the grid in the middle of the band between the top
    /// HUD and the bottom bar (the bottom bar is the taller, so the grid sits a little above the
    /// window's middle).
    /// </summary>
    public static Vector3 RestPosition => RestPositionFor(false, OrthographicSize, Canvas.ReferenceHeight);

    /// <summary>
    /// The rest position for a layout: upright, between the top HUD and the bottom bar; wide, under
    /// the title with the HUD beside the board. <paramref name="canvasHeight"/> is the canvas's
    /// height in its units, <paramref name="ortho"/> the camera's half visible height.
    /// </summary>
    public static Vector3 RestPositionFor(bool wide, float ortho, float canvasHeight)
    {
        var centre = new Vector3((MapSize.x - 1) * 0.5f, 0f, (MapSize.y - 1) * 0.5f);
        var pitch = CameraPitch * MathF.PI / 180f;
        var back = CameraHeight / MathF.Sin(pitch) * MathF.Cos(pitch);
        // World units the band's middle lies above the window's, along the screen's up.
        var bottom = wide ? 0f : GameHud.BottomBarHeight;
        var raise = (bottom - TopHudHeight) * 0.5f * (2f * ortho / canvasHeight);
        // The block the grid stands on shows its front below the near edge; lift by half of it too.
        raise += GridBlockDepth * MathF.Cos(pitch) * 0.5f;
        return new Vector3(centre.X, CameraHeight, centre.Z - back - (raise / MathF.Sin(pitch)));
    }

    private static MapData LoadMapState(ResourceStore resources, string mapStatePath)
    {
        var map = resources.Load<MapData>(mapStatePath);
        if (map is not null)
        {
            return map;
        }
        // Without its content the map starts empty rather than failing the scene.
        Log.Info($"Map state \"{mapStatePath}\" is missing; the map starts empty");
        map = new MapData { Name = mapStatePath[(mapStatePath.LastIndexOf('/') + 1)..] };
        resources.Add(mapStatePath, map);
        return map;
    }

    private static FreeMoveCamera BuildCamera(Scene scene)
    {
        var obj = new SceneObject(CameraPath, scene);
        var rest = RestPosition;
        obj.Transform.Position = rest;
        var camera = obj.AddComponent(new Camera { OrthographicSize = OrthographicSize, Pitch = CameraPitch });
        var fit = obj.AddComponent(new MapCameraFit { Camera = camera, MinimumSize = OrthographicSize, HalfWidth = HalfViewWidth });
        // The whole grid is in view at rest, so a drag only gives a little and springs back near it.
        var freeMove = obj.AddComponent(new FreeMoveCamera
        {
            speedCamera = 10f,
            limitOnXLeft = rest.X - 0.3f,
            limitOnXRight = rest.X + 0.3f,
            limitOnYButtom = rest.Z - 0.4f,
            limitOnYTop = rest.Z + 0.4f,
            deviationOnXLeft = -0.5f,
            deviationOnXRight = 0.5f,
            deviationOnYButtom = -0.6f,
            deviationOnYTop = 0.6f,
        });
        obj.AddComponent(new MapZoom
        {
            Camera = camera,
            Fit = fit,
            FreeMove = freeMove,
            Settings = ViewSettings.Of(obj.Scene!.Runtime),
            RestFor = wide => RestPositionFor(wide, fit.FitSize, Canvas.SizeOf(obj.Scene!.Runtime.Screen).Y),
        });
        return freeMove;
    }

    // The territory's title in its row under the top bar, over the land behind the grid, and its progress under it.
    private static void BuildTitle(MapData map, GameMapController controller)
    {
        var canvasObj = new SceneObject("MapCanvas", controller.GameObject.Scene!);
        canvasObj.AddComponent<Canvas>();
        var title = RectTransform.Create("Title", canvasObj.Transform)
            .Place(Layout.Top, new Vector2(0f, -GameHud.TopBarHeight), new Vector2(900f, TitleRowHeight - ProgressBarHeight - 4f), Layout.Top);
        var text = title.GameObject.AddComponent(new Text
        {
            Content = map.CurrentLevel?.LevelTitle ?? "",
            FontSize = 44f,
            Bold = true,
            Outline = true,
            Alignment = TextAnchor.MiddleCenter,
            Wrap = false,
            RaycastTarget = false,
        });
        title.GameObject.AddComponent(new LevelView(map, text));
        GoalScreens.BuildProgressBar(canvasObj.Transform, controller, new Vector2(0f, -GameHud.TopBarHeight - TitleRowHeight + ProgressBarHeight + 2f));
    }
}
