namespace Gridhold.Foundation;

/// <summary>Reports every completed purchase of its button to analytics; it grants nothing itself.</summary>
public sealed class BuyCurrency : Component
{
    private IAPButton? button;

    /// <summary>The button it reports for; without one, the button on its own object.</summary>
    public IAPButton? iAPButton { get => button; init => button = value; }

    private Action<Product>? handler;

    protected override void Awake()
    {
        button ??= GetComponent<IAPButton>();
        if (button is null)
        {
            Log.Info($"Purchase reporter {GameObject.Name} has no purchase button");
            return;
        }
        handler = PurchaseCompleted;
        button.OnPurchaseComplete.AddListener(handler);
    }

    public void PurchaseCompleted(Product product)
    {
        Gridhold.Analytics.Analytics.RealPayment(
            Runtime, product.TransactionId, (float)product.LocalizedPrice, product.DefinitionId, product.IsoCurrencyCode);
        Gridhold.Analytics.Analytics.ValidatePurchase(
            Runtime, product.TransactionId, product.Receipt, product.LocalizedPriceString, product.IsoCurrencyCode, this);
    }

    protected override void OnDestroy()
    {
        if (button is not null && handler is not null)
        {
            button.OnPurchaseComplete.RemoveListener(handler);
        }
        handler = null;
    }
}
