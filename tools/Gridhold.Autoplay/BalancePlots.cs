/*
 * Turns the samples, territories and soak readings of a run into PNG charts in one folder. Write
 * works out the minutes axis once and hands it to the three charts over time, which draw their
 * lines through Step and end in Finish, where the titles, territory lines and saving are done. The
 * clear-time and soak charts have other x axes, so they set their own labels and save themselves.
 * Nothing is kept between calls, and the result is only read.
 */
using ScottPlot;

namespace Gridhold.Autoplay;

/// <summary>
/// The balance plots as PNG: coins over time (log axis), highest hero level over time, time to clear
/// each territory and the card levels over time.
/// </summary>
public static class BalancePlots
{
    public const string CoinsFile = "coins.png";
    public const string HeroLevelFile = "hero-level.png";
    public const string ClearTimesFile = "clear-times.png";
    public const string CardLevelsFile = "card-levels.png";
    public const string SoakFile = "soak.png";

    private const int Width = 900;
    private const int Height = 450;

    // More bars than this and only every n-th gets its title, so the labels never overlap.
    private const int LabelledBars = 30;

    public static void Write(AutoplayResult result, string directory)
    {
        // One entry per sample in the same order, so the charts can pair index i here with
        // Samples[i].
        var minutes = result.Samples.Select(s => s.Seconds / 60).ToArray();
        Coins(Path.Combine(directory, CoinsFile), minutes, result);
        HeroLevels(Path.Combine(directory, HeroLevelFile), minutes, result);
        ClearTimes(Path.Combine(directory, ClearTimesFile), result);
        CardLevels(Path.Combine(directory, CardLevelsFile), minutes, result);
        // A run that ends before its first soak reading has an empty list, and the median lookup
        // in Soak would throw on it.
        if (result.Soak.Count > 0)
        {
            Soak(Path.Combine(directory, SoakFile), result);
        }
    }

