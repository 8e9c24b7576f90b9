using Gridhold.Foundation;

namespace Gridhold.Economy;

/// <summary>The tile that shows a chest's currency in the reward panel: title, icon and amount.</summary>
public sealed class CurrencyCardController : Component
{
    public Text? cardTitle;
    public Image? cardSprite;
    public Text? cardQuantity;
    public CurrencyData? currencyData;

    private long amount;

    public long Amount => amount;

    /// <summary>Shows an amount already credited; showing it again pays nothing.</summary>
    public CurrencyCardController Show(CurrencyData? currency, long amount)
    {
        currencyData = currency ?? currencyData;
        this.amount = amount;
        Refresh();
        return this;
    }

    public void Refresh()
    {
        if (cardTitle is not null)
        {
            cardTitle.Content = currencyData?.Title ?? "";
        }
        if (cardSprite is not null)
        {
            cardSprite.Sprite = currencyData?.Sprite;
        }
        if (cardQuantity is not null)
        {
            cardQuantity.Content = ValueFormatter.FormatNumber(amount);
        }
    }
}
