namespace Gridhold.Foundation;

/// <summary>A persistent data asset with a save file of its own.</summary>
public interface ISaveable
{
    /// <summary>Writes the asset's file now.</summary>
    void Save();

    /// <summary>Reads the asset's file if there is one.</summary>
    void Load();
}
