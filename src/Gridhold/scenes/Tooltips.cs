namespace Gridhold.Scenes;

/// <summary>What a HUD button does, named in a tooltip when the pointer rests on it.</summary>
public sealed class Tooltip : Component
{
    public string Text { get; init; } = "";
}

/// <summary>
/// Shows the <see cref="Tooltip"/> of the element under a resting pointer after half a second (of
/// real time: a paused game still explains its buttons), beside the pointer and inside the window;
/// it goes when the pointer moves off, or is pressed.
/// </summary>
public sealed class TooltipView : Component
{
    public const float Delay = 0.5f;

    private const float LabelInset = 16f;

    // Where the box's top-left corner stands from the pointer: below it and to its right.
    private static readonly Vector2 pointerOffset = new(30f, -60f);

    private readonly RectTransform? box;
    private readonly Text? label;

    /// <summary>The box that follows the pointer and the label in it.</summary>
    public TooltipView(RectTransform box, Text label)
    {
        this.box = box;
        this.label = label;
    }

    private Tooltip? under;
    private float restedFor;

    /// <summary>The tooltip shown now, or null.</summary>
    public Tooltip? Shown { get; private set; }

    protected override void Update()
    {
        var runtime = Runtime;
        var pointer = runtime.Pointer;
        var hit = pointer.Held ? null : FindTooltip(runtime.Events.RaycastObjectAtPointer(), pointer.Position);
        if (hit != under || pointer.Delta != Vector2.Zero && hit is null)
        {
            under = hit;
            restedFor = 0f;
        }
        else
        {
            restedFor += runtime.Time.UnscaledDeltaTime;
        }
        Show(under is not null && restedFor >= Delay ? under : null, pointer.Position);
    }

    private void Show(Tooltip? tip, Vector2 pointer)
    {
        if (tip is not null && tip != Shown)
        {
            // For the log and the window checks, which cannot read the picture's words.
            Log.Debug("Tooltip shown: " + tip.Text);
        }
        Shown = tip;
        if (box is null || label is null)
        {
            return;
        }
        box.GameObject.SetActive(tip is not null);
        if (tip is null)
        {
            return;
        }
        label.Content = tip.Text;
        // As wide as the line in the shipped font, and never wider than the window (the line shrinks then).
        var canvas = Canvas.SizeOf(Runtime.Screen);
        var metrics = FontMetrics.For(Runtime.Resources.Root);
        var width = metrics is null ? 60f + (tip.Text.Length * 22f) : metrics.Measure(tip.Text, label.FontSize) + (2f * LabelInset) + 8f;
        var size = new Vector2(MathF.Min(width, canvas.X - 20f), 84f);
        box.SizeDelta = size;
        // Below and right of the pointer, pulled inside the canvas.
        var at = Canvas.ScreenToCanvasPoint(Runtime.Screen, pointer) + pointerOffset;
        at.X = Math.Clamp(at.X, 10f, canvas.X - size.X - 10f);
        at.Y = Math.Clamp(at.Y, size.Y + 10f, canvas.Y - 10f);
        box.AnchoredPosition = at;
    }

    // The tooltip of what is under the pointer: the element hit, or one of the named elements
    // whose rectangle holds the pointer when what was hit is only a backdrop (a bar, no button).
    private Tooltip? FindTooltip(SceneObject? hit, Vector2 pointer)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<Tooltip>() is { } tip)
            {
                return tip;
            }
        }
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<Selectable>() is not null)
            {
                return null;
            }
        }
        foreach (var tip in named)
        {
            if (tip.Exists && tip.GameObject.ActiveInHierarchy && tip.GetComponent<RectTransform>() is { } rect && rect.ScreenRect.Contains(pointer))
            {
                return tip;
            }
        }
        return null;
    }

    private readonly List<Tooltip> named = [];

    /// <summary>The tooltip's canvas over everything else; one per scene.</summary>
    public static TooltipView Build(Scene scene)
    {
        var canvasObj = new SceneObject("TooltipCanvas", scene);
        canvasObj.AddComponent<Canvas>().SortOrder = 100;
        var box = RectTransform.Create("Box", canvasObj.Transform);
        box.AnchorMin = Layout.BottomLeft;
        box.AnchorMax = Layout.BottomLeft;
        box.Pivot = Layout.TopLeft;
        box.GameObject.AddComponent(new Image { Color = new Color(0.1f, 0.08f, 0.06f, 0.94f), RaycastTarget = false });
        var label = UiKit.Label(box.Transform, "Label", "", 38f, Color.White);
        label.RectTransform!.Stretch(LabelInset, 0f, LabelInset, 0f);
        label.ShrinkToFit = true;
        box.GameObject.SetActive(false);
        return canvasObj.AddComponent(new TooltipView(box, label));
    }

    /// <summary>Puts a tooltip on the element at a path of the active scene, if it is there.</summary>
    public static void Name(Scene scene, string path, string text)
    {
        if (scene.Find(path) is { } obj && scene.Find("TooltipCanvas")?.GetComponent<TooltipView>() is { } view)
        {
            view.named.Add(obj.AddComponent(new Tooltip { Text = text }));
        }
    }
}
