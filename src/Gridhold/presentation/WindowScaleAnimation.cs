using System.Collections;

namespace Gridhold.Presentation;

/// <summary>
/// Grows a window from nothing when it opens and shrinks it away when it closes. Each frame the
/// scale covers <see cref="timeAnimations"/> of the remaining distance, so it is a rate, not a
/// duration; it must be above 0 or the window never settles.
/// </summary>
public sealed class WindowScaleAnimation : Component
{
    public Vector3 valueScale = Vector3.Zero;
    public float timeAnimations = 0.7f;
    public SceneObject? objectToDisable;
    public bool isOpen;

    public void OpenWindow()
    {
        isOpen = true;
        valueScale = Vector3.One;
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        StartRoutine(ScaleRoutine());
    }

    public void CloseWindowAnim()
    {
        isOpen = false;
        valueScale = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        StartRoutine(ScaleRoutine());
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
