using System.Globalization;
using Gridhold.Foundation;
using Gridhold.Presentation;

namespace Gridhold.Scenes;

/// <summary>
/// The saves a player can import, found in the data folder's "Exports" folder: newest first, each
/// a row with its name and when it was written. A few rows show at a time; the wheel over them or
/// the two buttons below move through a longer list. Picking a row hands the file to the checked
/// import, which asks before it replaces anything.
/// </summary>
public sealed class ImportList : Component
{
    public const int VisibleRows = 6;
    public const string CanvasName = "ImportListCanvas";
    public const string WindowPath = CanvasName + "/Window";
    public const string RowsPath = WindowPath + "/Rows";
    public const string NewerPath = WindowPath + "/Newer";
    public const string OlderPath = WindowPath + "/Older";
    public const string PlacePath = WindowPath + "/Place";
    public const string IntroPath = WindowPath + "/Intro";
    public const string OpenExportsPath = WindowPath + "/OpenExports";
    public const string EmptyText = "No saves here yet. Put a .gridsave file in the Exports folder of the data folder (the button below opens it), or drop one on the window.";
    public const string IntroText = "Saves in the Exports folder, newest first:";

    private const float RowHeight = 115f;
    private const float RowWidth = 820f;

    // Down the window: the intro line under the header, the rows, the pager when the list is
    // longer than the rows, and the button that opens the folder at the foot.
    private const float IntroTop = UiKit.HeaderHeight + 20f;
    private const float IntroHeight = 70f;
    private const float RowsTop = IntroTop + IntroHeight + 40f;
    private const float PagerHeight = 130f;
    private const float FootHeight = 190f;
    private const float EmptyHeight = 740f;

    // With no file the intro says where to put one, in lines over the empty window.
    private const float EmptyIntroTop = IntroTop + 35f;
    private const float EmptyIntroHeight = 330f;
    private static readonly Vector2 introSize = new(800f, IntroHeight);

    public SaveSettings? Status { get; init; }
    public UiKit.Window? Window { get; init; }
    public Text? Intro { get; init; }
    public Text? Place { get; init; }
    public Button? Newer { get; init; }
    public Button? Older { get; init; }
    public IReadOnlyList<(SceneObject Row, Text Name, Text Date)> Rows { get; init; } = [];

    private List<SaveArchive.Found> found = [];
    private int first;

    /// <summary>The files listed now, newest first.</summary>
    public IReadOnlyList<SaveArchive.Found> Found => found;

    /// <summary>The path of row <paramref name="index"/> (0 = the top one shown), or null.</summary>
    public string? PathOfRow(int index) => first + index < found.Count && index < VisibleRows ? found[first + index].Path : null;

    public static string RowPath(int index) => RowsPath + "/Row" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the folder again and opens the list at its newest file.</summary>
    public void Open()
    {
        found = SaveArchive.Exports(Runtime.DataDirectory);
        first = 0;
        Log.Debug($"Import list: {found.Count} saves in {SaveArchive.ExportFolder}");
        Refresh();
        if (Window is not null)
        {
            UiKit.Open(Window);
        }
    }

    /// <summary>Moves the rows shown by <paramref name="by"/> files (below 0 toward the newer ones), kept inside the list.</summary>
    public void Scroll(int by)
    {
        var next = Math.Clamp(first + by, 0, Math.Max(0, found.Count - VisibleRows));
        if (next != first)
        {
            first = next;
            Refresh();
        }
    }

    public void Pick(int index)
    {
        if (PathOfRow(index) is { } path)
        {
            Status?.Offer(path);
        }
    }

    protected override void Update()
    {
        if (Window is null || !Window.Animation.isOpen || WindowStack.Of(GameObject)?.Topmost != Window.Animation)
        {
            return;
        }
        var pointer = Runtime.Pointer;
        if (pointer.Scroll != 0f && Window.Panel.ScreenRect.Contains(pointer.Position))
        {
            // The wheel toward the screen shows newer files, as a list scrolls up.
            Scroll(pointer.Scroll > 0f ? -1 : 1);
        }
    }

    private void Refresh()
    {
        for (var i = 0; i < Rows.Count; i++)
        {
            var (row, name, date) = Rows[i];
            var shown = first + i < found.Count;
            row.SetActive(shown);
            if (shown)
            {
                name.Content = DesktopSettings.Shortened(found[first + i].Name, 44);
                date.Content = WrittenText(found[first + i].WrittenUtc);
            }
        }
        if (Intro is not null)
        {
            Intro.Content = found.Count == 0 ? EmptyText : IntroText;
            Intro.Wrap = found.Count == 0;
            var (top, height) = found.Count == 0 ? (EmptyIntroTop, EmptyIntroHeight) : (IntroTop, IntroHeight);
            Intro.RectTransform!.SizeDelta = new Vector2(Intro.RectTransform.SizeDelta.X, height);
            Intro.RectTransform.AnchoredPosition = new Vector2(0f, Stack.Down(top).Next(height));
        }
        var scrolls = found.Count > VisibleRows;
        // As tall as the rows it shows: one file does not stand in a window made for six.
        if (Window is not null)
        {
            Window.Panel.SizeDelta = new Vector2(Window.Panel.SizeDelta.X, HeightFor(found.Count));
        }
        Newer?.GameObject.SetActive(scrolls);
        Older?.GameObject.SetActive(scrolls);
        if (Newer is not null)
        {
            Newer.Interactable = first > 0;
        }
        if (Older is not null)
        {
            Older.Interactable = first + VisibleRows < found.Count;
        }
        if (Place is not null)
        {
            Place.Content = scrolls ? $"{first + 1}–{Math.Min(found.Count, first + VisibleRows)} of {found.Count}" : "";
        }
    }

