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

    /// <summary>Credits the copies; called once, when the chest is opened.</summary>
    public void Grant() => card.AddCards(QuantityDrop);

    /// <summary>A reward tile whose badge shows the copies received; it credits nothing.</summary>
    public CardView? CreateRewardView(Transform parent) => card.CreateDropView(parent, true, QuantityDrop);
}
