namespace Gridhold.Foundation;

/// <summary>
/// The player's choice of how amounts read: the short form (1.5K, 12.35M) by default, or the
/// scientific one (1.5e3, 1.23e7). Kept in the preferences under "Notation" and read once a run;
/// <see cref="Changed"/> tells the views on screen to write their numbers again.
/// </summary>
public static class NumberNotation
{
    public const string PrefsKey = "Notation";
    public const string ShortValue = "short";
    public const string ScientificValue = "scientific";

    /// <summary>True when amounts are shown as mantissa and power of ten.</summary>
    public static bool Scientific
    {
        get => Runtime.CurrentOrNull is { } runtime && State(runtime).Scientific;
        set
        {
            var runtime = Runtime.Current;
            var state = State(runtime);
            if (state.Scientific == value)
            {
                return;
            }
            state.Scientific = value;
            runtime.Prefs.SetString(PrefsKey, value ? ScientificValue : ShortValue);
            runtime.Prefs.Save();
            Log.Info("Numbers are shown in the " + (value ? "scientific" : "short") + " notation");
            state.Changed?.Invoke();
        }
    }

    /// <summary>Raised after the notation changed; a view that subscribes drops it when destroyed.</summary>
    public static event Action? Changed
    {
        add => State(Runtime.Current).Changed += value;
        remove
        {
            if (Runtime.CurrentOrNull is { } runtime)
            {
                State(runtime).Changed -= value;
            }
        }
    }

    private static Choice State(Runtime runtime)
    {
        var state = runtime.RunState<Choice>();
        if (!state.Read)
        {
            state.Read = true;
            var stored = runtime.Prefs.GetString(PrefsKey, ShortValue);
            state.Scientific = stored == ScientificValue;
            if (stored != ShortValue && stored != ScientificValue)
            {
                Log.Info($"Stored notation \"{ResourceNameText(stored)}\" is unknown; the short form is used");
            }
        }
        return state;
    }

    private static string ResourceNameText(string text) => text.Length > 40 ? text[..40] + "..." : text;

    private sealed class Choice
    {
        public bool Read;
        public bool Scientific;
        public Action? Changed;
    }
}
