using Gridhold.Map;

namespace Gridhold.Flow;

/// <summary>The title of the territory the scene was loaded with; a new territory always comes with a new scene.</summary>
public sealed class LevelView : Component
{
    public MapData? mapData;
    public Text? levelText;

    protected override void Start()
    {
        if (levelText is not null)
        {
            levelText.Content = mapData?.CurrentLevel?.LevelTitle ?? "";
        }
    }
}
