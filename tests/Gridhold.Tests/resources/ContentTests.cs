/*
 * Checks the shipped JSON content by loading it through a runtime built over the default resources
 * folder and a temporary data directory. The static theory sources list the definition files on
 * disk, so a new file becomes a test case without an edit here. Load and Make turn a name into an
 * asset or a live view and fail with that name when nothing answers to it; the tests then follow
 * the references found inside. The later tests walk the territories from the map state through
 * NextLevel and compare neighbours. The constructor registers the view templates and clears the
 * log before a test loads anything, and both Make and the unknown-key test depend on that.
 */
using System.Text.RegularExpressions;
using Gridhold.Economy;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Resources;

/// <summary>
/// Loads every shipped definition by name and follows every reference it makes, so a typo in a
/// name or a broken pattern fails here and never reaches a player.
/// </summary>
public sealed class ContentTests : IDisposable
{
    /// <summary>
    /// The offset (0, 1), one cell further along y, which the attack patterns of a hero are
    /// searched for.
    /// </summary>
    private static readonly Vector2Int ahead = new(0, 1);
    /// <summary>
    /// xunit builds a new instance for each test case, so each case has its own folder, made in the
    /// constructor and deleted in Dispose.
    /// </summary>
    private readonly string dataDirectory;
    private readonly Runtime runtime;

    /// <summary>
    /// Templates must be registered before Make can find a view by name. The log is cleared last,
    /// so that a line written while the runtime was set up is not taken for a complaint about the
    /// definition under test.
    /// </summary>
    public ContentTests()
    {
        dataDirectory = TempFolder.Create("gh-content-");
        runtime = new Runtime(new RuntimeOptions(GameBootstrap.DefaultResourcesRoot, dataDirectory, 1));
        ViewTemplates.Register(runtime.Templates);
        Log.Clear();
    }

    public void Dispose() => TempFolder.Delete(dataDirectory);

