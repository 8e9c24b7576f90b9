using Gridhold.Engine.Core;

namespace Gridhold.Engine.Visuals;

/// <summary>
/// The world visuals a host draws, one list per kind. A visual enters its list when it becomes
/// active and enabled and leaves it when it is disabled, deactivated or destroyed, so nobody
/// registers anything by hand and a frame never walks the scene. Order within a list is not
/// kept: removal swaps the last entry into the gap.
/// </summary>
public sealed class VisualRegistry
{
    private readonly List<Visual>[] lists = [[], [], [], [], [], []];

    public IReadOnlyList<Visual> Shapes => lists[(int)VisualKind.Shape];
    public IReadOnlyList<Visual> Sprites => lists[(int)VisualKind.Sprite];
    public IReadOnlyList<Visual> Particles => lists[(int)VisualKind.Particles];
    public IReadOnlyList<Visual> Labels => lists[(int)VisualKind.Label];
    public IReadOnlyList<Visual> Bars => lists[(int)VisualKind.Bar];

    /// <summary>Visuals of kinds this engine does not know; a host may draw them as it likes.</summary>
    public IReadOnlyList<Visual> Others => lists[(int)VisualKind.Other];

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var l in lists)
            {
                n += l.Count;
            }
            return n;
        }
    }

    internal void Add(Visual v)
    {
        if (v.Registry is not null)
        {
            return;
        }
        var list = lists[(int)v.Kind];
        v.Registry = this;
        v.RegistryIndex = list.Count;
        list.Add(v);
    }

    internal void Remove(Visual v)
    {
        if (v.Registry != this)
        {
            return;
        }
        var list = lists[(int)v.Kind];
        var last = list.Count - 1;
        var moved = list[last];
        list[v.RegistryIndex] = moved;
        moved.RegistryIndex = v.RegistryIndex;
        list.RemoveAt(last);
        v.Registry = null;
        v.RegistryIndex = -1;
    }
}
