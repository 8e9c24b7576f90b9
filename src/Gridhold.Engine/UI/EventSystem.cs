using System.Numerics;
using Gridhold.Engine.Core;

namespace Gridhold.Engine.UI;

/// <summary>
/// Routes the primary pointer, once a frame before the components update. On a press the top-most
/// active graphic that is a raycast target (last drawn: later canvas, later sibling, deeper child)
/// takes the pointer; each event then goes to the first object, from that graphic up through its
/// parents, that has an enabled handler for it (every such handler on that object is called).
/// When no graphic is under the pointer the press belongs to the world receiver, the map's input
/// surface, for the whole press. Per press: down; drag begin once the pointer is
/// <see cref="DragThreshold"/> pixels from the press point and something handles drags; drag on
/// every frame the pointer moves (a move in the release frame is delivered before the release);
/// up to the object that got the down; click when released, without a drag, over the object that
/// got the press; end drag.
/// </summary>
public sealed class EventSystem
{
    public const float DragThreshold = 10f;

    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = [];
    private readonly UIWalker walker = new();
    private readonly List<Component> handlerBuffer = [];
    private readonly PointerEventData data = new();
    private long enableCounter;
    private Component? worldReceiver;

    // The press in progress: who got it and where its drag goes.
    private bool pressActive;
    private bool pressOnWorld;
    private bool eligibleForClick;
    private bool dragging;
    private SceneObject? pressTarget;
    private SceneObject? dragTarget;
    private bool worldDrags;

    // What this frame's routing found under the pointer, so the views that ask again this frame
    // do not walk the interface a second time.
    private Graphic? hoverGraphic;
    private long hoverFrame = -1;

    public EventSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>
    /// During a press (through its release frame): whether the press began on UI. Otherwise: whether
    /// a UI element is under the pointer. The camera uses it to leave UI drags alone.
    /// </summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>A press is in progress.</summary>
    public bool IsPressing => pressActive;

    /// <summary>The current press is a drag (past the threshold).</summary>
    public bool IsDragging => dragging;

    /// <summary>The map's input surface: it gets the pointer events no UI element takes.</summary>
    public Component? WorldReceiver => worldReceiver is { Exists: true } ? worldReceiver : null;

    internal IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// Makes a component (implementing any of the pointer handler interfaces) the map's input
    /// surface; the last one set wins, and a destroyed receiver is forgotten.
    /// </summary>
    public void SetWorldReceiver(Component? receiver) => worldReceiver = receiver;

    /// <summary>Forgets the receiver if it is this one (a receiver leaving the scene).</summary>
    public void ClearWorldReceiver(Component receiver)
    {
        if (worldReceiver == receiver)
        {
            worldReceiver = null;
        }
    }

