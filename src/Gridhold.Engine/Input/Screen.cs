namespace Gridhold.Engine.Input;

/// <summary>Size of the window's drawing area in pixels, set by the host every frame.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>The player's interface size, 1 = the usual; see <see cref="UI.Canvas.ScaleFactorFor"/>.</summary>
    public float UiScale { get; set; } = 1f;
}
