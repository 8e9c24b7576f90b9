namespace Gridhold.Tests;

/// <summary>
/// Tests that measure the machine rather than the game run alone, after the parallel ones: a
/// network query held to a real deadline, and frames counted for the memory they allocate. With
/// every other test busy on the cores, timers and continuations run late and the runtime's
/// background compilation lands inside a measured frame.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAloneCollection
{
    public const string Name = "Runs alone";
}
