/*
 * Checks attacks, facing, buffs, deaths and the choice of new heroes directly on a
 * GameMapController, without pointer input. Each test opens a Territory, which registers the data,
 * lays a map and offers helpers that put spawned heroes and enemies on it. Placing them starts
 * nothing: t.Map.SaveMap() is the step that turns heroes, applies buffs and starts attacks, so
 * most checks follow it. The first hit lands inside that call, and later hits need t.World.Step.
 * Facing vectors point away from the cell looked at, so a hero with (0, 1) attacks the cell at y -
 * 1.
 */
using System.Numerics;
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Tests.Map;

public class CombatTests
{
    /// <summary>
    /// Named for the vector and not for the side looked at: a hero at (2, 5) with this facing
    /// attacks (2, 4).
    /// </summary>
    private static readonly Vector2 up = new(0, 1);

    /// <summary>
    /// Owns the world of one test and disposes it with the test. The fixed default seed keeps
    /// random draws the same from run to run.
    /// </summary>
    private sealed class Territory : IDisposable
    {
        public Territory(int seed = 7)
        {
            World = new MapWorld(seed);
            World.Level("Territory1", 3);
            // The Goblin's 1000 health lets it take hits without dying, while the Ogre's 30 is
            // gone after three hits of 10 from the Knight.
            World.Enemy("Enemies/Goblin", 1000f, level: 3);
            World.Enemy("Enemies/Ogre", 30f, level: 3);
            World.CoinDrop();
            Knight = World.Hero("Knight", damage: 10f);
            Map = World.Lay(World.NewMap());
        }

        public MapWorld World { get; }
        public CharacterData Knight { get; }
        public GameMapController Map { get; }

        public CharacterOnMap Hero(int x, int y, CharacterData? kind = null, Vector2? facing = null)
        {
            var hero = new CharacterOnMap(kind ?? Knight, new Vector2Int(x, y));
            // Spawning has to come first, because it creates the Controller that the facing is set
            // on. The hero is placed last, already facing the right way for the next refresh.
            hero.Spawn(Map.Transform);
            hero.Controller!.FaceDirection(facing ?? up);
            Map.PlaceObject(hero, x, y);
            return hero;
        }

