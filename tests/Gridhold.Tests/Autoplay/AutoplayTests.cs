/*
 * Lets the automatic player run the game and checks the result it reports. Play gives each run a
 * new data folder and deletes it even when the run throws, so no run starts from another's saves.
 */
using Gridhold.Autoplay;

namespace Gridhold.Tests.Autoplay;

/// <summary>The greedy player on the real game, tutorial first: it must finish territories through the pointer alone, the same way every time.</summary>
public class AutoplayTests
{
    private static AutoplayResult Play(int seed, int territories, double hours = 1)
    {
        var data = TempFolder.Create("gh-autoplay-");
        try
        {
            return new Autoplayer(new AutoplayOptions(seed, hours, territories, data, null, null), TextWriter.Null).Run();
        }
        finally
        {
            TempFolder.Delete(data);
        }
    }

    [Fact]
    public void ThePlayerFinishesTheTutorialAndTheFirstTerritoryReachesTheSecondAndOneSeedGivesOneTable()
    {
        var first = Play(seed: 3, territories: 1);
        // Only the folder differs from the first run, so the equal tables and series below show
        // that the seed settles the outcome.
        var again = Play(seed: 3, territories: 1);

        Assert.Null(first.Failure);
        Assert.Empty(first.ErrorLines);
        Assert.Contains(first.Territories, t => t.Tutorial);
        // The limit of one territory leaves the tutorial out: the result lists it beside the
        // single ordinary territory.
        var territory = Assert.Single(first.Territories, t => !t.Tutorial);
        Assert.NotNull(territory.ClearSeconds);
        Assert.NotNull(first.NextTerritory);
        Assert.NotEqual(territory.Name, first.NextTerritory);
        Assert.All(first.Territories, t => Assert.NotNull(t.ClearSeconds));
        Assert.True(territory.Purchases > 0 && territory.Merges > 0, "the player never bought or merged");
        Assert.True(territory.HighestHeroLevel >= 2);
        Assert.True(territory.CoinsFromDrops > 0);
        Assert.Equal(BalanceReport.Table(first), BalanceReport.Table(again));
        Assert.Equal(BalanceReport.Series(first), BalanceReport.Series(again));
    }
}
