using System.Collections;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Flow;

/// <summary>
/// One step's hint: a short line in a panel that moves to the top or the bottom of the screen so
/// it never covers the cells the step asks for, the step's target for the map markers, and the
/// hooks that end the step (a tap on a marked object, a watched condition, the territory's end).
/// </summary>
public sealed class TutorialHint : Component
{
    /// <summary>
    /// What a hint is made of. <see cref="Target"/>: where the step points now (null when there is
    /// nothing to mark). <see cref="HookCell"/>: the object on this cell ends the step when it goes
    /// (a tapped drop, a fallen enemy). <see cref="HookEnd"/>: the step ends when the territory's
    /// end drop is taken. <see cref="Watch"/>: the step ends once this holds (checked every 0.1
    /// second). <see cref="Hook"/>: the control hook buttons and watches advance through.
    /// <see cref="HoldSeconds"/>: after an event ends the step the line stays this long to be read.
    /// <see cref="TopY"/>, <see cref="BottomY"/>: the panel's canvas offsets at either edge.
    /// </summary>
    public sealed record Parts
    {
        public required int Step { get; init; }
        public required GameMapController Map { get; init; }
        public required RectTransform Panel { get; init; }
        public required DropItemTutorial Hook { get; init; }
        public Func<TutorialTarget?>? Target { get; init; }
        public Vector2Int? HookCell { get; init; }
        public bool HookEnd { get; init; }
        public Func<bool>? Watch { get; init; }
        public float HoldSeconds { get; init; }
        public float TopY { get; init; }
        public float BottomY { get; init; }
    }

    private readonly int step;
    private readonly GameMapController? map;
    private readonly RectTransform? panel;
    private readonly Func<TutorialTarget?>? target;
    private readonly Vector2Int? hookCell;
    private readonly bool hookEnd;
    private bool endSubscribed;
    private readonly Func<bool>? watch;
    private readonly DropItemTutorial? hook;
    private readonly float holdSeconds;
    private readonly float topY;
    private readonly float bottomY;

    public TutorialHint(Parts parts)
    {
        step = parts.Step;
        map = parts.Map;
        panel = parts.Panel;
        target = parts.Target;
        hookCell = parts.HookCell;
        hookEnd = parts.HookEnd;
        watch = parts.Watch;
        hook = parts.Hook;
        holdSeconds = parts.HoldSeconds;
        topY = parts.TopY;
        bottomY = parts.BottomY;
    }

    /// <summary>The hint's panel, that the unit details and the achievement banner stand clear of.</summary>
    public RectTransform? Panel => panel;

    public const string HookName = "TutorialHook";

    public TutorialTarget? Target => target?.Invoke();

    public bool AtTop { get; private set; } = true;

    private double shownAt;

    /// <summary>Game seconds since the hint was last shown.</summary>
    public float ShownFor => (float)(Runtime.Time.Time - shownAt);

    // The side the panel keeps for the whole step unless a marked cell lies under it there.
    private bool preferTop = true;

    protected override void OnEnable()
    {
        shownAt = Runtime.Time.Time;
        AttachHook(hookCell);
        preferTop = HiddenThings(atTop: true) <= HiddenThings(atTop: false);
        Place();
        if (hookEnd && !endSubscribed)
        {
            DropItemEndLevelData.EventsOf(Runtime).OnGetDropItemEndLevelEvent += HandleLevelEnd;
            endSubscribed = true;
        }
        if (watch is not null || hookCell is not null)
        {
            StartRoutine(Watch());
        }
    }

    protected override void OnDisable() => DropEndHook();

    protected override void OnDestroy() => DropEndHook();

    private void HandleLevelEnd()
    {
        DropEndHook();
        if (!Exists || GameObject.Scene != Runtime.Scenes.Active)
        {
            return;
        }
        hook?.EnableHints(step + 1);
    }

    private void DropEndHook()
    {
        if (endSubscribed)
        {
            DropItemEndLevelData.EventsOf(Runtime).OnGetDropItemEndLevelEvent -= HandleLevelEnd;
            endSubscribed = false;
        }
    }

    protected override void Update() => Place();

    /// <summary>The "Got it" button: on to the next step.</summary>
    public void NextClick() => hook?.EnableHints(step + 1);

    private IEnumerator Watch()
    {
        while (true)
        {
            // The object may not be there yet: a drop lands just after the hint of its step shows.
            AttachHook(hookCell);
            if (watch?.Invoke() == true && ShownFor >= holdSeconds)
            {
                hook?.EnableHints(step + 1);
                yield break;
            }
            yield return new WaitForSeconds(0.1f);
        }
    }

    // A destroy hook under the object's view: the view goes when the player takes the drop or the
    // enemy falls, and the hook then ends this step (and only this step).
    private void AttachHook(Vector2Int? cell)
    {
        if (cell is not { } c || map is null)
        {
            return;
        }
        Transform? view = map.GetObjectAt(c.x, c.y) switch
        {
            DropItemOnMap { Controller: { Exists: true } v } => v.Transform,
            EnemyOnMap { Controller: { Exists: true } v } => v.Transform,
            CharacterOnMap { Controller: { Exists: true } v } => v.Transform,
            _ => null,
        };
        if (view is null || view.Find(HookName) is not null)
        {
            return;
        }
        new SceneObject(HookName, view).AddComponent(new DropItemTutorial { OnlyAtStep = step });
    }

    // The panel takes its side unless a marked cell lies under it there; then it takes the other.
    private void Place()
    {
        if (panel is null)
        {
            return;
        }
        var cells = Target?.Cells;
        AtTop = preferTop ? !Covers(cells, atTop: true) : Covers(cells, atTop: false);
        PutAt(AtTop);
    }

    private void PutAt(bool top)
    {
        panel!.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        panel.AnchoredPosition = new Vector2(0f, top ? topY : bottomY);
    }

    private bool Covers(IEnumerable<Vector2Int>? cells, bool atTop)
    {
        PutAt(atTop);
        foreach (var cell in cells ?? [])
        {
            if (Under(cell.ToWorld()))
            {
                return true;
            }
        }
        return false;
    }

    // How many heroes, enemies, drops and mines the panel would hide on that side, at their feet
    // or at their heads; scenery does not count. Chosen once a step: things walking under the
    // panel must not make it jump.
    private int HiddenThings(bool atTop)
    {
        if (panel is null || map is null)
        {
            return 0;
        }
        PutAt(atTop);
        var hidden = 0;
        for (var x = 0; x < map.SizeMap.x; x++)
        {
            for (var y = 0; y < map.SizeMap.y; y++)
            {
                var ground = new Vector2Int(x, y).ToWorld();
                if (map.GetObjectAt(x, y) is not (null or StaticObjectOnMap)
                    && (Under(ground) || Under(ground + new Vector3(0f, HeadHeight, 0f))))
                {
                    hidden++;
                }
            }
        }
        return hidden;
    }

    private const float HeadHeight = 0.8f;

    private bool Under(Vector3 world)
    {
        if (Runtime.MainCamera is not { } camera)
        {
            return false;
        }
        var p = camera.WorldToScreenPoint(world);
        return panel!.ContainsScreenPoint(new Vector2(p.X, p.Y));
    }
}
