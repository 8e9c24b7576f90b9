namespace Gridhold.Engine.Core;

/// <summary>
/// A loaded scene: its root objects, the components that still await their first frame and those
/// that update. A destroyed component leaves both lists at once (its slot is emptied, and the
/// lists close up between passes), so destroying and making many objects in one frame costs the
/// same at the thousandth as at the first.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Component?> pendingStart = [];
    private readonly List<Component?> updating = [];
    private Component?[] updateBuffer = [];
    private Component?[] startBuffer = [];
    private int emptiedStart;
    private int emptiedUpdating;

    public Scene(Runtime runtime, int buildIndex, string name)
    {
        Runtime = runtime;
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The run this scene belongs to: what its components reach their services through.</summary>
    public Runtime Runtime { get; }
    public int BuildIndex { get; }
    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>True while a load tears this scene down: destroy callbacks can tell a teardown from play.</summary>
    public bool IsUnloading { get; private set; }

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    /// <summary>Components listed, waiting for their first frame and updating (for tests).</summary>
    internal (int Pending, int Updating) TrackedCount => (pendingStart.Count - emptiedStart, updating.Count - emptiedUpdating);

    internal void Track(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }
        // Most components (views, visuals, markers) have neither a Start nor an Update of their
        // own: listing them would make every frame walk thousands to call a few hundred.
        var (starts, updates) = Lifecycle.Of(c.GetType());
        if (!starts && !updates)
        {
            return;
        }
        if (!c.StartCalled && c.PendingIn != this)
        {
            c.PendingIn?.LeavePending(c);
            c.PendingIn = this;
            c.PendingIndex = pendingStart.Count;
            pendingStart.Add(c);
        }
        if (updates && c.UpdatingIn != this)
        {
            c.UpdatingIn?.LeaveUpdating(c);
            c.UpdatingIn = this;
            c.UpdatingIndex = updating.Count;
            updating.Add(c);
        }
    }

    /// <summary>Takes a destroyed component out of whichever scene lists it is in.</summary>
    internal static void Forget(Component c)
    {
        c.PendingIn?.LeavePending(c);
        c.UpdatingIn?.LeaveUpdating(c);
    }

    private void LeavePending(Component c)
    {
        pendingStart[c.PendingIndex] = null;
        c.PendingIn = null;
        emptiedStart++;
    }

    private void LeaveUpdating(Component c)
    {
        updating[c.UpdatingIndex] = null;
        c.UpdatingIn = null;
        emptiedUpdating++;
    }

    /// <summary>Calls Start on every active component that has not had it yet.</summary>
    internal void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }
        CloseUp(pendingStart, ref emptiedStart, pending: true);
        // Inactive components wait here for many frames; their snapshot reuses one array.
        var count = Snapshot(pendingStart, ref startBuffer);
        for (var i = 0; i < count; i++)
        {
            var c = startBuffer[i];
            if (c is null || c.StartCalled || !c.IsActiveAndEnabled)
            {
                continue;
            }
            c.StartCalled = true;
            if (c.PendingIn == this)
            {
                LeavePending(c);
            }
            try
            {
                c.CallStart();
            }
            catch (Exception e) when (Runtime.IsolateFaults)
            {
                Runtime.ReportFault(c, e);
            }
        }
        Array.Clear(startBuffer, 0, count);
    }

    internal void RunUpdates()
    {
        CloseUp(updating, ref emptiedUpdating, pending: false);
        // A reused snapshot: components added or removed during the pass wait for the next frame,
        // and a frame in which nothing changes allocates nothing.
        var count = Snapshot(updating, ref updateBuffer);
        for (var i = 0; i < count; i++)
        {
            var c = updateBuffer[i];
            if (c is not null && c.StartCalled && c.IsActiveAndEnabled)
            {
                try
                {
                    c.CallUpdate();
                }
                catch (Exception e) when (Runtime.IsolateFaults)
                {
                    Runtime.ReportFault(c, e);
                }
            }
        }
        Array.Clear(updateBuffer, 0, count);
    }

    private static int Snapshot(List<Component?> list, ref Component?[] buffer)
    {
        var count = list.Count;
        if (buffer.Length < count)
        {
            buffer = new Component?[Math.Max(count, buffer.Length * 2)];
        }
        list.CopyTo(buffer);
        return count;
    }

    // Drops the emptied slots, keeping the order, and tells each component its new place.
    private static void CloseUp(List<Component?> list, ref int emptied, bool pending)
    {
        if (emptied == 0)
        {
            return;
        }
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } c)
            {
                continue;
            }
            if (pending)
            {
                c.PendingIndex = kept;
            }
            else
            {
                c.UpdatingIndex = kept;
            }
            list[kept++] = c;
        }
        list.RemoveRange(kept, list.Count - kept);
        emptied = 0;
    }

    internal void Sweep()
    {
        CloseUp(updating, ref emptiedUpdating, pending: false);
        CloseUp(pendingStart, ref emptiedStart, pending: true);
    }

    /// <summary>Finds the first component of a type among active objects (depth first from the roots).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots.ToArray())
        {
            var found = r.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Finds an object by a path of names from a root, e.g. "Canvas/Settings/Button".</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.Name != rootName || !r.Exists)
            {
                continue;
            }
            if (slash < 0)
            {
                return r;
            }
            var t = r.Transform.Find(path[(slash + 1)..]);
            if (t is not null)
            {
                return t.Object;
            }
        }
        return null;
    }

    internal void DestroyAllExceptKept(List<SceneObject> kept)
    {
        IsUnloading = true;
        // Destroy callbacks may make new objects (a detached death sound); they go with this scene.
        for (var pass = 0; pass < 16; pass++)
        {
            var destroyed = false;
            foreach (var r in roots.ToArray())
            {
                if (!r.Exists)
                {
                    continue;
                }
                if (r.KeepAcrossLoads)
                {
                    if (!kept.Contains(r))
                    {
                        kept.Add(r);
                    }
                }
                else
                {
                    SceneObject.Destroy(r);
                    destroyed = true;
                }
            }
            if (!destroyed)
            {
                return;
            }
        }
    }
}
