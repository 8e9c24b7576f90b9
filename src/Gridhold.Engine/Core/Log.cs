namespace Gridhold.Engine.Core;

/// <summary>
/// The debug log: one line per message on standard output, kept in the current run's
/// <see cref="RunLog"/> (or the thread's own while no run is current). Tests read <see cref="Lines"/>,
/// which holds the lines of every level.
/// </summary>
public static class Log
{
    // Logging is ambient on purpose: data classes and background work log too. The host's frame
    // entry (see Runtime.MakeCurrent) points this thread's lines at the run it steps.
    [ThreadStatic]
    private static RunLog? entered;

    [ThreadStatic]
    private static RunLog? withoutRun;

    /// <summary>When false nothing reaches standard output (benchmarks); lines are still kept.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>When true debug lines reach standard output too; they are always kept and written to <see cref="Sink"/>.</summary>
    public static bool Verbose { get; set; }

    /// <summary>
    /// Where every line goes besides the console, whatever its level (the desktop's log file). It
    /// may be called from any thread at once.
    /// </summary>
    public static Action<LogLevel, string>? Sink { get; set; }

    /// <summary>The log lines go to now: the current run's, else this thread's.</summary>
    public static RunLog Current => entered ?? (withoutRun ??= new RunLog());

    internal static void Enter(RunLog log) => entered = log;

    public static void Info(string message) => Current.Write(LogLevel.Info, message);

    /// <summary>A trace of the game's own steps: in the log file, on the console only with <see cref="Verbose"/>.</summary>
    public static void Debug(string message) => Current.Write(LogLevel.Debug, message);

    public static void Error(string message) => Current.Write(LogLevel.Error, message);

    public static IReadOnlyList<string> Lines => Current.Lines;

    public static void Clear() => Current.Clear();
}
