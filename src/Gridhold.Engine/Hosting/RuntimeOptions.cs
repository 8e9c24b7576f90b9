namespace Gridhold.Engine.Hosting;

/// <summary>Where a runtime finds its files: content (read only) and the player's data.</summary>
public sealed record RuntimeOptions(string ResourcesRoot, string DataDirectory, int Seed = 0);