    /// <summary>
    /// Gives bare names, so "Enemies/Abc.json" becomes "Abc", from the folder itself and not its
    /// subfolders. The ordinal sort is needed because the file system promises no order, and
    /// several tests compare this sequence directly with another sorted one.
    /// </summary>
    private static IEnumerable<string> Names(string folder) =>
        Directory.GetFiles(Path.Combine(GameBootstrap.DefaultResourcesRoot, folder), "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .Order(StringComparer.Ordinal)!;

    /// <summary>
    /// These sources are static because xunit reads them through MemberData before it has an
    /// instance, so they can use only the resources root and not the runtime.
    /// </summary>
    public static TheoryData<string> Heroes => [.. Names(CharacterData.Folder)];
    public static TheoryData<string> Enemies => [.. Names("Enemies")];
    public static TheoryData<string> Drops => [.. Names(DropItemData.Folder)];
    public static TheoryData<string> Mines => [.. Names(MineData.Folder)];
    public static TheoryData<string> Territories => [.. Names(LevelData.Folder)];

    // Pictures are named by their path in the content: "Folder/Name".
    private static string Folder(string sprite) => sprite[..Math.Max(0, sprite.IndexOf('/'))];

    /// <summary>
    /// Folder and Leaf both cut at the first slash: "A/B/C" gives "A" and "B/C". With no slash
    /// IndexOf is -1, so Folder is empty and Leaf is the whole text.
    /// </summary>
    private static string Leaf(string sprite) => sprite[(sprite.IndexOf('/') + 1)..];

    /// <summary>
    /// The path is relative to the resources root and has no extension. The result may be a class
    /// derived from T, which the tests use to tell kinds apart.
    /// </summary>
    private T Load<T>(string path)
        where T : DataAsset
    {
        var asset = ResourceLookup.Load<T>(runtime.Resources, path);
        Assert.True(asset is not null, $"\"{path}\" does not load as a {typeof(T).Name}");
        return asset!;
    }

    /// <summary>
    /// Looks the template up by name and instantiates it with the transform of a fresh object in
    /// the active scene, so checks run on a built view and not just on a registration. A null or
    /// unknown name fails here, which is why some callers ignore the result.
    /// </summary>
    private T Make<T>(string? template)
        where T : Component
    {
        var made = runtime.Templates.Get<T>(template);
        Assert.True(made is not null, $"no {typeof(T).Name} template \"{template}\"");
        return made!.Instantiate(new SceneObject("ContentCheck", runtime.Scenes.Active).Transform);
    }

    /// <summary>
    /// The arrays are indexed by level, so each must reach at least LevelCount; longer ones are
    /// allowed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Heroes))]
    public void HeroKindHasEveryModelLevelOfRisingDamageAndPatternsThatWatchTheCellAhead(string name)
    {
        var hero = Load<CharacterData>(CharacterData.Folder + "/" + name);
        Assert.Equal(HeroModels.Levels, hero.LevelCount);
        Assert.True(hero.characterAttack.Length >= hero.LevelCount);
        // The Look and its Level are asserted before the marker is read, because the next line
        // dereferences Look without a null check.
        var view = Make<CharacterController>(hero.characterController);
        Assert.NotNull(view.Look?.Level);
        Assert.NotNull(runtime.Templates.Get<BuffIndicator>(view.Look!.BuffMarker));
        foreach (var model in hero.prefabsForMerge)
        {
            Assert.NotNull(Make<EffectTest>(model).Anim);
        }
        // ToList copies the array, so adding the supporting patterns below leaves the loaded
        // definition as it was.
        var patterns = hero.characterAttack.ToList();
        if (hero is CharacterSupportData support)
        {
            Assert.True(support.CharacterSupporting.Length >= hero.LevelCount);
            patterns.AddRange(support.CharacterSupporting);
        }
        // Supporting patterns must watch the cell ahead as well, but only the attack patterns must
        // also name cells to hit.
        Assert.All(patterns, a => Assert.Contains(ahead, a.TriggerAttackedPositions));
        Assert.All(hero.characterAttack, a => Assert.NotEmpty(a.AttackedPositions));
        // Starts at 1 because each level is compared with the one before it. Index 1 is level 2 to
        // a reader, hence level + 1 in the message.
        for (var level = 1; level < hero.LevelCount; level++)
        {
            Assert.True(hero.characterAttack[level].Damage > hero.characterAttack[level - 1].Damage, $"{name} level {level + 1} hits no harder");
        }
    }

    // A field renamed in code but not in the data would leave the value at its default without a word.
    public static TheoryData<string, Type> EveryDefinition
    {
        get
        {
            var data = new TheoryData<string, Type>();
            // Each folder is paired with the type its files are loaded as. A folder missing from
            // this table has no unknown-key check, so a new kind of definition needs a row here.
            foreach (var (folder, type) in new (string, Type)[]
            {
                (CharacterData.Folder, typeof(CharacterData)), ("Enemies", typeof(EnemyData)), (DropItemData.Folder, typeof(DropItemData)),
                (MineData.Folder, typeof(MineData)), (LevelData.Folder, typeof(LevelData)), ("Map", typeof(MapData)),
                (CardData.Folder, typeof(CardData)), (DropItemCurrencyData.CurrencyFolder, typeof(CurrencyData)),
            })
            {
                // The away record lies in the currency folder but is no CurrencyData. Loaded as
                // one, its keys would be judged against the wrong type, so it is left out here and
                // added below with its own.
                foreach (var name in Names(folder).Where(n => folder + "/" + n != ResourcesGameOffData.ResourcePath))
                {
                    data.Add(folder + "/" + name, type);
                }
            }
            // The away record sits beside the currencies.
            data.Add(ResourcesGameOffData.ResourcePath, typeof(ResourcesGameOffData));
            return data;
        }
    }

    /// <summary>
    /// Loading a file with a key that matches no field leaves a line in the log, and this test
    /// looks for such lines after the load.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryDefinition))]
    public void EveryKeyInADefinitionFileIsAFieldOfItsType(string path, Type type)
    {
        // The type is known only at run time, so the generic Load is closed over it by reflection.
        // GetMethod finds it by name alone and would throw if Load gained an overload; the null
        // target below fits a static method.
        var load = typeof(ResourceLookup).GetMethod(nameof(ResourceLookup.Load))!.MakeGenericMethod(type);
        Assert.NotNull(load.Invoke(null, [runtime.Resources, path]));

        // Matches the wording of the log line, so this phrase and the one the loader writes must
        // change together.
        var unknown = Log.Lines.Where(l => l.Contains("has keys no field takes", StringComparison.Ordinal)).ToList();
        Assert.True(unknown.Count == 0, string.Join("\n", unknown));
    }

    [Fact]
    public void HeroKindsPlayDifferentRolesAndOneOfThemSupports()
    {
        var heroes = Names(CharacterData.Folder).Select(n => Load<CharacterData>(CharacterData.Folder + "/" + n)).ToList();
        Assert.True(heroes.Count >= 4);
        Assert.Single(heroes, h => h is CharacterSupportData);
        // Writes the first-level cells of each fighting hero as one text, so two heroes with the
        // same list give equal texts and the distinct count falls short. The supporter is left out
        // of this comparison.
        var reach = heroes.Where(h => h is not CharacterSupportData).Select(h => string.Join(";", h.characterAttack[0].AttackedPositions)).ToList();
        Assert.Equal(reach.Count, reach.Distinct().Count());
        // Front line, long line and splash: one cell, a column of cells, a block of cells.
        Assert.Contains(heroes, h => h.characterAttack[0].AttackedPositions.Count == 1 && h is not CharacterSupportData);
        // All is true for an empty list, so the count of three is what makes this a real column.
        Assert.Contains(heroes, h => h.characterAttack[0].AttackedPositions.All(p => p.x == 0) && h.characterAttack[0].AttackedPositions.Count >= 3);
        Assert.Contains(heroes, h => h.characterAttack[0].AttackedPositions.Select(p => p.x).Distinct().Count() >= 3);
    }

    /// <summary>
    /// The view is checked straight after it is instantiated, so the hidden bar and time label at
    /// the end are the state the template itself sets.
    /// </summary>
    [Theory]
    [MemberData(nameof(Enemies))]
    public void EnemyKindHasHealthALevelAndAViewWithBarAndTimeLabel(string name)
    {
        var enemy = Load<EnemyData>("Enemies/" + name);
        Assert.True(enemy.Health > 0);
        // A hero drop takes its enemy's level: no enemy stands above the top hero level.
        Assert.InRange(enemy.Level, 1, HeroModels.Levels - 1);
        var view = Make<EnemyController>(enemy.Controller);
        Assert.NotNull(view.Look.HitParticle);
        Assert.NotNull(view.Look.HealthBar);
        Assert.NotNull(view.Look.TimeToDie);
        Assert.NotNull(view.Look.TimeToDieFrame);
        Assert.NotNull(view.Look.DropIcon);
        // Bar and label wait hidden until a hero attacks.
        Assert.False(view.Look.TimeToDieFrame!.ActiveSelf);
        Assert.False(view.Look.HealthBar!.GameObject.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Drops))]
    public void DropKindHasAViewAndEveryNameItHoldsResolves(string name)
    {
        var drop = Load<DropItemData>(DropItemData.Folder + "/" + name);
        var view = Make<DropItemController>(drop.Controller);
        // An empty burst name means the drop plays none, so only a name that is given has to
        // resolve.
        if (view.Look.CollectBurst.Length > 0)
        {
            Assert.NotNull(runtime.Templates.Get<ParticleBurst>(view.Look.CollectBurst));
        }
        // The shared view checks come first, then the references of each kind. A new drop class
        // ends in the default branch and fails until it gets a case here.
        switch (drop)
        {
            case DropItemCurrencyData currency:
                Assert.NotNull(currency.CurrencyData);
                Assert.NotNull(view.Look.Value);
                // Sprites are stored as one "Folder/Name" text, while Find takes the two halves
                // apart.
                Assert.NotNull(SpriteResource.Find(runtime.Resources, Folder(currency.EnemyDropItemSprite), Leaf(currency.EnemyDropItemSprite)));
                Assert.NotNull(SpriteResource.Find(runtime.Resources, Folder(currency.EnemyBigDropItemSprite), Leaf(currency.EnemyBigDropItemSprite)));
                break;
            case DropItemTreasureChest chest:
                // The card names and the cards loaded from them must agree in number, so a name
                // without a card shows up as a difference.
                Assert.Equal(chest.DropCardsNames.Count, chest.DropCardsData.Count);
                Assert.True(chest.CountCardsDrop > 0 && chest.DropCardsData.Count > 0);
                Assert.True(chest.MaxCurrencyValue >= chest.MinCurrencyValue);
                Assert.NotNull(SpriteResource.Find(runtime.Resources, Folder(chest.enemySprite), Leaf(chest.enemySprite)));
                break;
            case DropItemRandomChest random:
                Assert.True(random.currencyDataGold?.IsCoins);
                // A missing currency counts as coins here, so null fails this assertion just as it
                // fails the one for gold above.
                Assert.False(random.currencyDataDiamond?.IsCoins ?? true);
                break;
            case CharacterDropItem hero:
                Assert.NotNull(hero.CharacterData);
                break;
            case MineDropItemData mine:
                Assert.NotNull(mine.MineData);
                break;
            case DropItemEndLevelData end:
                Assert.NotNull(end.dropItemTreasureChest);
                // Coins start at 0 on the next territory whenever the run stops: the final reward holds none.
                Assert.Equal((0, 0), (end.dropItemTreasureChest!.MinCurrencyValue, end.dropItemTreasureChest.MaxCurrencyValue));
                Assert.NotNull(view.Look.Prompt);
                break;
            case DropItemEndGatesTutorial gates:
                Assert.NotNull(gates.dropItemTreasureChest);
                break;
            default:
                Assert.Fail($"{name} is a drop kind the game does not know");
                break;
        }
    }

