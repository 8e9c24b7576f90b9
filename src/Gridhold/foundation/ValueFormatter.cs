using System.Globalization;

namespace Gridhold.Foundation;

/// <summary>Short texts for big amounts (1.5K, 12.35M) and for durations in one unit (45s, 3m, 2h), in the current culture.</summary>
public static class ValueFormatter
{
    private static readonly string[] numberSuffixes = ["", "K", "M", "B", "T"];
    private static readonly string[] timeUnits = ["s", "m", "h"];

    public static string FormatNumber(long amount)
    {
        if (amount == 0)
        {
            return "0";
        }
        // Single precision on purpose: big amounts lose digits the two decimals never show.
        float v = amount;
        var i = 0;
        while (i + 1 < numberSuffixes.Length && v >= 1000f)
        {
            v /= 1000f;
            i++;
        }
        return v.ToString("#.##", CultureInfo.CurrentCulture) + numberSuffixes[i];
    }

    public static string FormatTime(float seconds)
    {
        if (seconds == 0f)
        {
            return "0s";
        }
        var v = MathF.Round(seconds, MidpointRounding.ToEven);
        if (v == 0f)
        {
            // Under half a second: "#" would print nothing and leave a bare unit.
            return "0s";
        }
        var i = 0;
        while (i + 1 < timeUnits.Length && v >= 60f)
        {
            v /= 60f;
            i++;
        }
        return v.ToString("#", CultureInfo.CurrentCulture) + timeUnits[i];
    }
}
