using Gridhold.Input;
using Gridhold.Presentation;

namespace Gridhold.Scenes;

/// <summary>
/// The mouse wheel zooms the map about the pointer, from the whole-map view down to a few rows;
/// the pan keys move the camera. The panning limits grow as the view narrows, just enough that
/// every cell of the map can still be brought into view, and the zoom is kept for the next start.
/// Neither works while panning is blocked (a hero carried) or a window is open over the map.
/// </summary>
public sealed class MapZoom : Component
{
    /// <summary>Zoom kept after one wheel click away from the player (nearer).</summary>
    public const float WheelStep = 0.85f;

    public Camera? Camera { get; init; }
    public MapCameraFit? Fit { get; init; }
    public FreeMoveCamera? FreeMove { get; init; }
    public ViewSettings? Settings { get; init; }

    /// <summary>Ground rectangle (x, z) that the view may show at most, the grid with its rim.</summary>
    public Vector2 MapMin { get; init; } = new(-1f, -1.2f);
    public Vector2 MapMax { get; init; } = new(10f, 15f);

    /// <summary>The camera's rest for the upright (false) or the wide (true) layout; its limits are a little around it.</summary>
    public Func<bool, Vector3>? RestFor { get; init; }

    // How far a drag may leave the rest, as the whole-map limits had it.
    private const float RestSlackX = 0.3f;
    private const float RestSlackZ = 0.4f;
    private bool? wide;

    /// <summary>Pan-key speed in visible half-heights a second.</summary>
    public float PanSpeed { get; init; } = 1.2f;

    private float baseLeft;
    private float baseRight;
    private float baseBottom;
    private float baseTop;

    public float Zoom => Fit?.Zoom ?? 1f;

    protected override void Start()
    {
        if (Camera is null || Fit is null || FreeMove is null)
        {
            return;
        }
        (baseLeft, baseRight, baseBottom, baseTop) = (FreeMove.limitOnXLeft, FreeMove.limitOnXRight, FreeMove.limitOnYButtom, FreeMove.limitOnYTop);
        Fit.Zoom = Math.Clamp(Settings?.Zoom ?? 1f, ViewSettings.MinZoom, 1f);
        Fit.Fit();
        FollowLayout();
        ApplyLimits();
        var p = Camera.Transform.Position;
        FreeMove.JumpTo(p.X, p.Z);
    }

    protected override void Update()
    {
        if (Camera is null || Fit is null || FreeMove is null)
        {
            return;
        }
        FollowLayout();
        ApplyLimits();
        if (CameraState.Of(Runtime) is not { cameraEnabled: true, canMoveCamera: true } || WindowStack.Of(GameObject)?.Topmost is not null)
        {
            return;
        }
        var runtime = Runtime;
        var pointer = runtime.Pointer;
        if (pointer.Scroll != 0f && !pointer.Held && !runtime.Events.IsPointerOverUI)
        {
            ZoomAt(pointer.Position, MathF.Pow(WheelStep, pointer.Scroll));
        }
        if (pointer.Pan != Vector2.Zero)
        {
            var step = PanSpeed * Camera.OrthographicSize * runtime.Time.DeltaTime;
            FreeMove.Nudge(pointer.Pan.X * step, pointer.Pan.Y * step / PitchSin);
        }
    }

    /// <summary>Multiplies the zoom by <paramref name="factor"/> (below 1 is nearer), keeping the ground under the screen point where it is.</summary>
    public void ZoomAt(Vector2 screen, float factor)
    {
        if (Camera is null || Fit is null || FreeMove is null)
        {
            return;
        }
        var zoom = Math.Clamp(Fit.Zoom * factor, ViewSettings.MinZoom, 1f);
        if (zoom == Fit.Zoom)
        {
            return;
        }
        var before = Camera.ScreenToGround(screen, out var g0);
        Fit.Zoom = zoom;
        Fit.Fit();
        var after = Camera.ScreenToGround(screen, out var g1);
        ApplyLimits();
        var p = Camera.Transform.Position;
        var shift = before && after ? g0 - g1 : Vector3.Zero;
        FreeMove.JumpTo(p.X + shift.X, p.Z + shift.Z);
        if (Settings is not null)
        {
            Settings.Zoom = zoom;
            Settings.Save();
        }
    }

    // A window turned from upright to wide (or back) moves the rest, and the camera to it.
    private void FollowLayout()
    {
        var screen = Runtime.Screen;
        var now = Canvas.IsLandscape(screen.Width, screen.Height);
        if (RestFor is null || now == wide)
        {
            return;
        }
        var first = wide is null;
        wide = now;
        Fit!.Fit();
        var rest = RestFor(now);
        (baseLeft, baseRight, baseBottom, baseTop) = (rest.X - RestSlackX, rest.X + RestSlackX, rest.Z - RestSlackZ, rest.Z + RestSlackZ);
        if (!first || now)
        {
            ApplyLimits();
            FreeMove!.JumpTo(rest.X, rest.Z);
        }
    }

    private float PitchSin => MathF.Max(0.05f, MathF.Sin((Camera?.Pitch ?? 60f) * MathF.PI / 180f));

    // The camera may go where its whole-map limits allow, and wherever a nearer view needs to go to
    // show the map's edges, the HUD's strips taken into account.
    private void ApplyLimits()
    {
        var screen = Runtime.Screen;
        var aspect = screen.Height <= 0 ? 1f : screen.Width / (float)screen.Height;
        var ortho = Camera!.OrthographicSize;
        var halfX = ortho * aspect;
        var halfZ = ortho / PitchSin;
        var back = Camera.Transform.Position.Y * MathF.Cos(Camera.Pitch * MathF.PI / 180f) / PitchSin;
        var (left, right) = Union(baseLeft, baseRight, MapMin.X + halfX, MapMax.X - halfX);
        // Shares of the window's height the HUD covers at the top and at the bottom.
        var canvasHeight = Canvas.SizeOf(Runtime.Screen).Y;
        var topCover = MapScene.TopHudHeight / canvasHeight;
        var bottomCover = wide == true ? 0f : GameHud.BottomBarHeight / canvasHeight;
        var (bottom, top) = Union(baseBottom, baseTop,
            MapMin.Y + halfZ - (2f * halfZ * bottomCover) - back,
            MapMax.Y - halfZ + (2f * halfZ * topCover) - back);
        FreeMove!.LimitTo(left, right, bottom, top);
    }

    private static (float Low, float High) Union(float low, float high, float reachLow, float reachHigh) =>
        reachLow > reachHigh ? (low, high) : (MathF.Min(low, reachLow), MathF.Max(high, reachHigh));
}
