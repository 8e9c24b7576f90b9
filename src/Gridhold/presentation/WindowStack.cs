using System.Runtime.CompilerServices;

namespace Gridhold.Presentation;

/// <summary>
/// The open windows of one scene, most recently opened last, so the back key closes the one on
/// top. Every <see cref="WindowScaleAnimation"/> joins its scene's stack when it opens and leaves
/// it when it closes; a window built on one needs nothing more. The stack lives as long as its scene.
/// </summary>
public sealed class WindowStack
{
    private static readonly ConditionalWeakTable<Scene, WindowStack> stacks = [];

    private readonly List<WindowScaleAnimation> open = [];

    /// <summary>The stack of <paramref name="scene"/>, made on first use.</summary>
    public static WindowStack For(Scene scene) => stacks.GetValue(scene, static _ => new WindowStack());

    /// <summary>The stack of the scene an object lives in; null for an object in no scene.</summary>
    public static WindowStack? Of(SceneObject obj) => obj.Scene is { } scene ? For(scene) : null;

    /// <summary>The open window on top: open, not destroyed and shown; null when none is.</summary>
    public WindowScaleAnimation? Topmost
    {
        get
        {
            open.RemoveAll(w => !w.Exists || !w.isOpen);
            for (var i = open.Count - 1; i >= 0; i--)
            {
                if (open[i].GameObject.ActiveInHierarchy)
                {
                    return open[i];
                }
            }
            return null;
        }
    }

    /// <summary>A window opened (again): it goes on top.</summary>
    public void Opened(WindowScaleAnimation window)
    {
        open.Remove(window);
        open.Add(window);
    }

    public void Closed(WindowScaleAnimation window) => open.Remove(window);

    /// <summary>
    /// The back key: the top window closes through its own back action, or stays when it does not
    /// close on back (a panel that must be answered). False when no window is open.
    /// </summary>
    public bool HandleBack()
    {
        var top = Topmost;
        if (top is null)
        {
            return false;
        }
        if (top.ClosesOnBack)
        {
            top.Back();
        }
        return true;
    }
}
