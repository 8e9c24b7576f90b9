namespace Gridhold.Engine.Core;

/// <summary>Progress of an asynchronous scene load; <see cref="Progress"/> runs from 0 to 1.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}
