using Gridhold.Economy;
using Gridhold.Engine.Visuals;
using Gridhold.Input;
using Gridhold.Map;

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

    // 60 degrees down; half a visible height of 9 fits the 10-cell width in a portrait window.
    private const float CameraPitch = 60f;
    private const float CameraHeight = 20f;
    private const float OrthographicSize = 9f;

    public static void Register(Runtime runtime)
    {
        ViewTemplates.Register(runtime.Templates);
        runtime.Scenes.Register(BuildIndex, SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        var camera = BuildCamera();
        var map = LoadMapState();
        var controller = GameMapController.Create(null, MapSize, map, MapPath);
        var palette = SceneryModels.PaletteFor(map.CurrentLevel?.BackgroundPrefab);
        TerritoryPalette.Current = palette;
        camera.GetComponent<Camera>()!.Background = palette.Sky;

        var cells = controller.GameObject.AddComponent<GameMapCellSpawner>();
        cells.cellContainer = SceneryModels.GroundCellName;
        cells.gameMap = controller;

        GameGrid.Create(null, controller, camera, ResourcesGameOffData.Shared, GridPath);
        BuildTitle(map.CurrentLevel);
        FirstScene.BuildHud(FirstScene.BuildAudio());
        ShopPanel.Build(controller);
    }

    /// <summary>Camera x, y and z that put the middle of the grid in the middle of the screen.</summary>
    public static Vector3 RestPosition
    {
        get
        {
            var centre = new Vector3((MapSize.x - 1) * 0.5f, 0f, (MapSize.y - 1) * 0.5f);
            var pitch = CameraPitch * MathF.PI / 180f;
            var back = CameraHeight / MathF.Sin(pitch) * MathF.Cos(pitch);
            return new Vector3(centre.X, CameraHeight, centre.Z - back);
        }
    }

    private static MapData LoadMapState()
    {
        var map = Runtime.Current.Resources.Load<MapData>(MapStatePath);
        if (map is not null)
        {
            return map;
        }
        // Without its content the map starts empty rather than failing the scene.
        Log.Info($"Map state \"{MapStatePath}\" is missing; the map starts empty");
        map = new MapData { name = "Map" };
        Runtime.Current.Resources.Add(MapStatePath, map);
        return map;
    }

    private static FreeMoveCamera BuildCamera()
    {
        var obj = new SceneObject(CameraPath);
        var rest = RestPosition;
        obj.Transform.Position = rest;
        obj.AddComponent(new Camera { OrthographicSize = OrthographicSize, Pitch = CameraPitch });
        return obj.AddComponent(new FreeMoveCamera
        {
            speedCamera = 10f,
            limitOnXLeft = rest.X - 0.6f,
            limitOnXRight = rest.X + 0.6f,
            limitOnYButtom = rest.Z - 2.5f,
            limitOnYTop = rest.Z + 2.5f,
            deviationOnXLeft = -0.6f,
            deviationOnXRight = 0.6f,
            deviationOnYButtom = -0.8f,
            deviationOnYTop = 0.8f,
        });
    }

    // The territory's title under the top bar.
    private static void BuildTitle(LevelData? level)
    {
        var canvasObj = new SceneObject("MapCanvas");
        canvasObj.AddComponent<Canvas>();
        var title = RectTransform.Create("Title", canvasObj.Transform)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -215f), new Vector2(900f, 90f), new Vector2(0.5f, 0.5f));
        title.GameObject.AddComponent(new Text
        {
            Content = level?.LevelTitle ?? "",
            FontSize = 58f,
            Bold = true,
            Outline = true,
            Alignment = TextAnchor.MiddleCenter,
            Wrap = false,
            RaycastTarget = false,
        });
    }
}