    /// <summary>The top-most graphic that takes the pointer at a window point, if any.</summary>
    public Graphic? RaycastGraphic(Vector2 screen)
    {
        walker.Walk(canvases, runtime.Screen);
        var entries = walker.Entries;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Graphic.RaycastTarget && e.BlocksRaycasts && e.Graphic.Hits(e.ScreenRect, screen))
            {
                return e.Graphic;
            }
        }
        return null;
    }

    /// <summary>The object of <see cref="RaycastGraphic"/>.</summary>
    public SceneObject? RaycastObject(Vector2 screen) => RaycastGraphic(screen)?.GameObject;

    /// <summary>
    /// The object of <see cref="RaycastGraphic"/> at the pointer: what this frame's routing found
    /// there when it looked (no press in progress) and it is still shown, else a fresh raycast.
    /// </summary>
    public SceneObject? RaycastObjectAtPointer() =>
        hoverFrame == runtime.Time.FrameCount && (hoverGraphic is null || hoverGraphic.IsActiveAndEnabled)
            ? hoverGraphic?.GameObject
            : RaycastObject(runtime.Pointer.Position);

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.EnableOrder = ++enableCounter;
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void Process()
    {
        var pointer = runtime.Pointer;
        hoverGraphic = null;
        hoverFrame = -1;
        data.Position = pointer.Position;
        data.Delta = pointer.Delta;
        if (pointer.Down)
        {
            if (pressActive)
            {
                // The release of the previous press was never seen.
                Release();
            }
            Press();
        }
        if (pressActive && (pointer.Held || pointer.Up))
        {
            ProcessDrag(pointer.Delta != Vector2.Zero);
        }
        if (pressActive && (pointer.Up || !pointer.Held))
        {
            // A press without a held pointer lost its release (focus left the window): end it here.
            Release();
            return;
        }
        if (!pressActive)
        {
            hoverGraphic = RaycastGraphic(pointer.Position);
            hoverFrame = runtime.Time.FrameCount;
            IsPointerOverUI = hoverGraphic is not null;
        }
    }

    private void Press()
    {
        var hit = RaycastObject(data.Position);
        pressActive = true;
        eligibleForClick = true;
        dragging = false;
        data.PressPosition = data.Position;
        data.Dragging = false;
        data.PointerOver = hit;
        if (hit is null)
        {
            pressOnWorld = true;
            IsPointerOverUI = false;
            data.PressedOnUI = false;
            data.PointerPress = null;
            pressTarget = null;
            dragTarget = null;
            worldDrags = WorldReceiver is IDragHandler;
            SendToWorld<IPointerDownHandler>(static (h, e) => h.OnPointerDown(e));
            return;
        }
        pressOnWorld = false;
        IsPointerOverUI = true;
        data.PressedOnUI = true;
        var downTarget = FindHandler<IPointerDownHandler>(hit);
        pressTarget = downTarget ?? FindHandler<IPointerClickHandler>(hit);
        dragTarget = FindHandler<IDragHandler>(hit);
        data.PointerPress = pressTarget;
        if (downTarget is not null)
        {
            Send<IPointerDownHandler>(downTarget, static (h, e) => h.OnPointerDown(e));
        }
    }

    private void ProcessDrag(bool moved)
    {
        var hasDragTarget = pressOnWorld ? worldDrags : dragTarget is not null;
        if (!hasDragTarget)
        {
            return;
        }
        var began = false;
        if (!dragging)
        {
            if (Vector2.DistanceSquared(data.Position, data.PressPosition) < DragThreshold * DragThreshold)
            {
                return;
            }
            dragging = true;
            began = true;
            data.Dragging = true;
            // A drag is not a tap.
            eligibleForClick = false;
            if (pressOnWorld)
            {
                SendToWorld<IBeginDragHandler>(static (h, e) => h.OnBeginDrag(e));
            }
            else
            {
                Send<IBeginDragHandler>(dragTarget!, static (h, e) => h.OnBeginDrag(e));
                if (pressTarget is not null && pressTarget != dragTarget)
                {
                    // The drag takes the press away from the control that got it.
                    Send<IPointerUpHandler>(pressTarget, static (h, e) => h.OnPointerUp(e));
                    pressTarget = null;
                    data.PointerPress = null;
                }
            }
        }
        if (!moved && !began)
        {
            return;
        }
        if (pressOnWorld)
        {
            SendToWorld<IDragHandler>(static (h, e) => h.OnDrag(e));
        }
        else if (dragTarget is not null)
        {
            Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release()
    {
        if (pressOnWorld)
        {
            SendToWorld<IPointerUpHandler>(static (h, e) => h.OnPointerUp(e));
            if (eligibleForClick && RaycastGraphic(data.Position) is null)
            {
                SendToWorld<IPointerClickHandler>(static (h, e) => h.OnPointerClick(e));
            }
            if (dragging)
            {
                SendToWorld<IEndDragHandler>(static (h, e) => h.OnEndDrag(e));
            }
        }
        else
        {
            if (pressTarget is not null)
            {
                Send<IPointerUpHandler>(pressTarget, static (h, e) => h.OnPointerUp(e));
            }
            var over = RaycastObject(data.Position);
            data.PointerOver = over;
            var clickTarget = FindHandler<IPointerClickHandler>(over);
            if (eligibleForClick && pressTarget is not null && clickTarget == pressTarget)
            {
                Send<IPointerClickHandler>(pressTarget, static (h, e) => h.OnPointerClick(e));
            }
            if (dragging && dragTarget is not null)
            {
                Send<IEndDragHandler>(dragTarget, static (h, e) => h.OnEndDrag(e));
            }
        }
        pressActive = false;
        dragging = false;
        data.Dragging = false;
        pressTarget = null;
        dragTarget = null;
        data.PointerPress = null;
    }

    /// <summary>The first object from <paramref name="start"/> up its parents with an enabled handler of T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.Object;
                }
            }
        }
        return null;
    }

    private void Send<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        // Handlers may add or remove components; call the ones present when the event began.
        var start = handlerBuffer.Count;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T)
            {
                handlerBuffer.Add(components[i]);
            }
        }
        var end = handlerBuffer.Count;
        for (var i = start; i < end; i++)
        {
            var c = handlerBuffer[i];
            if (c.IsActiveAndEnabled)
            {
                call((T)(object)c, data);
            }
        }
        handlerBuffer.RemoveRange(start, end - start);
    }

    private void SendToWorld<T>(Action<T, PointerEventData> call) where T : class
    {
        if (WorldReceiver is T handler && worldReceiver!.IsActiveAndEnabled)
        {
            call(handler, data);
        }
    }
}
