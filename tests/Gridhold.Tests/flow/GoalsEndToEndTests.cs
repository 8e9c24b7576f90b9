/*
 * Drives the running game with clicks, drags, hovers and stepped time, then compares the labels,
 * panels and toasts with the live data behind them. Most tests use a GoalsGame, which opens on a
 * returning player's game scene. Those that play through a territory's end boot a FlowGame from
 * scene 0, and the away window has its own world with a clock that can be advanced. Where a test
 * changes an enemy or a counter directly, it steps the host before reading the screen, because the
 * views follow the data as frames run. Expected texts are mostly built from the loaded
 * definitions, so a few literal numbers depend on the data assets.
 */
using System.Numerics;
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Engine.Visuals;
using Gridhold.Flow;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Flow;

/// <summary>What the player is told on screen about where they stand, played through the headless host.</summary>
public class GoalsEndToEndTests
{
    [Fact]
    public void TheShopNamesItsNumbersAndAChestThatPaysCoinsSaysHowManyWhereItStood()
    {
        using var game = new GoalsGame();
        Assert.StartsWith("heroes ", game.Host.LabelText(ShopPanel.LimitPath));
        Assert.Equal("next hero level 1", game.Host.LabelText(ShopPanel.LevelPath));

        var mine = game.OnGrid<MineOnMap>().First();
        // A mine is switched on so that the income is above zero. The chest's payout is compared
        // with this income, and at zero a paying chest could not be told from one that gave
        // something else.
        mine.IsActive = true;
        var income = game.Map.GetMinesIncome();
        Assert.True(income > 0);
        var chest = DropItemData.LoadNamed<DropItemRandomChest>(game.Runtime.Resources, "RandomChest")!;
        // A chest of chance pays coins a little over half the time; a few are sure to.
        string? shown = null;
        // The loop ends at the first chest that pays coins. If all twelve gave something else,
        // shown would stay null and the text comparison below would fail; at odds of one half that
        // is 1 in 4096.
        for (var i = 0; i < 12 && shown is null; i++)
        {
            var drop = new DropItemOnMap(chest, 0);
            Assert.True(game.Map.PlaceInFirstFreeCell(drop));
            // Read again for each chest, since the rise in the balance is the only sign used here
            // that this chest paid coins.
            var before = game.Coins.CountCurrency;
            game.Host.ClickCell(drop.position);
            if (game.Coins.CountCurrency > before)
            {
                Assert.Equal(income, game.Coins.CountCurrency - before);
                // Single demands exactly one gain text among the scene's roots, and it is read at
                // once because the text removes itself after a short time.
                shown = game.Host.Scene.Roots.Where(r => r.Name == "GainText").Select(r => r.GetComponent<WorldLabel>()!.Text).Single();
            }
            // This also runs in the round that paid, before the loop condition is tested again.
            // The gain text has therefore left the scene by the last assertion, and an earlier one
            // cannot disturb Single.
            game.Host.StepSeconds(2f);
        }
        Assert.Equal("+" + Gridhold.Foundation.ValueFormatter.FormatNumber(income, scientific: false), shown);
        Assert.DoesNotContain(game.Host.Scene.Roots, r => r.Name == "GainText");
    }

    [Fact]
    public void TheEndPanelAndTheReplayQuestionSayHowManyCoinsStayBehind()
    {
        // The block ends this run and deletes its folder before the second game boots.
        using (var game = new FlowGame().Boot())
        {
            game.Coins.AddCurrency(6600, false);
            game.Host.Click(GameHud.SettingsButtonPath);
            game.Host.StepSeconds(0.5f);
            // One click only turns the button into its question. The replay has not begun, so the
            // caption and the warning can still be read under the same button.
            game.Host.Click(TutorialReplay.ButtonPath);
            Assert.Equal(TutorialReplay.AskCaption, game.Host.LabelText(TutorialReplay.ButtonPath + "/Caption"));
            // The loss is shortened to thousands: 6600 / 1000 = 6.6, hence "6.6K".
            Assert.Equal("6.6K coins will be lost", game.Host.LabelText(TutorialReplay.ButtonPath + "/" + LossWarning.ReplayWarningName));
        }

        using var taking = new FlowGame().Boot();
        taking.Coins.AddCurrency(6600, false);
        var marker = taking.PlaceEndMarker();
        taking.Host.ClickCell(marker);
        Assert.True(taking.PanelOpen);
        // The amount is the balance from before the take. By the time the panel is open the coins
        // have already been reset and hold only what the final chest paid, so reading the balance
        // now would give another number.
        Assert.Equal("Left behind: 6.6K coins", taking.Host.LabelText(FlowScreens.EndLevelLeftBehindPath));
    }

