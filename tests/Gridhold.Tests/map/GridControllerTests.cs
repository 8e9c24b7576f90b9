/*
 * Checks how GameMapController places, finds, removes and saves objects on its grid. Each test
 * builds its own MapWorld, which supplies content and a runtime and is disposed when the test
 * ends. All but the obstacle test then lay an empty session map through EmptyMap and act on the
 * controller that comes back; the obstacle test drives a StaticObjectOnMap alone. Results are read
 * from the grid through GetObjectAt, from the lists of SessionMap, or from the saved file.
 */
using System.Numerics;
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Tests.Map;

public class GridControllerTests
{
    /// <summary>
    /// Attached to a view's GameObject, it counts OnDestroy calls, so a test can tell a view
    /// destroyed once from one never destroyed or destroyed twice. The test keeps its own
    /// reference, so Count stays readable after the object is gone.
    /// </summary>
    private sealed class DestroyProbe : Component
    {
        public int Count;

        protected override void OnDestroy() => Count++;
    }

    private static StaticObjectOnMap Rock(int x, int y) => new(MapWorld.Rock, new Vector2Int(x, y), new Vector2Int(1, 1));

    private static GameMapController EmptyMap(MapWorld world, int width = 5, int height = 15) => world.Lay(world.NewMap(), width, height);

