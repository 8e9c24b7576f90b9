using Gridhold.Economy;
using Gridhold.Map;

namespace Gridhold.Units;

/// <summary>
/// A chest of cards and coins. <see cref="DropCardsNames"/> name the cards ("Cards/"); opening rolls
/// <see cref="CountCardsDrop"/> cards and an amount, credits them at once and then hands them to the
/// reward panel through its run's <see cref="ChestEvents.OnGetDropItemEvent"/>, which only shows them.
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

    public long Multiplier => multiplier;

    /// <summary>Who hears the chests of <paramref name="run"/> open.</summary>
    public static ChestEvents EventsOf(Runtime run) => run.RunState<ChestEvents>();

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

    public override void Apply(long value)
    {
        if (Runtime is not { } run)
        {
            Log.Info($"Chest {Name} belongs to no run; nothing opened");
            return;
        }
        var events = EventsOf(run);
        multiplier = value;
        var cards = new List<DropCard>();
        var pool = events.CardsWithheld?.Invoke() == true ? [] : DropCardsData;
        for (var i = 0; i < CountCardsDrop && pool.Count > 0; i++)
        {
            var card = pool[run.Random.Range(0, pool.Count)];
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
        Currency.RollAmount(run.Random, MinCurrencyValue, MaxCurrencyValue, multiplier);
        // Credited here, once: however often the panel draws the reward, it pays nothing more.
        foreach (var entry in cards)
        {
            entry.Grant();
        }
        Currency.Grant(run.Resources);
        var openWindow = isNeedGenerateWindwoDrop;
        isNeedGenerateWindwoDrop = true;
        if (!events.HasListeners)
        {
            Log.Info($"Chest {Name} credited with no reward panel to show it");
            return;
        }
        events.Show(cards, Currency, openWindow);
    }
}

/// <summary>The listeners of one run's chests.</summary>
public sealed class ChestEvents
{
    /// <summary>The cards, the chest's currency entry, and whether the panel opens its own window.</summary>
    public event Action<List<DropCard>, CurrencyCard, bool>? OnGetDropItemEvent;

    /// <summary>While this holds, a chest pays its coins but no card copies (a replayed tutorial).</summary>
    public Func<bool>? CardsWithheld { get; set; }

    /// <summary>A reward panel listens, so an opened chest is granted.</summary>
    public bool HasListeners => OnGetDropItemEvent is not null;

    /// <summary>Drops the listeners of the scene being left; kept objects still hear it.</summary>
    public void DropSceneListeners() => OnGetDropItemEvent = Flow.SceneListeners.Without(OnGetDropItemEvent);

    internal void Show(List<DropCard> cards, CurrencyCard currency, bool openWindow) => OnGetDropItemEvent?.Invoke(cards, currency, openWindow);
}
