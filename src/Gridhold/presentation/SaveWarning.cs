namespace Gridhold.Presentation;

/// <summary>
/// A strip under the top bar that shows while progress cannot be saved (a full or read-only disk).
/// The game keeps what the player did in memory and tries again; the strip goes once a save worked.
/// </summary>
public sealed class SaveWarning : Component
{
    public const string Message = "Progress is not being saved: the disk is full or cannot be written. Retrying…";

    public SceneObject? Strip { get; init; }

    /// <summary>True while the strip is shown.</summary>
    public bool Showing => Strip is { ActiveSelf: true };

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var failing = Runtime.Commits.IsFailing;
        if (Strip is not null && Strip.ActiveSelf != failing)
        {
            Strip.SetActive(failing);
        }
    }
}
