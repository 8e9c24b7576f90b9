namespace Gridhold.Scenes;

/// <summary>
/// The settings window in a window wider than tall: its rows stand in two columns, the sound, the
/// interface size and the tutorial on the left, the data folder, the save, the links and the
/// notation on the right. Half as tall, it fits a low landscape window at full size, so its text is
/// as large as upright. Each row's own placement is kept and put back when the window is upright.
/// It lives on the window's canvas, which stays active, so the window opens already laid out.
/// </summary>
public sealed class SettingsLayout : Component
{
    /// <summary>Rows placed from the top at this height or lower go to the right column: the save rows and what is under them.</summary>
    public const float RightColumnFrom = -DesktopSettings.SaveRowsTop;

    /// <summary>How far up the right column's rows move: the data folder's line comes just under the title.</summary>
    public const float RightColumnRise = DesktopSettings.SaveRowsTop - GameHud.SettingsHeaderHeight - 40f;

    /// <summary>The window's height with two columns.</summary>
    public const float WideHeight = 1000f;

    private readonly List<(RectTransform Rect, Vector2 Upright, Vector2 Wide)> rows = [];
    private RectTransform? window;
    private Vector2 uprightSize;
    private Vector2 wideSize;
    private SceneObject? divider;
    private bool? wide;

    /// <summary>Takes the rows' placements as they are now, once every row is in the window.</summary>
    public void Record(RectTransform settingsWindow)
    {
        window = settingsWindow;
        uprightSize = window.SizeDelta;
        var column = uprightSize.X;
        wideSize = new Vector2(2f * column, WideHeight);
        foreach (var child in window.Transform.Children)
        {
            if (child.Object.GetComponent<RectTransform>() is not { } rect || rect.AnchorMin != rect.AnchorMax || rect.AnchorMin.X != 0.5f)
            {
                // The title band stretches across both columns; the close cross and the version keep their corners.
                continue;
            }
            var at = rect.AnchoredPosition;
            var right = rect.AnchorMin.Y < 1f || at.Y <= RightColumnFrom;
            var moved = right
                ? at + new Vector2(column / 2f, rect.AnchorMin.Y >= 1f ? RightColumnRise : 0f)
                : at - new Vector2(column / 2f, 0f);
            rows.Add((rect, at, moved));
        }
        divider = UiKit.Block(window.Transform, "Divider", UiKit.Well, new Vector2(0.5f, 1f), new Vector2(0f, -(WideHeight + GameHud.SettingsHeaderHeight) / 2f), new Vector2(6f, WideHeight - 230f)).GameObject;
        divider.SetActive(false);
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        var now = LandscapeHud.IsWide(Runtime.Screen);
        if (now == wide || window is null)
        {
            return;
        }
        wide = now;
        window.SizeDelta = now ? wideSize : uprightSize;
        foreach (var (rect, upright, across) in rows)
        {
            if (rect.Exists)
            {
                rect.AnchoredPosition = now ? across : upright;
            }
        }
        divider?.SetActive(now);
    }
}
