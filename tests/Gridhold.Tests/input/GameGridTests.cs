/*
 * Plays drags, taps and holds on a loaded map and checks what they do to the cells, the saved map,
 * the views and the currencies. Each test builds its own GameGridFixture, adds its heroes,
 * enemies, drops and rocks, and only then calls f.Load(). Gestures go through f.Drag and f.Tap, or
 * through f.Host where press, move and release must be split so that the state in between can be
 * read. Cells and saved lists are right as soon as the gesture ends, while a view that glides
 * needs f.Host.Step before its position is final. The helpers at the end pick a random seed so
 * that a chest's outcome is known.
 */
using System.Numerics;
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.Input;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Tests.Input;

/// <summary>Moves on the grid played through pointer events at the screen points of cells.</summary>
public class GameGridTests
{
    [Fact]
    public void AHeroDroppedOnAnEmptyCellMovesThereAndTheMapIsSaved()
    {
        using var f = new GameGridFixture();
        var knight = f.AddCharacter(f.Knight, 2, 5);
        f.Load();

        f.Drag(2, 5, 4, 8);

        Assert.Same(knight, f.At(4, 8));
        Assert.Null(f.At(2, 5));
        Assert.Equal(new Vector2Int(4, 8), knight.position);
        // Cell (x, y) lies at world (x, 0, y), so the second cell coordinate becomes Z.
        Assert.Equal(new Vector3(4, 0, 8), knight.Controller!.Transform.Position);
        Assert.Equal(new Vector2Int(4, 8), Assert.Single(f.State.Characters).position);
        // The fragment is matched as raw text, so it also fixes the order of x and y and the
        // absence of spaces in the written JSON.
        Assert.Contains("\"x\":4,\"y\":8", File.ReadAllText(Path.Join(f.Runtime.DataDirectory, "TestMapData.json")));
        Assert.False(f.Grid.IsCarrying);
    }

    [Fact]
    public void TwoEqualHeroesMergeIntoOneOfTheNextLevel()
    {
        using var f = new GameGridFixture();
        f.AddCharacter(f.Knight, 1, 5, level: 2);
        var target = f.AddCharacter(f.Knight, 3, 6, level: 2);
        f.Load();

        f.Drag(1, 5, 3, 6);

        Assert.Null(f.At(1, 5));
        // The hero that was dropped on survives and rises from 2 to 3; the carried one leaves both
        // its cell and the saved list.
        Assert.Same(target, f.At(3, 6));
        Assert.Equal(3, target.Level);
        // The label counts from 1 while levels count from 0, so level 3 reads "4".
        Assert.Equal("4", target.Controller!.Look!.Level.Text);
        Assert.Same(target, Assert.Single(f.State.Characters));
        Assert.NotNull(f.Host.Scene.Find("MergeBurst"));
    }

    [Theory]
    [InlineData("Archer", 2)] // another kind
    [InlineData("Knight", 1)] // another level
    [InlineData("Knight", 3)] // the target is at its top level
    public void AHeroDroppedOnAHeroItCannotMergeWithSwapsPlaces(string kind, int targetLevel)
    {
        using var f = new GameGridFixture();
        // The carried hero copies the target's level only in the top-level row. There kind and
        // level both match, so the cap is the one thing left that can forbid the merge.
        var carried = f.AddCharacter(f.Knight, 1, 5, level: targetLevel == 3 ? 3 : 2);
        var other = f.AddCharacter(kind == "Archer" ? f.Archer : f.Knight, 3, 6, level: targetLevel);
        f.Load();

        f.Drag(1, 5, 3, 6);

        Assert.Same(carried, f.At(3, 6));
        Assert.Same(other, f.At(1, 5));
        Assert.Equal(new Vector3(3, 0, 6), carried.Controller!.Transform.Position);
        // The other one glides to the freed cell, half a cell per frame.
        Assert.NotEqual(new Vector3(1, 0, 5), other.Controller!.Transform.Position);
        // From (3, 6) to (1, 5) is about 2.24 cells, which takes five frames at half a cell each;
        // ten leave room to spare.
        f.Host.Step(10);
        Assert.Equal(new Vector3(1, 0, 5), other.Controller!.Transform.Position);
    }