    [Fact]
    public void TheProgressBarFillsByTheHealthDefeatedAndTheGoalFollowsTheEndMarker()
    {
        using var game = new GoalsGame();
        var progress = game.Host.Get<TerritoryProgress>(GoalScreens.ProgressPath);
        var fill = game.Host.Get<Image>(GoalScreens.ProgressFillPath);
        var level = game.Map.SessionMap.CurrentLevel!;
        // The full health of the whole territory, taken from the enemy definitions and not from
        // the enemies still standing, so it stays fixed while they fall.
        var total = level.EnemysOnLevel.Sum(e => ResourceLookup.Load<EnemyData>(game.Runtime.Resources, e.dataName)!.Health);
        // Works out the progress anew at each call from the health still standing. With a total of
        // 200 and 150 left it gives 1 - 150 / 200 = 0.25. Damage to a living enemy counts too, not
        // just its fall.
        float Expected() => 1f - (game.Map.SessionMap.Enemys.Sum(e => e.CurrentHealth) / total);
        game.Host.Step();
        Assert.Equal(Expected(), progress.Progress, 4);

        // The one enemy that carries the end marker. While it stands, its cell is the goal; once
        // it falls, the goal moves to the marker it leaves.
        var gate = Assert.Single(game.OnGrid<EnemyOnMap>(), e => e.DropData is DropItemEndLevelData);
        Assert.Equal(gate.position, progress.GoalCell);
        var before = progress.Progress;
        // Three ordinary enemies fall.
        foreach (var enemy in game.OnGrid<EnemyOnMap>().Where(e => e != gate).Take(3))
        {
            // One point more than the health left, so a single hit fells the enemy.
            enemy.TakeDamage(enemy.CurrentHealth + 1f);
        }
        // The progress is brought up to date as a frame runs, so without this step the old value
        // would be read.
        game.Host.Step();
        Assert.True(progress.Progress > before);
        Assert.Equal(Expected(), progress.Progress, 4);
        Assert.Equal(progress.Progress, fill.FillAmount, 4);
        // The label rounds down: 0.429 reads as 42%, and 0.999 as 99%, so 100% appears only when
        // the bar is full.
        Assert.Equal((int)MathF.Floor(progress.Progress * 100f) + "%", game.Host.LabelText(GoalScreens.ProgressPercentPath));

        gate.TakeDamage(gate.CurrentHealth + 1f);
        game.Host.Step();
        var marker = Assert.Single(game.OnGrid<DropItemOnMap>(), d => d.Data is DropItemEndLevelData);
        Assert.Equal(marker.position, progress.GoalCell);
    }

