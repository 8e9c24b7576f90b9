namespace Gridhold.Flow;

/// <summary>What a hint asks of the player at its target.</summary>
public enum TutorialTargetKind
{
    /// <summary>Only watch the marked cell.</summary>
    Look,

    /// <summary>Tap the marked cell.</summary>
    Tap,

    /// <summary>Drag from the first marked cell to the second.</summary>
    Drag,

    /// <summary>Press the interface button at the path.</summary>
    Button,
}
