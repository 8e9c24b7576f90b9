using Gridhold.Economy;
using Gridhold.Map;

namespace Gridhold.Units;

/// <summary>
/// A chest of cards and coins. <see cref="DropCardsNames"/> name the cards ("Cards/"); opening rolls
/// <see cref="CountCardsDrop"/> cards and an amount, credits them at once and then hands them to the
/// reward panel through <see cref="OnGetDropItemEvent"/>, which only shows them.
/// </summary>
public sealed class DropItemTreasureChest : DropItemData
{
    public List<string> DropCardsNames = [];
    public CurrencyCard Currency = new();
    public int MinCurrencyValue;
    public int MaxCurrencyValue;
    public int CountCardsDrop;
    public string enemySprite = "";

    [NonSerialized]
    public bool isNeedGenerateWindwoDrop = true;

    [NonSerialized]
    private long multiplier;

    [NonSerialized]
    private List<CardData>? dropCardsData;

    /// <summary>The cards, the chest's currency entry, and whether the panel opens its own window.</summary>
    /// <remarks>Subscribers belong to the current run.</remarks>
    public static event Action<List<DropCard>, CurrencyCard, bool>? OnGetDropItemEvent
    {
        add => Runtime.Current.RunState<Listeners>().Chest += value;
        remove
        {
            if (Runtime.CurrentOrNull is { } runtime)
            {
                runtime.RunState<Listeners>().Chest -= value;
            }
        }
    }

    public long Multiplier => multiplier;

    /// <summary>While this holds, a chest pays its coins but no card copies (a replayed tutorial).</summary>
    public static Func<bool>? CardsWithheld
    {
        get => Runtime.Current.RunState<Listeners>().CardsWithheld;
        set => Runtime.Current.RunState<Listeners>().CardsWithheld = value;
    }

    public List<CardData> DropCardsData
    {
        get
        {
            if (dropCardsData is null)
            {
                dropCardsData = [];
                foreach (var cardName in DropCardsNames)
                {
                    var card = ResourceLookup.LoadNamed<CardData>(Runtime?.Resources, CardData.Folder, cardName)?.EnsureLoaded();
                    if (card is not null)
                    {
                        dropCardsData.Add(card);
                    }
                }
            }
            return dropCardsData;
        }
        set => dropCardsData = value;
    }

    /// <summary>A reward panel listens, so an opened chest is granted.</summary>
    public static bool HasListeners => Runtime.CurrentOrNull?.RunState<Listeners>().Chest is not null;

    /// <summary>The level change forgets the panel of the scene it leaves.</summary>
    public static void ClearListeners()
    {
        if (Runtime.CurrentOrNull is { } runtime)
        {
            runtime.RunState<Listeners>().Chest = null;
        }
    }

    /// <summary>Drops the listeners of the scene being left; kept objects still hear it.</summary>
    public static void DropSceneListeners()
    {
        var listeners = Runtime.Current.RunState<Listeners>();
        listeners.Chest = Flow.SceneListeners.Without(listeners.Chest);
    }

    public override void Apply(long value)
    {
        multiplier = value;
        var cards = new List<DropCard>();
        var pool = CardsWithheld?.Invoke() == true ? [] : DropCardsData;
        for (var i = 0; i < CountCardsDrop && pool.Count > 0; i++)
        {
            var card = pool[Runtime.Current.Random.Range(0, pool.Count)];
            var entry = cards.Find(c => ReferenceEquals(c.card, card));
            if (entry is not null)
            {
                entry.QuantityDrop += 1;
            }
            else
            {
                cards.Add(new DropCard(card, 1));
            }
        }
        Currency.RollAmount(MinCurrencyValue, MaxCurrencyValue, multiplier);
        // Credited here, once: however often the panel draws the reward, it pays nothing more.
        foreach (var entry in cards)
        {
            entry.Grant();
        }
        Currency.Grant();
        var openWindow = isNeedGenerateWindwoDrop;
        isNeedGenerateWindwoDrop = true;
        if (Runtime.Current.RunState<Listeners>().Chest is not { } show)
        {
            Log.Info($"Chest {name} credited with no reward panel to show it");
            return;
        }
        show(cards, Currency, openWindow);
    }

    private sealed class Listeners
    {
        public Action<List<DropCard>, CurrencyCard, bool>? Chest;
        public Func<bool>? CardsWithheld;
    }
}
