using System.Text.Json.Nodes;
using Gridhold.Economy;
using Gridhold.Engine.Hosting;
using Gridhold.Flow;
using Gridhold.Foundation;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Scenes;

namespace Gridhold.Tests.Economy;

/// <summary>
/// Time away while the tutorial is open, played from the start-up scene over one data folder with
/// a scripted clock: the game map's automated quarry is paid for it, once, when that map loads.
/// </summary>
public class TutorialAwayTests : IDisposable
{
    private static readonly TimeSpan hour = TimeSpan.FromHours(1);
    private readonly string data = TempFolder.Create("gh-tutorial-away-");
    private readonly ScriptedClock clock = new(new DateTime(2024, 3, 1, 9, 0, 0, DateTimeKind.Utc));

    public TutorialAwayTests()
    {
        // The game map with its quarry at level 10, automated; the tutorial already played once.
        var map = JsonNode.Parse(File.ReadAllText(Path.Join(GameBootstrap.DefaultResourcesRoot, "Map", "Map.json")))!.AsObject();
        map["Mines"]![0]!["LevelMine"] = 9;
        File.WriteAllText(Path.Join(data, "MapData.json"), map.ToJsonString());
        File.WriteAllText(Path.Join(data, "prefs.json"), """{"CurrentElement":0,"FirstLaunch":1}""");
    }

    public void Dispose()
    {
        TempFolder.Delete(data);
    }

    [Fact]
    public void AnHourAwayInATutorialReplayIsPaidOnceToTheGameMapsQuarryWhenTheGameMapLoads()
    {
        long income;
        using (var game = Start())
        {
            Assert.Equal(MapScene.BuildIndex, game.Host.Scene.BuildIndex);
            income = Quarry(game).GetIncome();
            game.Host.Click(GameHud.SettingsButtonPath);
            game.Host.StepSeconds(0.5f);
            game.Host.Click(TutorialReplay.ButtonPath);
            game.Host.Click(TutorialReplay.ButtonPath);
            Assert.True(game.Host.StepUntil(() => game.InScene(TutorialScene.BuildIndex), 200));
            game.Play(TimeSpan.FromSeconds(3));
            game.Quit();
        }
        clock.Advance(hour);

        using (var game = Start())
        {
            Assert.True(game.InScene(TutorialScene.BuildIndex));
            var coins = game.Coins.CountCurrency;
            game.Play(TimeSpan.FromSeconds(1));
            // The ground's own mine earns nothing for the hour: it is kept for the game map.
            Assert.Equal(coins, game.Coins.CountCurrency);
            Assert.InRange(game.Record.KeptForGameMap.TotalSeconds, 3600, 3604);
            game.Quit();
        }

        // Started again at once: nothing more is kept, and the skip leads to the game map, which is paid.
        using (var game = Start())
        {
            Assert.InRange(game.Record.KeptForGameMap.TotalSeconds, 3600, 3604);
            game.Host.Click(TutorialScene.SkipButtonPath(SaveDataTutorial.Of(game.Host.Runtime).CurrentElement));
            game.Host.Step();
            game.Host.Click(TutorialScene.SkipYesPath);
            Assert.True(game.Host.StepUntil(() => game.InScene(MapScene.BuildIndex) && game.Window.IsShown, 300), "the game map did not open with its away window");

            // The coins were reset as the tutorial ended; what the game map has now is the hour's ticks.
            Assert.InRange(game.Coins.CountCurrency, 720 * income, 721 * income);
            Assert.Equal("While you were away, the heroes earned " + ValueFormatter.FormatNumber(game.Coins.CountCurrency, scientific: false) + " coins", game.Host.LabelText(AwayWindow.GoldTextPath));
            Assert.Equal(TimeSpan.Zero, game.Record.KeptForGameMap);
            game.Quit();
        }

        using (var again = Start())
        {
            Assert.True(again.InScene(MapScene.BuildIndex));
            again.Play(TimeSpan.FromSeconds(1));
            Assert.InRange(again.Coins.CountCurrency, 720 * income, 721 * income);
            Assert.False(again.Window.IsShown);
        }
    }

    private static MineOnMap Quarry(Run game) =>
        game.Host.Get<GameMapController>(MapScene.MapPath).SessionMap.Mines.Single();

    private Run Start() => new(this);

    private sealed class Run : IDisposable
    {
        private readonly TutorialAwayTests owner;

        public Run(TutorialAwayTests owner)
        {
            this.owner = owner;
            var runtime = GameBootstrap.Create(owner.data);
            TimeSources.Use(runtime, TimeSources.Scripted(owner.clock));
            Host = new HeadlessHost(runtime, frameTime: 0.25f);
            runtime.MakeCurrent();
            GameBootstrap.Start(runtime);
            Assert.True(Host.StepUntil(() => runtime.Scenes.Pending is null && Host.Scene.BuildIndex > 0, 200), "no scene came in");
            Host.Step(2);
        }

        public HeadlessHost Host { get; }

        public CurrencyData Coins => Host.Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName)!;

        public ResourcesGameOffData Record => ResourcesGameOffData.Of(Host.Runtime.Resources);

        public BackToGameView Window => Host.Get<BackToGameView>(AwayWindow.CanvasPath);

        public bool InScene(int index) => Host.Scene.BuildIndex == index && Host.Runtime.Scenes.Pending is null;

        /// <summary>Plays on: real time passes on the clock as the frames run.</summary>
        public void Play(TimeSpan time)
        {
            for (var left = time; left > TimeSpan.Zero; left -= TimeSpan.FromSeconds(0.25))
            {
                owner.clock.Advance(TimeSpan.FromSeconds(0.25));
                Host.Step();
            }
        }

        public void Quit()
        {
            Host.Runtime.Quit();
            Dispose();
        }

        public void Dispose() => Host.Dispose();
    }
}
