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
    private static readonly Vector2 goalSize = new(36f, 44f);
    private static readonly Vector2 poleSize = new(5f, 44f);
    private static readonly Vector2 clothSize = new(26f, 18f);
    // The flag stands just past the bar's end, a little higher than its middle; its cloth overlaps the pole's right side.
    private const float GoalGap = 4f;
    private const float GoalRise = 4f;
    private static readonly Vector2 poleMargin = new(1.5f, 0f);
    private static readonly Vector2 clothMargin = new(5f, 1f);

    private static readonly Vector2 detailsSize = new(1020f, 270f);
    private static readonly Vector2 detailsTitleSize = new(960f, 66f);
    private static readonly Vector2 detailsMargin = new(30f, 10f);

    private static readonly Vector2 settingsRowSize = new(780f, 100f);
    private static readonly Vector2 settingsButtonSize = new(370f, 96f);
    // The row's bottom edge above the window's.
    private const float SettingsRowMargin = 25f;

    private const float StatisticsWidth = 960f;
    private const float StatisticsRowWidth = 880f;
    // The rows start under the header; the window's foot leaves room under the last clear row.
    private const float ListTop = 170f;
    private const float ClearsTitleHeight = 60f;
    private const float SectionGap = 20f;

    private const float AchievementsWidth = 980f;
    private const float AchievementRowWidth = 920f;
    private const float AchievementRowGap = 4f;
    private const float SummaryHeight = 60f;
    private static readonly Vector2 starSize = new(90f, 72f);
    private const float StarMargin = 24f;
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
    // The column of the banner's caption and title, right of its star.
    private const float ToastTextLeft = 110f;
    private const float ToastTextWidth = 550f;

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
            .Place(Layout.Top, top, new Vector2(ProgressBarWidth, height), Layout.Top);
        bar.GameObject.AddComponent(new Image { Color = barBack, RaycastTarget = false });
        var fill = RectTransform.Create("Fill", bar.Transform).Stretch(3f, 3f, 3f, 3f);
        var fillImage = fill.GameObject.AddComponent(new Image { Color = barFill, FillMethod = FillMethod.Horizontal, FillOrigin = 0, FillAmount = 0f, RaycastTarget = false });
        var percent = UiKit.Label(bar.Transform, "Percent", "0%", 24f, Color.White, outline: true);
        percent.RectTransform!.Stretch();
        // The goal: a flag on its pole just past the bar's end, as the end marker stands on the map.
        var goal = RectTransform.Create("Goal", bar.Transform)
            .Place(Layout.Right, Beyond.Edge(Layout.Right, goalSize, new Vector2(GoalGap, 0f)) + (Vector2.UnitY * GoalRise), goalSize, Layout.Centre);
        UiKit.Block(goal.Transform, "Pole", Color.White, Layout.Left, Layout.Inset(Layout.Left, poleSize, poleMargin), poleSize);
        UiKit.Block(goal.Transform, "Flag", flagColor, Layout.TopLeft, Layout.Inset(Layout.TopLeft, clothSize, clothMargin), clothSize);
        return bar.GameObject.AddComponent(new TerritoryProgress(new TerritoryProgress.Parts(map, fillImage, percent)));
    }

    /// <summary>The panel of a tapped hero or enemy: it never takes a press, so the map under it plays on.</summary>
    public static UnitDetails BuildDetails(Scene scene, GameGrid? grid, Func<RectTransform?>? clearOf)
    {
        var canvasObj = new SceneObject(DetailsCanvasPath, scene);
        canvasObj.AddComponent<Canvas>().SortOrder = DetailsSortOrder;
        var panel = RectTransform.Create("Details", canvasObj.Transform)
            .Place(Layout.Top, Vector2.Zero, detailsSize, Layout.Top);
        panel.GameObject.AddComponent(new Image { Color = UiKit.PanelColor.WithAlpha(0.94f), RaycastTarget = false });
        var title = UiKit.Label(panel.Transform, "Title", "", 46f, UiKit.HeaderColor, TextAnchor.MiddleLeft);
        title.RectTransform!.Place(Layout.TopLeft, Layout.Inset(Layout.TopLeft, detailsMargin), detailsTitleSize, Layout.TopLeft);
        var body = UiKit.Label(panel.Transform, "Body", "", 34f, UiKit.InkColor, TextAnchor.UpperLeft);
        // Under the title, with its left edge; the panel grows to the lines it holds.
        body.RectTransform!.Stretch(detailsMargin.X, 14f, detailsMargin.X, detailsMargin.Y + detailsTitleSize.Y);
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
            .Place(Layout.Bottom, Layout.Inset(Layout.Bottom, settingsRowSize, new Vector2(0f, SettingsRowMargin)), settingsRowSize, Layout.Centre);
        // The two buttons at either end of the row.
        var notation = UiKit.TextButton(row.Transform, "NotationButton", NotationCaption(NumberNotation.Of(scene.Runtime).Scientific), UiKit.Blue,
            Layout.Left, Layout.Inset(Layout.Left, settingsButtonSize, Vector2.Zero), settingsButtonSize, 42f);
        var caption = notation.Transform.Find("Caption")!.Object.GetComponent<Text>()!;
        notation.OnClick.AddListener(() =>
        {
            SoundPlayer.PlayDetached(click);
            var chosen = NumberNotation.Of(scene.Runtime);
            chosen.Scientific = !chosen.Scientific;
            caption.Content = NotationCaption(chosen.Scientific);
        });
        var statistics = BuildStatisticsWindow(scene);
        var open = UiKit.TextButton(row.Transform, "StatisticsButton", "Statistics", UiKit.Purple,
            Layout.Right, Layout.Inset(Layout.Right, settingsButtonSize, Vector2.Zero), settingsButtonSize, 42f);
        open.OnClick.AddListener(() =>
        {
            SoundPlayer.PlayDetached(click);
            statistics.View.Refresh();
            UiKit.Open(statistics.Window);
        });
    }

    /// <summary>The window of the player's statistics, on a canvas over the settings.</summary>
    public static (UiKit.Window Window, StatisticsView View) BuildStatisticsWindow(Scene scene)
    {
        var clearRows = 13;
        var rows = StatisticsView.RowNames.Length;
        var height = ListTop + (rows * RowHeight) + 90f + (clearRows * RowHeight) + 40f;
        var window = UiKit.BuildWindow(null, scene, StatisticsCanvasPath, StatisticsSortOrder, "Statistics", new Vector2(StatisticsWidth, height));
        var panel = window.Panel.Transform;
        var values = new List<Text>();
        var column = Stack.Down(ListTop);
        foreach (var name in StatisticsView.RowNames)
        {
            values.Add(Row(panel, name, column.Next(RowHeight)).Value);
        }
        UiKit.Label(panel, "ClearsTitle", "Best clear time", 44f, UiKit.HeaderColor, Layout.Top, new Vector2(0f, column.Skip(SectionGap).Next(ClearsTitleHeight)),
            new Vector2(StatisticsRowWidth, ClearsTitleHeight));
        // The note that there are none yet stands where the first clear row would.
        var clears = Stack.Down(column.Skip(SectionGap).Reach);
        var noClears = UiKit.Label(panel, "NoClears", "", 38f, UiKit.SoftInk, Layout.Top, new Vector2(0f, Stack.Down(clears.Reach).Next(RowHeight)),
            new Vector2(StatisticsRowWidth, RowHeight));
        var names = new List<Text>();
        var times = new List<Text>();
        for (var i = 0; i < clearRows; i++)
        {
            var (name, value) = Row(panel, "", clears.Next(RowHeight), "Clear" + i);
            names.Add(name);
            times.Add(value);
        }
        var view = window.Canvas.AddComponent(new StatisticsView(new StatisticsView.Parts([.. values], [.. names], [.. times], noClears)));
        return (window, view);
    }

    /// <summary>The achievements window and the star that opens it, at the left of the title's row.</summary>
    public static AchievementsView BuildAchievements(Transform mapCanvas, AudioSource click)
    {
        var scene = mapCanvas.Object.Scene!;
        var all = Flow.Goals.All;
        var height = ListTop + 70f + (all.Count * (AchievementRowHeight + AchievementRowGap)) + 30f;
        var window = UiKit.BuildWindow(null, scene, AchievementsCanvasPath, AchievementsSortOrder, "Achievements", new Vector2(AchievementsWidth, height));
        var panel = window.Panel.Transform;
        var column = Stack.Down(ListTop, AchievementRowGap);
        var summary = UiKit.Label(panel, "Summary", "", 40f, UiKit.SoftInk, Layout.Top, new Vector2(0f, column.Next(SummaryHeight)), new Vector2(900f, SummaryHeight));
        column.Skip(10f - AchievementRowGap);
        var marks = new List<Text>();
        var progress = new List<Text>();
        var backs = new List<Image>();
        for (var i = 0; i < all.Count; i++)
        {
            var back = UiKit.Block(panel, "Row" + i, AchievementsView.OpenBack, Layout.Top, new Vector2(0f, column.Next(AchievementRowHeight)), new Vector2(AchievementRowWidth, AchievementRowHeight));
            var row = back.Transform;
            // The tick and the title from the left; the crystal, the reward and the progress from the right.
            var fromLeft = Stack.Right(10f, 20f);
            marks.Add(UiKit.Label(row, "Mark", "", 44f, UiKit.Green, Layout.Left, new Vector2(fromLeft.Next(60f), 0f), new Vector2(60f, AchievementRowHeight)));
            UiKit.Label(row, "Title", all[i].Title, 36f, UiKit.InkColor, Layout.Left, new Vector2(fromLeft.Next(560f), 0f), new Vector2(560f, AchievementRowHeight), TextAnchor.MiddleLeft);
            var fromRight = Stack.Left(8f);
            var crystalX = fromRight.Next(44f);
            var rewardX = fromRight.Skip(3f).Next(80f);
            progress.Add(UiKit.Label(row, "Progress", "", 36f, UiKit.SoftInk, Layout.Right, new Vector2(fromRight.Skip(15f).Next(200f), 0f), new Vector2(200f, AchievementRowHeight), TextAnchor.MiddleRight));
            UiKit.Label(row, "Reward", "+" + all[i].Crystals, 36f, UiKit.Blue, Layout.Right, new Vector2(rewardX, 0f), new Vector2(80f, AchievementRowHeight), TextAnchor.MiddleRight);
            UiKit.Icon(row, "Crystal", "Interface/Crystal", Layout.Right, new Vector2(crystalX, 0f), new Vector2(44f, 44f));
            backs.Add(back.GetComponent<Image>()!);
        }
        var view = window.Canvas.AddComponent(new AchievementsView(new AchievementsView.Parts([.. marks], [.. progress], [.. backs], summary)));

        // At the left of the title's row, centred on it.
        var star = UiKit.TextButton(mapCanvas, "AchievementsButton", "\u2605", UiKit.HeaderColor, Layout.TopLeft,
            new Vector2(Layout.Inset(Layout.TopLeft, starSize, new Vector2(StarMargin, 0f)).X, -GameHud.TopBarHeight - (MapScene.TitleRowHeight / 2f)), starSize, 64f);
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
    public static AchievementToast BuildToast(Scene scene, Func<RectTransform?>? clearOf)
    {
        var canvasObj = new SceneObject(ToastCanvasPath, scene);
        canvasObj.AddComponent<Canvas>().SortOrder = ToastSortOrder;
        var toast = RectTransform.Create("Toast", canvasObj.Transform)
            .Place(Layout.Top, new Vector2(0f, -GameHud.TopBarHeight), new Vector2(ToastWidth, ToastHeight), Layout.Top);
        // Opaque: the title under it must not show through.
        toast.GameObject.AddComponent(new Image { Color = UiKit.HeaderColor, RaycastTarget = false });
        toast.GameObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        // The star at the left; the caption over the title in a column right of it; the reward and
        // its crystal at the right.
        var starBox = new Vector2(100f, 100f);
        UiKit.Label(toast.Transform, "Star", "\u2605", 76f, UiKit.Gold, Layout.Left, Layout.Inset(Layout.Left, starBox, new Vector2(20f, 0f)), starBox, outline: true);
        var captionSize = new Vector2(ToastTextWidth, 42f);
        UiKit.Label(toast.Transform, "Caption", "Achievement!", 32f, UiKit.Gold, Layout.TopLeft, Layout.Inset(Layout.TopLeft, captionSize, new Vector2(ToastTextLeft, 6f)), captionSize, TextAnchor.MiddleLeft);
        // Sized for the longest title ("A thousand enemies defeated").
        var titleSize = new Vector2(ToastTextWidth, 56f);
        var title = UiKit.Label(toast.Transform, "Title", "", 36f, Color.White, Layout.BottomLeft, Layout.Inset(Layout.BottomLeft, titleSize, new Vector2(ToastTextLeft, 8f)), titleSize,
            TextAnchor.MiddleLeft, outline: true);
        var rewardSize = new Vector2(100f, 66f);
        var reward = UiKit.Label(toast.Transform, "Reward", "", 42f, Color.White, Layout.Right, Layout.Inset(Layout.Right, rewardSize, new Vector2(60f, 0f)), rewardSize,
            TextAnchor.MiddleRight, outline: true);
        var crystalSize = new Vector2(52f, 52f);
        UiKit.Icon(toast.Transform, "Crystal", "Interface/Crystal", Layout.Right, Layout.Inset(Layout.Right, crystalSize, new Vector2(10f, 0f)), crystalSize);
        return canvasObj.AddComponent(new AchievementToast(new AchievementToast.Parts(toast.GameObject, title, reward, clearOf)));
    }

    // A row of a name and its value, centred at y from the window's top.
    private static (Text Name, Text Value) Row(Transform panel, string name, float y, string? objectName = null)
    {
        var holder = RectTransform.Create(objectName ?? name.Replace(" ", ""), panel)
            .Place(Layout.Top, new Vector2(0f, y), new Vector2(StatisticsRowWidth, RowHeight), Layout.Centre);
        var label = UiKit.Label(holder.Transform, "Name", name, 40f, UiKit.InkColor, TextAnchor.MiddleLeft);
        label.RectTransform!.Stretch(0f, 0f, 300f, 0f);
        var value = UiKit.Label(holder.Transform, "Value", "", 40f, UiKit.HeaderColor, TextAnchor.MiddleRight);
        value.RectTransform!.Stretch(400f, 0f, 0f, 0f);
        return (label, value);
    }
}
