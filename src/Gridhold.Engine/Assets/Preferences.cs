namespace Gridhold.Engine.Assets;

/// <summary>The key-value preferences store: one JSON file in the data directory.</summary>
public sealed class Preferences
{
    public Preferences(string dataDirectory) => Path = System.IO.Path.Combine(dataDirectory, "prefs.json");

    public string Path { get; }

    public void Save() { }
}