        public EnemyOnMap Enemy(int x, int y, string kind = "Enemies/Goblin", int w = 1, int h = 1, string drop = "Coins")
        {
            var enemy = new EnemyOnMap(kind, new Vector2Int(x, y), new Vector2Int(w, h), drop);
            enemy.LoadData(World.Store);
            // The map learns of a death only through this event. Without it a killed enemy would
            // leave no drop and stay in its cells.
            enemy.DieEnemyEvent += Map.HandleEnemyDeath;
            enemy.Spawn(Map.Transform);
            Map.PlaceObject(enemy, x, y);
            return enemy;
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void AHeroAttacksTheEnemyInTheCellItLooksAt()
    {
        using var t = new Territory();
        var hero = t.Hero(2, 5);
        var enemy = t.Enemy(2, 4);
        t.Map.SaveMap();
        Assert.True(hero.Controller!.IsAttacking);
        // No time has been stepped, so the 10 damage comes from the hit made while the attack
        // starts.
        Assert.Equal(990f, enemy.CurrentHealth);
        Assert.Equal(up, hero.AttackRotation);
    }

    [Fact]
    public void AnIdleHeroTurnsTowardTheEnemyBehindItAndThenAttacks()
    {
        using var t = new Territory();
        var hero = t.Hero(2, 5);
        var enemy = t.Enemy(2, 6);
        t.Map.SaveMap();
        Assert.Equal(new Vector2(0, -1), hero.AttackRotation);
        Assert.Equal(0f, hero.ViewRotation);
        Assert.True(hero.Controller!.IsAttacking);
        Assert.Equal(990f, enemy.CurrentHealth);
        // The turn must reach the saved hero as well as the view, or a reload would bring the old
        // facing back.
        Assert.Equal(new Vector2(0, -1), Assert.Single(t.Map.SessionMap.Characters).AttackRotation);
    }

    [Fact]
    public void ATurnIsSavedByAnotherPassOfTheSaveNeverByASaveInsideTheSave()
    {
        using var t = new Territory();
        var hero = t.Hero(2, 5);
        t.Enemy(2, 6);
        var deepest = 0;
        // Each write of the map file, counting the saves on the stack: a nested save makes two.
        t.Map.SessionMap.OnMapUpdateEvent += () => deepest = Math.Max(deepest,
            new System.Diagnostics.StackTrace().GetFrames().Count(f => f.GetMethod()?.Name == nameof(GameMapController.SaveMap)));

        t.Map.SaveMap();

        // The count starts at 0, so 1 also proves that the map was written at least once.
        Assert.Equal(1, deepest);
        Assert.True(hero.Controller!.IsAttacking);
        // The turn made in the first pass calls for at least one more, and the upper bound shows
        // that the passes settle instead of repeating.
        Assert.InRange(t.Map.LastSavePasses, 2, 3);
    }

    [Fact]
    public void TheCombatRefreshSaysWhatItChanged()
    {
        using var t = new Territory();
        t.Hero(2, 5);
        t.Enemy(2, 6);

        // The first refresh turns the hero, the second still changes stored values, and the third
        // reports neither. The order of these calls matters, since each one works on the state
        // left by the one before.
        Assert.Equal(new GameMapController.RefreshChanges(StoredValues: true, Turned: true), t.Map.RefreshCharacters());
        Assert.Equal(new GameMapController.RefreshChanges(StoredValues: true, Turned: false), t.Map.RefreshCharacters());
        Assert.Equal(default, t.Map.RefreshCharacters());
    }

    /// <summary>
    /// Each row starts with the hero looking at an empty cell, so the search has to run. In
    /// "up,left" it looks at (5, 4), while enemies stand at (5, 6) and (4, 5); the first is found
    /// first and gives (0, -1).
    /// </summary>
    [Theory]
    [InlineData("up,left", 0f, 1f, 0f, -1f)] // up is tested before left
    [InlineData("down,right", 0f, -1f, 0f, 1f)] // down before right
    [InlineData("left", 0f, 1f, 1f, 0f)] // looks toward -x
    [InlineData("right", 0f, 1f, -1f, 0f)]
    [InlineData("", 1f, 0f, 0f, 1f)] // nobody around: back to (0, 1)
    public void TheFacingSearchGoesUpDownRightLeft(string enemies, float sx, float sy, float fx, float fy)
    {
        using var t = new Territory();
        var hero = t.Hero(5, 5, facing: new Vector2(sx, sy));
        // Dropping empty entries matters for the "" row: otherwise its one empty string would
        // reach the default case and put an enemy at (4, 5).
        foreach (var side in enemies.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (x, y) = side switch
            {
                "up" => (5, 6),
                "down" => (5, 4),
                "right" => (6, 5),
                _ => (4, 5),
            };
            t.Enemy(x, y);
        }
        t.Map.SaveMap();
        Assert.Equal(new Vector2(fx, fy), hero.AttackRotation);
        Assert.Equal(enemies.Length > 0, hero.Controller!.IsAttacking);
    }

    [Fact]
    public void AHeroInTheCornerNeverLooksOutsideTheGrid()
    {
        using var t = new Territory();
        var hero = t.Hero(0, 0, facing: new Vector2(-1, 0));
        // The hero first looks at this rock, which is no target. Two of its other sides, (-1, 0)
        // and (0, -1), lie off the grid, so the search must cope with them, find nobody and fall
        // back to (0, 1).
        t.Map.PlaceObject(new StaticObjectOnMap(MapWorld.Rock, new Vector2Int(1, 0), Vector2Int.One), 1, 0);
        t.Map.SaveMap();
        Assert.Equal(up, hero.AttackRotation);
        Assert.False(hero.Controller!.IsAttacking);
    }

    [Fact]
    public void ATriggerWithoutTheCellAheadDoesNotTurnForever()
    {
        using var t = new Territory();
        // Only the offset (0, 2) triggers an attack, so the enemy right beside the hero is worth
        // turning to but can never set it off. A search that waited for an attack would turn again
        // and again.
        var farSighted = t.World.Hero("Scout", damage: 10f, attacked: [new(0, 2)], trigger: [new(0, 2)]);
        var hero = t.Hero(3, 5, farSighted);
        var enemy = t.Enemy(3, 6);
        t.Map.SaveMap();
        Assert.Equal(new Vector2(0, -1), hero.AttackRotation);
        Assert.False(hero.Controller!.IsAttacking);
        Assert.Equal(1000f, enemy.CurrentHealth);
        // Saving again finds it already looking at the enemy and leaves it be.
        t.Map.SaveMap();
        Assert.Equal(new Vector2(0, -1), hero.AttackRotation);
    }

    [Fact]
    public void ASupportHeroWithAHeroInItsTriggerKeepsItsFacing()
    {
        using var t = new Territory();
        var aura = t.World.Support("Aura", bonus: 4f, supportTrigger: [new(1, 0)], supported: [new(1, 0)]);
        var support = t.Hero(4, 5, aura, facing: new Vector2(1, 0));
        t.Hero(3, 5); // facing (1, 0) it looks toward -x
        // This is the side the facing search tries first, so a search that ran by mistake would
        // show up as (0, -1).
        t.Enemy(4, 6);
        t.Map.SaveMap();
        Assert.Equal(new Vector2(1, 0), support.AttackRotation);
        Assert.False(support.Controller!.IsAttacking);
    }

    [Fact]
    public void ASupportHeroBuffsTheHeroesOfItsSupportCellsAtEachSave()
    {
        using var t = new Territory();
        var aura = t.World.Support("Aura", bonus: 4f, supportTrigger: [new(1, 0)], supported: [new(1, 0), new(-1, 0)]);
        var support = t.Hero(4, 5, aura);
        var left = t.Hero(3, 5);
        var right = t.Hero(5, 5);
        var ahead = t.Hero(4, 4); // keeps the support hero looking where it looks
        var enemy = t.Enemy(5, 4);
        t.Map.SaveMap();
        // The second save must not stack anything: the bonus stays 4, the list stays at two
        // heroes, and no attack starts over with another first hit.
        t.Map.SaveMap();
        // Facing (0, 1) leaves (1, 0) as it is: the right neighbour is watched and both sides are buffed.
        Assert.Equal(up, support.AttackRotation);
        Assert.Equal(4f, left.Controller!.BonusDamage);
        Assert.Equal(4f, right.Controller!.BonusDamage);
        // The hero at (4, 4) is outside the supported cells (1, 0) and (-1, 0), so standing next
        // to the support hero is not enough.
        Assert.Equal(0f, ahead.Controller!.BonusDamage);
        // The hero in front turned to the enemy and hit for 10, the buffed one for 14.
        Assert.Equal(new Vector2(-1, 0), ahead.AttackRotation);
        // 1000 - 10 - 14 = 976. The 14 shows that the bonus was in place before the buffed hero's
        // first hit.
        Assert.Equal(976f, enemy.CurrentHealth);
        Assert.Equal(2, support.Controller!.CharactersWithBuffs.Count);
    }

    [Fact]
    public void ASupportHeroKeepsItsMarkersAcrossSavesShowingOnlyThoseItNeeds()
    {
        using var t = new Territory();
        var aura = t.World.Support("Aura", bonus: 4f, supportTrigger: [new(1, 0)], supported: [new(1, 0), new(-1, 0)]);
        var support = t.Hero(4, 5, aura);
        t.Hero(3, 5);
        var right = t.Hero(5, 5);
        t.Hero(4, 4);
        t.Map.SaveMap();
        var first = Markers(t);
        Assert.Equal(2, first.Count(m => m.Shown));
        for (var i = 0; i < 5; i++)
        {
            t.Map.SaveMap();
        }
        // The same two markers, moved in place; none made and none destroyed.
        Assert.Equal(first, Markers(t));
        Assert.All(first, m => Assert.True(m.Exists && m.Shown));

        // The watched neighbour leaves: no bonus, so both markers hide, and still nothing is made.
        t.Map.RemoveObject(right);
        t.Map.SaveMap();
        Assert.Equal(first, Markers(t));
        Assert.All(first, m => Assert.False(m.Shown));
        Assert.Empty(support.Controller!.CharactersWithBuffs);

        // The markers belong to the support hero's view and must go when it goes, or they would be
        // left behind in the scene.
        SceneObject.Destroy(support.Controller.GameObject);
        Assert.All(first, m => Assert.False(m.Exists));
    }

    /// <summary>
    /// Searches every root of the active scene and includes inactive objects, so a marker that is
    /// switched off is still counted.
    /// </summary>
    private static List<BuffIndicator> Markers(Territory t)
    {
        var found = new List<BuffIndicator>();
        foreach (var root in t.World.Runtime.Scenes.Active.Roots)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
        }
        return found;
    }

