using Gridhold.Units;

namespace Gridhold.Flow;

/// <summary>
/// Puts the tutorial away once a training ground is won: the hints and the ghost go, so no step
/// runs on the finished ground while its end panel is up. Answers the end-of-level event once.
/// </summary>
public sealed class TutorialLevelEnd : Component
{
    private readonly TutorialController? controller;
    private readonly SceneObject? hints;

    /// <summary>The tutorial's controller and the canvas of its hints.</summary>
    public TutorialLevelEnd(TutorialController controller, SceneObject? hints)
    {
        this.controller = controller;
        this.hints = hints;
    }

    private bool subscribed;

    public bool Ended { get; private set; }

    protected override void Awake()
    {
        DropItemEndLevelData.EventsOf(Runtime).OnGetDropItemEndLevelEvent += HandleLevelEnd;
        subscribed = true;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void HandleLevelEnd()
    {
        Unsubscribe();
        if (!Exists || GameObject.Scene != Runtime.Scenes.Active)
        {
            return;
        }
        Ended = true;
        controller?.MoveHint?.StopMoveHint();
        hints?.SetActive(false);
    }

    private void Unsubscribe()
    {
        if (subscribed)
        {
            DropItemEndLevelData.EventsOf(Runtime).OnGetDropItemEndLevelEvent -= HandleLevelEnd;
            subscribed = false;
        }
    }
}