    /// <summary>
    /// AttackRotation points away from the cell looked at: it is the hero's cell minus the
    /// target's. From (3, 5), a neighbour at (3, 4) gives (0, 1). The diagonal (2, 4) would give
    /// (1, 1), but only the x part is kept, so the result is (1, 0).
    /// </summary>
    [Theory]
    [InlineData(2, 4, 1f, 0f)] // diagonal, lower x: x wins
    [InlineData(4, 6, -1f, 0f)] // diagonal, higher x
    [InlineData(3, 4, 0f, 1f)] // below
    [InlineData(3, 6, 0f, -1f)] // above
    public void ASupportHeroDroppedOnANeighbourTurnsTowardItAndStays(int x, int y, float fx, float fy)
    {
        using var f = new GameGridFixture();
        var healer = f.AddCharacter(f.Healer, 3, 5);
        f.AddCharacter(f.Archer, x, y);
        f.Load();

        f.Drag(3, 5, x, y);

        Assert.Same(healer, f.At(3, 5));
        Assert.Equal(new Vector2(fx, fy), healer.AttackRotation);
    }

    /// <summary>
    /// The hero starts at (3, 5) in each row. For an enemy at (1, 10) it ends at (2, 10), the side
    /// nearer to its own column, and its rotation is 2 - 1 = 1 in x.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 3, 9, 0f, -1f)] // straight up the column
    [InlineData(1, 10, 2, 10, 1f, 0f)] // up and to the left: beside it on the start's side
    [InlineData(6, 9, 5, 9, -1f, 0f)]
    public void AHeroDroppedOnAnEnemyStepsBesideItAndAttacks(int ex, int ey, int hx, int hy, float fx, float fy)
    {
        using var f = new GameGridFixture();
        var knight = f.AddCharacter(f.Knight, 3, 5);
        // The health is far above what the hits here can take, so the enemy outlives the test and
        // the damage can be counted.
        var enemy = f.AddEnemy(ex, ey, health: 1000f);
        f.Load();

        f.Drag(3, 5, ex, ey);

        Assert.Same(knight, f.At(hx, hy));
        Assert.Null(f.At(3, 5));
        Assert.Equal(new Vector2(fx, fy), knight.AttackRotation);
        Assert.True(knight.Controller!.IsAttacking);
        var afterFirstHit = enemy.CurrentHealth;
        Assert.Equal(990f, afterFirstHit);
        // The first 10 damage lands during the drop itself, with no time stepped. The 2.05 seconds
        // then bring two more hits, from 990 to 970.
        f.Host.StepSeconds(2.05f);
        Assert.Equal(970f, enemy.CurrentHealth);
    }

    [Fact]
    public void AHeroDroppedOnAnEnemyWhoseSidesAreTakenWalksDownToAFreeSide()
    {
        using var f = new GameGridFixture();
        var knight = f.AddCharacter(f.Knight, 3, 2);
        // All four sides of this enemy end up taken: (2, 9), (4, 9), (3, 10) and (3, 8).
        f.AddEnemy(3, 9, health: 1000f);
        // Column x = 3 is walled in from row 6 to row 9 so no cell there has a free side.
        foreach (var y in new[] { 6, 7, 8, 9, 10 })
        {
            f.AddRock(2, y);
            f.AddRock(4, y);
        }
        f.AddRock(3, 10);
        f.AddRock(3, 6);
        f.AddRock(3, 7);
        f.AddRock(3, 8);
        f.Load();

        f.Drag(3, 2, 3, 9);

        // The walk stops at row 6, the first with a free side; the hero steps below it.
        Assert.Same(knight, f.At(3, 5));
        Assert.Null(f.At(3, 2));
    }

