namespace Gridhold.Flow;

/// <summary>
/// Removes from a subscriber list the handlers of components that die with the scene being left,
/// and keeps every other handler: objects kept across loads (the time service, analytics) and
/// listeners that are not components at all still hear the event in the next scene.
/// </summary>
public static class SceneListeners
{
    public static T? Without<T>(T? list)
        where T : Delegate
    {
        if (list is null)
        {
            return null;
        }
        Delegate? kept = null;
        foreach (var handler in list.GetInvocationList())
        {
            if (!DiesWithScene(handler.Target))
            {
                kept = Delegate.Combine(kept, handler);
            }
        }
        return (T?)kept;
    }

    /// <summary>True for a component of the active scene that is not kept across loads, or one already gone.</summary>
    public static bool DiesWithScene(object? target)
    {
        if (target is not Component component)
        {
            return false;
        }
        if (!component.Exists)
        {
            return true;
        }
        var root = component.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        return !root.Object.KeepAcrossLoads;
    }
}