    [Fact]
    public void AFirstHitThatKillsStopsTheAttackInsideStartAttackAndStillArmsTheModel()
    {
        using var t = new Territory();
        var hero = t.Hero(2, 5);
        var ogre = t.Enemy(2, 4, "Enemies/Ogre");
        // Less than one hit of 10, so the enemy dies while the attack is still being started.
        ogre.CurrentHealth = 5f;
        t.Map.SaveMap();
        Assert.False(hero.Controller!.IsAttacking);
        Assert.IsType<DropItemOnMap>(t.Map.GetObjectAt(2, 4));
        // The kill ends the attack partway through its start, yet the rest of the start must still
        // hand the model its target and play the trigger, or the deadly blow would not be shown.
        Assert.Equal([ogre], hero.Controller.ModelPrefab!.Targets);
        Assert.Equal("Attack", hero.Controller.ModelPrefab.Anim!.LastTrigger);
    }

    [Fact]
    public void ALargeEnemyLeavesItsCoinsOnAllItsCellsAndRaisesEndAttackBeforeTheSave()
    {
        using var t = new Territory();
        t.Map.PlaceObject(new MineOnMap(t.World.Mine("Quarry", 100), new Vector2Int(0, 0), Vector2Int.One) { IsActive = true }, 0, 0);
        var ogre = t.Enemy(4, 9, "Enemies/Ogre", w: 2);
        var hero = t.Hero(4, 8, facing: new Vector2(0, -1));
        var fileAtEndAttack = new List<string>();
        // Copies the file as it stands when the event is raised, with an empty text if there is
        // none yet. This is how the order of event and save becomes visible afterwards.
        t.Map.OnEndAttack += () => fileAtEndAttack.Add(File.Exists(t.World.MapFile(t.Map.SessionMap)) ? File.ReadAllText(t.World.MapFile(t.Map.SessionMap)) : "");
        t.Map.SaveMap();
        // The save lands the first hit and these 2.05 seconds two more, which together use up the
        // Ogre's 30 health.
        t.World.Step(2.05);

        var drop = Assert.IsType<DropItemOnMap>(t.Map.GetObjectAt(4, 9));
        // Both cells hold the same drop object, so taking it from either one takes the whole.
        Assert.Same(drop, t.Map.GetObjectAt(5, 9));
        Assert.Equal(new Vector2Int(2, 1), drop.size);
        Assert.Equal(209, drop.valueDrop);
        Assert.Equal("209", drop.Controller!.Look.Value!.Text);
        Assert.Single(fileAtEndAttack);
        // The drop is missing from the file at that moment but present in the session map below,
        // so the event came before the save that writes it.
        Assert.DoesNotContain("\"DropItems\":[{", fileAtEndAttack[0], StringComparison.Ordinal);
        Assert.Contains(drop, t.Map.SessionMap.DropItems);
        Assert.Empty(t.Map.SessionMap.Enemys);
        Assert.False(hero.Controller!.IsAttacking);
        Assert.Empty(ogre.Attackers);
    }

