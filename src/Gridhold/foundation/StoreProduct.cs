namespace Gridhold.Foundation;

/// <summary>One product the store sells; the price is in hundredths of its currency.</summary>
public sealed class StoreProduct
{
    public string Id = "";
    public string Title = "";
    public int PriceCents;
    public string CurrencyCode = "";
}
