namespace Gridhold.Tests;

/// <summary>
/// Tests that hold real time to a deadline run alone, after the parallel ones: with every other
/// test busy on the machine's cores, a query's timers and continuations run late by more than
/// the slack the deadline allows.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "Real time";
}
