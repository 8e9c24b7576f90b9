using ScottPlot;

namespace Gridhold.Autoplay;

/// <summary>The three balance plots as PNG: coins over time, highest hero level over time, time to clear each territory.</summary>
public static class BalancePlots
{
    public const string CoinsFile = "coins.png";
    public const string HeroLevelFile = "hero-level.png";
    public const string ClearTimesFile = "clear-times.png";

    private const int Width = 900;
    private const int Height = 450;

    public static void Write(AutoplayResult result, string directory)
    {
        var minutes = result.Samples.Select(s => s.Seconds / 60).ToArray();
        Line(Path.Combine(directory, CoinsFile), minutes, result.Samples.Select(s => (double)s.Coins).ToArray(),
            "Coins over time", "Coins", result);
        Line(Path.Combine(directory, HeroLevelFile), minutes, result.Samples.Select(s => (double)s.HighestHeroLevel).ToArray(),
            "Highest hero level over time", "Highest hero level", result);
        ClearTimes(Path.Combine(directory, ClearTimesFile), result);
    }

    private static void Line(string path, double[] xs, double[] ys, string title, string yLabel, AutoplayResult result)
    {
        var plot = new Plot();
        if (xs.Length > 0)
        {
            var line = plot.Add.Scatter(xs, ys);
            line.MarkerSize = 0;
            line.LineWidth = 2;
            line.ConnectStyle = ConnectStyle.StepHorizontal;
        }
        // A dotted line where each territory begins.
        foreach (var t in result.Territories.Skip(1))
        {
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
        var cleared = result.Territories.Where(t => t.ClearSeconds is not null).ToList();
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
            for (var i = 0; i < cleared.Count; i++)
            {
                ticks.AddMajor(i + 1, cleared[i].Name);
            }
            plot.Axes.Bottom.TickGenerator = ticks;
            plot.Axes.Bottom.TickLabelStyle.Rotation = -45;
            plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
            plot.Axes.Bottom.MinimumSize = 110;
        }
        plot.Title("Time to clear each territory");
        plot.YLabel("Simulated minutes");
        plot.Axes.Margins(bottom: 0);
        plot.SavePng(path, Width, Height);
    }
}
