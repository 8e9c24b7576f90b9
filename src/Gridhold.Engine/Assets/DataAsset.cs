using Gridhold.Engine.Core;

namespace Gridhold.Engine.Assets;

/// <summary>
/// A definition or a piece of persistent state loaded from the content folder. Its name is the
/// file name without extension; it is not a stored field.
/// </summary>
public abstract class DataAsset
{
    [NonSerialized]
    public string name = "";

    [NonSerialized]
    internal Runtime? run;

    /// <summary>
    /// The run whose store holds this asset: what it resolves the names it holds through (other
    /// assets, templates, its save file). Null for an asset no store was given.
    /// </summary>
    public Runtime? Runtime => run;

    /// <summary>Runs once after the asset's fields were read from its content file.</summary>
    public virtual void OnLoaded() { }
}