    // Three kinds of count on one axis: each reading as a share of its own median, so flat is a
    // line at 100 % and a leak a line that climbs.
    private static void Soak(string path, AutoplayResult result)
    {
        var plot = new Plot();
        var xs = result.Soak.Select(r => r.Seconds / 3600).ToArray();
        foreach (var (name, values, unit) in new (string, double[], string)[]
        {
            ("Managed memory", result.Soak.Select(r => r.ManagedBytes / 1024.0).ToArray(), " KiB"),
            ("Scene objects", result.Soak.Select(r => (double)r.SceneObjects).ToArray(), ""),
            ("Event subscribers", result.Soak.Select(r => (double)r.Subscribers).ToArray(), ""),
        })
        {
            // With an even count this takes the upper of the two middle values: of four readings,
            // the third smallest.
            var median = values.Order().ElementAt(values.Length / 2);
            // A median of 200 turns a reading of 220 into 110 %. The floor of 1 keeps a median of
            // 0 from dividing by zero.
            var line = plot.Add.Scatter(xs, values.Select(v => 100 * v / Math.Max(1, median)).ToArray());
            line.LineWidth = 2;
            line.MarkerSize = 6;
            line.LegendText = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name} (median {median:0}{unit})");
        }
        plot.ShowLegend(Alignment.LowerRight);
        // The fixed range keeps small wobbles looking small; a reading above 130 % of its median
        // leaves the picture.
        plot.Axes.SetLimitsY(0, 130);
        plot.Title("Soak: what the game holds, hour by hour");
        plot.XLabel("Simulated hours");
        plot.YLabel("% of the median");
        plot.SavePng(path, Width, Height);
    }

    // Coins grow by powers of ten from territory to territory: only a log axis shows the early ones.
    private static void Coins(string path, double[] xs, AutoplayResult result)
    {
        var plot = new Plot();
        // The plot holds exponents, not coins: 1000 coins become 3. Zero coins count as 1, because
        // the logarithm of 0 is minus infinity.
        var ys = result.Samples.Select(s => Math.Log10(Math.Max(1, s.Coins))).ToArray();
        Step(plot, xs, ys);
        // Labels turn the exponent back into coins, so a tick at 3 is labelled with 1000
        // formatted; a tick off a whole exponent gets no text.
        var ticks = new ScottPlot.TickGenerators.NumericAutomatic
        {
            LabelFormatter = y => Math.Abs(y - Math.Round(y)) < 1e-6 ? Gridhold.Foundation.ValueFormatter.FormatNumber((long)Math.Pow(10, Math.Round(y)), scientific: false) : "",
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
        };
        plot.Axes.Left.TickGenerator = ticks;
        Finish(plot, path, result, "Coins held over time (log scale)", "Coins");
    }

    // Between two territories the map is empty for a moment; the line holds the last level instead of dropping to 0.
    private static void HeroLevels(string path, double[] xs, AutoplayResult result)
    {
        var plot = new Plot();
        var ys = new double[xs.Length];
        var last = 0.0;
        for (var i = 0; i < ys.Length; i++)
        {
            var level = result.Samples[i].HighestHeroLevel;
            // Levels 5, 0, 0, 6 are drawn as 5, 5, 5, 6; zeros before the first hero stay 0.
            last = level > 0 ? level : last;
            ys[i] = last;
        }
        Step(plot, xs, ys);
        Finish(plot, path, result, "Highest hero level over time", "Highest hero level");
    }

    private static void CardLevels(string path, double[] xs, AutoplayResult result)
    {
        var plot = new Plot();
        // Both limits matter: CardLevel is asked for no index from Sample.MaxCards up, and each
        // line needs a title for the legend.
        for (var card = 0; card < Math.Min(Sample.MaxCards, result.CardTitles.Count); card++)
        {
            var c = card;
            var line = Step(plot, xs, result.Samples.Select(s => (double)s.CardLevel(c)).ToArray());
            if (line is not null)
            {
                line.LegendText = result.CardTitles[card];
            }
        }
        plot.ShowLegend(Alignment.UpperLeft);
        Finish(plot, path, result, "Card levels over time", "Shown card level");
    }

    /// <summary>
    /// Returns null when there are no samples, so a caller that wants to name the line must check
    /// first.
    /// </summary>
    private static ScottPlot.Plottables.Scatter? Step(Plot plot, double[] xs, double[] ys)
    {
        if (xs.Length == 0)
        {
            return null;
        }
        var line = plot.Add.Scatter(xs, ys);
        line.MarkerSize = 0;
        line.LineWidth = 2;
        // A value holds until the next sample, so a level jumps instead of seeming to pass through
        // fractions.
        line.ConnectStyle = ConnectStyle.StepHorizontal;
        return line;
    }

    /// <summary>
    /// Must be the last call on a plot, since it saves the picture and later additions would not be
    /// in it.
    /// </summary>
    private static void Finish(Plot plot, string path, AutoplayResult result, string title, string yLabel)
    {
        // A dotted line where each territory begins.
        foreach (var t in result.Territories.Skip(1))
        {
            // Start times are in seconds and the x axis in minutes.
            var start = plot.Add.VerticalLine(t.StartSeconds / 60);
            start.LinePattern = LinePattern.Dotted;
            start.LineWidth = 1;
            start.Color = Colors.Gray;
        }
        plot.Title(title);
        plot.XLabel("Simulated minutes");
        plot.YLabel(yLabel);
        plot.Axes.Margins(bottom: 0);
        plot.SavePng(path, Width, Height);
    }

    private static void ClearTimes(string path, AutoplayResult result)
    {
        var plot = new Plot();
        // A territory the run left unfinished has no clear time and gets no bar.
        var cleared = result.Territories.Where(t => t.ClearSeconds is not null).ToList();
        // Positions count the cleared territories from 1, not their Number, and the tick labels
        // below rely on the same i + 1.
        var bars = cleared.Select((t, i) => new Bar
        {
            Position = i + 1,
            Value = t.ClearSeconds!.Value / 60,
            FillColor = t.Tutorial ? Colors.LightGray : Colors.SteelBlue,
        }).ToList();
        if (bars.Count > 0)
        {
            plot.Add.Bars(bars);
            var ticks = new ScottPlot.TickGenerators.NumericManual();
            // Rounds up: 30 bars give 1 and label all, 31 give 2, 75 give 3.
            var every = Math.Max(1, (int)Math.Ceiling(cleared.Count / (double)LabelledBars));
            for (var i = 0; i < cleared.Count; i++)
            {
                // The last bar is labelled even off the step: 32 bars label indexes 0, 2, up to
                // 30, and also 31.
                if (i % every == 0 || i == cleared.Count - 1)
                {
                    ticks.AddMajor(i + 1, cleared[i].Title.Length > 0 ? cleared[i].Title : cleared[i].Name);
                }
            }
            plot.Axes.Bottom.TickGenerator = ticks;
            plot.Axes.Bottom.TickLabelStyle.Rotation = -45;
            plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
            // Reserves height under the axis for the slanted titles.
            plot.Axes.Bottom.MinimumSize = 130;
        }
        plot.Title("Time to clear each territory");
        plot.YLabel("Simulated minutes");
        plot.Axes.Margins(bottom: 0);
        plot.SavePng(path, Width, Height);
    }
}