    /// <summary>
    /// Names the drop for each theory row, because attribute arguments must be constants and a
    /// DropItemData object is not one.
    /// </summary>
    public enum TakenDrop
    {
        Coins,
        Crystals,
        TreasureChest,
        MineDrop,
    }

    // Coins, crystals, a treasure chest and a mine drop are taken by the hero that lands on them.
    [Theory]
    [InlineData(TakenDrop.Coins, 120L, 0L, 0)]
    [InlineData(TakenDrop.Crystals, 0L, 3L, 0)]
    [InlineData(TakenDrop.TreasureChest, 15L, 0L, 1)]
    [InlineData(TakenDrop.MineDrop, 0L, 0L, 0)]
    public void AHeroDroppedOnADropItCanTakeTakesItAndStandsOnItsCell(TakenDrop kind, long coins, long crystals, int chests)
    {
        using var f = new GameGridFixture();
        var knight = f.AddCharacter(f.Knight, 2, 5);
        // The chest's minimum and maximum are equal, which takes chance out of its amount, so the
        // expected 15 coins are exact.
        DropItemData data = kind switch
        {
            TakenDrop.Coins => f.CoinDrop,
            TakenDrop.Crystals => f.CrystalDrop,
            TakenDrop.TreasureChest => new DropItemTreasureChest { Name = "Chest", Controller = "TestDropView", MinCurrencyValue = 5, MaxCurrencyValue = 5 },
            _ => new MineDropItemData { Name = "MineDrop", Controller = "TestDropView" },
        };
        f.Resources.Add("DropItems/" + data.Name, data);
        f.AddDropItem(data, 6, 8, multiplier: 3, value: kind switch { TakenDrop.Coins => 120, TakenDrop.Crystals => 3, _ => 0 });
        var opened = new List<long>();
        // A named local function lets the finally block remove the same handler that was added;
        // two lambdas written separately would not compare equal.
        void Opened(List<DropCard> cards, CurrencyCard currency, bool window) => opened.Add(currency.Amount);
        DropItemTreasureChest.EventsOf(f.Runtime).OnGetDropItemEvent += Opened;
        try
        {
            f.Load();
            f.Drag(2, 5, 6, 8);
        }
        finally
        {
            DropItemTreasureChest.EventsOf(f.Runtime).OnGetDropItemEvent -= Opened;
        }

        // The mine drop pays neither currency, so its row relies on the checks below to show that
        // it was taken.
        Assert.Equal((coins, crystals), (f.Coins.CountCurrency, f.Crystals.CountCurrency));
        Assert.Equal(chests, opened.Count);
        Assert.All(opened, amount => Assert.Equal(15L, amount)); // 5 for each of the territory's 3 levels
        Assert.Same(knight, f.At(6, 8));
        Assert.Null(f.At(2, 5));
        Assert.Empty(f.State.DropItems);
        Assert.NotNull(f.Host.Scene.Find("DropPop"));
    }

    [Fact]
    public void AStillPressRightAfterPuttingAHeroDownLeavesTheCameraWhereItIs()
    {
        using var f = new GameGridFixture();
        f.AddCharacter(f.Knight, 2, 5);
        f.Load();
        f.Drag(2, 5, 4, 8);
        // Read after the drag, so the comparison at the end covers only the press that follows it.
        var camera = f.Camera.Transform.Position;

        // Pressed on empty ground within the tenth of a second the camera stays blocked, then held still.
        f.Host.PressAtCell(new Vector2Int(7, 3));
        f.Host.Step(30);
        f.Host.ReleaseAtCell(new Vector2Int(7, 3));
        f.Host.Step(30);

        Assert.Equal(camera, f.Camera.Transform.Position);
    }

