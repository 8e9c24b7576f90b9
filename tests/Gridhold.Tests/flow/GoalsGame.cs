using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Tests.Presentation;

namespace Gridhold.Tests.Flow;

/// <summary>The game scene of a returning player, with the pieces the goals tests look at; a restart keeps the data folder.</summary>
internal sealed class GoalsGame : IDisposable
{
    public GoalsGame(string? dataDirectory = null)
    {
        Fixture = new GameFixture(dataDirectory ?? TempFolder.Create("gh-goals-")).Boot();
        Map = Host.Get<GameMapController>(MapScene.MapPath);
        Coins = Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName)!;
        Crystals = Runtime.Resources.Load<CurrencyData>("Corrency/CrystalData")!;
    }

    public GameFixture Fixture { get; }
    public HeadlessHost Host => Fixture.Host;
    public Runtime Runtime => Fixture.Runtime;
    public string DataDirectory => Fixture.DataDirectory;
    public GameMapController Map { get; }
    public CurrencyData Coins { get; }
    public CurrencyData Crystals { get; }

    public List<T> OnGrid<T>()
        where T : MapObject => MapWorld.OnGrid<T>(Map);

    /// <summary>Ends this run and starts the game again on the same data folder.</summary>
    public GoalsGame Restart()
    {
        Dispose();
        return new GoalsGame(DataDirectory);
    }

    public void Dispose() => Host.Dispose();
}