    [Fact]
    public void AMineDropBecomesAMineOfTheTerritory()
    {
        using var t = new Territory();
        var quarry = t.World.Mine("Quarry", 10, 20);
        t.World.Drop("QuarryDrop", new MineDropItemData { MineData = quarry });
        var ogre = t.Enemy(6, 10, "Enemies/Ogre", w: 2, h: 2, drop: "QuarryDrop");
        ogre.CurrentHealth = 1f;
        t.Map.SessionMap.CurrentLevel = t.World.Store.Load<LevelData>("Level/Territory1");
        // Damage equal to the remaining health is enough to kill. The death is handled inside this
        // call, with no hero and no save involved.
        ogre.TakeDamage(1f);

        var mine = Assert.IsType<MineOnMap>(t.Map.GetObjectAt(6, 10));
        Assert.All(new[] { (6, 10), (7, 10), (6, 11), (7, 11) }, c => Assert.Same(mine, t.Map.GetObjectAt(c.Item1, c.Item2)));
        Assert.Same(quarry, mine.MineData);
        Assert.Equal(3, mine.LevelMap);
        // The drop turns straight into a mine and is not also kept as something to pick up.
        Assert.Empty(t.Map.SessionMap.DropItems);
        Assert.Same(mine, Assert.Single(t.Map.SessionMap.Mines));
        Assert.NotNull(mine.Controller);
    }