    /// <summary>
    /// An unchecked cast to int turns 2147483648 into -2147483648 and long.MaxValue into -1, and
    /// both would end at level 0. The cap therefore has to be applied while the multiplier is still
    /// a long.
    /// </summary>
    [Theory]
    [InlineData(2L, 2)]
    [InlineData(2147483648L, 3)]  // past int: would wrap to a low level if cast as it is
    [InlineData(long.MaxValue, 3)]
    [InlineData(-5L, 0)]
    public void AHeroDropPlacesItsHeroAtItsMultiplierCappedAtTheKindsTopLevel(long multiplier, int level)
    {
        using var f = new GameGridFixture();
        f.AddDropItem(f.KnightDrop, 6, 8, multiplier: multiplier);
        f.Load();

        f.Tap(6, 8);

        Assert.Equal(level, f.HeroAt(6, 8).Level);
    }

    [Fact]
    public void TakingTheLastObjectOnTheMapIsSavedSoARestartCannotPayItAgain()
    {
        using var f = new GameGridFixture();
        f.AddDropItem(f.CoinDrop, 6, 8, value: 120);
        f.Load();
        var file = Path.Join(f.Runtime.DataDirectory, "TestMapData.json");
        // The drop is already in the file once loading is done. Without this check, an empty list
        // at the end would not prove that taking the drop rewrote the file.
        Assert.Contains("\"DropItems\":[{", File.ReadAllText(file), StringComparison.Ordinal);

        f.Tap(6, 8);

        Assert.Equal(120, f.Coins.CountCurrency);
        Assert.Null(f.At(6, 8));
        // A fresh MapData with the same name and runtime reads the file back, so the result comes
        // from disk and not from the list in memory.
        var onDisk = new MapData { Name = f.State.Name, Runtime = f.Runtime };
        onDisk.Load();
        Assert.Empty(onDisk.DropItems);
    }

    [Theory]
    [InlineData("RandomChest")]
    [InlineData("KnightDrop")]
    [InlineData("EndLevel")]
    public void AHeroDroppedOnAChestAHeroDropOrALevelEndGoesBack(string drop)
    {
        using var f = new GameGridFixture();
        var knight = f.AddCharacter(f.Knight, 2, 5);
        var data = (DropItemData)f.Resources.Load<DropItemData>("DropItems/" + drop)!;
        var lying = f.AddDropItem(data, 6, 8);
        f.Load();

        f.Drag(2, 5, 6, 8);

        Assert.Same(knight, f.At(2, 5));
        Assert.Same(lying, f.At(6, 8));
        // The cells are right at once, but the view still has to glide the 5 cells from (6, 8)
        // back to (2, 5).
        f.Host.Step(15);
        Assert.Equal(new Vector3(2, 0, 5), knight.Controller!.Transform.Position);
        Assert.Single(f.State.Characters);
        Assert.Same(lying, Assert.Single(f.State.DropItems));
    }

    [Theory]
    [InlineData("rock", true)]
    [InlineData("random chest", true)]
    [InlineData("enemy with its near side blocked", true)]
    [InlineData("enemy with a free side", false)]
    [InlineData("coins", false)]
    public void ACellThatRefusesTheHeroIsMarkedRedWhileHoveredAndTheHeroGlidesBack(string what, bool refused)
    {
        using var f = new GameGridFixture();
        var knight = f.AddCharacter(f.Knight, 2, 5);
        switch (what)
        {
            case "rock":
                f.AddRock(6, 5);
                break;
            case "random chest":
                f.AddDropItem(f.Chest, 6, 5);
                break;
            case "coins":
                f.AddDropItem(f.CoinDrop, 6, 5, value: 5);
                break;
            default:
                f.AddEnemy(6, 5, health: 100f);
                if (what == "enemy with its near side blocked")
                {
                    // The hero comes along row 5 from lower x, so (5, 5) is the side it would step
                    // to. With a rock there the enemy's cell refuses it, although the other three
                    // sides are empty.
                    f.AddRock(5, 5);
                }
                break;
        }
        f.Load();

        // The pointer stays down, because the markers are shown only while the hero is held over
        // the cell.
        f.Host.DragCell(new Vector2Int(2, 5), new Vector2Int(6, 5), release: false);
        Assert.Equal(refused, f.Grid.ShowsRefusedMarker);
        // The drop marker stays off even for the accepted rows, the enemy with a free side and the
        // coins.
        Assert.False(f.Grid.ShowsDropMarker);
        var letGo = knight.Controller!.Transform.Position;
        f.Host.ReleaseAtCell(new Vector2Int(6, 5));

        Assert.False(f.Grid.ShowsRefusedMarker);
        // One comparison serves both outcomes: the start cell still holds the hero exactly when
        // the target refused it.
        Assert.Equal(refused, f.At(2, 5) == knight);
        if (refused)
        {
            // It does not jump: it leaves the point where it was let go and reaches its cell a few frames later.
            f.Host.Step();
            var between = knight.Controller!.Transform.Position;
            // After one frame the view must be more than 0.1 from its cell and less than the whole
            // way from where it was let go, which rules out a jump straight home.
            Assert.True(Vector3.Distance(between, new Vector3(2, 0, 5)) > 0.1f && Vector3.Distance(between, letGo) < Vector3.Distance(letGo, new Vector3(2, 0, 5)));
            f.Host.Step(15);
            Assert.Equal(new Vector3(2, 0, 5), knight.Controller!.Transform.Position);
        }
    }