    /// <summary>
    /// Looks at the drops as a set, where the theory above takes them one at a time.
    /// </summary>
    [Fact]
    public void EveryDropKindShipsAndEveryHeroKindCanBeDropped()
    {
        var drops = Names(DropItemData.Folder).Select(n => Load<DropItemData>(DropItemData.Folder + "/" + n)).ToList();
        Type[] kinds = [typeof(DropItemCurrencyData), typeof(DropItemTreasureChest), typeof(DropItemRandomChest), typeof(CharacterDropItem),
            typeof(MineDropItemData), typeof(DropItemEndLevelData), typeof(DropItemEndGatesTutorial)];
        // Compares exact types, so an instance of a derived class does not stand in for its base.
        Assert.All(kinds, k => Assert.Contains(drops, d => d.GetType() == k));
        // Assert.Single both requires exactly one coin drop and returns it for the name check
        // below.
        var coins = Assert.Single(drops.OfType<DropItemCurrencyData>(), d => d.IsCoins);
        Assert.Contains(drops.OfType<DropItemCurrencyData>(), d => !d.IsCoins);
        Assert.Equal("GoldData", coins.CurrencyData!.Name);
        // Duplicates are kept, so this demands exactly one drop per hero: a second drop for the
        // same hero would make the lists differ, as would a hero without one.
        var dropped = drops.OfType<CharacterDropItem>().Select(d => d.CharacterData!.Name).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(Names(CharacterData.Folder), dropped);
    }

