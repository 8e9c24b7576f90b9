namespace Gridhold.Engine.Core;

/// <summary>The debug log: one line per message on standard output. Tests read <see cref="Lines"/>.</summary>
public static class Log
{
    private static readonly List<string> lines = [];
    private static readonly Lock gate = new();

    /// <summary>When false nothing reaches standard output (benchmarks); lines are still kept.</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message)
    {
        lock (gate)
        {
            lines.Add(message);
            if (lines.Count > 10_000)
            {
                lines.RemoveRange(0, 5_000);
            }
        }
        if (ToConsole)
        {
            Console.Out.WriteLine(message);
        }
    }

    public static IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    public static void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }
}