    [Fact]
    public void ALargerHeroTappedOffItsCornerStaysWhereItStandsAndOverwritesNothing()
    {
        using var f = new GameGridFixture();
        var giant = f.AddCharacter(f.Knight, 3, 5);
        // Set before loading, so the hero takes the four cells from its corner (3, 5) to (4, 6).
        giant.size = new Vector2Int(2, 2);
        // If the tapped cell (4, 6) were taken as the new corner, the hero would spread to (5, 7)
        // and wipe out this rock. The empty (5, 6) checked below would be filled in the same way.
        f.AddRock(5, 7);
        f.Load();

        f.Tap(4, 6);
        // The same trap with a move event in between: (3, 6) belongs to the hero but is not its
        // corner.
        f.Host.PressAtCell(new Vector2Int(3, 6));
        f.Host.MoveToCell(new Vector2Int(3, 6));
        f.Host.ReleaseAtCell(new Vector2Int(3, 6));

        Assert.Equal(new Vector2Int(3, 5), giant.position);
        foreach (var (x, y) in new[] { (3, 5), (4, 5), (3, 6), (4, 6) })
        {
            Assert.Same(giant, f.At(x, y));
        }
        Assert.IsType<StaticObjectOnMap>(f.At(5, 7));
        Assert.Null(f.At(5, 6));
        Assert.Single(f.State.StaticObjects);
    }

    [Fact]
    public void ReleasesThatFitNowherePutTheHeroBackAndFreeTheCamera()
    {
        using var f = new GameGridFixture();
        var knight = f.AddCharacter(f.Knight, 2, 5);
        f.AddRock(5, 5);
        f.Load();

        // Outside the grid (left of column 0), then on an obstacle.
        f.Host.DragCell(new Vector2Int(2, 5), new Vector2Int(-3, 5));
        Assert.Same(knight, f.At(2, 5));
        // Long enough to outlast the tenth of a second for which the camera stays blocked after a
        // hero is put down.
        f.Host.StepSeconds(0.2f);
        Assert.True(CameraState.Of(f.Host.Runtime).canMoveCamera);

        // The second drag also shows that the first failed release left the hero free to be picked
        // up again.
        f.Drag(2, 5, 5, 5);
        Assert.Same(knight, f.At(2, 5));
        f.Host.StepSeconds(0.2f);
        Assert.True(CameraState.Of(f.Host.Runtime).canMoveCamera);
        Assert.Equal(new Vector3(2, 0, 5), knight.Controller!.Transform.Position);
    }