    [Fact]
    public void ADropWithoutDataLeavesTheCellsEmpty()
    {
        using var t = new Territory();
        t.Map.PlaceObject(new StaticObjectOnMap(MapWorld.Rock, new Vector2Int(0, 0), Vector2Int.One), 0, 0);
        // No drop is registered under this name, so the death finds nothing to leave but must
        // still clear the cell and the enemy list.
        var ogre = t.Enemy(3, 10, "Enemies/Ogre", drop: "Nowhere");
        ogre.TakeDamage(100f);
        Assert.Null(t.Map.GetObjectAt(3, 10));
        Assert.Empty(t.Map.SessionMap.Enemys);
    }

    /// <summary>
    /// Pairs hero levels with the index of the expected hero. In [3, 1, 2, 1] the lowest level 1
    /// occurs at 1 and 3, and the earlier one wins.
    /// </summary>
    public static TheoryData<int[], int> Levels => new()
    {
        { [3, 1, 2, 1], 1 },
        { [0], 0 },
        { [4, 4, 2], 2 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void AChestsHeroTakesTheKindOfTheFirstLowestLevelHero(int[] levels, int chosen)
    {
        using var t = new Territory();
        var kinds = levels.Select((_, i) => t.World.Hero("Kind" + i)).ToArray();
        for (var i = 0; i < levels.Length; i++)
        {
            // The heroes go into the session list only, neither spawned nor placed, because the
            // choice is made from that list. A kind per index makes it clear which hero was
            // picked.
            t.Map.SessionMap.Characters.Add(new CharacterOnMap(kinds[i], new Vector2Int(i, 0)) { Level = levels[i] });
        }
        Assert.Same(kinds[chosen], t.Map.ChooseCharacterData());
    }

    [Fact]
    public void OnAMapWithoutHeroesTheChestsHeroStillGetsAKind()
    {
        using var t = new Territory();
        var archer = t.World.Hero("Archer");
        var mage = t.World.Hero("Mage");
        // The sources are added from weakest to strongest, and each new one must win over those
        // before it: the default name, then a hero drop lying on the map, then the first kind in
        // the shop.
        t.Map.DefaultCharacterName = "Knight";
        Assert.Same(t.Knight, t.Map.ChooseCharacterData());

        t.Map.SessionMap.DropItems.Add(new DropItemOnMap(t.World.Drop("MageDrop", new CharacterDropItem { CharacterData = mage }), 0));
        Assert.Same(mage, t.Map.ChooseCharacterData());

        t.Map.StockShop([archer, mage]);
        Assert.Same(archer, t.Map.ChooseCharacterData());

        // An empty shop counts as no source. With the drop and the name gone too, the result is
        // null and a log line says so, which callers must be ready for.
        t.Map.StockShop([]);
        t.Map.SessionMap.DropItems.Clear();
        t.Map.DefaultCharacterName = "";
        Assert.Null(t.Map.ChooseCharacterData());
        Assert.Contains(Log.Lines, l => l.Contains("No hero kind", StringComparison.Ordinal));
    }

    /// <summary>
    /// The Knight's top level is 5 in this world, so 9 becomes 5, and -3 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(9, 5)]
    [InlineData(2, 2)]
    [InlineData(-3, 0)]
    public void ANewHeroIsCappedAtItsKindsTopLevel(int level, int expected)
    {
        using var t = new Territory();
        var hero = t.Map.SpawnCharacter(t.Knight, level, 7, 12);
        Assert.Equal(expected, hero.Level);
        Assert.Same(hero, t.Map.GetObjectAt(7, 12));
        Assert.Equal(up, hero.AttackRotation);
        // The label is the level plus one, so a hero asked for at 9 is capped at 5 and shows "6".
        Assert.Equal((expected + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), hero.Controller!.Look!.Level.Text);
        Assert.Same(hero, Assert.Single(t.Map.SessionMap.Characters));
        // Damage grows by the base of 10 per level, starting at one base for level 0: level 2
        // gives 30 and level 5 gives 60.
        Assert.Equal(10f * (expected + 1), hero.CurrentDamage);
    }
}
