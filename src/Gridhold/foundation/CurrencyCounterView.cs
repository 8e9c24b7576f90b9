namespace Gridhold.Foundation;

/// <summary>
/// Shows one currency's amount and icon on the interface. Creating it is what restores the
/// currency from its file; it follows every change until it is destroyed.
/// </summary>
public sealed class CurrencyCounterView : Component
{
    public CurrencyData? currencyData { get; init; }
    public Text? counterText { get; init; }
    public Image? Image { get; init; }

    private CurrencyData? subscribed;

    protected override void Awake()
    {
        if (currencyData is null)
        {
            Log.Info($"Currency counter {GameObject.Name} has no currency to show");
            return;
        }
        currencyData.Load();
        subscribed = currencyData;
        subscribed.EditCountCurrencyEvent += UpdateCounter;
        UpdateCounter(false);
    }

    /// <summary>Refreshes the label and icon; the animate flag is for other listeners.</summary>
    public void UpdateCounter(bool animate)
    {
        if (currencyData is null)
        {
            return;
        }
        if (counterText is not null)
        {
            counterText.Content = NumberNotation.Format(Runtime, currencyData.CountCurrency);
        }
        if (Image is not null)
        {
            Image.Sprite = currencyData.Sprite;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.EditCountCurrencyEvent -= UpdateCounter;
            subscribed = null;
        }
    }
}
