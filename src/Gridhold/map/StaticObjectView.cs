namespace Gridhold.Map;

/// <summary>Root component of an obstacle's template, registered as "StaticObjectData/" + its name.</summary>
public sealed class StaticObjectView : Component
{
}
