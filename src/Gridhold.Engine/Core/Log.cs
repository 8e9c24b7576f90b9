namespace Gridhold.Engine.Core;

/// <summary>
/// The debug log: one line per message on standard output, kept in the current run's
/// <see cref="RunLog"/> (or the thread's own while no run is current). Tests read <see cref="Lines"/>.
/// </summary>
public static class Log
{
    [ThreadStatic]
    private static RunLog? withoutRun;

    /// <summary>When false nothing reaches standard output (benchmarks); lines are still kept.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>The log lines go to now: the current run's, else this thread's.</summary>
    public static RunLog Current => Runtime.CurrentOrNull?.RunLog ?? (withoutRun ??= new RunLog());

    public static void Info(string message) => Current.Info(message);

    public static IReadOnlyList<string> Lines => Current.Lines;

    public static void Clear() => Current.Clear();
}
