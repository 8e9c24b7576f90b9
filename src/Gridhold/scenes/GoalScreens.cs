using Gridhold.Flow;
using Gridhold.Foundation;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Presentation;

namespace Gridhold.Scenes;

/// <summary>
/// What tells the player where they stand: the territory's progress bar under its title, the
/// notation switch and the statistics button in the settings window. Object names are stable so tests and scripts find them by path.
/// </summary>
public static class GoalScreens
{
    public const string ProgressPath = "MapCanvas/Progress";
    public const string ProgressFillPath = ProgressPath + "/Fill";
    public const string ProgressPercentPath = ProgressPath + "/Percent";
    public const string ProgressGoalPath = ProgressPath + "/Goal";

    private const float ProgressBarWidth = 560f;
    private static readonly Color barBack = new(0.08f, 0.1f, 0.12f, 0.7f);
    private static readonly Color barFill = new(0.36f, 0.80f, 0.32f);
    private static readonly Color flagColor = new(0.90f, 0.22f, 0.18f);

    public const string DetailsCanvasPath = "DetailsCanvas";
    public const string DetailsPath = DetailsCanvasPath + "/Details";
    public const string DetailsTitlePath = DetailsPath + "/Title";
    public const string DetailsBodyPath = DetailsPath + "/Body";

    // Over the map and the shop, under every window.
    private const int DetailsSortOrder = 2;

    public const string SettingsRowPath = GameHud.WindowPath + "/GoalsRow";
    public const string NotationButtonPath = SettingsRowPath + "/NotationButton";
    public const string NotationCaptionPath = NotationButtonPath + "/Caption";

    /// <summary>How much taller the settings window grows for the row.</summary>
    public const float SettingsRowHeight = 130f;

    /// <summary>The caption names the notation in use by its example, so the choice reads at a glance.</summary>
    public static string NotationCaption(bool scientific) => "Numbers: " + ValueFormatter.FormatNumber(1500, scientific);

    /// <summary>The bar whose top edge is at <paramref name="top"/> below the canvas top: filled by the share of the territory taken, the goal's flag at its end.</summary>
    public static TerritoryProgress BuildProgressBar(Transform canvas, GameMapController map, Vector2 top)
    {
        var height = MapScene.ProgressBarHeight;
        var bar = RectTransform.Create("Progress", canvas)
            .Place(new Vector2(0.5f, 1f), top, new Vector2(ProgressBarWidth, height), new Vector2(0.5f, 1f));
        bar.GameObject.AddComponent(new Image { Color = barBack, RaycastTarget = false });
        var fill = RectTransform.Create("Fill", bar.Transform).Stretch(3f, 3f, 3f, 3f);
        var fillImage = fill.GameObject.AddComponent(new Image { Color = barFill, FillMethod = FillMethod.Horizontal, FillOrigin = 0, FillAmount = 0f, RaycastTarget = false });
        var percent = UiKit.Label(bar.Transform, "Percent", "0%", 22f, Color.White, outline: true);
        percent.RectTransform!.Stretch();
        // The goal: a flag on its pole just past the bar's end, as the end marker stands on the map.
        var goal = RectTransform.Create("Goal", bar.Transform)
            .Place(new Vector2(1f, 0.5f), new Vector2(22f, 4f), new Vector2(36f, 44f), new Vector2(0.5f, 0.5f));
        UiKit.Block(goal.Transform, "Pole", Color.White, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(5f, 44f));
        UiKit.Block(goal.Transform, "Flag", flagColor, new Vector2(0f, 1f), new Vector2(18f, -10f), new Vector2(26f, 18f));
        return bar.GameObject.AddComponent(new TerritoryProgress { gameMapController = map, fill = fillImage, percentText = percent });
    }

    /// <summary>The panel of a tapped hero or enemy: it never takes a press, so the map under it plays on.</summary>
    public static UnitDetails BuildDetails()
    {
        var canvasObj = new SceneObject(DetailsCanvasPath);
        canvasObj.AddComponent<Canvas>().SortOrder = DetailsSortOrder;
        var panel = RectTransform.Create("Details", canvasObj.Transform)
            .Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1020f, 270f), new Vector2(0.5f, 1f));
        panel.GameObject.AddComponent(new Image { Color = UiKit.PanelColor.WithAlpha(0.94f), RaycastTarget = false });
        var title = UiKit.Label(panel.Transform, "Title", "", 46f, UiKit.HeaderColor, TextAnchor.MiddleLeft);
        title.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(30f, -10f), new Vector2(960f, 66f), new Vector2(0f, 1f));
        var body = UiKit.Label(panel.Transform, "Body", "", 34f, UiKit.InkColor, TextAnchor.UpperLeft);
        body.RectTransform!.Stretch(30f, 14f, 30f, 76f);
        var details = canvasObj.AddComponent(new UnitDetails
        {
            panel = panel,
            titleText = title,
            bodyText = body,
            topY = -(MapScene.TopHudHeight + 8f),
            bottomY = GameHud.BottomBarHeight + 8f,
        });
        return details;
    }

    /// <summary>Adds the row of the notation switch at the bottom of the settings window and the scene's refresher.</summary>
    public static void AddSettingsRow(AudioSource click)
    {
        var scene = Runtime.Current.Scenes.Active;
        scene.Find(GameHud.CanvasPath)?.AddComponent<NotationRefresh>();
        if (scene.Find(GameHud.WindowPath)?.GetComponent<RectTransform>() is not { } window)
        {
            return;
        }
        window.SizeDelta += new Vector2(0f, SettingsRowHeight);
        var row = RectTransform.Create("GoalsRow", window.Transform)
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 75f), new Vector2(780f, 100f), new Vector2(0.5f, 0.5f));
        var notation = UiKit.TextButton(row.Transform, "NotationButton", NotationCaption(NumberNotation.Scientific), UiKit.Blue,
            new Vector2(0f, 0.5f), new Vector2(185f, 0f), new Vector2(370f, 96f), 42f);
        var caption = notation.Transform.Find("Caption")!.Object.GetComponent<Text>()!;
        notation.OnClick.AddListener(() =>
        {
            SoundPlayer.PlayDetached(click);
            NumberNotation.Scientific = !NumberNotation.Scientific;
            caption.Content = NotationCaption(NumberNotation.Scientific);
        });
    }
}
