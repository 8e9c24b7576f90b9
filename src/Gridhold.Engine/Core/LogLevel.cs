namespace Gridhold.Engine.Core;

/// <summary>How much a log line matters: debug lines are the game's own traces, kept for the log file.</summary>
public enum LogLevel
{
    /// <summary>Traces of the game's own steps; on the console only when asked (--verbose).</summary>
    Debug,

    /// <summary>What a player or a script running the game is told.</summary>
    Info,

    /// <summary>A fault: something failed that should not have.</summary>
    Error,
}