    /// <summary>
    /// The first entry names a fill that the test's switch turns into occupied cells. In the last
    /// case rows 4 and 7 are free but must not be used, and its -1 coordinates are never read.
    /// </summary>
    public static TheoryData<string, bool, int, int> Bands => new()
    {
        // filled cells, has a free cell, where the next drop goes
        { "row5-but-none", true, 0, 6 },
        { "row5-but-2", true, 2, 5 },
        { "rows4and7-empty-only", false, -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void DropsGoOnTheFirstFreeCellOfRowsFiveAndSix(string layout, bool hasFree, int x, int y)
    {
        using var world = new MapWorld();
        var map = EmptyMap(world);
        for (var cx = 0; cx < 5; cx++)
        {
            for (var cy = 0; cy < 15; cy++)
            {
                // The rules are tried for each cell. With "row5-but-2", cell (2, 5) stays empty
                // while the rest of rows 5 and 6 is filled, so it is the only possible answer.
                var fill = layout switch
                {
                    "row5-but-none" => cy == 5,
                    "row5-but-2" => cy is 5 or 6 && !(cx == 2 && cy == 5),
                    _ => cy is not (4 or 7),
                };
                if (fill)
                {
                    map.PlaceObject(Rock(cx, cy), cx, cy);
                }
            }
        }
        var drop = new DropItemOnMap(world.CoinDrop(), 1);

        // This has to be asked before the drop is placed: in the "row5-but-2" case the drop takes
        // the last free cell of the two rows.
        Assert.Equal(hasFree, map.HasFreeCell());
        Assert.Equal(hasFree, map.PlaceInFirstFreeCell(drop));
        if (hasFree)
        {
            Assert.Same(drop, map.GetObjectAt(x, y));
            Assert.Equal(new Vector2Int(x, y), drop.position);
            // The grid's y becomes the world's z, with height 0, so cell (2, 5) stands at (2, 0,
            // 5).
            Assert.Equal(new Vector3(x, 0, y), drop.Controller!.Transform.Position);
            Assert.Contains(drop, map.SessionMap.DropItems);
        }
        else
        {
            // A refused drop must not get a view, or one would stand in the scene without a cell.
            Assert.Null(drop.Controller);
        }
    }

    [Fact]
    public void ALargeObjectFillsAndLeavesItsWholeFootprint()
    {
        using var world = new MapWorld();
        var map = EmptyMap(world, 10, 15);
        var rock = new StaticObjectOnMap(MapWorld.Rock, new Vector2Int(3, 3), new Vector2Int(2, 2));
        // The rock is loaded and spawned by hand so that the probe sits on its view before the
        // controller takes it over.
        rock.LoadData(world.Store);
        rock.Spawn(map.Transform);
        var probe = rock.View!.GameObject.AddComponent<DestroyProbe>();

        map.PlaceObject(rock, 3, 3);
        Vector2Int[] footprint = [new(3, 3), new(3, 4), new(4, 3), new(4, 4)];
        Assert.All(footprint, c => Assert.Same(rock, map.GetObjectAt(c.x, c.y)));
        // The footprint is two wide from column 3, so it ends at column 4 and column 5 is the
        // first one outside.
        Assert.Null(map.GetObjectAt(5, 3));

        map.RemoveObject(rock);
        Assert.All(footprint, c => Assert.Null(map.GetObjectAt(c.x, c.y)));
        Assert.Equal(1, probe.Count);
        Assert.Null(rock.View);
    }

    [Fact]
    public void AnObstacleCoversItsCellsAndItsViewGoesOnce()
    {
        using var world = new MapWorld();
        var parent = new SceneObject("Map", Runtime.Current.Scenes.Active);
        var rock = new StaticObjectOnMap(MapWorld.Rock, new Vector2Int(2, 3), new Vector2Int(2, 1));
        rock.LoadData(world.Store);
        rock.Spawn(parent.Transform);
        Assert.Equal(new Vector3(2, 0, 3), rock.View!.Transform.Position);
        Assert.True(rock.Covers(2, 3) && rock.Covers(3, 3));
        // The far edges are exclusive: x runs from 2 to 3 because 2 + 2 = 4 is outside, and y is
        // only 3 because 3 + 1 = 4 is outside.
        Assert.False(rock.Covers(4, 3) || rock.Covers(2, 4));
        var probe = rock.View.GameObject.AddComponent<DestroyProbe>();
        rock.DestroyView();
        rock.DestroyView();
        rock.DestroyView();
        Assert.Equal(1, probe.Count);

        var blocker = new StaticObjectOnMap("Blocker", default, default);
        Assert.Equal(new Vector2Int(1, 1), new StaticObjectOnMap(MapWorld.Rock, default, new Vector2Int(1, 1)).size);
        // This object never got a view, and the call must still pass without an exception.
        blocker.DestroyView();
    }

    [Fact]
    public void ASaveTakesALargeObjectOnce()
    {
        using var world = new MapWorld();
        world.Enemy("Enemies/Ogre", 50f);
        world.CoinDrop();
        var map = EmptyMap(world, 10, 15);
        // Two cells wide, the ogre stands on (4, 9) and (5, 9), so a save that took one record per
        // cell would store it twice.
        var ogre = new EnemyOnMap("Enemies/Ogre", new Vector2Int(4, 9), new Vector2Int(2, 1), "Coins");
        map.PlaceObject(ogre, 4, 9);
        map.SaveMap();
        Assert.Same(ogre, Assert.Single(map.SessionMap.Enemys));
    }

    [Fact]
    public void NothingIsSavedAfterTheEndMarkerWasTaken()
    {
        using var world = new MapWorld();
        var map = EmptyMap(world, 10, 15);
        map.PlaceObject(Rock(1, 1), 1, 1);
        map.SaveMap();
        var before = File.ReadAllText(world.MapFile(map.SessionMap));

        // Applying the end marker reaches the map through the runtime and sets LevelCompleted.
        // From then on SaveMap changes neither the file nor the session lists, so the second rock
        // is not recorded.
        new DropItemEndLevelData { Runtime = world.Runtime }.Apply(1);
        map.PlaceObject(Rock(2, 2), 2, 2);
        map.SaveMap();

        Assert.True(map.LevelCompleted);
        Assert.Equal(before, File.ReadAllText(world.MapFile(map.SessionMap)));
        Assert.Single(map.SessionMap.StaticObjects);
    }

    [Fact]
    public void AnEmptyMapLaysOutNothingNotEvenTheBackground()
    {
        using var world = new MapWorld();
        // A level is provided, so the missing background comes from the map being empty and not
        // from a missing level.
        world.Level("Territory1", 1);
        var map = EmptyMap(world);
        Assert.Null(map.Background);
        Assert.Null(world.Runtime.Scenes.Active.FindObjectOfType<LevelBackground>());
    }

    [Fact]
    public void OnlyActiveMinesEarn()
    {
        using var world = new MapWorld();
        var map = EmptyMap(world);
        // The mines go straight into the session list and not onto the grid, which shows that the
        // income is summed from the list. Counting both would give 140.
        map.SessionMap.Mines.Add(new MineOnMap(world.Mine("Small", 40), default, Vector2Int.One) { IsActive = true });
        map.SessionMap.Mines.Add(new MineOnMap(world.Mine("Big", 100), default, Vector2Int.One) { IsActive = false });
        Assert.Equal(40, map.GetMinesIncome());
    }

    [Fact]
    public void ARandomChestOnTheGridIsFound()
    {
        using var world = new MapWorld();
        var map = EmptyMap(world);
        Assert.True(map.HasNoRandomChest());
        map.PlaceObject(new DropItemOnMap(world.Drop("Random", new DropItemRandomChest()), 1), 3, 12);
        Assert.False(map.HasNoRandomChest());
    }

    [Fact]
    public void CellsOutsideTheGridHoldNothingAndTakeNothing()
    {
        using var world = new MapWorld();
        var map = EmptyMap(world);
        // On a grid of 5 by 15 only (4, 14) of the nine cells lies inside. Placing and removing
        // must skip the other eight without an exception.
        var wide = new StaticObjectOnMap(MapWorld.Rock, new Vector2Int(4, 14), new Vector2Int(3, 3));
        map.PlaceObject(wide, 4, 14);
        Assert.Same(wide, map.GetObjectAt(4, 14));
        Assert.Null(map.GetObjectAt(5, 14));
        Assert.Null(map.GetObjectAt(-1, 0));
        map.RemoveObjectAt(-1, 0);
        map.RemoveObject(wide);
        Assert.Null(map.GetObjectAt(4, 14));
    }
}
