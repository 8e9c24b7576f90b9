using Gridhold.Foundation;

namespace Gridhold.Map;

/// <summary>
/// How far each automated mine of one map is into its running tick, in a file of its own beside
/// the map's ("&lt;map&gt;TicksData.json"), written with the exit record so a restart, even after
/// a kill, goes on with the tick the last run left part-way.
/// </summary>
public sealed class MineTicks : DataAsset
{
    public List<MineTick> Ticks = [];

    /// <summary>The seconds stored for the mine at a cell; 0 when none is.</summary>
    public float At(Vector2Int cell)
    {
        foreach (var t in Ticks)
        {
            if (t is not null && t.position == cell)
            {
                return t.seconds;
            }
        }
        return 0f;
    }

    public void Save() => SaveStore.Save(this);

    public void Load() => SaveStore.Load(this);
}