    [Fact]
    public void ATapOnAHeroTellsItsNumbersAndMarksItsCellsAndADragStillMerges()
    {
        using var game = new GoalsGame();
        var archer = CharacterData.LoadNamed(game.Runtime.Resources, "Archer")!;
        // Both archers stand in row 6 with one column between them, so they merge only when one is
        // dragged onto the other.
        var a = new Vector2Int(2, 6);
        var b = new Vector2Int(4, 6);
        game.Map.SpawnCharacter(archer, 0, a.x, a.y);
        game.Map.SpawnCharacter(archer, 0, b.x, b.y);
        game.Map.SaveMap();
        var details = game.Host.Get<UnitDetails>(GoalScreens.DetailsCanvasPath);
        var hero = (CharacterOnMap)game.Map.GetObjectAt(a.x, a.y)!;
        // Looking back at the enemies of row 7, as the map leaves a hero that has them in reach.
        hero.Controller!.FaceDirection(new Vector2(0, -1));
        game.Map.SaveMap();
        var facing = hero.AttackRotation;
        // Makes sure the turn took effect. Otherwise the comparison after the tap could pass with
        // a hero that had never faced away from its default.
        Assert.Equal(new Vector2(0, -1), facing);

        // A tap leaves the hero where and as it stood (the pick-up alone would turn it toward the player).
        game.Host.ClickCell(a);
        Assert.Equal(facing, hero.AttackRotation);
        Assert.Same(hero, details.Shown);
        // Levels are counted from 0 in the data and from 1 on screen, so the archer spawned at
        // level 0 reads as level 1.
        Assert.Equal("Archer \u2022 level 1", game.Host.LabelText(GoalScreens.DetailsTitlePath));
        var body = game.Host.LabelText(GoalScreens.DetailsBodyPath);
        // The damage figures here and in the next line come from the Archer definition: 3 a hit at
        // its first level, 8 a hit over 3 cells at its second. Rebalancing the archer means
        // changing them.
        Assert.Contains("Damage per hit: 3,", body);
        Assert.Contains("Next level 2: 8 a hit, 3 cells", body);
        // The marked cells must be those the attack reaches from the hero's own cell in its
        // present facing, so a tap that turned the hero would show up here as well.
        Assert.Equal(archer.AttackAt(0)!.GetAttackedCells(a, hero.AttackRotation), details.MarkedCells);
        Assert.Same(hero, game.Map.GetObjectAt(a.x, a.y));

        // The next press closes it and is a drag as ever: the two archers merge.
        game.Host.DragCell(a, b);
        Assert.Null(details.Shown);
        Assert.Null(game.Map.GetObjectAt(a.x, a.y));
        // Two heroes of level 0 become one of level 1 on the cell of the drop, and the cell the
        // drag began on is left empty.
        Assert.Equal(1, ((CharacterOnMap)game.Map.GetObjectAt(b.x, b.y)!).Level);
        Assert.Empty(details.MarkedCells);
    }

