namespace Gridhold.Foundation;

/// <summary>
/// One currency (coins "GoldData", crystals): the amount owned, its title and icon. Every earning
/// and spending goes through <see cref="AddCurrency"/>, which saves at once and then tells the
/// listeners of <see cref="EditCountCurrencyEvent"/>.
/// </summary>
public sealed class CurrencyData : DataAsset, ISaveable
{
    public const string CoinsName = "GoldData";
    public const string IconFolder = "Interface";

    public long CountCurrency;
    public string Title = "";
    public string IconFileName = "";

    /// <summary>Resource path of the icon, found on <see cref="Load"/>; null when there is none.</summary>
    [NonSerialized]
    public string? Sprite;

    /// <summary>Raised after every change of the amount; the flag asks for the flying-icon effect.</summary>
    public Action<bool>? EditCountCurrencyEvent;

    /// <summary>
    /// Adds <paramref name="amount"/> (negative spends), saves, then raises the event. Callers check
    /// affordability first; a spend below zero is refused and a grant past the range saturates.
    /// </summary>
    public void AddCurrency(long amount, bool animate)
    {
        // Wide sum: neither a huge grant nor a hand-edited balance can wrap around.
        var sum = (Int128)CountCurrency + amount;
        if (amount < 0 && sum < 0)
        {
            Log.Info($"Spending {-(Int128)amount} of {Name} refused: only {CountCurrency} held");
            return;
        }
        if (sum > long.MaxValue)
        {
            Log.Info($"{Name} reached its largest amount");
            sum = long.MaxValue;
        }
        var credited = (long)sum - CountCurrency;
        CountCurrency = (long)sum;
        Save();
        // Counted in the run whose store holds this currency; a stand-in no store holds counts nowhere.
        if (Runtime is { } run)
        {
            Flow.Goals.Of(run).Earned(this, credited);
        }
        EditCountCurrencyEvent?.Invoke(animate);
    }

    /// <summary>For buttons and events set up in data: adds a fixed amount without the effect.</summary>
    public void AddCurrencyAmount(int amount) => AddCurrency(amount, false);

    public void Save() => SaveStore.Save(this);

    /// <summary>Drops every listener: the views that subscribed die with their scene, the asset lives on.</summary>
    public void ClearListeners() => EditCountCurrencyEvent = null;

    /// <summary>
    /// Finds the icon by the name held before the file is read, then restores the saved fields.
    /// Without a file the editor values stay.
    /// </summary>
    public void Load()
    {
        Sprite = Runtime is { } run ? SpriteResource.Find(run.Resources, IconFolder, IconFileName) : null;
        SaveStore.Load(this);
        if (CountCurrency < 0)
        {
            // A hand edit or damage: a negative purse would make every price look affordable to nothing.
            Log.Info($"{Name} held {CountCurrency}; repaired to 0");
            CountCurrency = 0;
            Save();
        }
    }
}
