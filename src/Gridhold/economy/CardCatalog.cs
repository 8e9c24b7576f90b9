namespace Gridhold.Economy;

/// <summary>Every card of the game, in the collection screen's order; read back from their files at start-up.</summary>
public sealed class CardCatalog : DataAsset
{
    public const string ResourcePath = "Settings/CardCatalog";

    public List<string> Cards = [];

    /// <summary>The cards that resolve, each loaded from its save file once.</summary>
    public List<CardData> LoadCards()
    {
        var found = new List<CardData>();
        foreach (var name in Cards)
        {
            if (Runtime?.Resources.LoadNamed<CardData>(CardData.Folder, name) is { } card)
            {
                found.Add(card.EnsureLoaded());
            }
        }
        return found;
    }

    public static CardCatalog? Get(ResourceStore resources) => resources.Load<CardCatalog>(ResourcePath);
}
