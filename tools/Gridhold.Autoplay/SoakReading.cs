namespace Gridhold.Autoplay;

/// <summary>What the process holds at one simulated hour: memory, scene objects and event subscribers.</summary>
public sealed record SoakReading(double Seconds, long ManagedBytes, int SceneObjects, int Subscribers, int Territory);
