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
    public const string StatisticsButtonPath = SettingsRowPath + "/StatisticsButton";
    public const string StatisticsCanvasPath = "StatisticsCanvas";
    public const string StatisticsWindowPath = StatisticsCanvasPath + "/Window";
    public const string AchievementsButtonPath = GameHud.CanvasPath + "/AchievementsButton";
    public const string AchievementsCanvasPath = "AchievementsCanvas";
    public const string AchievementsWindowPath = AchievementsCanvasPath + "/Window";
    public const string ToastCanvasPath = "ToastCanvas";
    public const string ToastPath = ToastCanvasPath + "/Toast";

    // The statistics open over the settings; the toast over every window but the quit window (it waits for them to close).
    private const int StatisticsSortOrder = 11;
    private const int AchievementsSortOrder = 10;
    private const int ToastSortOrder = 13;
    // Clear of the achievements star at the left of the title's row.
    private const float ToastWidth = 820f;
    private const float ToastHeight = 116f;
    private const float RowHeight = 60f;

    // A hero level each up to 12 among them: the achievements' rows are a little tighter to fit the screen.
    private const float AchievementRowHeight = 52f;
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
        var percent = UiKit.Label(bar.Transform, "Percent", "0%", 24f, Color.White, outline: true);
        percent.RectTransform!.Stretch();
        // The goal: a flag on its pole just past the bar's end, as the end marker stands on the map.
        var goal = RectTransform.Create("Goal", bar.Transform)
            .Place(new Vector2(1f, 0.5f), new Vector2(22f, 4f), new Vector2(36f, 44f), new Vector2(0.5f, 0.5f));
        UiKit.Block(goal.Transform, "Pole", Color.White, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(5f, 44f));
        UiKit.Block(goal.Transform, "Flag", flagColor, new Vector2(0f, 1f), new Vector2(18f, -10f), new Vector2(26f, 18f));
        return bar.GameObject.AddComponent(new TerritoryProgress(new TerritoryProgress.Parts(map, fillImage, percent)));
    }

    /// <summary>The panel of a tapped hero or enemy: it never takes a press, so the map under it plays on.</summary>
    public static UnitDetails BuildDetails(GameGrid? grid, Func<RectTransform?>? clearOf)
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
        return canvasObj.AddComponent(new UnitDetails(new UnitDetails.Parts(panel, title, body,
            TopY: -(MapScene.TopHudHeight + 8f), BottomY: GameHud.BottomBarHeight + 8f, grid, clearOf)));
    }

    /// <summary>Adds the row of the notation switch at the bottom of the settings window and the scene's refresher.</summary>
    public static void AddSettingsRow(Scene scene, AudioSource click)
    {
        scene.Find(GameHud.CanvasPath)?.AddComponent<NotationRefresh>();
        if (scene.Find(GameHud.WindowPath)?.GetComponent<RectTransform>() is not { } window)
        {
            return;
        }
        window.SizeDelta += new Vector2(0f, SettingsRowHeight);
        var row = RectTransform.Create("GoalsRow", window.Transform)
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 75f), new Vector2(780f, 100f), new Vector2(0.5f, 0.5f));
        var notation = UiKit.TextButton(row.Transform, "NotationButton", NotationCaption(NumberNotation.Of(scene.Runtime).Scientific), UiKit.Blue,
            new Vector2(0f, 0.5f), new Vector2(185f, 0f), new Vector2(370f, 96f), 42f);
        var caption = notation.Transform.Find("Caption")!.Object.GetComponent<Text>()!;
        notation.OnClick.AddListener(() =>
        {
            SoundPlayer.PlayDetached(click);
            var chosen = NumberNotation.Of(scene.Runtime);
            chosen.Scientific = !chosen.Scientific;
            caption.Content = NotationCaption(chosen.Scientific);
        });
        var statistics = BuildStatisticsWindow();
        var open = UiKit.TextButton(row.Transform, "StatisticsButton", "Statistics", UiKit.Purple,
            new Vector2(1f, 0.5f), new Vector2(-185f, 0f), new Vector2(370f, 96f), 42f);
        open.OnClick.AddListener(() =>
        {
            SoundPlayer.PlayDetached(click);
            statistics.View.Refresh();
            UiKit.Open(statistics.Window);
        });
    }

    /// <summary>The window of the player's statistics, on a canvas over the settings.</summary>
    public static (UiKit.Window Window, StatisticsView View) BuildStatisticsWindow()
    {
        var clearRows = 13;
        var rows = StatisticsView.RowNames.Length;
        var height = 170f + (rows * RowHeight) + 90f + (clearRows * RowHeight) + 40f;
        var window = UiKit.BuildWindow(null, StatisticsCanvasPath, StatisticsSortOrder, "Statistics", new Vector2(960f, height));
        var panel = window.Panel.Transform;
        var values = new List<Text>();
        var y = -170f;
        foreach (var name in StatisticsView.RowNames)
        {
            values.Add(Row(panel, name, y).Value);
            y -= RowHeight;
        }
        y -= 20f;
        UiKit.Label(panel, "ClearsTitle", "Best clear time", 44f, UiKit.HeaderColor, new Vector2(0.5f, 1f), new Vector2(0f, y - 30f), new Vector2(880f, 60f));
        y -= 80f;
        var noClears = UiKit.Label(panel, "NoClears", "", 38f, UiKit.SoftInk, new Vector2(0.5f, 1f), new Vector2(0f, y - (RowHeight / 2f)), new Vector2(880f, RowHeight));
        var names = new List<Text>();
        var times = new List<Text>();
        for (var i = 0; i < clearRows; i++)
        {
            var (name, value) = Row(panel, "", y, "Clear" + i);
            names.Add(name);
            times.Add(value);
            y -= RowHeight;
        }
        var view = window.Canvas.AddComponent(new StatisticsView(new StatisticsView.Parts([.. values], [.. names], [.. times], noClears)));
        return (window, view);
    }

    /// <summary>The achievements window and the star that opens it, at the left of the title's row.</summary>
    public static AchievementsView BuildAchievements(Transform mapCanvas, AudioSource click)
    {
        var all = Flow.Goals.All;
        var height = 170f + 70f + (all.Count * (AchievementRowHeight + 4f)) + 30f;
        var window = UiKit.BuildWindow(null, AchievementsCanvasPath, AchievementsSortOrder, "Achievements", new Vector2(980f, height));
        var panel = window.Panel.Transform;
        var summary = UiKit.Label(panel, "Summary", "", 40f, UiKit.SoftInk, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(900f, 60f));
        var marks = new List<Text>();
        var progress = new List<Text>();
        var backs = new List<Image>();
        var y = -240f;
        for (var i = 0; i < all.Count; i++)
        {
            var back = UiKit.Block(panel, "Row" + i, AchievementsView.OpenBack, new Vector2(0.5f, 1f), new Vector2(0f, y - (AchievementRowHeight / 2f)), new Vector2(920f, AchievementRowHeight));
            var row = back.Transform;
            marks.Add(UiKit.Label(row, "Mark", "", 44f, UiKit.Green, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(60f, AchievementRowHeight)));
            UiKit.Label(row, "Title", all[i].Title, 36f, UiKit.InkColor, new Vector2(0f, 0.5f), new Vector2(370f, 0f), new Vector2(560f, AchievementRowHeight), TextAnchor.MiddleLeft);
            progress.Add(UiKit.Label(row, "Progress", "", 36f, UiKit.SoftInk, new Vector2(1f, 0.5f), new Vector2(-250f, 0f), new Vector2(200f, AchievementRowHeight), TextAnchor.MiddleRight));
            UiKit.Label(row, "Reward", "+" + all[i].Crystals, 36f, UiKit.Blue, new Vector2(1f, 0.5f), new Vector2(-95f, 0f), new Vector2(80f, AchievementRowHeight), TextAnchor.MiddleRight);
            UiKit.Icon(row, "Crystal", "Interface/Crystal", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(44f, 44f));
            backs.Add(back.GetComponent<Image>()!);
            y -= AchievementRowHeight + 4f;
        }
        var view = window.Canvas.AddComponent(new AchievementsView(new AchievementsView.Parts([.. marks], [.. progress], [.. backs], summary)));

        var star = UiKit.TextButton(mapCanvas, "AchievementsButton", "\u2605", UiKit.HeaderColor, new Vector2(0f, 1f),
            new Vector2(24f + 45f, -GameHud.TopBarHeight - (MapScene.TitleRowHeight / 2f)), new Vector2(90f, 72f), 64f);
        // A pale gold: the full gold reads at under 4.5:1 on the brown.
        star.Transform.Find("Caption")!.Object.GetComponent<Text>()!.Color = new Color(1f, 0.92f, 0.6f);
        star.OnClick.AddListener(() =>
        {
            SoundPlayer.PlayDetached(click);
            view.Refresh();
            UiKit.Open(window);
        });
        return view;
    }

    /// <summary>
    /// The banner an achievement comes in with: under the top bar, over the territory's title and
    /// the strip of land above the grid, where it hides neither a hero, a drop nor a button.
    /// </summary>
    public static AchievementToast BuildToast(Func<RectTransform?>? clearOf)
    {
        var canvasObj = new SceneObject(ToastCanvasPath);
        canvasObj.AddComponent<Canvas>().SortOrder = ToastSortOrder;
        var toast = RectTransform.Create("Toast", canvasObj.Transform)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -GameHud.TopBarHeight), new Vector2(ToastWidth, ToastHeight), new Vector2(0.5f, 1f));
        // Opaque: the title under it must not show through.
        toast.GameObject.AddComponent(new Image { Color = UiKit.HeaderColor, RaycastTarget = false });
        toast.GameObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        UiKit.Label(toast.Transform, "Star", "\u2605", 76f, UiKit.Gold, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(100f, 100f), outline: true);
        UiKit.Label(toast.Transform, "Caption", "Achievement!", 32f, UiKit.Gold, new Vector2(0f, 1f), new Vector2(385f, -27f), new Vector2(550f, 42f), TextAnchor.MiddleLeft);
        // Sized for the longest title ("A thousand enemies defeated").
        var title = UiKit.Label(toast.Transform, "Title", "", 36f, Color.White, new Vector2(0f, 0f), new Vector2(385f, 36f), new Vector2(550f, 56f), TextAnchor.MiddleLeft, outline: true);
        var reward = UiKit.Label(toast.Transform, "Reward", "", 42f, Color.White, new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(100f, 66f), TextAnchor.MiddleRight, outline: true);
        UiKit.Icon(toast.Transform, "Crystal", "Interface/Crystal", new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(52f, 52f));
        return canvasObj.AddComponent(new AchievementToast(new AchievementToast.Parts(toast.GameObject, title, reward, clearOf)));
    }

    private static (Text Name, Text Value) Row(Transform panel, string name, float y, string? objectName = null)
    {
        var holder = RectTransform.Create(objectName ?? name.Replace(" ", ""), panel)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, y - (RowHeight / 2f)), new Vector2(880f, RowHeight), new Vector2(0.5f, 0.5f));
        var label = UiKit.Label(holder.Transform, "Name", name, 40f, UiKit.InkColor, TextAnchor.MiddleLeft);
        label.RectTransform!.Stretch(0f, 0f, 300f, 0f);
        var value = UiKit.Label(holder.Transform, "Value", "", 40f, UiKit.HeaderColor, TextAnchor.MiddleRight);
        value.RectTransform!.Stretch(400f, 0f, 0f, 0f);
        return (label, value);
    }
}
