/*
 * Loads the shipped territories, mines and cards through a runtime with a temporary data folder
 * and checks that their numbers fit together. AutomationDeadEnds compares the card table of each
 * mine found in a territory with the card level that automation asks for there, and returns one
 * readable line per shortfall. It runs once on the shipped content, where the list must be empty,
 * and once on a made-up short card, which proves that the check can fail.
 */
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Economy;

/// <summary>The shipped mines and cards: automation is reachable wherever a mine stands, and the first mine is quick to automate.</summary>
public sealed class EconomyContentTests : IDisposable
{
    private readonly string dataDirectory;
    private readonly Runtime runtime;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so assets that one test adds to the
    /// resources do not reach another.
    /// </summary>
    public EconomyContentTests()
    {
        dataDirectory = TempFolder.Create("gh-economy-content-");
        runtime = new Runtime(new RuntimeOptions(GameBootstrap.DefaultResourcesRoot, dataDirectory, 1));
        runtime.MakeCurrent();
    }

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    /// <summary>
    /// Every mine a territory holds or an enemy drops, whose card tops out below the shown level
    /// that territory asks for: automation there is a dead end.
    /// </summary>
    private List<string> AutomationDeadEnds(IEnumerable<LevelData> territories)
    {
        var found = new List<string>();
        foreach (var territory in territories)
        {
            // Placed mines are looked up by name, dropped ones through the enemy's drop data. An
            // enemy that drops something else yields null, which OfType removes below.
            var mines = territory.MinesOnLevel.Select(m => ResourceLookup.LoadNamed<MineData>(runtime.Resources, MineData.Folder, m.dataName))
                .Concat(territory.EnemysOnLevel.Select(e => (e.DropData as MineDropItemData)?.MineData));
            foreach (var mine in mines.OfType<MineData>().Distinct())
            {
                var card = mine.CardData;
                // The shown level is the index plus one, so a table of n entries tops out at shown
                // level n. A mine without a card counts as 0 and is reported, not skipped.
                var top = card?.CostUpgradeOnLevel.Length ?? 0;
                if (top < MineAuthomatizationView.RequiredLevel(territory.Level))
                {
                    found.Add($"{territory.Name}: {mine.Name} needs card level {MineAuthomatizationView.RequiredLevel(territory.Level)}, {card?.Name ?? "no card"} stops at {top}");
                }
            }
        }
        return found;
    }

    private IEnumerable<LevelData> ShippedTerritories() =>
        Directory.GetFiles(Path.Combine(GameBootstrap.DefaultResourcesRoot, LevelData.Folder), "*.json")
            .Select(f => ResourceLookup.Load<LevelData>(runtime.Resources, LevelData.Folder + "/" + Path.GetFileNameWithoutExtension(f))!)
            .ToList();

    [Fact]
    public void EveryShippedTerritoryLetsItsMinesBeAutomated()
    {
        var territories = ShippedTerritories();
        // Without this, an empty folder or a set of early territories alone would let the next
        // check pass with nothing proved, since the required card level grows with the
        // territory's.
        Assert.Contains(territories, t => t.Level >= 15);
        Assert.Empty(AutomationDeadEnds(territories));
    }

    [Fact]
    public void ACardTableTooShortForItsTerritoryIsCaught()
    {
        // Two entries put the card exactly on the border between the two territories below, so an
        // error of one in either direction changes the result.
        var card = new CardData { Name = "ShortCard", CostUpgradeOnLevel = [2, 4], CostCurrencyUpgradeOnLevel = [10, 20] };
        var mine = new MineData { Name = "ShortMine", CardData = card };
        runtime.Resources.Add(MineData.Folder + "/ShortMine", mine);
        var near = new LevelData { Name = "Near", Level = 4, MinesOnLevel = [new MineOnMap("ShortMine", new Vector2Int(0, 0), Vector2Int.One)] };
        var far = new LevelData { Name = "Far", Level = 5, MinesOnLevel = [new MineOnMap("ShortMine", new Vector2Int(0, 0), Vector2Int.One)] };

        var deadEnds = AutomationDeadEnds([near, far]);

        // Level 4 asks for card level 2, which two entries reach; level 5 asks for 3.
        Assert.Equal(["Far: ShortMine needs card level 3, ShortCard stops at 2"], deadEnds);
    }

    [Theory]
    [InlineData("Mine1")]
    [InlineData("Mine2")]
    [InlineData("Mine3")]
    public void AMinesActivationChestGivesItsOwnCardEnoughForTheFirstUpgrade(string name)
    {
        var mine = ResourceLookup.LoadNamed<MineData>(runtime.Resources, MineData.Folder, name)!;
        var chest = mine.dropItemTreasureChest;
        Assert.NotNull(chest);
        Assert.NotNull(mine.CardData);
        // Cards of another mine in the chest would count towards CountCardsDrop without helping
        // this mine's card, so the comparison below needs this to hold first.
        Assert.All(chest.DropCardsData, c => Assert.Same(mine.CardData, c));
        Assert.True(chest.CountCardsDrop >= mine.CardData.CostUpgradeOnLevel[0]);
        Assert.False(string.IsNullOrWhiteSpace(mine.Title));
        // Each income level must have an upgrade cost entry at the same index.
        Assert.True(mine.CostUpgradeOnLevel.Length >= mine.IncomeOnLevel.Length);
    }
}
