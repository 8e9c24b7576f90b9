using Gridhold.Engine.Core;

namespace Gridhold.Engine.Assets;

/// <summary>
/// A definition or a piece of persistent state loaded from the content folder. Its name is the
/// file name without extension; it is not a stored field.
/// </summary>
public abstract class DataAsset
{
    [NonSerialized]
    public string Name = "";

    [NonSerialized]
    internal Runtime? run;

    /// <summary>
    /// The run whose store holds this asset: what it resolves the names it holds through (other
    /// assets, templates, its save file). Set by the store that reads or adopts it; an asset made
    /// in code is handed its run here. Null for an asset no run was given.
    /// </summary>
    public Runtime? Runtime
    {
        get => run;
        init => run = value;
    }

    /// <summary>Runs once after the asset's fields were read from its content file.</summary>
    public virtual void OnLoaded() { }
}
