namespace Gridhold.Engine.Assets;

/// <summary>What <see cref="AtomicFile.Read"/> found.</summary>
public enum ReadOutcome
{
    /// <summary>No file: nothing was read.</summary>
    Missing,

    /// <summary>The file was read and parsed.</summary>
    Loaded,

    /// <summary>The file was unusable and moved aside; its backup was read instead and written back.</summary>
    Restored,

    /// <summary>The file was unusable (moved aside when possible) and there was no usable backup.</summary>
    Unreadable,
}