    [Theory]
    [MemberData(nameof(Mines))]
    public void MineKindHasItsCardChestViewAndACostForEveryIncomeLevel(string name)
    {
        var mine = Load<MineData>(MineData.Folder + "/" + name);
        // The view is not used further; Make fails by itself when the prefab name is unknown.
        Make<MineController>(mine.MinePrefab);
        Assert.NotNull(mine.CardData);
        Assert.NotNull(mine.dropItemTreasureChest);
        Assert.True(mine.SecondsOnTick > 0);
        Assert.True(mine.IncomeOnLevel.Length >= 2);
        Assert.True(mine.CostUpgradeOnLevel.Length >= mine.IncomeOnLevel.Length);
        // Pairs each income with the next: 5, 8, 12 gives (5, 8) and (8, 12). A single income
        // would give no pairs and pass, which the minimum length of two above rules out.
        Assert.True(mine.IncomeOnLevel.Zip(mine.IncomeOnLevel.Skip(1)).All(p => p.Second > p.First), "income must rise with the level");
    }

    [Theory]
    [MemberData(nameof(Territories))]
    public void TerritoryFitsTheGridKeepsTheSpawnRowsClearAndNamesOnlyRealThings(string name)
    {
        var level = Load<LevelData>(LevelData.Folder + "/" + name);
        Make<LevelBackground>(level.BackgroundPrefab);
        // Holds for the last territory too, which therefore has to name a successor; the campaign
        // test checks which one.
        Assert.NotNull(level.NextLevel);
        Assert.NotEmpty(level.EnemysOnLevel);
        var taken = new HashSet<(int, int)>();
        // Enemies, mines and static objects share one list and one set of taken cells, so an
        // overlap between different kinds is found too.
        var objects = new List<MapObject>();
        objects.AddRange(level.EnemysOnLevel);
        objects.AddRange(level.MinesOnLevel);
        objects.AddRange(level.StaticObjectsOnLevel);
        foreach (var o in objects)
        {
            // The position is the lowest corner and the size grows towards higher x and y:
            // position (2, 3) with size (2, 1) covers (2, 3) and (3, 3).
            for (var i = 0; i < o.size.x; i++)
            {
                for (var j = 0; j < o.size.y; j++)
                {
                    var (x, y) = (o.position.x + i, o.position.y + j);
                    Assert.InRange(x, 0, MapScene.MapSize.x - 1);
                    Assert.InRange(y, 0, MapScene.MapSize.y - 1);
                    // Rows 5 and 6 are where the starting party stands, as the map state test
                    // requires.
                    Assert.False(y is 5 or 6, $"{o} stands on the spawn rows");
                    // Add returns false when the cell is already in the set, which is the overlap.
                    Assert.True(taken.Add((x, y)), $"{o} overlaps another object at ({x}, {y})");
                }
            }
        }
        foreach (var enemy in level.EnemysOnLevel)
        {
            // An enemy's dataName already carries its folder, "Enemies/...", so it is loaded as it
            // stands, while drop, mine and static object names need theirs put in front.
            Load<EnemyData>(enemy.dataName);
            Load<DropItemData>(DropItemData.Folder + "/" + enemy.DropItemName);
        }
        Assert.All(level.MinesOnLevel, m => Load<MineData>(MineData.Folder + "/" + m.dataName));
        Assert.All(level.StaticObjectsOnLevel, s => Make<StaticObjectView>(StaticObjectOnMap.Folder + "/" + s.dataName));
        // Exactly one enemy on a territory carries the drop that ends it, of either the usual or
        // the tutorial kind; none or two would fail.
        Assert.Single(level.EnemysOnLevel, e => ResourceLookup.Load<DropItemData>(runtime.Resources, DropItemData.Folder + "/" + e.DropItemName) is DropItemEndLevelData or DropItemEndGatesTutorial);
    }

