using System.Text.Json;
using Gridhold.Analytics;
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Economy;

/// <summary>
/// Time away as the player lives it: runs of the game scene started, left, killed and started
/// again, with a scripted network and monotonic clock.
/// </summary>
public class TimeAwayTests
{
    private static readonly TimeSpan hour = TimeSpan.FromHours(1);

    // The mine also ticks while a run is played; only what the time away paid is counted here.
    private static long Coins(AwayWorld.Run run) => run.AwayCoins;

    private static long Ticks(TimeSpan away) => (long)away.TotalSeconds / 5 * AwayWorld.MineIncome;

    [Theory]
    [InlineData(true, 21600, "While you were away, the heroes earned 21.6K coins")]
    // Free heroes alone still open the window, without a coin for coins that never came.
    [InlineData(false, 0, "While you were away, the heroes held the line")]
    public void AnHourAwayPaysTheAutomatedMineAndTheWindowSaysSo(bool automated, long coins, string told)
    {
        using var world = new AwayWorld { AutomatedMine = automated };
        using (var first = world.Start())
        {
            Assert.False(first.Window.IsShown);
            // Three ticks and 3 s of the fourth: that part carries on, and makes no whole tick more.
            first.Play(TimeSpan.FromSeconds(18));
            first.Quit();
        }
        world.Clock.Advance(hour);

        using var second = world.Start();

        Assert.Equal(coins, Coins(second));
        Assert.True(second.Window.IsShown);
        Assert.Equal(told, second.WindowText);
        Assert.Equal(automated, second.Host.Find(AwayWindow.CoinIconPath)!.ActiveSelf);
        // The free heroes of the hour came too (one each 15 minutes).
        Assert.Contains("4 free heroes arrived", second.Host.LabelText(AwayWindow.DetailTextPath));

        second.Host.Click(AwayWindow.CollectButtonPath);
        second.Host.StepSeconds(2);
        Assert.False(second.Window.IsShown);
        Assert.Equal(coins, Coins(second));
    }

    [Fact]
    public void AReturnWhoseQueryFailsPaysTheGapOnTheMonotonicClockAndNeverTheLastAbsenceAgain()
    {
        using var world = new AwayWorld();
        world.Start().Quit();
        world.Clock.Advance(hour);
        using var run = world.Start();
        Assert.Equal(21600, Coins(run));

        run.Leave(TimeSpan.FromSeconds(12), () => world.Clock.NetworkUp = false);
        Assert.Equal(21600 + 60, Coins(run));

        run.Leave(TimeSpan.Zero);
        Assert.Equal(21600 + 60, Coins(run));
    }

    // A script or a player reading the log sees each absence once, with what the window told.
    [Fact]
    public void EachAbsencePaidIsLoggedOnceWithWhatTheWindowSays()
    {
        using var world = new AwayWorld();
        world.Start().Quit();
        world.Clock.Advance(hour);
        using var run = world.Start();
        run.Leave(TimeSpan.FromSeconds(12), () => world.Clock.NetworkUp = false);
        run.Leave(TimeSpan.Zero);
        run.Play(TimeSpan.FromSeconds(5));

        var lines = run.Host.Runtime.RunLog.Lines;
        Assert.Equal(["Time away paid: 3600 s", "Time away paid: 12 s"], lines.Where(l => l.StartsWith("Time away paid", StringComparison.Ordinal)));
        Assert.Equal(
            "Away window: While you were away, the heroes earned 21.6K coins; Away for 1h; Mines: 21.6K coins, already yours; 4 free heroes arrived\n"
            + "Away window: While you were away, the heroes earned 21.66K coins; Away for 1h; Mines: 21.66K coins, already yours; 4 free heroes arrived",
            string.Join("\n", lines.Where(l => l.StartsWith("Away window", StringComparison.Ordinal))));
    }

