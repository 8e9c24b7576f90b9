namespace Gridhold.Foundation;

/// <summary>An in-app purchase store. A purchase ends in exactly one of the two callbacks.</summary>
public interface IStore
{
    void Purchase(string productId, Action<Product> completed, Action<string> failed);
}