    /// <summary>
    /// Walks the chain once, then checks its end, its membership, the variety of its territories,
    /// the rise in difficulty and the use of enemies and hero drops.
    /// </summary>
    [Fact]
    public void TheCampaignChainsTwelveTerritoriesAndMoreFromTheMapStateAndNeverGetsEasier()
    {
        var map = Load<MapData>(MapScene.MapStatePath);
        var first = Load<LevelData>(LevelData.Folder + "/" + map.CurrentLevelName);
        var chain = new List<LevelData>();
        var level = first;
        // Stops at a missing successor or at a territory already visited, so a loop in the data
        // cannot run forever. The variable lives outside the loop because the value that stopped
        // it is asserted below.
        for (; level is not null && !chain.Contains(level); level = level.NextLevel)
        {
            chain.Add(level);
        }
        // The campaign goes on after the last: it is taken again, never a dead end.
        Assert.Same(chain[^1], level);
        // Twelve main territories and at least one endless front make thirteen.
        Assert.True(chain.Count >= 13, $"only {chain.Count} territories in the campaign");
        var main = Names(LevelData.Folder).Where(n => n.StartsWith("Territory", StringComparison.Ordinal));
        // Both sides are in ordinal order, so this finds a territory file the chain never reaches
        // as well as a chained one with an unexpected name.
        Assert.Equal(main, chain.Select(l => l.Name).Order(StringComparer.Ordinal));

        // Each its own: title, scenery and palette, and layout; the endless front after the main
        // territories is one scenery, each of its territories numbered and laid out its own way.
        Assert.Equal(chain.Count, chain.Select(l => l.LevelTitle).Distinct().Count());
        // A layout is told by its enemies alone: their kinds and positions in list order.
        Assert.Equal(chain.Count, chain.Select(l => string.Join(";", l.EnemysOnLevel.Select(e => $"{e.dataName}@{e.position}"))).Distinct().Count());
        var campaign = chain.TakeWhile(l => l.LevelDiff != "endless").ToList();
        Assert.Equal(12, campaign.Count);
        // Twelve backgrounds for the main territories and one shared by the fronts make 13
        // distinct values, and the palettes below are counted the same way.
        Assert.Equal(campaign.Count + 1, chain.Select(l => l.BackgroundPrefab).Distinct().Count());
        Assert.Equal(campaign.Count + 1, chain.Select(l => SceneryModels.PaletteFor(l.BackgroundPrefab)).Distinct().Count());
        // The index restarts at 0 after the main territories, so the first front must be titled
        // "Endless Front 1".
        Assert.All(chain.Skip(campaign.Count).Select((l, i) => (l, i)), p => Assert.Equal($"Endless Front {p.i + 1}", p.l.LevelTitle));

        var rows = chain.Select(Difficulty).ToList();
        // Compares neighbours, so a failure names the exact step. The number and the enemies'
        // health must rise strictly; the top level, income, coins and chests may stay equal but
        // not fall.
        for (var i = 1; i < rows.Count; i++)
        {
            var (was, now) = (rows[i - 1], rows[i]);
            var where = $"{chain[i].Name} after {chain[i - 1].Name}";
            Assert.True(now.Number > was.Number, $"{where}: the number does not rise");
            Assert.True(now.Health > was.Health, $"{where}: the enemies' health does not rise");
            Assert.True(now.TopLevel >= was.TopLevel, $"{where}: the strongest enemy is weaker");
            Assert.True(now.MineIncome >= was.MineIncome, $"{where}: the mines earn less");
            Assert.True(now.Coins >= was.Coins, $"{where}: the coin drops hold less");
            Assert.True(now.Chests >= was.Chests, $"{where}: fewer chests of cards");
        }

        // Every enemy kind fights somewhere, and every territory hands out every hero kind.
        var used = chain.SelectMany(l => l.EnemysOnLevel).Select(e => e.dataName).ToHashSet();
        // An endless front's own kinds ("<Kind>Front<n>") are grown from a plain kind, which fights there in them.
        used.UnionWith(used.Select(n => Regex.Replace(n, "Front[0-9]+$", "")).ToList());
        // The tutorial's weak enemies fight on its training grounds only.
        var campaignKinds = Names("Enemies").Where(n => !n.StartsWith("Tutorial", StringComparison.Ordinal));
        // Works both ways: a kind that fights nowhere and a name with no file both fail. The
        // ToList in the union above is needed, since a lazy query would read the set while
        // UnionWith changes it, and that throws.
        Assert.Equal(campaignKinds.Select(n => "Enemies/" + n).Order(StringComparer.Ordinal), used.Order(StringComparer.Ordinal));
        // Hero drops are picked by the type they load as, not by their file names.
        var heroDrops = Names(DropItemData.Folder).Where(n => Load<DropItemData>(DropItemData.Folder + "/" + n) is CharacterDropItem).ToList();
        Assert.All(chain, l => Assert.All(heroDrops, d => Assert.Contains(l.EnemysOnLevel, e => e.DropItemName == d)));
        Assert.Contains(chain, l => l.EnemysOnLevel.Any(e => e.size.x * e.size.y > 1));
    }

