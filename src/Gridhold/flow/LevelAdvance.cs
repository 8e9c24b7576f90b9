using Gridhold.Foundation;
using Gridhold.Map;

namespace Gridhold.Flow;

/// <summary>
/// Turns the map state over to the next territory and resets the coins as one step. The two live
/// in two files, so a note in the preferences says which territory the coins are being reset for:
/// a run killed between the two writes finds the note at start-up and finishes the reset.
/// </summary>
public static class LevelAdvance
{
    public const string PendingResetKey = "CoinsResetFor";

    /// <summary>Advances the map (saved) and sets the coins to 0 (saved); returns the new territory. The note of the advance goes to <paramref name="prefs"/>.</summary>
    public static LevelData? Advance(Preferences prefs, MapData map, CurrencyData? gold)
    {
        var next = map.CurrentLevel?.NextLevel ?? map.CurrentLevel;
        if (next is not null)
        {
            prefs.SetString(PendingResetKey, next.Name);
            prefs.Save();
        }
        map.AdvanceToNextLevel();
        ResetCoins(gold);
        prefs.DeleteKey(PendingResetKey);
        prefs.Save();
        return map.CurrentLevel;
    }

    /// <summary>
    /// At start-up: a note left by a killed run resets the coins when the map file already holds the
    /// territory it names; when it does not, the advance never reached the disk and the coins stay.
    /// </summary>
    public static void Recover(Preferences prefs, MapData? map, CurrencyData? gold)
    {
        if (!prefs.HasKey(PendingResetKey))
        {
            return;
        }
        var pending = prefs.GetString(PendingResetKey);
        if (map is not null)
        {
            map.Load();
            if (map.CurrentLevelName == pending)
            {
                Log.Info($"The last run stopped while moving on to \"{pending}\"; its coins are reset now");
                gold?.Load();
                ResetCoins(gold);
            }
        }
        prefs.DeleteKey(PendingResetKey);
        prefs.Save();
    }

    private static void ResetCoins(CurrencyData? gold)
    {
        if (gold is null)
        {
            return;
        }
        gold.CountCurrency = 0;
        gold.Save();
        gold.EditCountCurrencyEvent?.Invoke(false);
    }
}
