/*
 * Exercises a hero on the map through its record and its view: merging, facing, timed attacks and
 * support bonuses. CharacterOnMap holds the lasting state, such as level, rotation and current
 * damage, while the Controller made by Spawn acts on it, so a test spawns a hero before touching
 * its Controller. Time moves only through MapWorld.Step, which lets the attack tests place a check
 * just before or just after a hit.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Units;

namespace Gridhold.Tests.Units;

public class CharacterBehaviourTests
{
    private static CharacterOnMap Spawned(CharacterData data, int level = 0, int x = 0, int y = 0)
    {
        // The level has to be set before Spawn, because spawning is what copies that level's
        // damage into CurrentDamage.
        var hero = new CharacterOnMap(data, new Vector2Int(x, y)) { Level = level };
        hero.Spawn(new SceneObject("Map", Runtime.Current.Scenes.Active).Transform);
        return hero;
    }

    private static EnemyOnMap Target(MapWorld world, float health)
    {
        // Enemy and coin drop are registered first, since LoadData looks both up by name in the
        // store.
        world.Enemy("Enemies/Dummy", health);
        world.CoinDrop();
        var enemy = new EnemyOnMap("Enemies/Dummy", new Vector2Int(0, 1), new Vector2Int(1, 1), "Coins");
        enemy.LoadData(world.Store);
        enemy.Spawn(new SceneObject("Map", Runtime.Current.Scenes.Active).Transform);
        return enemy;
    }

    public enum Pair
    {
        SameKindSameLevel,
        TargetAtTopLevel,
        OtherKind,
        OtherLevel,
    }

    /// <summary>
    /// With three levels the indexes run from 0 to 2 and the label shows the index plus one, so a
    /// merge from level 0 gives level 1 and label "2". A refused merge leaves level and label
    /// untouched, and index 2 has nothing above it to merge into.
    /// </summary>
    [Theory]
    [InlineData(Pair.SameKindSameLevel, true, 1, "2")]
    [InlineData(Pair.TargetAtTopLevel, false, 2, "3")]
    [InlineData(Pair.OtherKind, false, 0, "1")]
    [InlineData(Pair.OtherLevel, false, 1, "2")]
    public void MergingNeedsTheSameKindAndLevelBelowTheTop(Pair pair, bool merged, int targetLevel, string label)
    {
        using var world = new MapWorld();
        var knight = world.Hero("Knight", levels: 3);
        var archer = world.Hero("Archer", levels: 3);
        var (moving, target) = pair switch
        {
            Pair.SameKindSameLevel => (Spawned(knight), Spawned(knight, x: 1)),
            Pair.TargetAtTopLevel => (Spawned(knight, 2), Spawned(knight, 2, 1)),
            Pair.OtherKind => (Spawned(knight), Spawned(archer, x: 1)),
            _ => (Spawned(knight, 0), Spawned(knight, 1, 1)),
        };
        var damageBefore = target.CurrentDamage;

        Assert.Equal(merged, moving.TryMergeInto(target));

        Assert.Equal(targetLevel, target.Level);
        Assert.Equal(label, target.Controller!.Look!.Level.Text);
        // The new level's damage comes with the next view, not with the merge.
        Assert.Equal(damageBefore, target.CurrentDamage);
        // Spawning the same record again builds a new view, and only then does CurrentDamage match
        // the level reached by the merge.
        target.Spawn(new SceneObject("Map", Runtime.Current.Scenes.Active).Transform);
        Assert.Equal(target.CharacterData!.characterAttack[target.Level].Damage, target.CurrentDamage);
    }

    /// <summary>
    /// Null data also discards the requested cell: (4, 4) is passed in and the hero ends up at (0,
    /// 0) with size one by one.
    /// </summary>
    [Fact]
    public void AHeroMadeWithoutDataIsEmptyAtTheOrigin()
    {
        var hero = new CharacterOnMap(null, new Vector2Int(4, 4));
        Assert.Equal("", hero.dataName);
        Assert.Equal(new Vector2Int(0, 0), hero.position);
        Assert.Equal(new Vector2Int(1, 1), hero.size);
    }

    /// <summary>
    /// The yaw is kept on the record as ViewRotation next to the raw vector in AttackRotation, so
    /// it outlives the view. Yaw 0 belongs to (0, -1), the facing that leaves attack offsets
    /// unturned.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0f)]
    [InlineData(0, 1, 180f)]
    [InlineData(-1, 0, 90f)]
    [InlineData(1, 0, 270f)]
    public void FacingSetsTheModelYawAndTheSavedRotation(float fx, float fy, float yaw)
    {
        using var world = new MapWorld();
        var hero = Spawned(world.Hero("Knight"));
        hero.Controller!.FaceDirection(new Vector2(fx, fy));
        Assert.Equal(yaw, hero.ViewRotation);
        Assert.Equal(new Vector2(fx, fy), hero.AttackRotation);
        Assert.Equal(yaw, hero.Controller.ModelPrefab!.Transform.LocalYaw);

        // A new view of the same record takes the saved yaw.
        hero.Spawn(new SceneObject("Map", Runtime.Current.Scenes.Active).Transform);
        Assert.Equal(yaw, hero.Controller!.ModelPrefab!.Transform.LocalYaw);
    }

    [Fact]
    public void AVectorThatIsNoFacingIsRefused()
    {
        using var world = new MapWorld();
        var hero = Spawned(world.Hero("Knight"));
        hero.Controller!.FaceDirection(new Vector2(1, 0));
        // A diagonal is logged and dropped, so the earlier facing (1, 0) has to survive.
        hero.Controller.FaceDirection(new Vector2(1, 1));
        Assert.Equal(new Vector2(1, 0), hero.AttackRotation);
        Assert.Contains(Log.Lines, l => l.Contains("cannot face", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFirstHitLandsInsideStartAttackAndTheNextOnesEverySecond()
    {
        using var world = new MapWorld();
        var hero = Spawned(world.Hero("Knight", damage: 10f));
        var enemy = Target(world, 1000f);
        // Half a second passes before the attack, so a beat tied to whole world seconds would land
        // inside the 0.95 step below and fail the test.
        world.Step(0.5);

        hero.Controller!.StartAttack([enemy]);
        Assert.Equal(990f, enemy.CurrentHealth);
        Assert.True(hero.Controller.IsAttacking);
        Assert.Equal("Attack", hero.Controller.ModelPrefab!.Anim!.LastTrigger);

        // Hits fall at 0, 1, 2 and 3 seconds after the start. The steps end at 0.95, 1.05 and 3.05
        // seconds, which gives 990, 980 and 960.
        world.Step(0.95);
        Assert.Equal(990f, enemy.CurrentHealth);
        world.Step(0.1);
        Assert.Equal(980f, enemy.CurrentHealth);
        world.Step(2.0);
        Assert.Equal(960f, enemy.CurrentHealth);

        // Stopping ends the beat and also takes the hero off the enemy's attacker list.
        hero.Controller.StopAttack();
        world.Step(3.0);
        Assert.Equal(960f, enemy.CurrentHealth);
        Assert.Empty(enemy.Attackers);
    }

    [Fact]
    public void ARunningAttackKeepsItsTargets()
    {
        using var world = new MapWorld();
        var hero = Spawned(world.Hero("Knight", damage: 10f));
        var first = Target(world, 1000f);
        var second = Target(world, 1000f);
        hero.Controller!.StartAttack([first]);
        // A second StartAttack during a running one changes nothing: the first enemy takes the
        // hits at 0 and 1 second, and the hero is listed once among its attackers.
        hero.Controller.StartAttack([second]);
        world.Step(1.05);
        Assert.Equal(980f, first.CurrentHealth);
        Assert.Equal(1000f, second.CurrentHealth);
        Assert.Equal([first], hero.Controller.Targets);
        Assert.Single(first.Attackers);
    }

    [Fact]
    public void BonusesOfTwoSupportHeroesAddUpAndClearBack()
    {
        using var world = new MapWorld();
        var hero = Spawned(world.Hero("Knight", damage: 10f));
        var aura = world.Support("Aura", bonus: 3f, supportTrigger: [new(0, 1)], supported: [new(0, 1)]);
        var a = Spawned(aura, x: 1);
        var b = Spawned(aura, x: 2);

        // Bonuses are summed on the target's Controller: 3 + 3 makes 6, and total damage is 10 + 6
        // = 16. Had the repeated call by the first support counted, the bonus would be 9.
        a.Controller!.ApplyBuffs([hero]);
        b.Controller!.ApplyBuffs([hero]);
        // A second group while buffing is ignored.
        a.Controller.ApplyBuffs([hero]);
        Assert.Equal(6f, hero.Controller!.BonusDamage);
        Assert.Equal(16f, hero.Controller.GetTotalDamage());

        a.Controller.ClearBuffs();
        b.Controller.ClearBuffs();
        Assert.Equal(0f, hero.Controller.BonusDamage);
        Assert.False(a.Controller.BuffsActive);
    }

    /// <summary>
    /// ClearBuffs subtracts what the support grants now, not what it granted on applying: 3 - 6
    /// leaves -3. Applying again adds 6 and gives 3. A bonus that is already negative is not
    /// lowered further, so -1 stays -1 instead of becoming -7.
    /// </summary>
    [Fact]
    public void ClearingTakesTheBonusOfThatMomentAndLeavesANegativeBonus()
    {
        using var world = new MapWorld();
        var hero = Spawned(world.Hero("Knight", damage: 10f));
        var aura = world.Support("Aura", bonus: 3f, supportTrigger: [new(0, 1)], supported: [new(0, 1)]);
        var a = Spawned(aura, x: 1);
        a.Controller!.ApplyBuffs([hero]);
        a.Level = 1; // grants 6 from now on
        a.Controller.ClearBuffs();
        Assert.Equal(-3f, hero.Controller!.BonusDamage);

        a.Controller.ApplyBuffs([hero]);
        Assert.Equal(3f, hero.Controller.BonusDamage);
        hero.Controller.BonusDamage = -1f;
        a.Controller.ClearBuffs();
        Assert.Equal(-1f, hero.Controller.BonusDamage);
    }
}
