namespace Gridhold.Foundation;

/// <summary>The products of the store with their prices: content, not code.</summary>
public sealed class StoreCatalog : DataAsset
{
    public const string ResourcePath = "Settings/StoreCatalog";

    public List<StoreProduct> Products = [];

    public StoreProduct? Find(string? productId) => Products.FirstOrDefault(p => p.Id == productId);
}
