using Gridhold.Presentation;

namespace Gridhold.Scenes;

/// <summary>
/// The pieces the economy screens are built from, in the HUD's own look: cream windows with a
/// brown header and the round close button, bold outlined labels, coloured buttons that press in.
/// </summary>
public static class UiKit
{
    public static readonly Color PanelColor = new(0.98f, 0.94f, 0.84f);
    public static readonly Color HeaderColor = new(0.55f, 0.36f, 0.20f);
    public static readonly Color InkColor = new(0.28f, 0.19f, 0.12f);
    public static readonly Color SoftInk = new(0.45f, 0.34f, 0.24f);
    // Dark enough that white captions on them, and they as text on the cream windows, read at 4.5:1.
    public static readonly Color Green = new(0.13f, 0.42f, 0.18f);
    public static readonly Color Blue = new(0.12f, 0.38f, 0.68f);
    public static readonly Color Red = new(0.66f, 0.2f, 0.16f);
    public static readonly Color Purple = new(0.45f, 0.25f, 0.68f);
    public static readonly Color Gold = new(1f, 0.8f, 0.25f);
    public static readonly Color Well = new(0.90f, 0.84f, 0.70f);
    public static readonly Color ShadeColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>Height of a window's header band, which its title sits in.</summary>
    public const float HeaderHeight = 140f;

    /// <summary>Size of the round close button at a window's top-right corner.</summary>
    public static readonly Vector2 CloseSize = new(120f, 120f);

    /// <summary>How far the close button's centre stands out past the corner of a narrow window.</summary>
    public const float CloseOut = 30f;

    /// <summary>A modal window on its own canvas: the shade behind it closes it, as does the close button.</summary>
    public sealed record Window(SceneObject Canvas, RectTransform Panel, WindowScaleAnimation Animation, SceneObject Shade, Text Title, Button Close);

    /// <remarks><paramref name="onBack"/> is what the back key does while the window is on top; unset, it closes it.</remarks>
    public static Window BuildWindow(Transform? parent, Scene? scene, string canvasName, int sortOrder, string title, Vector2 size, bool shadeCloses = true, Action? onBack = null)
    {
        var canvasObj = new SceneObject(canvasName, parent, scene);
        canvasObj.AddComponent<Canvas>().SortOrder = sortOrder;
        var shade = RectTransform.Create("Shade", canvasObj.Transform).Stretch();
        shade.GameObject.AddComponent(new Image { Color = ShadeColor });
        var panel = RectTransform.Create("Window", canvasObj.Transform)
            .Place(Layout.Centre, Vector2.Zero, size, Layout.Centre);
        panel.GameObject.AddComponent(new Image { Color = PanelColor });
        var header = Header(panel.Transform, HeaderHeight, HeaderColor);
        var titleText = Label(header.Transform, "Title", title, 64f, Color.White);
        // Clear of the close button on both sides, so a centred title never runs under it.
        var titleInset = CloseSize.X + 10f;
        titleText.RectTransform!.Stretch(titleInset, 0f, titleInset, 0f);
        // Out past the corner, but never past the screen's edge: wide windows pull it in.
        var closeOut = MathF.Min(CloseOut, (Canvas.ReferenceWidth - size.X) / 2f - (CloseSize.X / 2f) - 4f);
        var close = RectTransform.Create("CloseButton", panel.Transform)
            .Place(Vector2.One, new Vector2(closeOut, CloseOut), CloseSize, Layout.Centre);
        close.GameObject.AddComponent(new Image { Sprite = "Interface/Close", PreserveAspect = true });
        var closeButton = close.GameObject.AddComponent<Button>();
        close.GameObject.AddComponent<ScaleAnimaton>();
        var animation = panel.GameObject.AddComponent(new WindowScaleAnimation { objectToDisable = shade.GameObject, CloseButton = close.GameObject, OnBack = onBack });
        closeButton.OnClick.AddListener(animation.CloseWindowAnim);
        // The shade always takes the presses meant for the map while the window is up.
        var shadeButton = shade.GameObject.AddComponent<Button>();
        if (shadeCloses)
        {
            shadeButton.OnClick.AddListener(animation.CloseWindowAnim);
        }
        shade.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return new Window(canvasObj, panel, animation, shade.GameObject, titleText, closeButton);
    }

    /// <summary>The coloured band across the top of a window that its title sits in.</summary>
    public static RectTransform Header(Transform window, float height, Color color)
    {
        var header = RectTransform.Create("Header", window);
        header.AnchorMin = Layout.TopLeft;
        header.AnchorMax = Layout.TopRight;
        header.Pivot = Layout.Top;
        header.SizeDelta = new Vector2(0f, height);
        header.AnchoredPosition = Vector2.Zero;
        header.GameObject.AddComponent(new Image { Color = color, RaycastTarget = false });
        return header;
    }

    /// <summary>Shows a window built by <see cref="BuildWindow"/> with its pop.</summary>
    public static void Open(Window window)
    {
        window.Shade.SetActive(true);
        window.Animation.OpenWindow();
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = false)
    {
        var rect = RectTransform.Create(name, parent);
        return rect.GameObject.AddComponent(new Text
        {
            Content = text,
            FontSize = size,
            Color = color,
            Bold = true,
            Outline = outline,
            Alignment = alignment,
            Wrap = false,
            RaycastTarget = false,
        });
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 rectSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = false)
    {
        var label = Label(parent, name, text, size, color, alignment, outline);
        label.RectTransform!.Place(anchor, position, rectSize, Layout.Centre);
        return label;
    }

    /// <summary>A coloured button with a white caption; the caption is its child "Caption".</summary>
    public static Button TextButton(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 48f)
    {
        var rect = RectTransform.Create(name, parent).Place(anchor, position, size, Layout.Centre);
        var back = rect.GameObject.AddComponent(new Image { Color = color });
        var button = rect.GameObject.AddComponent(new Button { TargetGraphic = back });
        rect.GameObject.AddComponent<ScaleAnimaton>();
        Label(rect.Transform, "Caption", caption, fontSize, Color.White, outline: true).RectTransform!.Stretch(8f, 0f, 8f, 0f);
        return button;
    }

    public static Image Icon(Transform parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent).Place(anchor, position, size, Layout.Centre);
        return rect.GameObject.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
    }

    public static RectTransform Block(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool raycast = false)
    {
        var rect = RectTransform.Create(name, parent).Place(anchor, position, size, Layout.Centre);
        rect.GameObject.AddComponent(new Image { Color = color, RaycastTarget = raycast });
        return rect;
    }
}
