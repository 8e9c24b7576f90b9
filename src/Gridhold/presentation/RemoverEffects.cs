using System.Collections;

namespace Gridhold.Presentation;

/// <summary>Destroys its object, children included, half a second of game time after it starts.</summary>
public sealed class RemoverEffects : Component
{
    public const float Lifetime = 0.5f;

    protected override void Start() => StartRoutine(RemoveAfterDelay());

    private IEnumerator RemoveAfterDelay()
    {
        yield return new WaitForSeconds(Lifetime);
        SceneObject.Destroy(GameObject);
    }
}
