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
    private const float RowsTop = -270f;

    public SaveSettings? status;
    public UiKit.Window? window;
    public Text? intro;
    public Text? place;
    public Button? newer;
    public Button? older;
    public readonly List<(SceneObject Row, Text Name, Text Date)> rows = [];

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
        if (window is not null)
        {
            UiKit.Open(window);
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
            status?.Offer(path);
        }
    }

    protected override void Update()
    {
        if (window is null || !window.Animation.isOpen || WindowStack.Of(GameObject)?.Topmost != window.Animation)
        {
            return;
        }
        var pointer = Runtime.Pointer;
        if (pointer.Scroll != 0f && window.Panel.ScreenRect.Contains(pointer.Position))
        {
            // The wheel toward the screen shows newer files, as a list scrolls up.
            Scroll(pointer.Scroll > 0f ? -1 : 1);
        }
    }

    private void Refresh()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var (row, name, date) = rows[i];
            var shown = first + i < found.Count;
            row.SetActive(shown);
            if (shown)
            {
                name.Content = DesktopSettings.Shortened(found[first + i].Name, 44);
                date.Content = WrittenText(found[first + i].WrittenUtc);
            }
        }
        if (intro is not null)
        {
            intro.Content = found.Count == 0 ? EmptyText : IntroText;
            intro.Wrap = found.Count == 0;
            intro.RectTransform!.SizeDelta = new Vector2(intro.RectTransform.SizeDelta.X, found.Count == 0 ? 330f : 70f);
            intro.RectTransform.AnchoredPosition = new Vector2(0f, found.Count == 0 ? -360f : -195f);
        }
        var scrolls = found.Count > VisibleRows;
        // As tall as the rows it shows: one file does not stand in a window made for six.
        if (window is not null)
        {
            window.Panel.SizeDelta = new Vector2(window.Panel.SizeDelta.X, HeightFor(found.Count));
        }
        newer?.GameObject.SetActive(scrolls);
        older?.GameObject.SetActive(scrolls);
        if (newer is not null)
        {
            newer.Interactable = first > 0;
        }
        if (older is not null)
        {
            older.Interactable = first + VisibleRows < found.Count;
        }
        if (place is not null)
        {
            place.Content = scrolls ? $"{first + 1}–{Math.Min(found.Count, first + VisibleRows)} of {found.Count}" : "";
        }
    }

    /// <summary>The window's height for a list of <paramref name="count"/> files.</summary>
    public static float HeightFor(int count) =>
        count == 0 ? 740f : -RowsTop + (Math.Min(count, VisibleRows) * RowHeight) + (count > VisibleRows ? 130f : 0f) + 190f;

    /// <summary>When a save was written, in the player's own time.</summary>
    public static string WrittenText(DateTime utc) =>
        "Written " + utc.ToLocalTime().ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);

    /// <summary>The list's window, over the settings and under the question it leads to.</summary>
    public static ImportList Build(SaveSettings status, AudioSource click)
    {
        var window = UiKit.BuildWindow(null, CanvasName, 19, "Import save", new Vector2(900f, HeightFor(VisibleRows + 1)));
        var panel = window.Panel.Transform;
        var top = new Vector2(0.5f, 1f);
        var list = window.Canvas.AddComponent(new ImportList { status = status, window = window });
        list.intro = UiKit.Label(panel, "Intro", IntroText, 36f, UiKit.InkColor, top, new Vector2(0f, -195f), new Vector2(800f, 70f));
        var rowsRect = RectTransform.Create("Rows", panel).Place(top, new Vector2(0f, RowsTop), new Vector2(820f, VisibleRows * RowHeight), new Vector2(0.5f, 1f));
        for (var i = 0; i < VisibleRows; i++)
        {
            var index = i;
            var rect = RectTransform.Create("Row" + i.ToString(CultureInfo.InvariantCulture), rowsRect.Transform)
                .Place(top, new Vector2(0f, -(RowHeight / 2f) - (i * RowHeight)), new Vector2(820f, RowHeight - 12f), new Vector2(0.5f, 0.5f));
            var back = rect.GameObject.AddComponent(new Image { Color = UiKit.Well });
            var button = rect.GameObject.AddComponent(new Button { TargetGraphic = back });
            button.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
            button.OnClick.AddListener(() => list.Pick(index));
            var name = UiKit.Label(rect.Transform, "Name", "", 36f, UiKit.InkColor, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(780f, 50f), TextAnchor.MiddleLeft);
            name.ShrinkToFit = true;
            var date = UiKit.Label(rect.Transform, "Date", "", 30f, UiKit.SoftInk, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(780f, 44f), TextAnchor.MiddleLeft);
            list.rows.Add((rect.GameObject, name, date));
        }
        var pagerY = RowsTop - (VisibleRows * RowHeight) - 65f;
        list.newer = UiKit.TextButton(panel, "Newer", "Newer", UiKit.Blue, top, new Vector2(-290f, pagerY), new Vector2(220f, 90f), 36f);
        list.newer.OnClick.AddListener(() => list.Scroll(-VisibleRows));
        list.older = UiKit.TextButton(panel, "Older", "Older", UiKit.Blue, top, new Vector2(290f, pagerY), new Vector2(220f, 90f), 36f);
        list.older.OnClick.AddListener(() => list.Scroll(VisibleRows));
        list.place = UiKit.Label(panel, "Place", "", 34f, UiKit.InkColor, top, new Vector2(0f, pagerY), new Vector2(340f, 60f));
        var open = UiKit.TextButton(panel, "OpenExports", "Open Exports folder", UiKit.Blue, new Vector2(0.5f, 0f), new Vector2(0f, 85f), new Vector2(520f, 100f), 38f);
        open.OnClick.AddListener(status.OpenExports);
        foreach (var b in new[] { list.newer, list.older, open })
        {
            b.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
        }
        return list;
    }
}
