namespace Gridhold.Foundation;

/// <summary>Reports every completed purchase of its button to analytics; it grants nothing itself.</summary>
public sealed class BuyCurrency : Component
{
    public IAPButton? iAPButton;

    private Action<Product>? handler;

    protected override void Awake()
    {
        iAPButton ??= GetComponent<IAPButton>();
        if (iAPButton is null)
        {
            Log.Info($"Purchase reporter {GameObject.Name} has no purchase button");
            return;
        }
        handler = PurchaseCompleted;
        iAPButton.OnPurchaseComplete.AddListener(handler);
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
        if (iAPButton is not null && handler is not null)
        {
            iAPButton.OnPurchaseComplete.RemoveListener(handler);
        }
        handler = null;
    }
}
