namespace Gridhold.Foundation;

/// <summary>
/// A purchase button: a click buys <see cref="ProductId"/> from the store and a completed purchase
/// raises <see cref="OnPurchaseComplete"/>. What a product grants is set on the button
/// (<see cref="CurrencyToGrant"/>, <see cref="AmountToGrant"/>), not in code.
/// </summary>
public sealed class IAPButton : Component
{
    public string ProductId { get; init; } = "";
    public IStore? Store;
    public CurrencyData? CurrencyToGrant { get; init; }
    public int AmountToGrant { get; init; }

    private Button? button;

    public UIEvent<Product> OnPurchaseComplete { get; } = new();
    public UIEvent<string> OnPurchaseFailed { get; } = new();

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(Buy);
        if (CurrencyToGrant is not null)
        {
            OnPurchaseComplete.AddListener(_ => CurrencyToGrant.AddCurrencyAmount(AmountToGrant));
        }
    }

    public void Buy() => (Store ?? new LocalStore(Runtime)).Purchase(ProductId, OnPurchaseComplete.Invoke, OnPurchaseFailed.Invoke);

    protected override void OnDestroy() => button?.OnClick.RemoveListener(Buy);
}
