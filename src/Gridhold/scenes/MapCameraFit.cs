namespace Gridhold.Scenes;

/// <summary>
/// Widens the map camera's view in a window narrower than a phone held upright, so the grid's full
/// width stays in view; at the usual proportions and in wider windows the view keeps its height.
/// </summary>
public sealed class MapCameraFit : Component
{
    public Camera? camera;
    public float minimumSize = 10f;

    /// <summary>Half the width, in world units, the view must keep.</summary>
    public float halfWidth = 5.6f;

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (camera is null)
        {
            return;
        }
        var screen = Runtime.Current.Screen;
        var aspect = screen.Height <= 0 ? 1f : screen.Width / (float)screen.Height;
        camera.OrthographicSize = MathF.Max(minimumSize, halfWidth / MathF.Max(aspect, 0.05f));
    }
}
