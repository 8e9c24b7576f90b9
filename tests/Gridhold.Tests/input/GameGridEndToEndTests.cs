/*
 * Plays the game scene from its real start-up, with screen input on a headless host and checks on
 * the live map, coins and labels. The nested Game starts the runtime on a data folder, waits for
 * the map scene and looks up the controller and coins; tests then click, drag and step frames, and
 * read the outcome from the grid. HeroBelowAnEnemy and DamageInTenSeconds set up fights on the
 * starting map, and Describe turns a grid into sorted text for comparing two runs. The restart
 * test depends on handing one folder to two Games in turn.
 */
using System.Numerics;
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Flow;
using Gridhold.Foundation;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Input;

/// <summary>The game scene as a player meets it: bought heroes, taps, drags, drops and the buy button.</summary>
public class GameGridEndToEndTests
{
    /// <summary>
    /// Owns one running game. The map and coins are looked up once the scene is there, while the
    /// button, its cover and the grid contents are read afresh on each access, so a test sees their
    /// current state after every step.
    /// </summary>
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// Without a folder argument the game gets a temporary one of its own; a caller that passes
        /// a folder continues from what it holds. The first-launch value has to be written before
        /// GameBootstrap.Start, so that the start already finds it in the preferences.
        /// </summary>
        public Game(string? dataDirectory = null)
        {
            var data = dataDirectory ?? TempFolder.Create("gh-grid-e2e-");
            Runtime = GameBootstrap.Create(data);
            Runtime.Prefs.SetInt(SaveDataTutorial.FirstLaunchKey, 1);
            Host = new HeadlessHost(Runtime);
            Runtime.MakeCurrent();
            GameBootstrap.Start(Runtime);
            // The wait is bounded, so a start that never reaches the map fails here with a message
            // instead of hanging. MapPath can be looked up after this point because the controller
            // belongs to the loaded scene.
            Assert.True(Host.StepUntil(() => Host.Scene.BuildIndex == MapScene.BuildIndex, 90), "the game scene never loaded");
            Host.Step();
            Map = Host.Get<GameMapController>(MapScene.MapPath);
            Coins = Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName)!;
        }

        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        public GameMapController Map { get; }
        public CurrencyData Coins { get; }
        public MapData State => Map.SessionMap;
        public Button BuyButton => Host.Get<Button>(ShopPanel.BuyButtonPath);
        public bool Covered => Host.Find(ShopPanel.CoverPath)!.ActiveSelf;

        public List<T> OnGrid<T>()
            where T : MapObject => MapWorld.OnGrid<T>(Map);

        /// <summary>
        /// Ends the host but leaves the data folder in place, which the restart test needs to open
        /// it a second time.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
        }
    }

    [Fact]
    public void TwoBoughtHeroesOfOneKindTappedAndDraggedTogetherMakeOneOfTheNextLevel()
    {
        using var game = new Game();
        game.Coins.AddCurrency(10_000, false);
        var bought = new List<Vector2Int>();
        // Four kinds: five purchases are sure to give two of one kind, all at level 0.
        for (var i = 0; i < 5; i++)
        {
            // The cells of the earlier drops are remembered so that the new one can be told apart.
            // The type check below keeps out a drop of another sort that may have appeared in the
            // same frames.
            var before = game.OnGrid<DropItemOnMap>().Select(d => d.position).ToHashSet();
            game.Host.Click(ShopPanel.BuyButtonPath);
            bought.Add(Assert.Single(game.OnGrid<DropItemOnMap>(), d => d.Data is CharacterDropItem && !before.Contains(d.position)).position);
        }
        // The price starts at 8 and doubles with each purchase, so five cost 248 and leave 9752.
        Assert.Equal(10_000 - (8 + 16 + 32 + 64 + 128), game.Coins.CountCurrency);

        foreach (var cell in bought)
        {
            // A tap opens the drop, and the hero takes over its cell, so the cells in bought stay
            // valid for finding the heroes.
            game.Host.ClickCell(cell);
            Assert.IsType<CharacterOnMap>(game.Map.GetObjectAt(cell.x, cell.y));
        }
        var heroes = bought.Select(c => (Cell: c, Hero: (CharacterOnMap)game.Map.GetObjectAt(c.x, c.y)!)).ToList();
        // Five heroes of four kinds put at least two into one group, so First finds a group
        // whatever kinds were drawn.
        var pair = heroes.GroupBy(h => h.Hero.dataName).First(g => g.Count() >= 2).Take(2).ToArray();
        Assert.All(pair, p => Assert.Equal(0, p.Hero.Level));

        game.Host.DragCell(pair[0].Cell, pair[1].Cell);

        Assert.Null(game.Map.GetObjectAt(pair[0].Cell.x, pair[0].Cell.y));
        var merged = Assert.IsType<CharacterOnMap>(game.Map.GetObjectAt(pair[1].Cell.x, pair[1].Cell.y));
        // The hero that was dropped on survives as the same object with its level raised, and the
        // dragged one leaves the grid. The label shows the level plus one, hence "2" for level 1.
        Assert.Same(pair[1].Hero, merged);
        Assert.Equal(1, merged.Level);
        Assert.Equal("2", merged.Controller!.Look!.Level.Text);
    }

    [Fact]
    public void AHeroDraggedOntoAnEnemyStepsBesideItAndAttacks()
    {
        using var game = new Game();
        var (hero, enemy) = HeroBelowAnEnemy(game);
        // The hero comes from below in the same column, so it should stop one cell under the
        // enemy.
        var target = new Vector2Int(enemy.position.x, enemy.position.y - 1);
        var health = enemy.CurrentHealth;

        game.Host.DragCell(hero.position, enemy.position);

        Assert.Same(hero, game.Map.GetObjectAt(target.x, target.y));
        // The rotation points from the enemy to the hero: the hero's cell minus the enemy's is (0,
        // -1).
        Assert.Equal(new Vector2(0, -1), hero.AttackRotation);
        Assert.True(hero.Controller!.IsAttacking);
        Assert.Contains(enemy, hero.Controller.Targets);
        // Hits come once a second, so 1.1 seconds are enough for at least one to land.
        game.Host.StepSeconds(1.1f);
        Assert.True(enemy.CurrentHealth < health);
        Assert.True(enemy.Controller!.TimeToDieShown);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    public void TappingAFightingHeroDealsNoMoreDamageThanLeavingItAlone(int tapsPerSecond)
    {
        var (alone, hit) = DamageInTenSeconds(0);
        // The two games are played separately and compared by total damage. One hit of slack
        // either way allows for a hit falling just inside or outside the ten seconds.
        var (tapped, _) = DamageInTenSeconds(tapsPerSecond);
        // Each tap picks the hero up and puts it back; its hits keep their once-a-second rhythm.
        Assert.InRange(tapped, alone - hit, alone + hit);
    }

    // A hero and an enemy further up its column with a free cell just below the enemy.
    private static (CharacterOnMap Hero, EnemyOnMap Enemy) HeroBelowAnEnemy(Game game) =>
        (from h in game.OnGrid<CharacterOnMap>()
         from e in game.OnGrid<EnemyOnMap>()
         where e.size == Vector2Int.One && e.position.x == h.position.x && e.position.y > h.position.y + 1
             && game.Map.GetObjectAt(e.position.x, e.position.y - 1) is null
         orderby e.position.y
         select (h, e)).First();

    // A hero sent next to an enemy, then ten seconds of taps on it: the health all enemies lost
    // (the other heroes fight too, the same in every run) and the hero's damage per hit.
    private static (float Lost, float Hit) DamageInTenSeconds(int tapsPerSecond)
    {
        // Starts a new game per call, so runs with different tap rates begin from the same
        // starting map. The caller gets the hero's damage per hit as the unit for its tolerance.
        using var game = new Game();
        var (hero, enemy) = HeroBelowAnEnemy(game);
        var stand = new Vector2Int(enemy.position.x, enemy.position.y - 1);
        game.Host.DragCell(hero.position, enemy.position);
        Assert.True(hero.Controller!.IsAttacking);
        var hit = hero.Controller.GetTotalDamage();
        // Health is kept by cell, because the enemy object in a cell may be replaced during the
        // run. A cell without an enemy at the end counts as zero health left, so a kill adds the
        // whole remaining health to the loss.
        var health = game.OnGrid<EnemyOnMap>().ToDictionary(e => e.position, e => e.CurrentHealth);

        var frames = game.Host.FramesFor(10f);
        var every = tapsPerSecond == 0 ? frames + 1 : game.Host.FramesFor(1f) / tapsPerSecond;
        // The loop counts two frames per pass, for a tap as for a plain step, so that runs last
        // equally long. At 30 frames a second and ten taps, every is 3: frames 1 and 3 tap, 5
        // steps, 7 and 9 tap, which makes 100 taps in 300 frames.
        for (var frame = 1; frame <= frames; frame += 2)
        {
            if (frame % every < 2)
            {
                game.Host.ClickCell(stand);
            }
            else
            {
                game.Host.Step(2);
            }
        }

        Assert.Same(hero, game.Map.GetObjectAt(stand.x, stand.y));
        // A save may give a cell a new record of the same enemy: read each cell afresh.
        var lost = health.Sum(h => h.Value - (game.Map.GetObjectAt(h.Key.x, h.Key.y) is EnemyOnMap alive ? alive.CurrentHealth : 0f));
        return (lost, hit);
    }

    [Fact]
    public void APressedCoinDropRaisesTheCoinsCounterByItsValueAndCoinsFlyToIt()
    {
        using var game = new Game();
        var coinsData = DropItemData.LoadNamed<DropItemCurrencyData>(game.Runtime.Resources, "Coins")!;
        var drop = new DropItemOnMap(coinsData, 1) { valueDrop = 1500 };
        // Placing fails when no cell is free, so the result is asserted before the drop's position
        // is used.
        Assert.True(game.Map.PlaceInFirstFreeCell(drop));
        var before = game.Coins.CountCurrency;
        Assert.Equal(ValueFormatter.FormatNumber(before, scientific: false), game.Host.LabelText(GameHud.CoinLabelPath));

        game.Host.ClickCell(drop.position);

        Assert.Equal(before + 1500, game.Coins.CountCurrency);
        Assert.Equal(ValueFormatter.FormatNumber(before + 1500, scientific: false), game.Host.LabelText(GameHud.CoinLabelPath));
        Assert.Null(game.Map.GetObjectAt(drop.position.x, drop.position.y));
        var flight = game.Host.Find(EconomyScreens.FlyingPath + "/" + CurrencyData.CoinsName + "Flight")!;
        Assert.Contains(flight.Transform.Children, c => c.Object.Name == "FlyingIcon");
        // The balance and label change with the click, while the icons are still in flight. They
        // must be gone from the flight object 2.8 seconds later.
        game.Host.StepSeconds(2.8f);
        Assert.DoesNotContain(flight.Transform.Children, c => c.Object.Name == "FlyingIcon");
    }

    [Fact]
    public void AHeroDroppedOnTheOfferedRandomChestGoesBackToItsCell()
    {
        using var game = new Game();
        // One second more than the chest interval lets exactly one chest appear, which
        // Assert.Single relies on.
        game.Host.StepSeconds(ShopPanel.SecondsPerChest + 1f);
        var chest = Assert.Single(game.OnGrid<DropItemOnMap>(), d => d.Data is DropItemRandomChest);
        var hero = game.OnGrid<CharacterOnMap>().First();
        var start = hero.position;

        game.Host.DragCell(start, chest.position);

        Assert.Same(hero, game.Map.GetObjectAt(start.x, start.y));
        Assert.Same(chest, game.Map.GetObjectAt(chest.position.x, chest.position.y));
        // The grid has the hero back at once, but its view needs some frames to return. Cell (x,
        // y) lies at world (x, 0, y), so the grid's y becomes Z.
        game.Host.Step(15);
        Assert.Equal(new Vector3(start.x, 0, start.y), hero.Controller!.Transform.Position);
    }

    [Fact]
    public void TheBuyButtonTurnsOffWhenCoinsTheUnitLimitOrTheSpawnRowsRunOut()
    {
        using var game = new Game();
        Assert.False(game.BuyButton.Interactable);
        Assert.True(game.Covered);

        // Eight coins are the first price, so this amount alone must turn the button on.
        game.Coins.AddCurrency(8, false);
        Assert.True(game.BuyButton.Interactable);
        Assert.False(game.Covered);

        // A limit equal to the present count leaves no room for another unit, so the button goes
        // off although there are coins in plenty.
        game.State.MaxUnitsCount = game.State.CountUnits;
        game.Coins.AddCurrency(1000, false);
        Assert.False(game.BuyButton.Interactable);
        Assert.True(game.Covered);

        game.State.MaxUnitsCount = 1000;
        // The limit is a plain assignment, and a currency call follows before the button is read.
        // Here the amount is zero, so the balance stays as it was.
        game.Coins.AddCurrency(0, false);
        Assert.True(game.BuyButton.Interactable);
        var coinsData = DropItemData.LoadNamed<DropItemCurrencyData>(game.Runtime.Resources, "Coins")!;
        // The condition does the work: it places coin drops until no free cell is left and the
        // call returns false.
        while (game.Map.PlaceInFirstFreeCell(new DropItemOnMap(coinsData, 1)))
        {
        }
        Assert.False(game.BuyButton.Interactable);
        Assert.True(game.Covered);
        Assert.Equal("1000", game.Host.LabelText(ShopPanel.LimitPath).Split("/")[1]);
    }

    private sealed class TemporaryFolder(string path) : IDisposable
    {
        public void Dispose()
        {
            TempFolder.Delete(path);
        }
    }

    // Everything on the grid but the enemies' health, which the restart's first hits may lower.
    private static List<string> Describe(GameMapController map)
    {
        // An object larger than one cell appears in the grid several times; Add returns false on
        // the repeats, so it gets a single line.
        var seen = new HashSet<MapObject>();
        var lines = new List<string>();
        foreach (var o in map.Grid)
        {
            if (o is null || !seen.Add(o))
            {
                continue;
            }
            lines.Add(o switch
            {
                CharacterOnMap c => $"hero {c.dataName} {c.position} level {c.Level}",
                DropItemOnMap d => $"drop {d.dataName} {d.position} {d.size} value {d.valueDrop} x{d.Multiplier}",
                MineOnMap m => $"mine {m.dataName} {m.position} {m.IsActive} {m.LevelMine}",
                _ => $"{o.GetType().Name} {o.dataName} {o.position} {o.size}",
            });
        }
        // Ordinal sorting makes the lists comparable regardless of grid order and of the machine's
        // culture.
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    [Fact]
    public void ANewRunOnTheSameDataContinuesTheMapTheCoinsAndTheShop()
    {
        var data = TempFolder.Create("gh-grid-restart-");
        List<string> before;
        Dictionary<Vector2Int, float> savedHealth;
        long coins;
        string price;
        using (var game = new Game(data))
        {
            game.Coins.AddCurrency(500, false);
            game.Host.Click(ShopPanel.BuyButtonPath);
            game.Host.Click(ShopPanel.BuyButtonPath);
            var drop = game.OnGrid<DropItemOnMap>().First(d => d.Data is CharacterDropItem);
            game.Host.ClickCell(drop.position);
            game.Host.StepSeconds(4f);
            before = Describe(game.Map);
            coins = game.Coins.CountCurrency;
            price = game.Host.LabelText(ShopPanel.CostPath);
            // A second MapData with the same name reads back what was written, since the next run
            // starts from the disk and not from the live objects. It needs the first game's
            // runtime, so it is loaded before that game is disposed.
            var onDisk = new MapData { Name = game.State.Name, Runtime = game.Runtime };
            onDisk.Load();
            savedHealth = onDisk.Enemys.ToDictionary(e => e.position, e => e.CurrentHealth);
        }

        using var again = new Game(data);
        using var cleanUp = new TemporaryFolder(data);
        Assert.Equal(before, Describe(again.Map));
        Assert.Equal(coins, again.Coins.CountCurrency);
        // Two purchases were made, and the price follows from them, so a lost count would also
        // show as a cheaper label.
        Assert.Equal(2, again.State.SpawnCount);
        Assert.Equal(price, again.Host.LabelText(ShopPanel.CostPath));
        Assert.Equal(ValueFormatter.FormatNumber(coins, scientific: false), again.Host.LabelText(GameHud.CoinLabelPath));
        // Looking up savedHealth by position also fails the test if an enemy stands on a cell
        // where none was saved.
        foreach (var enemy in again.OnGrid<EnemyOnMap>())
        {
            // Unattacked enemies keep their saved health exactly; attacked ones took the new first hit.
            if (enemy.Attackers.Count == 0)
            {
                Assert.Equal(savedHealth[enemy.position], enemy.CurrentHealth);
            }
            else
            {
                Assert.True(enemy.CurrentHealth < savedHealth[enemy.position]);
            }
        }
    }
}
