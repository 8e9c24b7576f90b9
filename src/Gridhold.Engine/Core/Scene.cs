namespace Gridhold.Engine.Core;

/// <summary>A loaded scene: its root objects and the components that still await their first frame.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> updating = [];
    private Component[] updateBuffer = [];
    private Component[] startBuffer = [];

    public Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void Track(Component c)
    {
        if (!c.StartCalled && !pendingStart.Contains(c))
        {
            pendingStart.Add(c);
        }
        if (!updating.Contains(c))
        {
            updating.Add(c);
        }
    }

    internal void Untrack(Component c)
    {
        pendingStart.Remove(c);
        updating.Remove(c);
    }

    /// <summary>Calls Start on every active component that has not had it yet.</summary>
    internal void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }
        // Inactive components wait here for many frames; their snapshot reuses one array.
        var count = Snapshot(pendingStart, ref startBuffer);
        for (var i = 0; i < count; i++)
        {
            var c = startBuffer[i];
            if (c.StartCalled || !c.IsActiveAndEnabled)
            {
                continue;
            }
            c.StartCalled = true;
            pendingStart.Remove(c);
            try
            {
                c.CallStart();
            }
            catch (Exception e) when (Runtime.Isolating)
            {
                Runtime.ReportFault(c, e);
            }
        }
        Array.Clear(startBuffer, 0, count);
        pendingStart.RemoveAll(c => c.Destroyed || c.StartCalled);
    }

    internal void RunUpdates()
    {
        updating.RemoveAll(c => c.Destroyed);
        // A reused snapshot: components added or removed during the pass wait for the next frame,
        // and a frame in which nothing changes allocates nothing.
        var count = Snapshot(updating, ref updateBuffer);
        for (var i = 0; i < count; i++)
        {
            var c = updateBuffer[i];
            if (c.StartCalled && c.IsActiveAndEnabled)
            {
                try
                {
                    c.CallUpdate();
                }
                catch (Exception e) when (Runtime.Isolating)
                {
                    Runtime.ReportFault(c, e);
                }
            }
        }
        Array.Clear(updateBuffer, 0, count);
    }

    private static int Snapshot(List<Component> list, ref Component[] buffer)
    {
        var count = list.Count;
        if (buffer.Length < count)
        {
            buffer = new Component[Math.Max(count, buffer.Length * 2)];
        }
        list.CopyTo(buffer);
        return count;
    }

    internal void Sweep()
    {
        updating.RemoveAll(c => c.Destroyed);
        pendingStart.RemoveAll(c => c.Destroyed);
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
