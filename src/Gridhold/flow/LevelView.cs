using Gridhold.Map;

namespace Gridhold.Flow;

/// <summary>The title of the territory the scene was loaded with; a new territory always comes with a new scene.</summary>
public sealed class LevelView : Component
{
    private readonly MapData? mapData;
    private readonly Text? levelText;

    /// <summary>The map state whose territory is named, and the label it is named in.</summary>
    public LevelView(MapData mapData, Text levelText)
    {
        this.mapData = mapData;
        this.levelText = levelText;
    }

    protected override void Start()
    {
        if (levelText is not null)
        {
            levelText.Content = mapData?.CurrentLevel?.LevelTitle ?? "";
        }
    }
}
