using System.Numerics;
using Gridhold.Engine.Hosting;

namespace Gridhold.Engine.Input;

/// <summary>Pointer and key state of the current frame, polled by the game.</summary>
public sealed class PointerInput
{
    public Vector2 Position { get; private set; }
    public Vector2 Delta { get; private set; }

    /// <summary>Pressed during this frame.</summary>
    public bool Down { get; private set; }

    /// <summary>Held down (including the frame it was pressed).</summary>
    public bool Held { get; private set; }

    /// <summary>Released during this frame.</summary>
    public bool Up { get; private set; }

    public bool BackPressed { get; private set; }

    /// <summary>The mute key (M) was pressed during this frame.</summary>
    public bool MutePressed { get; private set; }
    public float Scroll { get; private set; }

    /// <summary>Held pan keys: x right, y toward the top of the screen, each -1, 0 or 1.</summary>
    public Vector2 Pan { get; private set; }

    /// <summary>A file dropped on the window in this frame, or null.</summary>
    public string? DroppedFile { get; private set; }

    internal void Apply(InputSnapshot s)
    {
        Delta = s.PointerPosition - Position;
        Position = s.PointerPosition;
        Down = s.PointerDown;
        Held = s.PointerHeld || s.PointerDown;
        Up = s.PointerUp;
        BackPressed = s.BackPressed;
        MutePressed = s.MutePressed;
        Scroll = s.ScrollDelta;
        Pan = s.Pan;
        DroppedFile = s.DroppedFile;
    }
}