    [Fact]
    public void WhileCarriedTheHeroFollowsThePointerBetweenCellsAndTheCameraStays()
    {
        using var f = new GameGridFixture();
        var knight = f.AddCharacter(f.Knight, 2, 5);
        var twin = f.AddCharacter(f.Knight, 6, 9);
        f.Load();
        var cameraAt = f.Camera.Transform.Position;

        f.Host.PressAtCell(new Vector2Int(2, 5));
        Assert.True(f.Grid.IsCarrying);
        Assert.False(CameraState.Of(f.Host.Runtime).canMoveCamera);
        // A point off the cell centres shows that the view follows the pointer itself and does not
        // snap to a cell.
        var between = f.Host.WorldToScreen(new Vector3(3.4f, 0, 6.3f));
        f.Host.MoveTo(between);
        f.Host.MoveTo(between + new Vector2(1, 0));

        var view = f.Grid.DraggedCharacter!;
        Assert.Equal(3.4f, view.Transform.Position.X, 1);
        Assert.Equal(6.3f, view.Transform.Position.Z, 1);
        // Only the model is raised, relative to its view; the view stays at the pointer's ground
        // point.
        Assert.True(view.ModelPrefab!.Transform.LocalPosition.Y > 0f);
        Assert.True(f.Grid.ShowsDropMarker);
        // Carrying changes the view alone. The hero keeps its cell and position in the map data
        // until the release decides where it goes.
        Assert.Equal(new Vector2Int(2, 5), knight.position);
        Assert.Same(knight, f.At(2, 5));

        f.Host.MoveToCell(new Vector2Int(6, 9));
        // The twin has the same kind and level, so the merge marker replaces the drop marker.
        Assert.True(f.Grid.ShowsMergeMarker);
        Assert.False(f.Grid.ShowsDropMarker);
        Assert.Equal(cameraAt, f.Camera.Transform.Position);

        f.Host.ReleaseAtCell(new Vector2Int(6, 9));
        Assert.Equal(1, twin.Level);
        Assert.False(f.Grid.ShowsMergeMarker);
    }

    [Fact]
    public void ATapOnAHeroPutsItBackOnItsCellWithAFreshView()
    {
        using var f = new GameGridFixture();
        var knight = f.AddCharacter(f.Knight, 2, 5);
        f.Load();
        // Putting a hero down destroys its view and makes another, so code that keeps a controller
        // across a tap holds a dead one and has to read knight.Controller again.
        var before = knight.Controller;

        f.Tap(2, 5);

        Assert.Same(knight, f.At(2, 5));
        Assert.NotSame(before, knight.Controller);
        Assert.False(before!.Exists);
        Assert.Equal(Vector3.Zero, knight.Controller!.ModelPrefab!.Transform.LocalPosition);
    }

    [Fact]
    public void APressTakesADropButNotAnEnemyOrAnObstacle()
    {
        using var f = new GameGridFixture();
        f.AddDropItem(f.CrystalDrop, 1, 5, value: 3);
        var enemy = f.AddEnemy(4, 9, health: 50f);
        f.AddRock(6, 6);
        f.Load();

        // The two taps that must do nothing come first, so the crystals counted afterwards can
        // come only from the last one.
        f.Tap(4, 9);
        f.Tap(6, 6);
        f.Tap(1, 5);

        Assert.Equal(3, f.Crystals.CountCurrency);
        Assert.Null(f.At(1, 5));
        Assert.Same(enemy, f.At(4, 9));
        Assert.Equal(50f, enemy.CurrentHealth);
        Assert.IsType<StaticObjectOnMap>(f.At(6, 6));
    }

    [Fact]
    public void ATappedHeroDropBecomesAHeroOfItsLevelCappedAtTheTop()
    {
        using var f = new GameGridFixture();
        // The multiplier 9 is above the Knight's top level of 3, which is what the hero gets.
        f.AddDropItem(f.KnightDrop, 3, 5, multiplier: 9);
        f.Load();

        f.Tap(3, 5);

        var hero = f.HeroAt(3, 5);
        Assert.Same(f.Knight, hero.CharacterData);
        Assert.Equal(3, hero.Level);
        Assert.Equal(new Vector2(0, 1), hero.AttackRotation);
    }

