/*
 * Boots the game headless and reads the opened map scene back through its GameMapController. One
 * test compares what stands on the grid with the data of the session's current level, then checks
 * the ground tiles and where the corner cells land on screen. The other lets time run and follows
 * the fight from the first blows to the coins left behind, so its steps depend on their order.
 * Both tests boot their own fixture, so neither sees the other's map.
 */
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Engine.Visuals;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Tests.Presentation;
using Gridhold.Units;

namespace Gridhold.Tests.Scenes;

/// <summary>The game scene as a first launch opens it: the first territory, its party, the fight that starts at once.</summary>
public class MapSceneTests
{
    private static GameFixture Boot() => new GameFixture().Boot();

    private static GameMapController Map(GameFixture game) => game.Host.Get<GameMapController>(MapScene.MapPath);

    private static List<T> OnGrid<T>(GameMapController map)
        where T : MapObject => MapWorld.OnGrid<T>(map);

    [Fact]
    public void FirstLaunchLaysOutTheFirstTerritoryOnACheckeredGroundInView()
    {
        var game = Boot();
        var map = Map(game);
        var level = map.SessionMap.CurrentLevel!;
        Assert.Equal("Territory1", level.Name);
        // Both counts come from the level's own lists, so a changed territory needs no new numbers
        // here.
        Assert.Equal(level.EnemysOnLevel.Count, OnGrid<EnemyOnMap>(map).Count);
        Assert.Equal(level.StaticObjectsOnLevel.Count, OnGrid<StaticObjectOnMap>(map).Count);
        Assert.All(OnGrid<EnemyOnMap>(map), e => Assert.True(e.Controller is { Exists: true }));
        // Every enemy wears what it will leave: the drop's picture, or a badge for drops without one.
        var shown = OnGrid<EnemyOnMap>(map).Select(e => (e.DropData, Shown: e.Controller!.GetComponent<EnemyDropBadge>()!.Shown)).ToList();
        Assert.All(shown, s => Assert.NotEqual("", s.Shown));
        Assert.Contains(shown, s => s.DropData is CharacterDropItem && s.Shown == "Hero:" + ((CharacterDropItem)s.DropData).CharacterDataName);
        Assert.Contains(shown, s => s.DropData is DropItemEndLevelData && s.Shown == "End");
        Assert.Contains(shown, s => s.DropData is DropItemTreasureChest && s.Shown == "Interface/Chest");
        Assert.Equal(level.BackgroundPrefab, map.Background?.GameObject.Name);
        Assert.Equal(level.LevelTitle, game.Host.LabelText(MapScene.TitlePath));

        var tiles = map.GetComponent<GameMapCellSpawner>()!.Cells;
        // Ten columns by fifteen rows, x from 0 to 9 and y from 0 to 14, which are also the
        // corners checked below.
        Assert.Equal(150, tiles.Count);
        // Single throws when a cell has no tile or two, so the lookup also guards against gaps and
        // doubles.
        Color Tile(int x, int y) => tiles.Single(t => Vector2Int.FromWorld(t.Transform.Position) == new Vector2Int(x, y)).GetComponentInChildren<ShapeVisual>()!.Color;
        Assert.NotEqual(Tile(0, 0), Tile(1, 0));
        Assert.Equal(Tile(0, 0), Tile(1, 1));
        // Both cells have an even x + y, so a plain two-colour checker would paint them alike. The
        // ground has to change its colours by row as well.
        Assert.NotEqual(Tile(0, 4), Tile(0, 6));
        foreach (var corner in new[] { new Vector2Int(0, 0), new Vector2Int(9, 0), new Vector2Int(0, 14), new Vector2Int(9, 14) })
        {
            var p = game.Host.CellToScreen(corner);
            Assert.InRange(p.X, 0f, 540f);
            Assert.InRange(p.Y, 0f, 960f);
        }
    }

    [Fact]
    public void ThePartyFightsAtOnceWithBarsAndTimesShownAndLeavesValuedDrops()
    {
        var game = Boot();
        var map = Map(game);
        var heroes = OnGrid<CharacterOnMap>(map);
        Assert.Equal(map.SessionMap.Characters.Count, heroes.Count);
        game.Host.StepSeconds(2f);
        var attacked = OnGrid<EnemyOnMap>(map).Where(e => e.Attackers.Count > 0).ToList();
        // Assert.All passes on an empty list, so the checks below would prove nothing without
        // this.
        Assert.NotEmpty(attacked);
        Assert.All(attacked, e =>
        {
            Assert.True(e.Controller!.TimeToDieShown);
            Assert.True(e.Controller.Look.HealthBar!.GameObject.ActiveInHierarchy);
            // One number and one unit: "59m" passes, "1m 5s" does not.
            Assert.Matches("^[0-9]+[hms]$", e.Controller.Look.TimeToDie!.Text);
            // Damage has to land within the two seconds stepped above, not just the attack begin.
            Assert.True(e.Controller.Look.HealthBar!.Fill < 1f);
        });
        // A buffed knight: the support behind it marks its cell.
        Assert.Contains(heroes, h => h.Controller!.BonusDamage > 0);

        // The first enemy to fall leaves a puff of dust and its drop on its cells.
        Assert.True(game.Host.StepUntil(() => OnGrid<DropItemOnMap>(map).Count > 0, 600));
        // Looked for as soon as the first drop is on the grid, before the next ten seconds run.
        Assert.NotNull(game.Host.Find("DeathPuff"));
        game.Host.StepSeconds(10f);
        var drops = OnGrid<DropItemOnMap>(map);
        Assert.NotEmpty(drops);
        var coins = drops.Where(d => d.Data is DropItemCurrencyData { IsCoins: true }).ToList();
        Assert.NotEmpty(coins);
        Assert.All(coins, d =>
        {
            Assert.True(d.valueDrop > 0);
            // The label must match the plain form of the drop's own value, with scientific
            // notation off.
            Assert.Equal(Gridhold.Foundation.ValueFormatter.FormatNumber(d.valueDrop, scientific: false), d.Controller!.Look.Value!.Text);
        });
    }
}
