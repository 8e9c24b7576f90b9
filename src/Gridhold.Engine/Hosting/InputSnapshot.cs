using System.Numerics;

namespace Gridhold.Engine.Hosting;

/// <summary>
/// What the host read from its devices for one frame. Screen points are in window pixels with
/// the origin at the top left. <see cref="Pan"/> is the direction the held pan keys ask for
/// (x right, y toward the top of the screen), each axis -1, 0 or 1. <see cref="DroppedFile"/> is a
/// file the player dropped on the window in this frame.
/// </summary>
public readonly record struct InputSnapshot(
    Vector2 PointerPosition,
    bool PointerDown,
    bool PointerHeld,
    bool PointerUp,
    bool BackPressed,
    float ScrollDelta = 0f,
    bool MutePressed = false,
    Vector2 Pan = default,
    string? DroppedFile = null);
