/*
 * Turns a finished autoplay result into files for reading or for a spreadsheet. Write prepares the
 * folder, stores the strings built by Table and Series, then hands the same result to BalancePlots
 * for the plots. Table and Series only build text and touch no disk; Table ends by letting Soak
 * append to its own StringBuilder. Numbers are formatted with the invariant culture, so a
 * machine's regional settings can't put a decimal comma into a CSV row.
 */
using System.Globalization;
using System.Text;

namespace Gridhold.Autoplay;

/// <summary>
/// The run on paper: a Markdown table per territory, the time series as CSV and the plots. Only
/// simulated figures go in, never the wall clock, so one seed always gives the same bytes.
/// </summary>
public static class BalanceReport
{
    public const string TableFile = "balance.md";
    public const string SeriesFile = "balance.csv";

    public static void Write(AutoplayResult result, string directory)
    {
        // Does nothing when the folder exists; without it, WriteAllText would throw on a missing
        // one. Files of the same names are overwritten.
        Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, TableFile), Table(result), new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(directory, SeriesFile), Series(result), new UTF8Encoding(false));
        BalancePlots.Write(result, directory);
    }

    public static string Table(AutoplayResult result)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"Seed {result.Seed}: {Autoplayer.FormatClock(result.PlayedSeconds)} played, {result.LevelEnds} level ends.\n\n");
        s.Append(CultureInfo.InvariantCulture, $"Card levels are shown levels at the level end, in the order {string.Join(" / ", result.CardTitles)}.\n\n");
        s.Append("| # | Territory | Time to clear | First kill | Purchases | Merges | Highest hero level | Peak coins | Coins from drops | Coins from mines | Card levels | Crystals | Crystals spent | Time away | Longest wait | Achievements |\n");
        s.Append("|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---:|---:|---:|---|\n");
        foreach (var t in result.Territories)
        {
            var name = t.Title.Length > 0 ? $"{t.Name} \"{t.Title}\"" : t.Name;
            if (t.Tutorial)
            {
                name += " (tutorial)";
            }
            // Null, not zero, means the event never came: a time of 0 still goes through
            // FormatClock.
            var clear = t.ClearSeconds is { } c ? Autoplayer.FormatClock(c) : "not cleared";
            var kill = t.FirstKillSeconds is { } k ? Autoplayer.FormatClock(k) : "none";
            // Cells follow the header's sixteen columns in order; a new column has to go into the
            // header, the alignment row and this row alike.
            s.Append(CultureInfo.InvariantCulture,
                $"| {t.Number} | {name} | {clear} | {kill} | {t.Purchases} | {t.Merges} | {t.HighestHeroLevel} | {t.PeakCoins} | {t.CoinsFromDrops} | {t.CoinsFromMines} | {t.CardLevels} | {t.Crystals} | {t.CrystalsSpent} | {Autoplayer.FormatClock(t.AwaySeconds)} | {Autoplayer.FormatClock(t.LongestWaitSeconds)} | {Achieved(t)} |\n");
        }
        Soak(s, result);
        return s.ToString();
    }

    // The hourly readings of a long run: what the process holds, for a leak to show as a rising column.
    private static void Soak(StringBuilder s, AutoplayResult result)
    {
        // Without readings the section is left out, heading included.
        if (result.Soak.Count == 0)
        {
            return;
        }
        s.Append("\nSoak readings, one an hour, after a full collection (the run's own books, a few KiB, included):\n\n");
        s.Append("| Simulated time | Read at | Managed memory (KiB) | Scene objects | Event subscribers |\n");
        s.Append("|---:|---|---:|---:|---:|\n");
        foreach (var r in result.Soak)
        {
            // A reading carries only a territory number, so the label is looked up here: the title
            // if there is one, else the name, and "-" when no record has that number.
            var at = result.Territories.FirstOrDefault(t => t.Number == r.Territory) is { } t ? (t.Title.Length > 0 ? t.Title : t.Name) : "-";
            s.Append(CultureInfo.InvariantCulture,
                $"| {Autoplayer.FormatClock(r.Seconds)} | {(r.AtTerritoryStart ? "start of " : "middle of ")}{at} | {r.ManagedBytes / 1024.0:0} | {r.SceneObjects} | {r.Subscribers} |\n");
        }
    }

    // How many achievements the territory brought, and which.
    private static string Achieved(TerritoryRecord t) => t.Achievements.Count == 0 ? "0" : $"{t.Achievements.Count}: {string.Join(", ", t.Achievements)}";

    public static string Series(AutoplayResult result)
    {
        var s = new StringBuilder("seconds,territory,coins,highest_hero_level,heroes,enemies,purchases,merges,crystals");
        foreach (var title in result.CardTitles.Take(Sample.MaxCards))
        {
            s.Append(CultureInfo.InvariantCulture, $",card_{title.ToLowerInvariant().Replace(' ', '_')}");
        }
        s.Append('\n');
        foreach (var p in result.Samples)
        {
            // Seconds keep at most two decimals: 12.346 is written 12.35 and 12 stays 12.
            s.Append(CultureInfo.InvariantCulture,
                $"{p.Seconds:0.##},{p.Territory},{p.Coins},{p.HighestHeroLevel},{p.Heroes},{p.Enemies},{p.Purchases},{p.Merges},{p.Crystals}");
            // The bound must equal the header's Take, or rows and header drift apart: with ten
            // titles both stop at eight. Index 8 would shift a long by 64 bits, which C# treats as
            // 0, and read card 0 again.
            for (var i = 0; i < Math.Min(Sample.MaxCards, result.CardTitles.Count); i++)
            {
                s.Append(CultureInfo.InvariantCulture, $",{p.CardLevel(i)}");
            }
            s.Append('\n');
        }
        return s.ToString();
    }
}
