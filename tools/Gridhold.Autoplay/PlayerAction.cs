namespace Gridhold.Autoplay;

/// <summary>What the player did in one turn.</summary>
public enum PlayerAction
{
    None,
    TookDrop,
    TookEndMarker,
    Merged,
    Bought,
    Moved,
    ClosedWindow,
    FollowedHint,
    TendedMine,
}
