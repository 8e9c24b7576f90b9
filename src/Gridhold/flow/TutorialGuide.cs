using System.Globalization;
using Gridhold.Presentation;
using Gridhold.Scenes;

namespace Gridhold.Flow;

/// <summary>
/// Marks the shown hint's target on the map: a glowing ring on each cell it names and a bobbing
/// pointer over the cell to press. Steps by the ghost hero leave the marking to the ghost. Each new
/// press a player following the hints would make is written as a debug line in window pixels
/// ("Tutorial press, step 7: drag 120,610 to 215,388"), so a script can play the real window.
/// </summary>
public sealed class TutorialGuide : Component
{
    /// <summary>How high over a cell the pointer floats before it dips.</summary>
    public const float PointerHeight = 1.3f;

    private readonly TutorialController? controller;
    private readonly Template<Component>? cellMarker;
    private readonly Template<PointerAnimation>? pointer;
    private readonly RectTransform? buttonPointer;

    /// <summary>
    /// The controller whose hints it follows, the templates of the cell marker and the pointer over
    /// the map, and an arrow on the hints' canvas (anchored at its bottom left) shown over an
    /// interface button a hint asks for, such as HERO.
    /// </summary>
    public TutorialGuide(TutorialController controller, Template<Component>? cellMarker, Template<PointerAnimation>? pointer, RectTransform buttonPointer)
    {
        this.controller = controller;
        this.cellMarker = cellMarker;
        this.pointer = pointer;
        this.buttonPointer = buttonPointer;
    }

    /// <summary>Canvas units the button pointer floats over its button and dips by.</summary>
    public const float ButtonPointerGap = 70f;

    private readonly List<SceneObject> markers = [];
    private SceneObject? pointerObject;
    private TutorialTarget? shown;

    public TutorialTarget? Shown => shown;
    public IReadOnlyList<SceneObject> Markers => markers;

    private string? announced;

    /// <summary>What a player who follows the hints presses next: the hint's target, the panels of a won ground, and past the last line the next sensible move.</summary>
    public TutorialTarget? NextPress()
    {
        var scene = Runtime.Scenes.Active;
        if (scene.Find(EconomyScreens.RewardPath)?.ActiveInHierarchy == true)
        {
            return TutorialTarget.Press(EconomyScreens.RewardCollectPath);
        }
        if (scene.Find(FlowScreens.EndLevelShadePath)?.ActiveInHierarchy == true)
        {
            return TutorialTarget.Press(FlowScreens.EndLevelContinuePath);
        }
        if (controller?.ShownHint?.GetComponent<TutorialHint>() is { } hint)
        {
            return hint.Target;
        }
        return controller is { Row: null } ? controller.Advice(takeEnd: true) : null;
    }

    private void Announce()
    {
        var line = NextPress() switch
        {
            { Kind: TutorialTargetKind.Tap } t => "tap " + Pixel(t.From),
            { Kind: TutorialTargetKind.Drag } t => $"drag {Pixel(t.From)} to {Pixel(t.To)}",
            { Kind: TutorialTargetKind.Button, ButtonPath: { } path } when Runtime.Scenes.Active.Find(path)?.GetComponent<RectTransform>() is { } rect
                => "tap " + Pixel(rect.ScreenRect.Center),
            _ => "wait",
        };
        line = $"Tutorial press, step {controller?.CurrentStep ?? 0}: {line}";
        if (line != announced)
        {
            announced = line;
            Log.Debug(line);
        }
    }

    private string Pixel(Vector2Int cell) =>
        Runtime.MainCamera?.WorldToScreenPoint(cell.ToWorld()) is { } p ? Pixel(new Vector2(p.X, p.Y)) : "-";

    private static string Pixel(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(p.X)},{MathF.Round(p.Y)}");

    protected override void Update()
    {
        Announce();
        PointAtButton();
        var hint = controller?.ShownHint?.GetComponent<TutorialHint>();
        var target = controller?.MoveHint?.IsShowing == true ? null : hint?.Target;
        if (target == shown)
        {
            return;
        }
        Clear();
        shown = target;
        if (target is null)
        {
            return;
        }
        foreach (var cell in target.Cells.Distinct())
        {
            if (cellMarker?.Instantiate(Transform, cell.ToWorld()) is { } made)
            {
                markers.Add(made.GameObject);
            }
        }
        if (target.Kind is TutorialTargetKind.Tap or TutorialTargetKind.Drag && pointer is not null)
        {
            pointerObject = pointer.Instantiate(Transform, target.From.ToWorld() + new Vector3(0f, PointerHeight, 0f)).GameObject;
        }
    }

    protected override void OnDisable()
    {
        Clear();
        buttonPointer?.GameObject.SetActive(false);
    }

    // A hint's own "Got it" lies in its panel and needs no arrow; a button elsewhere (HERO) gets one.
    private void PointAtButton()
    {
        if (buttonPointer is null)
        {
            return;
        }
        var target = controller?.ShownHint?.GetComponent<TutorialHint>()?.Target;
        var button = target is { Kind: TutorialTargetKind.Button, ButtonPath: { } path } && !path.StartsWith(TutorialScene.CanvasPath + "/", StringComparison.Ordinal)
            ? Runtime.Scenes.Active.Find(path)?.GetComponent<RectTransform>()
            : null;
        buttonPointer.GameObject.SetActive(button is { GameObject.ActiveInHierarchy: true });
        if (button is { GameObject.ActiveInHierarchy: true })
        {
            var rect = button.CanvasRect;
            var dip = ButtonPointerGap * 0.3f * (0.5f + (0.5f * MathF.Sin((float)Runtime.Time.Time * 6f)));
            buttonPointer.AnchoredPosition = new Vector2(rect.Center.X, rect.YMax + ButtonPointerGap - dip);
        }
    }

    private void Clear()
    {
        foreach (var m in markers)
        {
            SceneObject.Destroy(m);
        }
        markers.Clear();
        SceneObject.Destroy(pointerObject);
        pointerObject = null;
        shown = null;
    }
}
