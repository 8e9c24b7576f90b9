namespace Gridhold.Engine.Assets;

/// <summary>
/// A definition or a piece of persistent state loaded from the content folder. Its name is the
/// file name without extension; it is not a stored field.
/// </summary>
public abstract class DataAsset
{
    [NonSerialized]
    public string name = "";

    /// <summary>Runs once after the asset's fields were read from its content file.</summary>
    public virtual void OnLoaded() { }
}
