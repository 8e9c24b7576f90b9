using Gridhold.Economy;
using Gridhold.Units;

namespace Gridhold.Map;

/// <summary>
/// One territory, loaded from "Level/" + its name: title, number, starting enemies, mines and
/// obstacles, the next territory (<see cref="NextLevelName"/>, a name in "Level/") and its scenery
/// template (<see cref="BackgroundPrefab"/>, a <see cref="LevelBackground"/> template name).
/// </summary>
public sealed class LevelData : DataAsset
{
    public const string Folder = "Level";

    public string LevelTitle = "";
    public string LevelDiff = "easy";
    public int Level;
    public List<EnemyOnMap> EnemysOnLevel = [];
    public List<MineOnMap> MinesOnLevel = [];
    public List<StaticObjectOnMap> StaticObjectsOnLevel = [];
    public string NextLevelName = "";
    public string BackgroundPrefab = "";

    /// <summary>Named cells of the territory a script points at (the tutorial's hero, targets and walls).</summary>
    public List<LevelMarker> Markers = [];

    [NonSerialized]
    private LevelData? nextLevel;

    [NonSerialized]
    private bool nextLevelResolved;

    /// <summary>The territory that follows, found by <see cref="NextLevelName"/> on first use.</summary>
    public LevelData? NextLevel
    {
        get
        {
            if (!nextLevelResolved)
            {
                nextLevelResolved = true;
                nextLevel = NextLevelName.Length == 0 ? null : ResourceLookup.Load<LevelData>(Runtime?.Resources, Folder + "/" + NextLevelName);
            }
            return nextLevel;
        }
        set
        {
            nextLevel = value;
            nextLevelResolved = true;
            NextLevelName = value?.Name ?? "";
        }
    }

    /// <summary>The cell of the named marker; null when the territory has none of that name.</summary>
    public Vector2Int? Marker(string markerName)
    {
        foreach (var marker in Markers)
        {
            if (marker.name == markerName)
            {
                return marker.position;
            }
        }
        return null;
    }

    public override string ToString() => $"{Name} (LevelData)";
}

/// <summary>A named cell of a territory.</summary>
public sealed class LevelMarker
{
    public string name = "";
    public Vector2Int position;
}
