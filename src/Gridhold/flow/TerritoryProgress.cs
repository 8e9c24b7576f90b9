using System.Globalization;
using Gridhold.Engine.Visuals;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Flow;

/// <summary>
/// How much of the territory is taken: the share of its enemies' health already defeated, as the
/// bar under the title shows it with the goal flag at its end, and a gold ring with "GOAL" over
/// the enemy that holds the end marker (over the marker itself once that enemy has fallen), so a
/// player sees where the territory ends. Enemies the map has not met yet count at full health.
/// </summary>
public sealed class TerritoryProgress : Component
{
    /// <summary>What the bar is made of: the map it measures, its fill and its percent label.</summary>
    public sealed record Parts(GameMapController Map, Image Fill, Text Percent);

    private readonly GameMapController? gameMapController;
    private readonly Image? fill;
    private readonly Text? percentText;

    public TerritoryProgress(Parts parts)
    {
        gameMapController = parts.Map;
        fill = parts.Fill;
        percentText = parts.Percent;
    }

    private SceneObject? goalMarker;
    private LevelData? measured;
    private float totalHealth;
    private int shownPercent = -1;

    /// <summary>The share defeated, 0 to 1, as last measured.</summary>
    public float Progress { get; private set; }

    /// <summary>Where the goal marker stands, or null while nothing on the map holds the end.</summary>
    public Vector2Int? GoalCell { get; private set; }

    protected override void Awake()
    {
        goalMarker = new SceneObject("GoalMarker", GameObject.Scene!);
        var ring = goalMarker.AddComponent<ShapeVisual>();
        ring.Shape = ShapeKind.Ring;
        ring.Unlit = true;
        ring.Size = new Vector3(1.15f, 0.02f, 1.15f);
        ring.Offset = new Vector3(0, 0.04f, 0);
        ring.Color = goalColor;
        var label = goalMarker.AddComponent<WorldLabel>();
        label.Text = "GOAL";
        label.FontSize = 30f;
        label.Color = goalColor;
        // Over the body, under the level badge on the head: higher, on the back row, it runs into the title.
        label.Offset = new Vector3(0, DropGoalHeight, 0);
        goalMarker.SetActive(false);
    }

    protected override void Update() => Measure();

    /// <summary>Reads the map now: the bar, its percentage and the goal marker.</summary>
    public void Measure()
    {
        var map = gameMapController?.sessionMap;
        if (map is null)
        {
            return;
        }
        if (!ReferenceEquals(measured, map.CurrentLevel))
        {
            measured = map.CurrentLevel;
            totalHealth = 0f;
            foreach (var enemy in measured?.EnemysOnLevel ?? [])
            {
                totalHealth += ResourceLookup.Load<EnemyData>(Runtime.Resources, enemy.dataName)?.Health ?? 0f;
            }
        }
        var left = 0f;
        EnemyOnMap? gate = null;
        foreach (var enemy in map.Enemys)
        {
            var full = enemy.Data?.Health ?? 0f;
            left += enemy.CurrentHealth > 0f ? Math.Min(enemy.CurrentHealth, full) : full;
            if (enemy.DropData is DropItemEndLevelData)
            {
                gate = enemy;
            }
        }
        Progress = totalHealth > 0f ? Math.Clamp(1f - (left / totalHealth), 0f, 1f) : 0f;
        if (fill is not null)
        {
            fill.FillAmount = Progress;
        }
        // Whole percents, and 100 only when nothing stands: 99.6% of the health is not the land taken.
        var percent = (int)MathF.Floor(Progress * 100f);
        if (percent != shownPercent && percentText is not null)
        {
            shownPercent = percent;
            percentText.Content = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
        PlaceGoal(gate, map);
    }

    protected override void OnDestroy()
    {
        if (goalMarker is { Exists: true })
        {
            SceneObject.Destroy(goalMarker);
        }
    }

    private void PlaceGoal(EnemyOnMap? gate, MapData map)
    {
        MapObject? holder = gate;
        if (holder is null)
        {
            foreach (var drop in map.DropItems)
            {
                if (drop.Data is DropItemEndLevelData)
                {
                    holder = drop;
                    break;
                }
            }
        }
        GoalCell = holder?.position;
        if (goalMarker is not { Exists: true })
        {
            return;
        }
        goalMarker.SetActive(holder is not null);
        if (holder is not null)
        {
            var size = holder.size.x > 0 && holder.size.y > 0 ? holder.size : Vector2Int.One;
            goalMarker.Transform.Position = new Vector3(holder.position.x + ((size.x - 1) * 0.5f), 0f, holder.position.y + ((size.y - 1) * 0.5f));
            var across = Math.Max(size.x, size.y);
            if (goalMarker.GetComponent<ShapeVisual>() is { } ring)
            {
                ring.Size = new Vector3(1.15f * across, 0.02f, 1.15f * across);
            }
            // The level badge stands as high as the enemy's figure: the tag keeps its line's height below it.
            if (goalMarker.GetComponent<WorldLabel>() is { } label)
            {
                var badge = (holder as EnemyOnMap)?.Controller?.Look.Level;
                var height = badge is { Exists: true } ? MathF.Max(0f, badge.Transform.Position.Y - BelowBadge) : DropGoalHeight;
                label.Offset = new Vector3(0, height, 0);
            }

        }
    }

    private static readonly Color goalColor = new(1f, 0.84f, 0.2f);

    // Heights over the ground: of the tag over a drop, and of the tag under an enemy's level badge.
    private const float DropGoalHeight = 0.7f;
    private const float BelowBadge = 0.6f;
}
