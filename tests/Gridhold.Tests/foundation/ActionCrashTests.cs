/*
 * Puts player actions that write several save files through CrashHarness and requires each to end
 * whole or undone. A case is a factory that boots a game, prepares it and returns a Subject whose
 * delegate is the action itself; only that delegate runs under faults. The harness calls the
 * factory once for a clean run, then twice per write counted there, once to crash and once to fill
 * the disk, so 4 writes mean 9 starts. A case must therefore reach the same starting files each
 * time, which the crash runs assert.
 */
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Scenes;
using Gridhold.Tests.Economy;
using Gridhold.Tests.Flow;
using Xunit.Abstractions;

namespace Gridhold.Tests.Foundation;

/// <summary>Every action that writes more than one file, crashed at each of its writes and on a full disk.</summary>
public sealed class ActionCrashTests(ITestOutputHelper output)
{
    private static readonly Vector2Int cell = new(4, 5);

    public static TheoryData<string> Actions => [.. cases.Keys];

    private static readonly Dictionary<string, Func<string, CrashHarness.Subject>> cases = new()
    {
        ["take a coin drop"] = dir => Economy(dir, g => g.PlaceDrop("Coins", cell), g => TapCell(g)),
        ["take a chest"] = dir => Economy(dir, g => g.PlaceDrop("TreasureChest", cell), g => TapCell(g)),
        ["take crystals"] = dir => Economy(dir, g => g.PlaceDrop("Crystals", cell), g => TapCell(g)),
        ["take a big chest"] = dir => Economy(dir, g => g.PlaceDrop("BigTreasureChest", cell), g => TapCell(g)),
        ["take the end marker"] = dir => Economy(dir, g => g.PlaceDrop("EndLevel", cell), g => TapCell(g)),
        ["ACTIVATE a mine"] = dir => Economy(dir, g => g.DropMine("Mine1", cell), g => Press(g, EconomyGame.MinePath(g.MineAt(cell)!, MineModels.ActivatePath))),
        ["buy a hero"] = dir => Economy(dir, g => g.Coins.AddCurrency(1000, false), g => Press(g, ShopPanel.BuyButtonPath)),
        ["upgrade a mine"] = dir => Economy(dir, g =>
        {
            var mine = g.DropMine("Mine1", cell);
            mine.Controller!.ActiveMineClick();
            g.Click(EconomyScreens.RewardCollectPath);
            g.Coins.AddCurrency(50_000, false);
            // Selecting the cell and waiting a second belong to the preparation, so the press on
            // the upgrade button is the only thing crashed.
            g.Host.ClickCell(cell);
            g.Host.StepSeconds(1f);
        }, g => Press(g, EconomyGame.MinePath(g.MineAt(cell)!, MineModels.UpgradeButtonPath))),
        ["collect a mine's coins"] = dir => Economy(dir, g =>
        {
            var mine = g.DropMine("Mine1", cell);
            mine.Controller!.ActiveMineClick();
            g.Click(EconomyScreens.RewardCollectPath);
            // The wait runs before the action, so whatever it saves is already in the starting
            // state.
            g.Host.StepSeconds(5.5f);
        }, g => Press(g, EconomyGame.MinePath(g.MineAt(cell)!, MineModels.CollectPath))),
        ["upgrade a card"] = dir => Economy(dir, g =>
        {
            var card = g.Card("Mine2Card");
            card.AddCards(5);
            // Grants the first listed cost and 7 coins more, so paying it does not empty the
            // purse.
            g.Coins.AddCurrency(card.CostCurrencyUpgradeOnLevel[0] + 7, false);
            g.Click(EconomyScreens.CardsButtonPath);
            var tile = g.Host.Get<CardMenuController>(EconomyScreens.CollectionPath).CardViews.Single(v => v.Card == card);
            g.Click(tile.GameObject.Transform.Path);
        }, g => Press(g, EconomyScreens.CardUpgradeButtonPath)),
        ["take the daily chest"] = dir => Economy(dir, _ => { }, g => Press(g, GameHud.ChestPath)),
        ["merge for a first achievement"] = dir => Economy(dir, g =>
        {
            var archer = Gridhold.Units.CharacterData.LoadNamed(g.Runtime.Resources, "Archer")!;
            g.Map.SpawnCharacter(archer, 0, 2, 5);
            g.Map.SpawnCharacter(archer, 0, 4, 5);
        }, g =>
        {
            // The merge, its statistics, the achievement's name and its crystals: one frame's commit.
            g.Host.DragCell(new Vector2Int(2, 5), new Vector2Int(4, 5));
            g.Host.Step();
        }),
        ["continue to the next territory"] = dir =>
        {
            var game = new FlowGame(dir).Boot();
            game.Coins.AddCurrency(500, false);
            var end = game.PlaceEndMarker();
            game.Host.ClickCell(end);
            game.Host.StepSeconds(1f);
            return new CrashHarness.Subject(dir, game.Host, () => game.ContinueToNextTerritory(), game, () => Warned(game.Host));
        },
        ["tutorial step 8 to 9"] = _ =>
        {
            // The folder passed in stays unused: the game brings its own, and the Subject must
            // name that one, or the harness would snapshot files the game never writes.
            var game = TutorialGame.Resume(8, "Tutorial1", map => map["Characters"]!.AsArray().Add(TutorialGame.Hero("Archer", 2, 11, 1)));
            game.Host.Step(2);
            return new CrashHarness.Subject(game.DataDirectory, game.Host, () =>
            {
                // The player does what the hints show until the next step is reached.
                for (var i = 0; i < 60 && game.Step == 8; i++)
                {
                    // The bound of 60 ends the loop even if the hints never lead out of step 8.
                    game.FollowHint();
                }
                game.Host.Step();
            }, game, () => Warned(game.Host));
        },
        ["return after an hour"] = _ =>
        {
            var world = new AwayWorld();
            // A first session is started and quit, so the measured run opens on a folder that has
            // already been played in.
            world.Start().Quit();
            var run = world.Start();
            run.Play(TimeSpan.FromSeconds(2));
            return new CrashHarness.Subject(world.DataDirectory, run.Host, () => run.Leave(TimeSpan.FromHours(1)), new Both(run, world), () => Warned(run.Host));
        },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void ACrashAtAnyWriteOfTheActionLeavesItWholeOrUndone(string action)
    {
        var report = CrashHarness.Run(action, cases[action]);

        // Printed before the asserts, so a failing case still shows its table row and the files
        // that were mixed.
        output.WriteLine(CrashHarness.TableHeader);
        output.WriteLine(report.ToString());
        foreach (var m in report.Mixes)
        {
            output.WriteLine(m);
        }
        // DoublePays and LostRewards add up both restarts of a crash, after the kill and after the
        // power cut, so one crash point can count twice.
        Assert.Equal((0, 0, 0, 0), (report.Mixed, report.PowerCutMixed, report.DoublePays, report.LostRewards));
        Assert.Equal((0, 0), (report.FullDiskMixed, report.NotSavedOnceFreed));
        // The warning has to show wherever in the action the disk fills: with 5 writes, all 5
        // full-disk runs must report it.
        Assert.Equal(report.FullDiskPoints, report.WarningsShown);
    }

    private static CrashHarness.Subject Economy(string dir, Action<EconomyGame> prepare, Action<EconomyGame> act)
    {
        var game = new EconomyGame(dir);
        prepare(game);
        // The harness takes its starting snapshot as soon as the Subject is returned. Saves still
        // pending from the preparation get these two frames to land; later they would count as
        // writes of the action.
        game.Host.Step(2);
        return new CrashHarness.Subject(dir, game.Host, () => act(game), game, () => Warned(game.Host));
    }

    /// <summary>
    /// A strip that is not in the scene counts as not shown. The harness asks twice, expecting true
    /// while writes fail and false once the disk works again.
    /// </summary>
    private static bool Warned(Gridhold.Engine.Hosting.HeadlessHost host) => host.Find(GameHud.SaveWarningStripPath)?.ActiveInHierarchy == true;

    private static void TapCell(EconomyGame game)
    {
        game.Host.ClickCell(cell);
        // The harness records a whole state when a frame ends, so the action closes with a frame
        // of its own.
        game.Host.Step();
    }

    private static void Press(EconomyGame game, string path)
    {
        game.Host.Click(path);
        game.Host.Step();
    }

    /// <summary>
    /// A Subject has a single owner to dispose, but this case holds two. The run goes first because
    /// it works in the world's data folder.
    /// </summary>
    private sealed class Both(IDisposable first, IDisposable second) : IDisposable
    {
        public void Dispose()
        {
            first.Dispose();
            second.Dispose();
        }
    }
}
