using System.Numerics;
using Gridhold.Engine.Core;

namespace Gridhold.Engine.UI;

/// <summary>
/// The pointer as an event sees it, in window pixels (origin top left, y down). One instance is
/// reused for every event: read it inside the handler, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }
    public bool Dragging { get; internal set; }

    /// <summary>The press began on a UI element rather than on the map.</summary>
    public bool PressedOnUI { get; internal set; }

    /// <summary>The object that received the press (null for the map).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The top-most UI object under the pointer at this event (null: the map).</summary>
    public SceneObject? PointerOver { get; internal set; }
}
