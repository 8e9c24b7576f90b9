/*
 * Runs the chest spawner inside a loaded game grid and moves time in steps around
 * ShopPanel.SecondsPerChest. At each interval the sound plays, while a chest is placed only if
 * none lies on the map and a spawn cell is free. Counting sounds and chests separately therefore
 * shows whether an interval passed without a placement.
 */
using Gridhold.Engine.Audio;
using Gridhold.Engine.Core;
using Gridhold.Engine.Visuals;
using Gridhold.Scenes;
using Gridhold.Tests.Input;
using Gridhold.Units;

namespace Gridhold.Tests.Units;

/// <summary>The random chest offered on a timer while none lies on the map.</summary>
public class ItemSpawnerTests
{
    /// <summary>
    /// Map contents go in before Load, so the spawner finds them already there when its panel is
    /// built.
    /// </summary>
    private static GameGridFixture WithChestSpawner(Action<GameGridFixture>? setUp = null)
    {
        var f = new GameGridFixture();
        setUp?.Invoke(f);
        f.AfterGrid = map => ShopPanel.Build(map);
        f.Load();
        return f;
    }

    private static List<DropItemOnMap> Chests(GameGridFixture f) =>
        f.State.DropItems.Where(d => d.Data is DropItemRandomChest).ToList();

    private static AudioSource Sound(GameGridFixture f) => f.Host.Find(ShopPanel.ChestSpawnerPath)!.GetComponentInChildren<AudioSource>()!;

    private static ParticleBurst Burst(GameGridFixture f) => f.Host.Find(ShopPanel.ChestSpawnerPath)!.GetComponentInChildren<ParticleBurst>()!;

    [Fact]
    public void AfterEachIntervalAChestOfMultiplierOneAppearsOnTheFirstFreeSpawnCell()
    {
        // The knight takes (0, 5), which moves the first free spawn cell on to (1, 5).
        using var f = WithChestSpawner(g => g.AddCharacter(g.Knight, 0, 5));
        f.Host.StepSeconds(ShopPanel.SecondsPerChest - 1f);
        Assert.Empty(Chests(f));

        f.Host.StepSeconds(1.1f);
        var chest = Assert.Single(Chests(f));
        Assert.Equal(new Vector2Int(1, 5), chest.position);
        Assert.Equal(1, chest.Multiplier);
        Assert.Equal(1, Sound(f).PlayCount);
        Assert.True(Burst(f).IsAlive);
    }

    [Fact]
    public void WhileAChestLiesOnTheMapTheIntervalOnlyPlaysItsEffects()
    {
        using var f = WithChestSpawner(g => g.AddDropItem(g.Chest, 7, 9));
        f.Host.StepSeconds((ShopPanel.SecondsPerChest * 2f) + 0.5f);

        Assert.Single(Chests(f));
        Assert.Equal(2, Sound(f).PlayCount);

        // Once it is taken, the next interval brings a new one.
        f.Tap(7, 9);
        f.Host.StepSeconds(ShopPanel.SecondsPerChest);
        Assert.Single(Chests(f));
        Assert.Equal(3, Sound(f).PlayCount);
    }

    [Fact]
    public void WithEverySpawnCellTakenItTriesAgainAfterTheNextInterval()
    {
        using var f = WithChestSpawner(g =>
        {
            // The spawn cells are rows 5 and 6, ten cells each, and coin drops block all twenty.
            for (var x = 0; x < 10; x++)
            {
                g.AddDropItem(g.CoinDrop, x, 5);
                g.AddDropItem(g.CoinDrop, x, 6);
            }
        });
        f.Host.StepSeconds(ShopPanel.SecondsPerChest + 0.5f);
        Assert.Empty(Chests(f));
        Assert.Equal(1, Sound(f).PlayCount);

        // Taking one coin drop frees (4, 6), the only cell the next attempt can use.
        f.Tap(4, 6);
        f.Host.StepSeconds(ShopPanel.SecondsPerChest);
        Assert.Equal(new Vector2Int(4, 6), Assert.Single(Chests(f)).position);
    }
}
