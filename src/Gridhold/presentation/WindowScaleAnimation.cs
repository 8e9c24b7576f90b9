using System.Collections;

namespace Gridhold.Presentation;

/// <summary>
/// Grows a window from nothing when it opens and shrinks it away when it closes. Each frame the
/// scale covers <see cref="timeAnimations"/> of the remaining distance, so it is a rate, not a
/// duration; it must be above 0 or the window never settles. An open window is on its scene's
/// <see cref="WindowStack"/>, so the back key closes it when it is on top.
/// </summary>
public sealed class WindowScaleAnimation : Component
{
    public Vector3 valueScale = Vector3.Zero;
    public float timeAnimations = 0.7f;
    public SceneObject? objectToDisable { get; init; }
    public bool isOpen;

    /// <summary>The window's close cross: shown only while no other window is open over this one, so stacked windows show one cross.</summary>
    public SceneObject? CloseButton { get; init; }

    /// <summary>False for a panel the back key must not close (it waits for its own button).</summary>
    public bool ClosesOnBack { get; init; } = true;

    /// <summary>What the back key does when this window is on top; unset, it closes the window. Set it to the close button's handler when closing does more than hide the window.</summary>
    public Action? OnBack { get; init; }

    public void OpenWindow()
    {
        isOpen = true;
        WindowStack.Of(GameObject)?.Opened(this);
        valueScale = Vector3.One * FitScale();
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        StartRoutine(ScaleRoutine());
    }

    public void CloseWindowAnim()
    {
        isOpen = false;
        WindowStack.Of(GameObject)?.Closed(this);
        valueScale = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        StartRoutine(ScaleRoutine());
    }

    protected override void Update()
    {
        if (CloseButton is not null)
        {
            var onTop = !isOpen || WindowStack.Of(GameObject)?.Topmost is not { } top || top == this;
            if (CloseButton.ActiveSelf != onTop)
            {
                CloseButton.SetActive(onTop);
            }
        }
    }

    /// <summary>The back key reached this window: its own back action, else it closes.</summary>
    public void Back()
    {
        if (OnBack is not null)
        {
            OnBack();
        }
        else
        {
            CloseWindowAnim();
        }
    }

    // In a window wider than tall, a window taller than the canvas (the settings) is drawn smaller
    // until it fits, with room for the close button past its corner. Upright, the windows are made to fit.
    private float FitScale()
    {
        var screen = Runtime.Screen;
        if (!Canvas.IsLandscape(screen.Width, screen.Height)
            || GameObject.GetComponent<RectTransform>() is not { } rect || rect.AnchorMin != rect.AnchorMax || rect.SizeDelta.X <= 0f || rect.SizeDelta.Y <= 0f)
        {
            return 1f;
        }
        var canvas = Canvas.SizeOf(screen);
        // Room for the close button that stands out past the corner.
        return Math.Min(1f, Math.Min((canvas.X - 200f) / rect.SizeDelta.X, (canvas.Y - 200f) / rect.SizeDelta.Y));
    }

    // Earlier routines are not stopped: they all chase the same target and read the same isOpen.
    private IEnumerator ScaleRoutine()
    {
        while (!Approximately(Transform.LocalScale, valueScale))
        {
            var scale = Transform.LocalScale;
            Transform.LocalScale = scale + ((valueScale - scale) * Math.Clamp(timeAnimations, 0f, 1f));
            yield return null;
        }
        if (isOpen)
        {
            yield break;
        }
        GameObject.SetActive(false);
        objectToDisable?.SetActive(false);
        // Ready at full size for the next opening.
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Equal below a distance of 0.00001, as vectors compare everywhere in the game.</summary>
    internal static bool Approximately(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 9.99999944e-11f;
}