    [Fact]
    public void AStoredExitInTheFuturePaysNothingAndIsOverwritten()
    {
        using var world = new AwayWorld();
        world.Start().Quit();
        var record = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(world.RecordFile))!;
        var future = world.Clock.UtcNow.AddDays(3);
        File.WriteAllText(world.RecordFile, JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["LastDateToEnterString"] = "",
            ["ChestLimit"] = record["ChestLimit"].GetInt32(),
            ["LastDateToEnterUtc"] = future.ToString("O"),
        }));
        world.Clock.Advance(hour);

        using (var run = world.Start())
        {
            Assert.Equal(0, Coins(run));
            Assert.False(run.Window.IsShown);
            run.Quit();
        }
        var stored = world.Start().Record.LastExitUtc;
        Assert.NotNull(stored);
        Assert.InRange(stored.Value, world.Clock.UtcNow.AddSeconds(-2), world.Clock.UtcNow);
    }

    [Fact]
    public void AStoredExitAtTheEndOfTimeIsSetRightWithOneLineAndNothingThrows()
    {
        using var world = new AwayWorld();
        world.Start().Quit();
        File.WriteAllText(world.RecordFile, """{"LastDateToEnterString":"","ChestLimit":3,"LastDateToEnterUtc":"9999-12-31T23:59:59.9999999Z"}""");
        Log.Clear();

        using (var run = world.Start())
        {
            run.Play(TimeSpan.FromSeconds(6));
            Assert.Equal(0, Coins(run));
            Assert.False(run.Window.IsShown);
            run.Quit();
        }

        Assert.Single(Log.Lines, l => l.Contains("after the network time", StringComparison.Ordinal));
        var stored = world.Start().Record.LastExitUtc;
        Assert.InRange(stored!.Value, world.Clock.UtcNow.AddSeconds(-2), world.Clock.UtcNow);
    }

    [Theory]
    [InlineData(double.NaN, null, true)]
    [InlineData(double.PositiveInfinity, 365.25 * 1000 * 86400, true)]
    [InlineData(2.5e11, 365.25 * 1000 * 86400, true)]
    [InlineData(double.NegativeInfinity, 0.0, true)]
    [InlineData(-5.0, 0.0, true)]
    [InlineData(3600.0, 3600.0, false)]
    public void AnAwayOverrideIsHeldToWhatADateCanHoldWithOneLineWhenItHadToBe(double seconds, double? used, bool logged)
    {
        Log.Clear();
        var away = GameBootstrap.AwayOverride(seconds);
        Assert.Equal(used, away?.TotalSeconds);
        Assert.Equal(logged ? 1 : 0, Log.Lines.Count);
    }

    [Fact]
    public void TheLongestAwayOverridePaysTheMineAndNothingThrows()
    {
        using var world = new AwayWorld();
        world.Start().Quit();
        using var run = world.Start();
        run.Service.AwayOverride = null;
        run.Host.Pause();
        world.Clock.Advance(GameBootstrap.MaxAwayOverride);
        run.Host.Resume();
        run.Host.Step();
        Assert.True(run.AwayCoins > 0);
        run.Quit();
    }

    [Fact]
    public void AReturnWithACardOpenShowsTheAwayWindowOnTopAndCollectTakesIt()
    {
        using var world = new AwayWorld();
        using var run = world.Start();
        run.Host.Click(EconomyScreens.CardsButtonPath);
        run.Host.StepSeconds(1);
        var tile = run.Host.Get<CardMenuController>(EconomyScreens.CollectionPath).CardViews[0];
        run.Host.Click(tile.GameObject.Transform.Path);
        run.Host.StepSeconds(1);

        run.Leave(hour);

        Assert.True(run.Window.IsShown);
        // A press lands on the top window only: the card's window must not cover "Collect".
        run.Host.Click(AwayWindow.CollectButtonPath);
        run.Host.StepSeconds(2);
        Assert.False(run.Window.IsShown);
        run.Host.Click(EconomyScreens.CardUpgradeClosePath);
    }

    [Fact]
    public void MinimisingForLessThanATickAgainAndAgainPaysTheTicksTheMinuteAllows()
    {
        using var world = new AwayWorld();
        using var run = world.Start();
        var start = run.Coins.CountCurrency;

        // 4 s away, 1 s back, five times: 25 s of 5 s ticks, no absence a whole tick long.
        for (var i = 0; i < 5; i++)
        {
            run.Leave(TimeSpan.FromSeconds(4));
            run.Play(TimeSpan.FromSeconds(1));
        }

        Assert.InRange((run.Coins.CountCurrency - start) / AwayWorld.MineIncome, 4, 6);
    }

    [Fact]
    public void AGameKilledRightAfterAnActionPaysNoPlayAgainAndItsTickPartWayGoesOn()
    {
        using var world = new AwayWorld();
        using (var killed = world.Start())
        {
            killed.Play(TimeSpan.FromSeconds(8));
            // Any commit carries the record and the mine's tick in progress; then the process dies.
            killed.Coins.AddCurrency(1, false);
        }
        using var run = world.Start();
        var coins = run.Coins.CountCurrency;
        Assert.InRange((world.Clock.UtcNow - run.Record.LastExitUtc!.Value).TotalSeconds, 0, 1);

        run.Play(TimeSpan.FromSeconds(3));

        Assert.Equal(coins + AwayWorld.MineIncome, run.Coins.CountCurrency);
    }

    [Fact]
    public void AServerAnHourAheadTakingTurnsWithAGoodOnePaysTheHourAtMostOnce()
    {
        using var world = new AwayWorld();
        using var run = world.Start();
        run.Play(TimeSpan.FromSeconds(2));
        var paid = TimeSpan.Zero;
        for (var i = 0; i < 8; i++)
        {
            world.Clock.ReportedOffset = i % 2 == 0 ? TimeSpan.FromHours(1) : TimeSpan.Zero;
            run.Leave(TimeSpan.FromSeconds(5), () => { });
            paid += run.Service.LastAbsence;
            run.Play(TimeSpan.FromSeconds(1));
        }

        // Eight absences of 5 s, and the hour the wrong server claims, once.
        Assert.InRange(paid.TotalSeconds, 40, 3600 + 40 + 2);
    }

    [Fact]
    public void ATimeServerAnHourAheadTakingTurnsWithAGoodOnePaysTheHourAtMostOnceAcrossRestarts()
    {
        var replies = 0;
        ScriptedClock? clock = null;
        // Every other reply is an hour ahead, the first of all among them.
        using var server = new FakeTimeServer(request =>
            [new(FakeTimeServer.GoodReply(request, clock!.UtcNow + (Interlocked.Increment(ref replies) % 2 == 1 ? hour : TimeSpan.Zero)))]);
        using var world = new AwayWorld { Network = c => new SntpClock(new TimeServer("127.0.0.1", server.Port), c) };
        clock = world.Clock;
        world.Start().Quit();
        var away = TimeSpan.Zero;

        // Five runs, each started 10 s after the last and left twice for 5 s: every start and
        // return asks the server, so each run hears both the good time and the hour ahead.
        for (var i = 0; i < 5; i++)
        {
            world.Clock.Advance(TimeSpan.FromSeconds(10));
            using var run = world.Start();
            run.Leave(TimeSpan.FromSeconds(5));
            run.Play(TimeSpan.FromSeconds(1));
            run.Leave(TimeSpan.FromSeconds(5));
            run.Quit();
            away += TimeSpan.FromSeconds(20);
        }

        using var last = world.Start();
        Assert.True(replies >= 16, $"only {replies} replies");
        Assert.InRange(Coins(last), Ticks(away), Ticks(away + hour) + (2 * AwayWorld.MineIncome));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDamageOfPlayOutlastsAQuitOrAKillAndTheReplayGoesOnFromIt(bool killed)
    {
        using var world = new AwayWorld();
        // A knight before an enemy too strong to fall: six a hit, a hit a second, the first at once.
        File.WriteAllText(Path.Join(world.DataDirectory, "MapData.json"), """
            {"CurrentLevelName":"","MaxUnitsCount":20,
             "Characters":[{"dataName":"Knight","position":{"x":3,"y":6},"size":{"x":1,"y":1},"Level":0,"ViewRotation":180,"AttackRotation":{"x":0,"y":1}}],
             "Enemys":[{"dataName":"Enemies/Goblin","position":{"x":3,"y":5},"size":{"x":1,"y":1},"DropItemName":"Coins","CurrentHealth":100000,"MapLevel":1}]}
            """);
        using (var run = world.Start())
        {
            run.Play(TimeSpan.FromSeconds(30));
            if (!killed)
            {
                run.Quit();
            }
        }
        var stored = JsonSerializer.Deserialize<JsonElement>(File.ReadAllText(Path.Join(world.DataDirectory, "MapData.json")));
        var hits = (100000 - stored.GetProperty("Enemys")[0].GetProperty("CurrentHealth").GetDouble()) / 6;
        // A kill loses no more than the seconds since the last commit, which carried the record too.
        Assert.InRange(hits, killed ? 31 - ResourceGameOffController.RecordInterval.TotalSeconds - 1 : 30, 31);

        world.Clock.Advance(TimeSpan.FromSeconds(10));
        using var again = world.Start();
        var enemy = again.Host.Get<Gridhold.Map.GameMapController>(MapScene.MapPath).SessionMap.Enemys.Single();
        Assert.InRange((100000 - enemy.CurrentHealth) / 6, 40, 42);
    }

    [Fact]
    public void AGameKilledAfterTenMinutesOfPlayPaysAboutTheHourAwayNotThePlay()
    {
        using var world = new AwayWorld();
        using (var played = world.Start())
        {
            played.Play(TimeSpan.FromMinutes(10));
            // Killed: no pause, no quit; only the once-a-minute record was written.
        }
        world.Clock.Advance(hour);

        using var run = world.Start();

        Assert.InRange(Coins(run), Ticks(hour), Ticks(hour + TimeSpan.FromMinutes(1)));
    }

    [Theory]
    [InlineData(23 * 60 + 59, "0/3", true)]
    [InlineData(24 * 60, "3/3", false)]
    public void TheDailyChestsRefillAfterAWholeDayAway(int minutesAway, string count, bool blocked)
    {
        using var world = new AwayWorld();
        using (var first = world.Start())
        {
            Assert.Equal("3/3", first.ChestCount);
            first.Record.ChestLimit = 0;
            first.Record.Save();
            first.Quit();
        }
        world.Clock.Advance(TimeSpan.FromMinutes(minutesAway));

        using var run = world.Start();

        Assert.Equal(count, run.ChestCount);
        Assert.Equal(blocked, run.ChestBlocked);
        Assert.Equal(!blocked, run.Host.Get<Button>(GameHud.ChestPath).Interactable);
    }

    [Theory]
    [InlineData(12, 13, "3/3")]
    [InlineData(12, 11, "0/3")]
    public void TheDailyChestsLookAtTheWholeReturnWhenTheNetworkAddsToIt(int awakeHours, int asleepHours, string count)
    {
        using var world = new AwayWorld();
        using var run = world.Start();
        run.Record.ChestLimit = 0;
        run.Record.Save();
        run.Play(TimeSpan.FromSeconds(1));

        // The monotonic clock sees the first part; the second is the network's, after a sleep.
        run.Leave(TimeSpan.FromHours(awakeHours), () =>
        {
            world.Clock.Sleep(TimeSpan.FromHours(asleepHours));
            world.Clock.HoldReplies = true;
        });
        Assert.Equal("0/3", run.ChestCount);
        world.Clock.HoldReplies = false;
        world.Clock.ReleaseReplies();
        run.Host.Step(2);

        Assert.Equal(count, run.ChestCount);
    }

    [Fact]
    public void AChestTakenIsSavedAtOnceSoAKilledGameDoesNotGiveItBack()
    {
        using var world = new AwayWorld();
        var opened = 0;
        void Panel(List<DropCard> cards, CurrencyCard currency, bool window) => opened++;
        using (var run = world.Start())
        {
            // Listeners belong to the run they were added in.
            DropItemTreasureChest.EventsOf(run.Host.Runtime).OnGetDropItemEvent += Panel;
            Assert.Equal("3/3", run.ChestCount);
            for (var i = 0; i < 3; i++)
            {
                run.Host.Click(GameHud.ChestPath);
                // Each chest shows its reward; the player collects it before the next.
                run.Host.StepSeconds(1f);
                run.Host.Click(EconomyScreens.RewardCollectPath);
                run.Host.StepUntil(() => run.Host.Find(EconomyScreens.RewardPath)?.ActiveInHierarchy != true, 100);
            }
            Assert.Equal(3, opened);
            Assert.Equal("0/3", run.ChestCount);
            Assert.True(run.ChestBlocked);
            Assert.False(run.Host.Get<Button>(GameHud.ChestPath).Interactable);
        }

        using var again = world.Start();
        Assert.Equal("0/3", again.ChestCount);
    }

    [Fact]
    public void ADaylightSavingChangeInsideTheAbsenceChangesNothing()
    {
        // Clocks go back an hour at 01:00 UTC: 02:50 summer time, then 40 minutes later 02:30 winter time.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            new DateTime(2000, 1, 1), DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Test Central", "Test Standard", "Test Summer", [rule]);
        using var world = new AwayWorld { Zone = zone };
        world.Clock.Advance(new DateTime(2023, 10, 29, 0, 50, 0, DateTimeKind.Utc) - world.Clock.UtcNow);
        using (var before = world.Start())
        {
            before.Quit();
            Assert.Equal("29.10.2023 2:50:00", before.Record.LastDateToEnterString);
        }
        world.Clock.Advance(TimeSpan.FromMinutes(40));

        using var after = world.Start();
        after.Quit();

        Assert.Equal("29.10.2023 2:30:00", after.Record.LastDateToEnterString);
        Assert.Equal(Ticks(TimeSpan.FromMinutes(40)), Coins(after));
    }

    [Fact]
    public void AColdStartWithoutNetworkPaysNothingUntilALaterQuerySucceedsAndThenPaysOnce()
    {
        using var world = new AwayWorld();
        world.Start().Quit();
        world.Clock.Advance(hour);
        world.Clock.NetworkUp = false;
        using var run = world.Start();
        run.Play(TimeSpan.FromSeconds(150));
        Assert.Equal(0, Coins(run));
        Assert.False(run.Window.IsShown);
        // Asked at start and each minute since; the same failure is said once.
        Assert.True(world.Clock.Queries >= 3);
        Assert.Single(Log.Lines, l => l.StartsWith("Network time:", StringComparison.Ordinal));

        world.Clock.NetworkUp = true;
        run.Play(TimeSpan.FromSeconds(60));

        // The hour since the exit, not the hour and the minutes played since the start.
        Assert.Equal(Ticks(hour), Coins(run));
        Assert.Equal("While you were away, the heroes earned 21.6K coins", run.WindowText);
        run.Play(TimeSpan.FromMinutes(3));
        Assert.Equal(Ticks(hour), Coins(run));
    }

    [Fact]
    public void LeavingAndQuittingWhileTheStartIsStillMeasuredNeitherLosesNorDoublesTime()
    {
        using var world = new AwayWorld();
        world.Start().Quit();
        world.Clock.Advance(hour);
        world.Clock.HoldReplies = true;
        using (var waiting = world.Start())
        {
            // One tick and 3 s of the next, which carry on through both absences.
            waiting.Play(TimeSpan.FromSeconds(8));
            waiting.Leave(TimeSpan.FromMinutes(5));
            Assert.Equal(Ticks(TimeSpan.FromMinutes(5)), Coins(waiting));
            waiting.Quit();
        }
        world.Clock.HoldReplies = false;
        world.Clock.ReleaseReplies();
        world.Clock.Advance(hour);

        using var run = world.Start();

        // Both hours away are paid now, the five minutes were paid on return and not again, the
        // seconds of play not at all.
        Assert.Equal(Ticks(TimeSpan.FromMinutes(5)) + Ticks(hour + hour), Coins(run));
    }

    [Fact]
    public void ASecondReturnBeforeTheWindowIsClosedAddsToIt()
    {
        using var world = new AwayWorld();
        world.Start().Quit();
        world.Clock.Advance(hour);
        using var run = world.Start();

        run.Leave(TimeSpan.FromMinutes(30));

        Assert.Equal(Ticks(hour + TimeSpan.FromMinutes(30)), Coins(run));
        Assert.Equal("While you were away, the heroes earned 32.4K coins", run.WindowText);
        Assert.Equal(32400, run.Window.TotalOfflineIncome);

        // Closed with the back key, the next return opens it afresh with only its own earnings.
        run.Host.PressBack();
        run.Host.StepSeconds(2);
        Assert.False(run.Window.IsShown);
        run.Leave(TimeSpan.FromMinutes(1));
        Assert.True(run.Window.IsShown);
        Assert.Equal("While you were away, the heroes earned 360 coins", run.WindowText);
    }

    [Fact]
    public void AMachineThatSleptIsPaidWhatTheNetworkShowsBeyondTheMonotonicClock()
    {
        using var world = new AwayWorld();
        using var run = world.Start();
        run.Host.Pause();
        // The monotonic clock stands still while the machine sleeps; the network does not.
        world.Clock.Sleep(hour);
        run.Host.Resume();
        run.Host.Step(2);

        Assert.Equal(Ticks(hour), Coins(run));
    }

    [Fact]
    public void ThePlayTimeEventGoesOutOnceAMinuteOfGameTime()
    {
        using var world = new AwayWorld();
        var sent = new RecordingAttribution();
        using var run = world.Start();
        AnalyticsClients.Of(run.Host.Runtime).Attribution = sent;

        // The minute counts from the start of the run.
        run.Host.StepUntil(() => run.Host.Runtime.Time.Time >= 59.7f);
        Assert.Empty(sent.Events);
        run.Host.StepSeconds(0.5f);
        Assert.Single(sent.Events);
        run.Host.Runtime.Time.TimeScale = 0f;
        run.Host.StepSeconds(120f);
        run.Host.Runtime.Time.TimeScale = 1f;
        run.Host.StepSeconds(60f);

        Assert.Equal(["w3mx9z time=1", "w3mx9z time=2"], sent.Events);
    }

    private sealed class RecordingAttribution : IAttributionClient
    {
        public List<string> Events { get; } = [];

        public void TrackEvent(AttributionEvent attributionEvent) =>
            Events.Add(attributionEvent.EventToken + " " + string.Join(",", attributionEvent.CallbackParameters.Select(p => p.Key + "=" + p.Value)));
    }
}
