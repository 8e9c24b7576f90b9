namespace Gridhold.Scenes;

/// <summary>
/// Widens the map camera's view in a window narrower than a phone held upright, so the grid's full
/// width stays in view; at the usual proportions and in wider windows the view keeps its height.
/// That whole-map view is the farthest; <see cref="Zoom"/> brings the camera nearer.
/// </summary>
public sealed class MapCameraFit : Component
{
    public Camera? Camera { get; init; }
    public float MinimumSize { get; init; } = 10f;

    /// <summary>Half the width, in world units, the view must keep.</summary>
    public float HalfWidth { get; init; } = 5.6f;

    /// <summary>Half the visible height in a window wider than tall, where no bar covers the board's foot.</summary>
    public float LandscapeSize { get; init; } = 9.2f;

    /// <summary>Share of the whole-map view shown (1 = all of it).</summary>
    public float Zoom = 1f;

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    /// <summary>Half the visible height of the whole-map view in the present window.</summary>
    public float FitSize
    {
        get
        {
            var screen = Runtime.Screen;
            if (Canvas.IsLandscape(screen.Width, screen.Height))
            {
                return LandscapeSize;
            }
            var aspect = screen.Height <= 0 ? 1f : screen.Width / (float)screen.Height;
            return MathF.Max(MinimumSize, HalfWidth / MathF.Max(aspect, 0.05f));
        }
    }

    public void Fit()
    {
        if (Camera is null)
        {
            return;
        }
        Camera.OrthographicSize = FitSize * Zoom;
    }
}
