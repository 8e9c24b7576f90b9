using Gridhold.Analytics;
using Gridhold.Economy;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Economy;

/// <summary>
/// Runs of the real game scene, one after another over the same data folder and the same scripted
/// clock, as a player starts, leaves and comes back. The map holds one automated mine of 5 s
/// ticks and 30 coins a tick; everything else is the game's own content.
/// </summary>
internal sealed class AwayWorld : IDisposable
{
    public const string MineName = "AwayTestMine";
    public const long MineIncome = 30;

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("gridhold-away-");

    /// <summary>The day the first run starts: 26.12.2023, 19:36:05 in Moscow.</summary>
    /// <summary>Coins the mines' ticks paid in runs that have ended.</summary>
    public long TickCoins { get; set; }

    public ScriptedClock Clock { get; } = new(new DateTime(2023, 12, 26, 16, 36, 5, DateTimeKind.Utc));

    public string DataDirectory => data.FullName;

    public string RecordFile => Path.Combine(DataDirectory, "ResourcesGameOffData" + SaveStore.FileSuffix);

    /// <summary>The zone the exit's local form is written in; the machine's when null.</summary>
    public TimeZoneInfo? Zone { get; set; }

    /// <summary>Whether the map's one mine earns while the game is away.</summary>
    public bool AutomatedMine { get; init; } = true;

    /// <summary>The network clock the runs ask, over the scripted monotonic clock; the scripted clock itself when null.</summary>
    public Func<ScriptedClock, INetworkClock>? Network { get; init; }

    /// <summary>Starts a run: the time service with the scripted clock, then the game scene.</summary>
    public Run Start() => new(this);

    public void Dispose()
    {
        try
        {
            data.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A network clock that keeps its last question, so a run can wait for the answer.</summary>
    private sealed class AskedClock(INetworkClock inner) : INetworkClock
    {
        public Task<NetworkTimeReading>? Last { get; private set; }

        public Task<NetworkTimeReading> QueryAsync() => Last = inner.QueryAsync();
    }

    internal sealed class Run : IDisposable
    {
        private readonly AwayWorld world;

        public Run(AwayWorld world)
        {
            this.world = world;
            var runtime = GameBootstrap.Create(world.DataDirectory);
            Host = new HeadlessHost(runtime, frameTime: 0.25f);
            runtime.Resources.Add(MineData.Folder + "/" + MineName, new MineData
            {
                MinePrefab = "Mine1View",
                IncomeOnLevel = [(int)MineIncome],
                CostUpgradeOnLevel = [10],
                SecondsOnTick = 5,
            });
            // The map of a first run: the mine alone, no territory; later runs read the map's file.
            var map = new MapData { Name = "Map", MaxUnitsCount = 20 };
            map.Mines.Add(new MineOnMap(MineName, new Vector2Int(1, 12), Vector2Int.One) { IsActive = true, IsAutomation = world.AutomatedMine });
            runtime.Resources.Add(MapScene.MapStatePath, map);
            Record = ResourcesGameOffData.Of(runtime.Resources);
            if (world.Zone is { } zone)
            {
                Record.Zone = zone;
            }
            INetworkClock network = world.Clock;
            if (world.Network?.Invoke(world.Clock) is { } real)
            {
                network = asked = new AskedClock(real);
            }
            TimeSources.Use(runtime, new TimeSources(network, world.Clock));
            Service = GameBootstrap.StartTimeService(runtime);
            Host.LoadScene(MapScene.BuildIndex);
            Host.Step();
            Settle();
        }

        /// <summary>
        /// A real network answers on its own thread. The frames wait for each answer without running
        /// (the scripted clock stands still meanwhile, so a frame stepped while waiting would be play
        /// that no clock saw), then one frame takes it in; the count of frames never depends on load.
        /// </summary>
        public void Settle()
        {
            var until = DateTime.UtcNow.AddSeconds(10);
            while (asked is not null && Service.IsQuerying && asked.Last is { } answer && DateTime.UtcNow < until)
            {
                SpinWait.SpinUntil(() => answer.IsCompleted || DateTime.UtcNow >= until);
                Host.Step();
            }
        }

        private readonly AskedClock? asked;

        private bool disposed;

        public HeadlessHost Host { get; }
        public ResourceGameOffController Service { get; }
        public ResourcesGameOffData Record { get; }
        public CurrencyData Coins => Host.Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName)!;
        public BackToGameView Window => Host.Get<BackToGameView>(AwayWindow.CanvasPath);
        public string WindowText => Host.LabelText(AwayWindow.GoldTextPath);
        public string ChestCount => Host.LabelText(GameHud.ChestCountPath);
        public bool ChestBlocked => Host.Find(GameHud.ChestBlockPath)!.ActiveSelf;

        /// <summary>A troll in a level-2 archer's reach, saved: the fight goes on while the game is away.</summary>
        public void SetUpAFight()
        {
            var map = Host.Get<GameMapController>(MapScene.MapPath);
            var enemy = new EnemyOnMap("Enemies/Troll", new Vector2Int(4, 8), Vector2Int.One, "Coins");
            enemy.LoadData(Host.Runtime.Resources);
            enemy.Spawn(map.Transform);
            map.PlaceObject(enemy, 4, 8);
            enemy.DieEnemyEvent += map.HandleEnemyDeath;
            map.SpawnCharacter(CharacterData.LoadNamed(Host.Runtime.Resources, "Archer")!, 1, 4, 7).Controller!.FaceDirection(new System.Numerics.Vector2(0, -1));
            map.SaveMap();
        }

        /// <summary>Plays on for a while: real time passes on the clock as the frames run.</summary>
        public void Play(TimeSpan time)
        {
            for (var left = time; left > TimeSpan.Zero; left -= TimeSpan.FromSeconds(1))
            {
                var step = left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1);
                world.Clock.Advance(step);
                Host.StepSeconds((float)step.TotalSeconds);
            }
        }

        /// <summary>Sent to the background for a while, then back.</summary>
        public void Leave(TimeSpan away, Action? meanwhile = null)
        {
            Host.Pause();
            world.Clock.Advance(away);
            meanwhile?.Invoke();
            Host.Resume();
            Host.Step();
            Settle();
        }

        public void Quit()
        {
            Host.Runtime.Quit();
            Dispose();
        }

        /// <summary>Coins held, less what the mines' ticks paid while a run was played: what the time away paid.</summary>
        public long AwayCoins => Coins.CountCurrency - world.TickCoins - TickCoinsNow();

        /// <summary>The process dies: nothing more is written.</summary>
        public void Dispose()
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
            world.TickCoins += TickCoinsNow();
            Host.Dispose();
        }

        private long TickCoinsNow()
        {
            var mines = new List<MineController>();
            foreach (var root in Host.Scene.Roots)
            {
                root.GetComponentsInChildren(mines);
            }
            return mines.Sum(m => m.TickIncome);
        }
    }
}