    /// <summary>
    /// Sixteen purchases still give level 0, while 24 give 1 and 40 give 3; at 200 the top level
    /// holds it at 3.
    /// </summary>
    [Theory]
    [InlineData(15, 0)]
    [InlineData(16, 0)]
    [InlineData(24, 1)]
    [InlineData(40, 3)]
    [InlineData(200, 3)] // never above the kind's top level
    public void ARandomChestHeroGetsItsLevelFromThePurchases(int spawnCount, int level)
    {
        using var f = new GameGridFixture();
        // The Archer is added first and has the higher level, so taking the first or the strongest
        // hero would give the wrong kind.
        f.AddCharacter(f.Archer, 0, 0, level: 2);
        f.AddCharacter(f.Knight, 9, 0, level: 1);
        f.AddDropItem(f.Chest, 5, 6);
        f.State.SpawnCount = spawnCount;
        f.Load();

        // Reseeding comes after loading and right before the tap, since a draw in between would
        // use up the chosen number.
        ChestGivesAHero(f);
        f.Tap(5, 6);

        var hero = f.HeroAt(5, 6);
        Assert.Same(f.Knight, hero.CharacterData); // the kind of the lowest-level hero
        Assert.Equal(level, hero.Level);
        Assert.Equal(new Vector2(0, 1), hero.AttackRotation);
        Assert.NotNull(hero.Controller);
    }

    [Fact]
    public void ARandomChestHeroOnAMapWithoutHeroesTakesTheShopsFirstKind()
    {
        using var f = new GameGridFixture();
        f.AddDropItem(f.Chest, 5, 6);
        // With no hero on the map there is no lowest level to go by, so the shop's order decides,
        // and Archer is listed first.
        f.BeforeGrid = map => map.StockShop([f.Archer, f.Knight]);
        f.Load();

        ChestGivesAHero(f);
        f.Tap(5, 6);

        Assert.Same(f.Archer, f.HeroAt(5, 6).CharacterData);
        Assert.Same(f.Archer, Assert.Single(f.State.Characters).CharacterData);
    }

    [Fact]
    public void ARandomChestThatGivesCoinsPaysOneTickOfTheMines()
    {
        using var f = new GameGridFixture();
        f.AddDropItem(f.Chest, 5, 6);
        f.Load();

        ChestGivesCoins(f);
        f.Tap(5, 6);

        Assert.Null(f.At(5, 6));
        // No mine was added, so a tick is worth 0. The coin outcome shows in the missing chest and
        // the empty hero list.
        Assert.Equal(0, f.Coins.CountCurrency);
        Assert.Empty(f.State.Characters);
    }

    [Fact]
    public void TheGridInputIsTheMapsInputSurface()
    {
        using var f = new GameGridFixture();
        f.Load();
        Assert.Same(f.Grid, f.Runtime.Events.WorldReceiver);
    }

    // The first draw of a fresh seed decides the chest: at most 30 gives a hero.
    private static void ChestGivesAHero(GameGridFixture f) => ReseedFor(f, r => r <= 30f);

    /// <summary>
    /// Draws above 30 and up to 45 satisfy neither helper, so a test can rely only on the two
    /// ranges used here.
    /// </summary>
    private static void ChestGivesCoins(GameGridFixture f) => ReseedFor(f, r => r > 45f);

    /// <summary>
    /// Tries the seeds from 1 to 999 on a throwaway generator and gives the runtime the first one
    /// whose opening draw fits. This works only while Reseed(seed) starts the same sequence as new
    /// GameRandom(seed) and the chest makes the first draw, from the same 0 to 100 range.
    /// </summary>
    private static void ReseedFor(GameGridFixture f, Func<float, bool> wanted)
    {
        for (var seed = 1; seed < 1000; seed++)
        {
            if (wanted(new GameRandom(seed).Range(0f, 100f)))
            {
                f.Runtime.Random.Reseed(seed);
                return;
            }
        }
        // Failing here keeps a test from going on with an unknown draw and passing or failing by
        // luck.
        Assert.Fail("no seed gives the wanted draw");
    }
}
