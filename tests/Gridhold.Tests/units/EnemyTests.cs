/*
 * Follows an enemy from its saved record to its death. LoadData fills in health and drop from the
 * store, Spawn attaches a view that listens to the record, and the tests then damage it or add and
 * remove attackers. They check the record and the view side by side, because the health bar, the
 * time to die and the particles have to follow changes made on the record.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Units;

namespace Gridhold.Tests.Units;

public class EnemyTests
{
    /// <summary>
    /// The caller registers the drop first; this method then registers the enemy, loads it and
    /// spawns it in that order. Saved health is set before LoadData, which decides whether to keep
    /// it.
    /// </summary>
    private static EnemyOnMap Spawned(MapWorld world, float health, int level = 1, float savedHealth = 0f, string drop = "Coins", int mapLevel = 0)
    {
        world.Enemy("Enemies/Goblin", health, level);
        var enemy = new EnemyOnMap("Enemies/Goblin", new Vector2Int(2, 9), new Vector2Int(2, 1), drop) { CurrentHealth = savedHealth, MapLevel = mapLevel };
        enemy.LoadData(world.Store);
        enemy.Spawn(new SceneObject("Map", Runtime.Current.Scenes.Active).Transform);
        return enemy;
    }

    /// <summary>
    /// Only health above zero counts as saved. Zero and negative values are replaced by the full
    /// 120.
    /// </summary>
    [Theory]
    [InlineData(35f, 35f)]
    [InlineData(0f, 120f)]
    [InlineData(-4f, 120f)]
    public void ASavedEnemyKeepsItsDamageAndAFreshOneStartsFull(float saved, float expected)
    {
        using var world = new MapWorld();
        world.CoinDrop();
        Assert.Equal(expected, Spawned(world, 120f, savedHealth: saved).CurrentHealth);
    }

    /// <summary>
    /// A chest takes its multiplier from the map level, 6 here, and the other drops take the
    /// enemy's level. The coin icon also depends on the level: small at 2, big at 4.
    /// </summary>
    [Theory]
    [InlineData("Coins", 4, 4, "big")]
    [InlineData("Coins", 2, 2, "small")]
    [InlineData("Chest", 4, 6, "chest")]
    [InlineData("Crystal", 5, 5, "")]
    public void TheDropScalesWithTheEnemyOrForChestsWithTheTerritory(string drop, int level, long multiplier, string sprite)
    {
        using var world = new MapWorld();
        world.CoinDrop();
        world.CrystalDrop();
        world.Drop("Chest", new DropItemTreasureChest { enemySprite = "chest" });
        var enemy = Spawned(world, 50f, level, drop: drop, mapLevel: 6);
        Assert.Equal(multiplier, enemy.DropItem!.Multiplier);
        Assert.Equal(drop, enemy.DropItem.dataName);
        Assert.Equal(sprite, enemy.Controller!.Look.DropIcon!.Sprite);
    }

    [Fact]
    public void AHitThatLeavesExactlyZeroKillsOnceAndHandsOutTheDropOnItsCells()
    {
        using var world = new MapWorld();
        world.CoinDrop();
        var enemy = Spawned(world, 20f);
        var deaths = new List<DropItemOnMap>();
        enemy.DieEnemyEvent += (_, drop) => deaths.Add(drop);

        // Half of the 20 health is gone, so the bar stands at 0.5 and no death is reported. The
        // second hit reaches exactly 0, which already counts as dead.
        enemy.TakeDamage(10f);
        Assert.Empty(deaths);
        Assert.Equal(0.5f, enemy.Controller!.Look.HealthBar!.Fill);
        enemy.TakeDamage(10f);

        var dropped = Assert.Single(deaths);
        Assert.Equal(new Vector2Int(2, 9), dropped.position);
        Assert.Equal(new Vector2Int(2, 1), dropped.size);
        Assert.Equal(0f, enemy.Controller.Look.HealthBar!.Fill);

        // The view stops listening at the death: a later hit lowers the health and nothing else.
        enemy.TakeDamage(10f);
        Assert.Equal(-10f, enemy.CurrentHealth);
        Assert.Equal(0f, enemy.Controller.Look.HealthBar!.Fill);
    }

    [Fact]
    public void BarAndParticlesShowWhileSomeoneAttacks()
    {
        using var world = new MapWorld();
        world.CoinDrop();
        var hero = world.Hero("Knight");
        var enemy = Spawned(world, 100f);
        var view = enemy.Controller!;
        // These heroes are never spawned, so their damage is set by hand.
        var a = new CharacterOnMap(hero, default) { CurrentDamage = 2f };
        var b = new CharacterOnMap(hero, default) { CurrentDamage = 1f };
        Assert.False(view.TimeToDieShown);

        enemy.AddAttacker(a);
        enemy.AddAttacker(b);
        enemy.TakeDamage(0f);
        Assert.True(view.TimeToDieShown);
        Assert.True(view.HitParticlesPlaying);
        Assert.Equal("40s", view.Look.TimeToDie!.Text);

        view.PlayHitEffect();
        // A tenth of a second stops in the middle of the bounce, so the scale is visibly off when
        // the last attacker leaves.
        world.Step(0.1);
        Assert.NotEqual(Vector3.One, view.Transform.LocalScale);
        // One attacker is still left, so nothing is hidden yet.
        enemy.RemoveAttacker(a);
        Assert.True(view.TimeToDieShown);
        Assert.True(view.HitParticlesPlaying);

        // Losing the last attacker hides the display, stops the particles and cuts the bounce
        // short with the scale back at one.
        enemy.RemoveAttacker(b);
        Assert.False(view.TimeToDieShown);
        Assert.False(view.HitParticlesPlaying);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        Assert.True(view.Look.Bounce!.IsReady);
    }

    /// <summary>
    /// Health and map level stay behind. Because a health of 0 loads as full, a copy of a damaged
    /// template starts unhurt.
    /// </summary>
    [Fact]
    public void ACopyOfATemplateEnemyKeepsOnlyNamesPlaceAndSize()
    {
        var template = new EnemyOnMap("Enemies/Goblin", new Vector2Int(1, 2), new Vector2Int(2, 2), "Chest") { CurrentHealth = 5f, MapLevel = 3 };
        var copy = new EnemyOnMap(template);
        Assert.Equal(("Enemies/Goblin", new Vector2Int(1, 2), new Vector2Int(2, 2), "Chest"), (copy.dataName, copy.position, copy.size, copy.DropItemName));
        Assert.Equal(0f, copy.CurrentHealth);
        Assert.Equal(0, copy.MapLevel);
    }
}