    /// <summary>The window's height for a list of <paramref name="count"/> files.</summary>
    public static float HeightFor(int count) =>
        count == 0 ? EmptyHeight : RowsTop + (Math.Min(count, VisibleRows) * RowHeight) + (count > VisibleRows ? PagerHeight : 0f) + FootHeight;

    /// <summary>When a save was written, in the player's own time.</summary>
    public static string WrittenText(DateTime utc) =>
        "Written " + utc.ToLocalTime().ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);

    /// <summary>The list's window, over the settings and under the question it leads to.</summary>
    public static ImportList Build(Scene scene, SaveSettings status, AudioSource click)
    {
        var window = UiKit.BuildWindow(null, scene, CanvasName, 19, "Import save", new Vector2(900f, HeightFor(VisibleRows + 1)));
        var panel = window.Panel.Transform;
        // The buttons act on the list made from the parts below.
        ImportList? list = null;
        var intro = UiKit.Label(panel, "Intro", IntroText, 36f, UiKit.InkColor, Layout.Top, new Vector2(0f, Stack.Down(IntroTop).Next(IntroHeight)), introSize);
        var rowsRect = RectTransform.Create("Rows", panel).Place(Layout.Top, new Vector2(0f, -RowsTop), new Vector2(RowWidth, VisibleRows * RowHeight), Layout.Top);
        var slots = Stack.Down(0f);
        var rows = new List<(SceneObject Row, Text Name, Text Date)>();
        for (var i = 0; i < VisibleRows; i++)
        {
            var index = i;
            // Each row fills its slot but for a gap between rows.
            var rect = RectTransform.Create("Row" + i.ToString(CultureInfo.InvariantCulture), rowsRect.Transform)
                .Place(Layout.Top, new Vector2(0f, slots.Next(RowHeight)), new Vector2(RowWidth, RowHeight - 12f), Layout.Centre);
            var back = rect.GameObject.AddComponent(new Image { Color = UiKit.Well });
            var button = rect.GameObject.AddComponent(new Button { TargetGraphic = back });
            button.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
            button.OnClick.AddListener(() => list?.Pick(index));
            // The file's name along the row's top, when it was written along its foot.
            var nameSize = new Vector2(RowWidth - 40f, 50f);
            var name = UiKit.Label(rect.Transform, "Name", "", 36f, UiKit.InkColor, Layout.Top, Layout.Inset(Layout.Top, nameSize, new Vector2(0f, 5f)), nameSize, TextAnchor.MiddleLeft);
            name.ShrinkToFit = true;
            var dateSize = new Vector2(RowWidth - 40f, 44f);
            var date = UiKit.Label(rect.Transform, "Date", "", 30f, UiKit.SoftInk, Layout.Bottom, Layout.Inset(Layout.Bottom, dateSize, new Vector2(0f, 4f)), dateSize, TextAnchor.MiddleLeft);
            rows.Add((rect.GameObject, name, date));
        }
        // The pager in the middle of its band under the rows: newer at the left, older at the right.
        var pagerY = -(RowsTop + (VisibleRows * RowHeight) + (PagerHeight / 2f));
        var pagerSize = new Vector2(220f, 90f);
        var newer = UiKit.TextButton(panel, "Newer", "Newer", UiKit.Blue, Layout.Top, new Vector2(Layout.Spread(0, 2, pagerSize.X, 360f), pagerY), pagerSize, 36f);
        newer.OnClick.AddListener(() => list?.Scroll(-VisibleRows));
        var older = UiKit.TextButton(panel, "Older", "Older", UiKit.Blue, Layout.Top, new Vector2(Layout.Spread(1, 2, pagerSize.X, 360f), pagerY), pagerSize, 36f);
        older.OnClick.AddListener(() => list?.Scroll(VisibleRows));
        var place = UiKit.Label(panel, "Place", "", 34f, UiKit.InkColor, Layout.Top, new Vector2(0f, pagerY), new Vector2(340f, 60f));
        var openSize = new Vector2(520f, 100f);
        var open = UiKit.TextButton(panel, "OpenExports", "Open Exports folder", UiKit.Blue, Layout.Bottom, Layout.Inset(Layout.Bottom, openSize, new Vector2(0f, 35f)), openSize, 38f);
        open.OnClick.AddListener(status.OpenExports);
        foreach (var b in new[] { newer, older, open })
        {
            b.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
        }
        list = window.Canvas.AddComponent(new ImportList
        {
            Status = status,
            Window = window,
            Intro = intro,
            Place = place,
            Newer = newer,
            Older = older,
            Rows = rows,
        });
        return list;
    }
}