    [Fact]
    public void EveryCardAChestDropsOnATerritoryHasAMineThereOrFurtherOn()
    {
        var map = Load<MapData>(MapScene.MapStatePath);
        var chain = new List<LevelData>();
        for (var level = Load<LevelData>(LevelData.Folder + "/" + map.CurrentLevelName); level is not null && !chain.Contains(level); level = level.NextLevel)
        {
            chain.Add(level);
        }
        // The cards of mines standing on the territory, together with those of mines its enemies
        // drop.
        IEnumerable<string> MineCards(LevelData l) =>
            l.MinesOnLevel.Select(m => Load<MineData>(MineData.Folder + "/" + m.dataName).CardName)
                .Concat(l.EnemysOnLevel.Select(DropOf).OfType<MineDropItemData>().Select(d => d.MineData!.CardName));
        // Dead cards are gathered over the whole chain, so one failure lists them all with their
        // territories.
        var dead = new List<string>();
        for (var i = 0; i < chain.Count; i++)
        {
            // Skip(i) keeps territory i itself, so its own mines count along with later ones. This
            // local hides the field of the same name.
            var ahead = chain.Skip(i).SelectMany(MineCards).ToHashSet();
            var drops = chain[i].EnemysOnLevel.Select(DropOf).ToList();
            // Takes the plain chests and the chest inside the end-of-level drop; OfType also
            // discards a null chest.
            var dropped = drops.OfType<DropItemTreasureChest>()
                .Concat(drops.OfType<DropItemEndLevelData>().Select(d => d.dropItemTreasureChest).OfType<DropItemTreasureChest>())
                .SelectMany(c => c.DropCardsData).Select(c => c.Name);
            dead.AddRange(dropped.Where(c => !ahead.Contains(c)).Distinct().Select(c => $"{chain[i].Name}: {c}"));
            // A territory's own chests give only the cards of its own mines.
            var own = MineCards(chain[i]).ToHashSet();
            // Assert.Subset takes the allowed set first. The end-of-level chest is not held to
            // this stricter rule and may give cards for mines further on.
            Assert.All(drops.OfType<DropItemTreasureChest>(), c => Assert.Subset(own, c.DropCardsData.Select(d => d.Name).ToHashSet()));
            Assert.Contains(drops, d => d is DropItemTreasureChest);
        }
        Assert.Empty(dead);
    }

