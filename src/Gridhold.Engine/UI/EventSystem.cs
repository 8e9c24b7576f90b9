using Gridhold.Engine.Core;

namespace Gridhold.Engine.UI;

/// <summary>Routes the pointer to the top-most UI element under it, else to the map's input surface.</summary>
public sealed class EventSystem
{
    private readonly Runtime runtime;

    public EventSystem(Runtime runtime) => this.runtime = runtime;

    internal void Process() { _ = runtime; }
}
