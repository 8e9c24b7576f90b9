namespace Gridhold.Autoplay;

/// <summary>
/// What the process holds at one simulated hour: memory, scene objects and event subscribers, read
/// at the first frame of a territory (<see cref="AtTerritoryStart"/>) or, when one lasts the hour, in its middle.
/// </summary>
public sealed record SoakReading(double Seconds, long ManagedBytes, int SceneObjects, int Subscribers, int Territory, bool AtTerritoryStart);
