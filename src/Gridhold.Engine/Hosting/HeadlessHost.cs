using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Input;
using Gridhold.Engine.UI;

namespace Gridhold.Engine.Hosting;

/// <summary>
/// Runs a <see cref="Runtime"/> without a window: a fixed frame time (1/30 s by default), a fixed
/// screen (540 x 960 by default) and scripted input. Every input call runs the frames it needs at
/// once: <see cref="PressAt"/> one frame with the pointer going down, <see cref="MoveTo"/> one frame
/// with the pointer moved (still held if it was), <see cref="ReleaseAt"/> one frame with it going
/// up; <see cref="Step"/> runs frames with the pointer left as it is. Cell variants aim at the
/// ground point (x, 0, y) of a cell through the main camera.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private string? ownedDataDirectory;
    private bool held;
    private bool backPending;
    private bool mutePending;
    private float scrollPending;
    private string? dropPending;

    public HeadlessHost(Runtime runtime, int width = 540, int height = 960, float frameTime = 1f / 30f)
    {
        if (frameTime <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame must take some time.");
        }
        Runtime = runtime;
        FrameTime = frameTime;
        Resize(width, height);
    }

    /// <summary>A host over a fresh runtime whose data directory is a new temporary folder.</summary>
    public static HeadlessHost Create(string? resourcesRoot = null, int seed = 0, int width = 540, int height = 960, float frameTime = 1f / 30f)
    {
        var data = Directory.CreateTempSubdirectory("gridhold-").FullName;
        var runtime = new Runtime(new RuntimeOptions(resourcesRoot ?? data, data, seed));
        return new HeadlessHost(runtime, width, height, frameTime) { ownedDataDirectory = data };
    }

    /// <summary>Deletes the temporary data directory made by <see cref="Create"/>, if any.</summary>
    public void Dispose()
    {
        if (ownedDataDirectory is null)
        {
            return;
        }
        try
        {
            Directory.Delete(ownedDataDirectory, true);
        }
        catch (IOException)
        {
            // A file still open only leaves a stray temporary folder.
        }
        catch (UnauthorizedAccessException)
        {
        }
        ownedDataDirectory = null;
    }

    public Runtime Runtime { get; }
    public float FrameTime { get; }
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld => held;
    public Scene Scene => Runtime.Scenes.Active;

    public void Resize(int width, int height)
    {
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
    }

    /// <summary>Loads a scene by build index at once and runs one frame, so its components have started.</summary>
    public void LoadScene(int buildIndex)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadScene(buildIndex);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame(false, false);
        }
    }

    /// <summary>Runs as many frames as cover the given seconds of frame time (game time at time scale 1).</summary>
    public void StepSeconds(float seconds) => Step(FramesFor(seconds));

    /// <summary>Steps until the condition holds; false if it still does not after the given frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 1000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    public int FramesFor(float seconds) => Math.Max(0, (int)Math.Ceiling((seconds / FrameTime) - 1e-4));

    public void PressAt(Vector2 screen)
    {
        PointerPosition = screen;
        held = true;
        Frame(true, false);
    }

    public void MoveTo(Vector2 screen)
    {
        PointerPosition = screen;
        Frame(false, false);
    }

    public void ReleaseAt(Vector2 screen)
    {
        PointerPosition = screen;
        held = false;
        Frame(false, true);
    }

    /// <summary>Down in one frame, up in the next, at the same point.</summary>
    public void ClickAt(Vector2 screen)
    {
        PressAt(screen);
        ReleaseAt(screen);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps over the given frames, and releases at <paramref name="to"/> unless told not to.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        PressAt(from);
        var steps = Math.Max(1, frames);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }
        if (release)
        {
            ReleaseAt(to);
        }
    }

    /// <summary>The mute key in the next frame.</summary>
    public void PressMute()
    {
        mutePending = true;
        Step();
    }

    /// <summary>Turns the wheel by <paramref name="clicks"/> (positive away from the player) over a screen point, in one frame.</summary>
    public void ScrollAt(Vector2 screen, float clicks)
    {
        PointerPosition = screen;
        scrollPending = clicks;
        Step();
    }

    /// <summary>A file dropped on the window, in the next frame.</summary>
    public void DropFile(string path)
    {
        dropPending = path;
        Step();
    }

    /// <summary>Held pan keys (x right, y up) for the next frames; zero lets them go.</summary>
    public Vector2 Pan { get; set; }

    /// <summary>The back key in the next frame.</summary>
    public void PressBack()
    {
        backPending = true;
        Step();
    }

    /// <summary>Window point of a cell's ground point (x, 0, y) through the main camera.</summary>
    public Vector2 CellToScreen(Vector2Int cell) => WorldToScreen(cell.ToWorld());

    public Vector2 WorldToScreen(Vector3 world)
    {
        Runtime.MakeCurrent();
        var camera = Runtime.MainCamera ?? throw new InvalidOperationException("The scene has no main camera to aim at a cell.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void PressAtCell(Vector2Int cell) => PressAt(CellToScreen(cell));
    public void MoveToCell(Vector2Int cell) => MoveTo(CellToScreen(cell));
    public void ReleaseAtCell(Vector2Int cell) => ReleaseAt(CellToScreen(cell));
    public void ClickCell(Vector2Int cell) => ClickAt(CellToScreen(cell));

    /// <summary>Drags from one cell to another, passing over the cells between in even steps.</summary>
    public void DragCell(Vector2Int from, Vector2Int to, int frames = 10, bool release = true) =>
        Drag(CellToScreen(from), CellToScreen(to), frames, release);

    public SceneObject? Find(string path)
    {
        Runtime.MakeCurrent();
        return Scene.Find(path);
    }

    /// <summary>A component on the object at a path; fails clearly when either is missing.</summary>
    public T Get<T>(string path) where T : class
    {
        var obj = Find(path) ?? throw new InvalidOperationException($"No object at '{path}' in scene '{Scene.Name}'.");
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");
    }

    /// <summary>Text of the label on the object at a path, or on its first label below it.</summary>
    public string LabelText(string path)
    {
        var obj = Find(path) ?? throw new InvalidOperationException($"No object at '{path}' in scene '{Scene.Name}'.");
        var label = obj.GetComponent<Text>() ?? obj.GetComponentInChildren<Text>(true)
            ?? throw new InvalidOperationException($"'{path}' has no text label.");
        return label.Content;
    }

    /// <summary>
    /// Clicks the centre of the UI element at a path, as a player would. Fails when the element is
    /// missing, inactive, covered by another element, or a button that is not interactable.
    /// </summary>
    public void Click(string path)
    {
        var obj = Find(path) ?? throw new InvalidOperationException($"No object at '{path}' in scene '{Scene.Name}'.");
        if (!obj.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"'{path}' is not active.");
        }
        var rect = obj.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{path}' is not a UI element.");
        var centre = rect.ScreenRect.Center;
        var top = Runtime.Events.RaycastObject(centre);
        if (top is null || !IsSelfOrDescendant(top, obj))
        {
            var what = top is null ? "nothing takes the pointer there" : $"'{top.Transform.Path}' is on top of it";
            throw new InvalidOperationException($"'{path}' cannot be clicked at {centre}: {what}.");
        }
        if (obj.GetComponent<Selectable>() is { } control && !control.IsInteractable())
        {
            throw new InvalidOperationException($"'{path}' is not interactable.");
        }
        ClickAt(centre);
    }

    public void Pause() => Runtime.SetPaused(true);
    public void Resume() => Runtime.SetPaused(false);

    /// <summary>The UI as the host would draw it now.</summary>
    public UIDrawList DrawUI()
    {
        var list = new UIDrawList();
        Runtime.MakeCurrent();
        list.Build(Runtime);
        return list;
    }

    private static bool IsSelfOrDescendant(SceneObject candidate, SceneObject ancestor)
    {
        for (var t = candidate.Transform; t is not null; t = t.Parent)
        {
            if (t.Object == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private void Frame(bool down, bool up)
    {
        var back = backPending;
        var mute = mutePending;
        var scroll = scrollPending;
        backPending = false;
        mutePending = false;
        scrollPending = 0f;
        var dropped = dropPending;
        dropPending = null;
        Runtime.Frame(new InputSnapshot(PointerPosition, down, held, up, back, scroll, mute, Pan, dropped), FrameTime);
    }
}
