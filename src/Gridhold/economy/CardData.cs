using System.Globalization;
using Gridhold.Foundation;

namespace Gridhold.Economy;

/// <summary>
/// A collectible card that mines refer to: copies held, a 0-based level, the copies and currency
/// each level-up costs, and the income multiplier of its level. Saved after every change.
/// </summary>
public sealed class CardData : DataAsset, ISaveable
{
    /// <summary>Content folder of the card assets themselves.</summary>
    public const string Folder = "Cards";
    public const string PrefabFolder = "CardPrefab";
    public const string ImageFolder = "IconCard";
    public const string CurrencyFolder = "Corrency";

    public Action? OnCardLevelUpEvent;
    public Action? OnEditCountCardEvent;

    public string CardPrefabName = "";

    /// <summary>The view template named by <see cref="CardPrefabName"/>, found on <see cref="Load"/>.</summary>
    [NonSerialized]
    public Template<CardView>? CardPrefab;

    public string CardLongTitle = "";
    public string CardTitle = "";
    public string CardTypeTitle = "";
    public string CardDescription = "";
    public string ImageName = "";

    /// <summary>Resource path of the card's picture, found on <see cref="Load"/>; null when there is none.</summary>
    [NonSerialized]
    public string? Image;

    public string CurrencyName = "";

    [NonSerialized]
    public CurrencyData? CurrencyData;

    public int[] CostUpgradeOnLevel = [];
    public long[] CostCurrencyUpgradeOnLevel = [];
    public int CurrentQuantity;
    public int Level;

    [NonSerialized]
    private bool loaded;

    private int LevelCount => CostUpgradeOnLevel?.Length ?? 0;

    public bool IsMaxLevel() => Level + 1 == LevelCount;

    public bool HasUpgradeCost() => Level < LevelCount;

    public bool HasEnoughCards() => InTable(Level) && CurrentQuantity >= CostUpgradeOnLevel[Level];

    public bool HasEnoughCurrency() =>
        CurrencyData is not null && InCurrencyTable(Level) && CurrencyData.CountCurrency >= CostCurrencyUpgradeOnLevel[Level];

    public int GetMultiplier() => GetMultiplierAt(Level);

    /// <summary>3, 6, then 3^level: level 2 is only 1.5 times level 1, every later level three times the last.</summary>
    public int GetMultiplierAt(int level)
    {
        if (level == 0)
        {
            return 3;
        }
        if (level == 1)
        {
            return 6;
        }
        var power = MathF.Pow(3f, level);
        // Past the 32-bit range the cast is undefined; the top of the range is what was meant.
        return power >= int.MaxValue ? int.MaxValue : (int)power;
    }

    public string GetLevelText() => (Level + 1).ToString(CultureInfo.InvariantCulture);

    public string GetCountText()
    {
        var held = NumberNotation.Format(Runtime, CurrentQuantity);
        if (IsMaxLevel() || !InTable(Level))
        {
            return held + " / MAX";
        }
        return held + "/" + NumberNotation.Format(Runtime, CostUpgradeOnLevel[Level]);
    }

    public string GetCurrencyCostText() =>
        IsMaxLevel() || !InCurrencyTable(Level) ? "MAX" : NumberNotation.Format(Runtime, CostCurrencyUpgradeOnLevel[Level]);

    /// <summary>Copies held plus every copy spent so far, counting the current level's own cost.</summary>
    public int GetTotalCards() => Saturate(CurrentQuantity + SumCards(Level + 1));

    /// <summary>Copies that reaching level <paramref name="n"/> takes from level 0; -1 for a card past its table.</summary>
    public int GetCardsForLevel(int n)
    {
        if (Level > LevelCount)
        {
            return -1;
        }
        return n < 1 ? 0 : Saturate(SumCards(n));
    }

    /// <summary>Currency held plus all currency spent so far, counting the current level's own cost.</summary>
    public long GetTotalCurrency() => SaturateLong((CurrencyData?.CountCurrency ?? 0) + SumCurrency(Level + 1));

    public long GetCurrencyForLevel(int n)
    {
        if (Level > LevelCount)
        {
            return -1;
        }
        return n < 1 ? 0 : SaturateLong(SumCurrency(n));
    }

    /// <summary>Spends the copies and currency of the next level and raises the level; nothing when one is missing.</summary>
    public void Upgrade()
    {
        if (IsMaxLevel() || !HasEnoughCards() || !HasEnoughCurrency())
        {
            return;
        }
        if (CostUpgradeOnLevel[Level] < 0 || CostCurrencyUpgradeOnLevel[Level] < 0)
        {
            Log.Info($"Card {Name}: a negative cost at level {Level} would pay the player for upgrading");
            return;
        }
        CurrentQuantity -= CostUpgradeOnLevel[Level];
        // The currency saves and notifies while the level still has its old value.
        CurrencyData!.AddCurrency(-CostCurrencyUpgradeOnLevel[Level], false);
        Level += 1;
        Save();
        OnCardLevelUpEvent?.Invoke();
    }

