namespace Gridhold.Flow;

/// <summary>One territory's fastest clear: its name in "Level/", its title and the play time it took.</summary>
public sealed class TerritoryClear
{
    public string Territory = "";
    public string Title = "";
    public long Milliseconds;
}
