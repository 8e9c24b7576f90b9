namespace Gridhold.Economy;

/// <summary>One reward entry of a treasure chest: some copies of one card.</summary>
public sealed class DropCard
{
    public CardData card;
    public int QuantityDrop = 1;

    public DropCard(CardData cardData, int quantityDrop)
    {
        card = cardData;
        QuantityDrop = quantityDrop;
    }
}
