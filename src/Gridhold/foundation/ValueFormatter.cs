using System.Globalization;

namespace Gridhold.Foundation;

/// <summary>
/// Short texts for big amounts (1.5K, 12.35M, or 1.5e3, 1.23e7 in the scientific notation the
/// player may choose) and for durations (45s, 3m, 2h; or "1h 5m" for the time away), in the
/// current culture.
/// </summary>
public static class ValueFormatter
{
    private static readonly string[] numberSuffixes = ["", "K", "M", "B", "T"];
    private static readonly string[] timeUnits = ["s", "m", "h"];

    public static string FormatNumber(long amount, bool scientific) => scientific ? FormatScientific(amount) : FormatShort(amount);

    /// <summary>
    /// Mantissa with at most two decimals and a power of ten: 1500 is "1.5e3". Below 1000, and for
    /// negative amounts, the plain number, as the short form never scales them either.
    /// </summary>
    public static string FormatScientific(long amount)
    {
        if (amount < 1000)
        {
            return amount.ToString(CultureInfo.CurrentCulture);
        }
        // Double on purpose: the exponent of long.MaxValue and a two-decimal mantissa are exact there.
        var exponent = (int)Math.Floor(Math.Log10(amount));
        var mantissa = Math.Round(amount / Math.Pow(10, exponent), 2, MidpointRounding.AwayFromZero);
        if (mantissa >= 10)
        {
            mantissa /= 10;
            exponent++;
        }
        else if (mantissa < 1)
        {
            // Log10 can land a hair under a power of ten.
            mantissa *= 10;
            exponent--;
        }
        return mantissa.ToString("0.##", CultureInfo.CurrentCulture) + "e" + exponent.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A duration in its two largest units: "45s", "3m 20s", "2h 5m", "3d 4h".</summary>
    public static string FormatDuration(TimeSpan duration)
    {
        var seconds = (long)Math.Max(0, Math.Floor(duration.TotalSeconds));
        var (d, h, m, s) = (seconds / 86400, seconds / 3600 % 24, seconds / 60 % 60, seconds % 60);
        return d > 0 ? Two(d, "d", h, "h") : h > 0 ? Two(h, "h", m, "m") : m > 0 ? Two(m, "m", s, "s") : s.ToString(CultureInfo.InvariantCulture) + "s";
    }

    private static string Two(long big, string bigUnit, long small, string smallUnit) =>
        small == 0
            ? big.ToString(CultureInfo.InvariantCulture) + bigUnit
            : big.ToString(CultureInfo.InvariantCulture) + bigUnit + " " + small.ToString(CultureInfo.InvariantCulture) + smallUnit;

    private static string FormatShort(long amount)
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