    public void AddCards(int n)
    {
        if (n < 0)
        {
            Log.Info($"Adding {n} copies of {Name} refused: a grant cannot take copies away");
            return;
        }
        CurrentQuantity = Saturate((long)CurrentQuantity + n);
        Save();
        OnEditCountCardEvent?.Invoke();
    }

    public void Save() => SaveStore.Save(this);

    /// <summary>Loads the card the first time it is asked for; later calls keep what is in memory.</summary>
    public CardData EnsureLoaded()
    {
        if (!loaded)
        {
            Load();
        }
        return this;
    }

    /// <summary>Drops every listener of both events; counts and level stay.</summary>
    public void ClearListeners()
    {
        OnCardLevelUpEvent = null;
        OnEditCountCardEvent = null;
    }

    /// <summary>
    /// Restores the saved fields (tables included), then finds the currency, view template and
    /// picture again by the names as read from the file.
    /// </summary>
    public void Load()
    {
        loaded = true;
        var editorCards = CostUpgradeOnLevel;
        var editorCurrency = CostCurrencyUpgradeOnLevel;
        if (SaveStore.Load(this) is not null)
        {
            Repair(editorCards, editorCurrency);
        }
        CurrencyData = Runtime?.Resources.LoadNamed<CurrencyData>(CurrencyFolder, CurrencyName);
        CardPrefab = FindPrefab(CardPrefabName);
        Image = Runtime is { } run ? SpriteResource.Find(run.Resources, ImageFolder, ImageName) : null;
    }

    /// <summary>A plain preview tile (upgrade and automation windows).</summary>
    public CardView? CreateView(Transform parent) => Make(parent)?.Bind(this);

    /// <summary>A collection tile: opens the upgrade window and follows level-ups.</summary>
    public CardView? CreateMenuView(Transform parent, CardUpgradeView? upgradeView) => Make(parent)?.BindForMenu(this, upgradeView);

    /// <summary>A reward tile; with <paramref name="showDrop"/> its badge shows the copies just received.</summary>
    public CardView? CreateDropView(Transform parent, bool showDrop, int dropCount) => Make(parent)?.BindForDrop(this, showDrop, dropCount);

    private CardView? Make(Transform parent)
    {
        CardPrefab ??= FindPrefab(CardPrefabName);
        if (CardPrefab is null)
        {
            Log.Info($"Card {Name}: view \"{PrefabFolder}/{LogText.Quote(CardPrefabName)}\" not found");
            return null;
        }
        return CardPrefab.Instantiate(parent);
    }

    private Template<CardView>? FindPrefab(string prefabName)
    {
        if (!ResourceName.IsSafe(prefabName))
        {
            return null;
        }
        return Runtime?.Templates.Get<CardView>(prefabName);
    }

    // A hand-edited or damaged file must not give negative costs, a level past the tables or
    // negative copies; such values fall back to what the asset held before the file was read.
    private void Repair(int[] editorCards, long[] editorCurrency)
    {
        var cards = CostUpgradeOnLevel ?? [];
        var currency = CostCurrencyUpgradeOnLevel ?? [];
        if (cards.Length == 0 || currency.Length < cards.Length || cards.Any(c => c < 0) || currency.Any(c => c < 0))
        {
            Log.Info($"Card {Name}: saved cost tables are unusable; keeping the built-in ones");
            CostUpgradeOnLevel = editorCards;
            CostCurrencyUpgradeOnLevel = editorCurrency;
        }
        var top = Math.Max(0, LevelCount - 1);
        if (Level < 0 || Level > top)
        {
            Log.Info($"Card {Name}: saved level {Level} is outside 0..{top}");
            Level = Math.Clamp(Level, 0, top);
        }
        if (CurrentQuantity < 0)
        {
            Log.Info($"Card {Name}: saved count {CurrentQuantity} is negative");
            CurrentQuantity = 0;
        }
    }

    private bool InTable(int level) => level >= 0 && level < LevelCount;

    private bool InCurrencyTable(int level) => level >= 0 && level < (CostCurrencyUpgradeOnLevel?.Length ?? 0);

    // Sums of the first n entries, wide so that no table can wrap them around.
    private long SumCards(int n)
    {
        long sum = 0;
        for (var i = 0; i < Math.Min(n, LevelCount); i++)
        {
            sum += CostUpgradeOnLevel[i];
        }
        return sum;
    }

    private Int128 SumCurrency(int n)
    {
        Int128 sum = 0;
        var table = CostCurrencyUpgradeOnLevel ?? [];
        var count = Math.Min(n, Math.Min(LevelCount, table.Length));
        for (var i = 0; i < count; i++)
        {
            sum += table[i];
        }
        return sum;
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private static long SaturateLong(Int128 value) => (long)Int128.Clamp(value, long.MinValue, long.MaxValue);
}
