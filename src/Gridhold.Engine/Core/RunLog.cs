namespace Gridhold.Engine.Core;

/// <summary>
/// The lines one run has logged, safe to write from any thread. A service working off the main
/// thread keeps the run's log it was given (<see cref="Log.Current"/>) rather than the runtime.
/// </summary>
public sealed class RunLog
{
    private readonly List<string> lines = [];
    private readonly Lock gate = new();

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            lines.Add(message);
            if (lines.Count > 10_000)
            {
                lines.RemoveRange(0, 5_000);
            }
        }
        if (Log.ToConsole && (level != LogLevel.Debug || Log.Verbose))
        {
            (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(message);
        }
        Log.Sink?.Invoke(level, message);
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }
}
