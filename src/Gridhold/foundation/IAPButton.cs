namespace Gridhold.Foundation;

/// <summary>
/// A purchase button: a click buys <see cref="productId"/> from the store and a completed purchase
/// raises <see cref="OnPurchaseComplete"/>. What a product grants is set on the button
/// (<see cref="currencyToGrant"/>, <see cref="amountToGrant"/>), not in code.
/// </summary>
public sealed class IAPButton : Component
{
    public string productId { get; init; } = "";
    public IStore? store;
    public CurrencyData? currencyToGrant { get; init; }
    public int amountToGrant { get; init; }

    private Button? button;

    public UIEvent<Product> OnPurchaseComplete { get; } = new();
    public UIEvent<string> OnPurchaseFailed { get; } = new();

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(Buy);
        if (currencyToGrant is not null)
        {
            OnPurchaseComplete.AddListener(_ => currencyToGrant.AddCurrencyAmount(amountToGrant));
        }
    }

    public void Buy() => (store ?? new LocalStore(Runtime)).Purchase(productId, OnPurchaseComplete.Invoke, OnPurchaseFailed.Invoke);

    protected override void OnDestroy() => button?.OnClick.RemoveListener(Buy);
}