    private DropItemData DropOf(EnemyOnMap enemy) => Load<DropItemData>(DropItemData.Folder + "/" + enemy.DropItemName);

    // What a territory asks of the player and gives back: the coins of its coin drops when its own mines earn at level 1.
    private (int Number, long Health, int TopLevel, long MineIncome, long Coins, int Chests) Difficulty(LevelData level)
    {
        // Each enemy is paired with its drop, because the worth of a coin drop depends on the
        // level of the enemy that carries it.
        var enemies = level.EnemysOnLevel.Select(e => (Data: Load<EnemyData>(e.dataName), Drop: Load<DropItemData>(DropItemData.Folder + "/" + e.DropItemName))).ToList();
        // Only active mines count, each at its first-level income. The sum is taken in long, as is
        // the health below, so large values do not overflow an int.
        var income = level.MinesOnLevel.Where(m => m.IsActive).Sum(m => (long)Load<MineData>(MineData.Folder + "/" + m.dataName).IncomeOnLevel[0]);
        // A coin drop pays its own enemy's level times the mines' income, as the game pays it.
        var coins = enemies.Where(e => e.Drop is DropItemCurrencyData { IsCoins: true }).Sum(e => DropItemOnMap.CoinValue(e.Data.Level, income));
        // Max throws on an empty list, so a territory needs at least one enemy; the territory test
        // asserts that.
        return (level.Level, enemies.Sum(e => (long)e.Data.Health), enemies.Max(e => e.Data.Level), income, coins,
            enemies.Count(e => e.Drop is DropItemTreasureChest));
    }

    /// <summary>
    /// The map state holds its own copy of the first territory's objects, so an edit to that
    /// territory has to be repeated there.
    /// </summary>
    [Fact]
    public void MapStateStartsOnTheFirstTerritoryWithItsObjectsAndAPartyOffTheEnemies()
    {
        var map = Load<MapData>(MapScene.MapStatePath);
        var first = Load<LevelData>(LevelData.Folder + "/" + map.CurrentLevelName);
        // Joins name, position and size in list order, so the same objects listed in another order
        // count as different. Drop names are not part of the text and are compared on their own
        // below.
        string Keys(IEnumerable<MapObject> list) => string.Join("|", list.Select(o => $"{o.dataName}@{o.position}x{o.size}"));
        Assert.Equal(Keys(first.EnemysOnLevel), Keys(map.Enemys));
        Assert.Equal(Keys(first.MinesOnLevel), Keys(map.Mines));
        Assert.Equal(Keys(first.StaticObjectsOnLevel), Keys(map.StaticObjects));
        Assert.Equal(first.EnemysOnLevel.Select(e => e.DropItemName), map.Enemys.Select(e => e.DropItemName));
        Assert.NotEmpty(map.Characters);
        // The territory test keeps these rows free of objects, so a party standing here cannot
        // overlap an enemy or a mine.
        Assert.All(map.Characters, c => Assert.True(c.position.y is 5 or 6, $"{c} should start on the spawn rows"));
        Assert.All(map.Characters, c => Load<CharacterData>(CharacterData.Folder + "/" + c.dataName));
        // Strictly greater, so the starting party leaves room for at least one more unit.
        Assert.True(map.MaxUnitsCount > map.Characters.Count);
    }
}
