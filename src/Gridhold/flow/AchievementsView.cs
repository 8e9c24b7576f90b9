using Gridhold.Foundation;

namespace Gridhold.Flow;

/// <summary>The achievements window's rows, written each time it opens: each milestone, its progress and its reward, reached ones ticked.</summary>
public sealed class AchievementsView : Component
{
    /// <summary>The window's labels: per milestone its tick, progress and row back, in <see cref="Goals.All"/> order, and the summary line.</summary>
    public sealed record Parts(Text[] Marks, Text[] Progress, Image[] Backs, Text Summary);

    private readonly Text[] marks;
    private readonly Text[] progress;
    private readonly Image[] backs;
    private readonly Text? summaryText;

    public AchievementsView(Parts parts)
    {
        marks = parts.Marks;
        progress = parts.Progress;
        backs = parts.Backs;
        summaryText = parts.Summary;
    }

    public static readonly Color ReachedBack = new(0.80f, 0.92f, 0.70f);
    public static readonly Color OpenBack = new(0.93f, 0.88f, 0.76f);

    public static string ProgressText(Achievement achievement, PlayerStatistics s, bool scientific) =>
        ValueFormatter.FormatNumber(achievement.ProgressIn(s), scientific) + "/" + ValueFormatter.FormatNumber(achievement.Target, scientific);

    public void Refresh()
    {
        var goals = Goals.Of(Runtime);
        var s = goals.Statistics;
        var reached = 0;
        for (var i = 0; i < Goals.All.Count && i < marks.Length; i++)
        {
            var achievement = Goals.All[i];
            var granted = goals.IsGranted(achievement);
            reached += granted ? 1 : 0;
            marks[i].Content = granted ? "\u2713" : "\u2606";
            progress[i].Content = ProgressText(achievement, s, NumberNotation.Of(Runtime).Scientific);
            backs[i].Color = granted ? ReachedBack : OpenBack;
        }
        if (summaryText is not null)
        {
            summaryText.Content = reached + " of " + Goals.All.Count + " reached";
        }
    }
}
