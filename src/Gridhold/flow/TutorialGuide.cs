using Gridhold.Presentation;

namespace Gridhold.Flow;

/// <summary>
/// Marks the shown hint's target on the map: a glowing ring on each cell it names and a bobbing
/// pointer over the cell to press. Steps by the ghost hero leave the marking to the ghost.
/// </summary>
public sealed class TutorialGuide : Component
{
    /// <summary>How high over a cell the pointer floats before it dips.</summary>
    public const float PointerHeight = 1.3f;

    public TutorialController? controller;
    public Template<Component>? cellMarker;
    public Template<PointerAnimation>? pointer;

    private readonly List<SceneObject> markers = [];
    private SceneObject? pointerObject;
    private TutorialTarget? shown;

    public TutorialTarget? Shown => shown;
    public IReadOnlyList<SceneObject> Markers => markers;

    protected override void Update()
    {
        var hint = controller?.ShownHint?.GetComponent<TutorialHint>();
        var target = controller?.characterTutorialAnim?.IsShowing == true ? null : hint?.Target;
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

    protected override void OnDisable() => Clear();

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