    [Fact]
    public void ATappedClericTellsTheBonusItReallyLendsTheHeroesBesideIt()
    {
        using var game = new GoalsGame();
        var cleric = CharacterData.LoadNamed(game.Runtime.Resources, "Cleric")!;
        var knight = CharacterData.LoadNamed(game.Runtime.Resources, "Knight")!;
        var at = new Vector2Int(4, 6);
        game.Map.SpawnCharacter(cleric, 1, at.x, at.y);
        // The knight stands in the next column, so the cleric has a neighbour to lend its bonus
        // to.
        game.Map.SpawnCharacter(knight, 0, at.x + 1, at.y);
        game.Map.SaveMap();
        game.Host.Step(5);

        game.Host.ClickCell(at);
        // The bonus is asked of the cleric's live controller and not written as a number, so the
        // text is held to the value the hero itself reports.
        var lent = ((CharacterOnMap)game.Map.GetObjectAt(at.x, at.y)!).Controller!.GetBuffDamage();
        Assert.True(lent > 0f);
        // The invariant culture keeps the decimal sign a point whatever the machine's settings, as
        // the panel's text expects.
        Assert.Contains("Adds " + lent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to the hits of heroes in blue", game.Host.LabelText(GoalScreens.DetailsBodyPath));
    }

    [Fact]
    public void AMouseRestingOnAHeroOpensItsDetailsAndMovingOffClosesThem()
    {
        using var game = new GoalsGame();
        var hero = game.Map.SpawnCharacter(CharacterData.LoadNamed(game.Runtime.Resources, "Knight")!, 1, 3, 6);
        var details = game.Host.Get<UnitDetails>(GoalScreens.DetailsCanvasPath);
        game.Host.MoveToCell(hero.position);
        // Half the hover time must not open the panel. The next wait brings the rest to one and a
        // half times HoverSeconds, safely past the threshold.
        game.Host.StepSeconds(UnitDetails.HoverSeconds / 2f);
        Assert.Null(details.Shown);
        game.Host.StepSeconds(UnitDetails.HoverSeconds);
        Assert.Same(hero, details.Shown);
        Assert.Equal("Knight \u2022 level 2", game.Host.LabelText(GoalScreens.DetailsTitlePath));

        // The cell directly beside the hero in the same column, so leaving by a single cell is
        // enough to close the details.
        game.Host.MoveToCell(new Vector2Int(3, 5));
        game.Host.Step(2);
        Assert.Null(details.Shown);
    }

    [Fact]
    public void ATapOnAnEnemyTellsItsHealthItsTimeToFallAndItsDrop()
    {
        using var game = new GoalsGame();
        var gate = Assert.Single(game.OnGrid<EnemyOnMap>(), e => e.DropData is DropItemEndLevelData);
        game.Host.ClickCell(gate.position);
        var details = game.Host.Get<UnitDetails>(GoalScreens.DetailsCanvasPath);
        Assert.Same(gate, details.Shown);
        var body = game.Host.LabelText(GoalScreens.DetailsBodyPath);
        // The same number stands on both sides of the slash because nothing has hurt this enemy
        // yet, which fits the line about no hero attacking it.
        Assert.StartsWith("Health: " + gate.Data!.Health + " / " + gate.Data.Health, body);
        Assert.Contains("No hero attacks it yet", body);
        Assert.Contains("Drops: the end marker", body);

        // One under attack says when it falls, and the panel follows its health.
        var fought = game.OnGrid<EnemyOnMap>().First(e => e.Attackers.Count > 0);
        // The panel is still open on the first enemy; a tap on another switches it over without a
        // separate press to close it.
        game.Host.ClickCell(fought.position);
        Assert.Same(fought, details.Shown);
        Assert.Contains("Falls in about ", game.Host.LabelText(GoalScreens.DetailsBodyPath));
        var health = fought.CurrentHealth;
        // Long enough for at least one hit to land, which the next assertion proves before the
        // label is compared with the lowered health.
        game.Host.StepSeconds(1.1f);
        Assert.True(fought.CurrentHealth < health);
        Assert.Contains("Health: " + fought.CurrentHealth.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Host.LabelText(GoalScreens.DetailsBodyPath));
    }

    [Fact]
    public void TheFirstMergeIsGrantedOnceWithItsCrystalsAndAToastEvenAcrossARestart()
    {
        // Not a using variable, because such a variable cannot be reassigned and Restart returns a
        // new game. Restart disposes the old run itself, and the last line disposes the new one.
        var game = new GoalsGame();
        var firstMerge = Goals.All.Single(a => a.Name == "first-merge");
        var levelTwo = Goals.All.Single(a => a.Name == "hero-level-2");
        var crystals = game.Crystals.CountCurrency;
        MergeTwoArchers(game);
        Assert.True(Goals.Of(game.Host.Runtime).IsGranted(firstMerge));
        // The merge made the first hero of level 2 as well: two grants, two toasts one after the other.
        Assert.Equal(crystals + firstMerge.Crystals + levelTwo.Crystals, game.Crystals.CountCurrency);
        var toast = game.Host.Get<AchievementToast>(GoalScreens.ToastCanvasPath);
        // Shown is a growing list of the titles announced so far, not just the one on screen. It
        // holds one entry here because the second toast waits for the first to end.
        Assert.Equal(["First merge"], toast.Shown);
        Assert.True(game.Host.Find(GoalScreens.ToastPath)!.ActiveSelf);
        game.Host.StepSeconds(AchievementToast.ShowSeconds + 0.2f);
        Assert.Equal(["First merge", "A hero of level 2"], toast.Shown);
        game.Host.StepSeconds(AchievementToast.ShowSeconds + 0.2f);
        Assert.False(game.Host.Find(GoalScreens.ToastPath)!.ActiveSelf);

        game = game.Restart();
        // Taken afresh in the new run, so the comparison below covers only what the second merge
        // might add.
        crystals = game.Crystals.CountCurrency;
        MergeTwoArchers(game);
        // A count of 2 shows both that the first merge was read back from the folder and that the
        // second was counted, though it earned nothing more.
        Assert.Equal(2, Goals.Of(game.Host.Runtime).Statistics.HeroesMerged);
        Assert.Equal(crystals, game.Crystals.CountCurrency);
        Assert.Empty(game.Host.Get<AchievementToast>(GoalScreens.ToastCanvasPath).Shown);
        Assert.Single(Goals.Of(game.Host.Runtime).Statistics.Achievements, n => n == firstMerge.Name);

        // The window lists it ticked, the others with their progress.
        game.Host.Click(GoalScreens.AchievementsButtonPath);
        game.Host.StepSeconds(0.5f);
        Assert.Equal("\u2713", game.Host.LabelText(GoalScreens.AchievementsWindowPath + "/Row0/Mark"));
        Assert.Equal("1/1", game.Host.LabelText(GoalScreens.AchievementsWindowPath + "/Row0/Progress"));
        // Rows follow the order of Goals.All, so the row number is looked up by name. The count is
        // 0 because the merged archers were spawned directly and not bought.
        Assert.Equal("0/100", game.Host.LabelText(GoalScreens.AchievementsWindowPath + "/Row" + Goals.All.ToList().FindIndex(a => a.Name == "heroes-bought-100") + "/Progress"));
        game.Dispose();
    }

    [Fact]
    public void TheStatisticsAfterAPlayedTerritoryCountItsFightsPurchasesAndClearTime()
    {
        using var game = new FlowGame().Boot();
        game.Coins.AddCurrency(1000, false);
        game.Host.Click(ShopPanel.BuyButtonPath);
        game.Host.StepSeconds(20f);
        // The party may have felled some enemies by itself in those twenty seconds, so the count
        // is taken as a base.
        var defeated = Goals.Of(game.Host.Runtime).Statistics.EnemiesDefeated;
        // The carrier of the end marker is left out, as its fall would put a second marker on the
        // grid. The equality below also needs the party to fell nobody else in the ten seconds
        // that follow.
        foreach (var enemy in MapWorld.OnGrid<EnemyOnMap>(game.Map).Where(e => e.DropData is not DropItemEndLevelData).Take(2))
        {
            enemy.TakeDamage(enemy.CurrentHealth + 1f);
        }
        game.Host.StepSeconds(10f);
        var marker = game.PlaceEndMarker();
        game.Host.ClickCell(marker);

        var s = Goals.Of(game.Host.Runtime).Statistics;
        Assert.Equal(1, s.TerritoriesTaken);
        Assert.Equal(1, s.HeroesBought);
        Assert.Equal(defeated + 2, s.EnemiesDefeated);
        // The end marker's chest may pay coins as it opens; they are earned too.
        Assert.True(s.CoinsEarned >= 1000);
        var clear = Assert.Single(s.BestClears);
        Assert.Equal("Green Meadow", clear.Title);
        // The stepped time is 20 + 10 = 30 seconds, and the two seconds above that leave room for
        // the frames of booting and clicking.
        Assert.InRange(clear.Milliseconds, 30_000, 32_000);
        Assert.Equal("Territory2", s.CurrentTerritory);
        // Taking the marker starts the next territory's time at once, although the old scene is
        // still running behind the panel.
        Assert.Equal(0, s.CurrentTerritoryMilliseconds);

        // What the window says, after a restart: read back from its own file.
        using var after = game.RestartFromHere();
        after.Host.Click(GameHud.SettingsButtonPath);
        after.Host.StepSeconds(0.5f);
        after.Host.Click(GoalScreens.StatisticsButtonPath);
        after.Host.StepSeconds(0.5f);
        Assert.Equal("1", after.Host.LabelText(GoalScreens.StatisticsWindowPath + "/Territoriestaken/Value"));
        Assert.Equal("1", after.Host.LabelText(GoalScreens.StatisticsWindowPath + "/Heroesbought/Value"));
        Assert.Equal("Green Meadow", after.Host.LabelText(GoalScreens.StatisticsWindowPath + "/Clear0/Name"));
        Assert.Matches("^3[01]s$", after.Host.LabelText(GoalScreens.StatisticsWindowPath + "/Clear0/Value"));
        Assert.True(File.Exists(Path.Combine(after.DataDirectory, "StatisticsData.json")));
    }

    [Fact]
    public void AchievementsEarnedUnderAWindowWaitForItToCloseAndComeOneAfterTheOther()
    {
        using var game = new GoalsGame();
        var toast = game.Host.Get<AchievementToast>(GoalScreens.ToastCanvasPath);
        var banner = game.Host.Find(GoalScreens.ToastPath)!;
        game.Host.Get<BackToGameView>(AwayWindow.CanvasPath).Show(TimeSpan.FromHours(1), 500, 0, 0, 0);
        game.Host.StepSeconds(0.5f);
        var crystals = game.Crystals.CountCurrency;

        // A merge to level 2 under the away window: two grants, credited at once, announced later.
        Goals.Of(game.Host.Runtime).HeroMerged(1);
        Assert.True(game.Crystals.CountCurrency > crystals);
        // Time enough for both toasts to have come and gone, so an empty list proves they were
        // held back.
        game.Host.StepSeconds(2f * AchievementToast.ShowSeconds);
        Assert.Empty(toast.Shown);
        Assert.False(banner.ActiveSelf);

        game.Host.Click(AwayWindow.CollectButtonPath);
        game.Host.StepSeconds(AchievementToast.SettleSeconds + 0.1f);
        Assert.Equal(["First merge"], toast.Shown);
        Assert.True(banner.ActiveSelf);

        // A window opened over the banner puts it away; it comes back in full once that closes.
        game.Host.Click(GameHud.SettingsButtonPath);
        game.Host.StepSeconds(AchievementToast.ShowSeconds);
        Assert.False(banner.ActiveSelf);
        game.Host.PressBack();
        game.Host.StepSeconds(AchievementToast.SettleSeconds + 0.1f);
        // The title is listed twice because the interrupted showing did not count: the banner
        // started again from the beginning instead of resuming.
        Assert.Equal(["First merge", "First merge"], toast.Shown);
        // The repeated toast had already begun within the last wait, so one more ShowSeconds runs
        // past its end and brings on the next.
        game.Host.StepSeconds(AchievementToast.ShowSeconds);
        Assert.Equal(["First merge", "First merge", "A hero of level 2"], toast.Shown);
        Assert.Equal("A hero of level 2", game.Host.LabelText(GoalScreens.ToastPath + "/Title"));
        game.Host.StepSeconds(AchievementToast.ShowSeconds + 0.2f);
        Assert.False(banner.ActiveSelf);
        Assert.Empty(Goals.Of(game.Runtime).Unannounced);
    }

    [Fact]
    public void TheAchievementALevelEndBringsIsShownOnTheNextTerritory()
    {
        using var game = new FlowGame().Boot();
        game.Host.ClickCell(game.PlaceEndMarker());
        Assert.True(game.PanelOpen);
        game.Host.StepSeconds(AchievementToast.ShowSeconds);
        Assert.Empty(game.Host.Get<AchievementToast>(GoalScreens.ToastCanvasPath).Shown);

        game.ContinueToNextTerritory();
        // The toast is fetched again by its path below, since the one asked before belonged to the
        // scene just left.
        game.Host.StepSeconds(AchievementToast.SettleSeconds + 0.1f);
        Assert.Equal(["First territory taken"], game.Host.Get<AchievementToast>(GoalScreens.ToastCanvasPath).Shown);
    }

    /// <summary>
    /// Spawns the archers directly, so no purchase is counted, and merges them with a real drag.
    /// The first time in a data folder this earns both the first merge and the hero of level 2.
    /// </summary>
    private static void MergeTwoArchers(GoalsGame game)
    {
        var archer = CharacterData.LoadNamed(game.Runtime.Resources, "Archer")!;
        game.Map.SpawnCharacter(archer, 0, 2, 5);
        game.Map.SpawnCharacter(archer, 0, 4, 5);
        game.Host.DragCell(new Vector2Int(2, 5), new Vector2Int(4, 5));
        Assert.Equal(1, ((CharacterOnMap)game.Map.GetObjectAt(4, 5)!).Level);
    }

    [Fact]
    public void TheAwayWindowSaysHowLongAndSplitsTheMinesShareFromTheFights()
    {
        using var world = new Gridhold.Tests.Economy.AwayWorld();
        // The first run must have quit before the clock moves, because the time away is measured
        // from what it saved to the start of the second.
        using (var first = world.Start())
        {
            first.SetUpAFight();
            first.Quit();
        }
        world.Clock.Advance(TimeSpan.FromMinutes(65));

        using var second = world.Start();
        // The fight's coins wait on the grid as a drop, while the mines' coins are already in the
        // balance. The window has to name the two apart, so each is compared with its own source.
        var drop = Assert.Single(MapWorld.OnGrid<DropItemOnMap>(second.Host.Get<GameMapController>(MapScene.MapPath)), d => d.Data is DropItemCurrencyData);
        Assert.True(drop.valueDrop > 0);
        var lines = second.Host.LabelText(AwayWindow.DetailTextPath).Split('\n');
        Assert.StartsWith("While you were away, the heroes earned ", second.WindowText);
        // 65 minutes is 60 + 5, shown as hours and minutes.
        Assert.Equal("Away for 1h 5m", lines[0]);
        Assert.Equal("Mines: " + Gridhold.Foundation.ValueFormatter.FormatNumber(second.AwayCoins, scientific: false) + " coins, already yours", lines[1]);
        Assert.Equal("Fights: 1 enemy defeated, " + Gridhold.Foundation.ValueFormatter.FormatNumber(drop.valueDrop, scientific: false) + " coins in drops to take", lines[2]);
    }
}
