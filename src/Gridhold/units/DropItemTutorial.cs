using Gridhold.Flow;

namespace Gridhold.Units;

/// <summary>
/// A tutorial hook on an object of the tutorial scene: its object being shown or destroyed, or a
/// control bound to it, advances the tutorial under conditions on the stored step. Does nothing in
/// a scene without a tutorial controller.
/// </summary>
public sealed class DropItemTutorial : Component
{
    public bool isOnEnabled { get; init; }
    public bool isDestroyOnActivate { get; init; }
    public int stepIndex { get; init; }
    public bool DontUseOnDestroy { get; init; }

    /// <summary>When 0 or more, the destroy hook fires only while the stored step is this one.</summary>
    public int OnlyAtStep { get; init; } = -1;

    private bool quitting;

    // The controller of this hook's own scene, looked up each time; none once that scene is gone.
    private TutorialController? Controller =>
        GameObject.Scene is { } scene && scene == Runtime.Scenes.Active ? scene.FindObjectOfType<TutorialController>() : null;

    public void DisableHints() => Controller?.DisableHints();

    private SaveDataTutorial Progress => SaveDataTutorial.Of(Runtime);

    public void EnableHints(int Index)
    {
        if (Controller is not { } controller || Progress.CurrentElement >= Index)
        {
            return;
        }
        Log.Debug("EnableHintsInDropItem");
        controller.EnableNextHints();
    }

    public void EnableHintForCardDrop(int hintIndex)
    {
        if (Controller is not { } controller || hintIndex >= Progress.CurrentElement)
        {
            return;
        }
        Log.Debug("EnableHintForCardDropInDropItem");
        controller.EnableNextHints();
    }

    protected override void OnEnable()
    {
        if (isOnEnabled && Progress.CurrentElement < stepIndex && Controller is { } controller)
        {
            Log.Debug("EnableHintOnEnableInDropItem");
            controller.EnableNextHints();
        }
        if (isDestroyOnActivate)
        {
            SceneObject.Destroy(GameObject);
        }
    }

    protected override void OnApplicationQuit() => quitting = true;

    protected override void OnDestroy()
    {
        // A scene being torn down or a game quitting is no player action: it must not advance.
        if (DontUseOnDestroy || isOnEnabled || quitting || GameObject.Scene is { IsUnloading: true })
        {
            return;
        }
        if (OnlyAtStep >= 0 && Progress.CurrentElement != OnlyAtStep)
        {
            return;
        }
        if (Controller is { } controller)
        {
            Log.Debug("EnableHintOnDestroyInDropItem");
            controller.EnableNextHints();
        }
    }
}
