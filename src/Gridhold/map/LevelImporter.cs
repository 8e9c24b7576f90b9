namespace Gridhold.Map;

/// <summary>Marks the object an editor import once hung off; it has no behaviour.</summary>
public sealed class LevelImporter : Component
{
}
