using Gridhold.Map;

namespace Gridhold.Units;

/// <summary>
/// A kind of drop, loaded from "DropItems/" + its name; its content file names its concrete class
/// in the "Kind" key (e.g. "Kind": "DropItemCurrencyData"). <see cref="Controller"/> names the view
/// template (a <see cref="DropItemController"/>).
/// </summary>
public abstract class DropItemData : DataAsset
{
    public const string Folder = "DropItems";

    public string Controller = "";

    public Template<DropItemController>? ControllerTemplate => Runtime?.Templates.Get<DropItemController>(Controller);

    /// <summary>Grants the reward for a value chosen by the caller.</summary>
    public abstract void Apply(long value);

    public static T? LoadNamed<T>(ResourceStore? store, string? name)
        where T : DropItemData => ResourceLookup.LoadNamed<T>(store, Folder, name);
}
