namespace Gridhold.Map;

/// <summary>Root component of a territory's scenery template (<see cref="LevelData.BackgroundPrefab"/>).</summary>
public sealed class LevelBackground : Component
{
}
