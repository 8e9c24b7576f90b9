namespace Gridhold.Foundation;

/// <summary>
/// The player's choice of how amounts read: the short form (1.5K, 12.35M) by default, or the
/// scientific one (1.5e3, 1.23e7). Kept in the preferences under "Notation" and read once a run;
/// <see cref="Changed"/> tells the views on screen to write their numbers again.
/// </summary>
public sealed class NumberNotation
{
    public const string PrefsKey = "Notation";
    public const string ShortValue = "short";
    public const string ScientificValue = "scientific";

    private readonly Runtime runtime;
    private bool scientific;

    private NumberNotation(Runtime runtime)
    {
        this.runtime = runtime;
        var stored = runtime.Prefs.GetString(PrefsKey, ShortValue);
        scientific = stored == ScientificValue;
        if (stored != ShortValue && stored != ScientificValue)
        {
            Log.Info($"Stored notation \"{ResourceNameText(stored)}\" is unknown; the short form is used");
        }
    }

    /// <summary>The notation of <paramref name="runtime"/>, read from the preferences the first time.</summary>
    public static NumberNotation Of(Runtime runtime)
    {
        var holder = runtime.RunState<Holder>();
        return holder.Notation ??= new NumberNotation(runtime);
    }

    /// <summary>An amount in the notation of <paramref name="runtime"/>; the short form where there is no run (a definition no store holds).</summary>
    public static string Format(Runtime? runtime, long amount) =>
        ValueFormatter.FormatNumber(amount, runtime is not null && Of(runtime).Scientific);

    /// <summary>True when amounts are shown as mantissa and power of ten.</summary>
    public bool Scientific
    {
        get => scientific;
        set
        {
            if (scientific == value)
            {
                return;
            }
            scientific = value;
            runtime.Prefs.SetString(PrefsKey, value ? ScientificValue : ShortValue);
            runtime.Prefs.Save();
            Log.Info("Numbers are shown in the " + (value ? "scientific" : "short") + " notation");
            Changed?.Invoke();
        }
    }

    /// <summary>Raised after the notation changed; a view that subscribes drops it when destroyed.</summary>
    public event Action? Changed;

    private static string ResourceNameText(string text) => text.Length > 40 ? text[..40] + "..." : text;

    private sealed class Holder
    {
        public NumberNotation? Notation;
    }
}
