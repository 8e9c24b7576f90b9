using Gridhold.Foundation;

namespace Gridhold.Economy;

/// <summary>The tile that shows a chest's currency in the reward panel: title, icon and amount.</summary>
public sealed class CurrencyCardController : Component
{
    /// <summary>What the tile is made of: its title, icon and amount.</summary>
    public sealed record Parts(Text Title, Image Icon, Text Quantity);

    private readonly Text? cardTitle;
    private readonly Image? cardSprite;
    private readonly Text? cardQuantity;
    private CurrencyData? currencyData;

    public CurrencyCardController(Parts parts)
    {
        Tile = parts;
        cardTitle = parts.Title;
        cardSprite = parts.Icon;
        cardQuantity = parts.Quantity;
    }

    /// <summary>The tile's parts, as a player reads them.</summary>
    public Parts Tile { get; }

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
            cardQuantity.Content = NumberNotation.Format(Runtime, amount);
        }
    }
}
