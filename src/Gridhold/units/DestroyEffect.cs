using System.Collections;

namespace Gridhold.Units;

/// <summary>Removes a short-lived effect object one second after it was made.</summary>
public sealed class DestroyEffect : Component
{
    private static readonly WaitForSeconds oneSecond = new(1f);

    protected override void Awake() => StartRoutine(DestroyAfterDelay());

    private IEnumerator DestroyAfterDelay()
    {
        yield return oneSecond;
        SceneObject.Destroy(GameObject);
    }
}
