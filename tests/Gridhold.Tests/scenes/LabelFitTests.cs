/*
 * Walks the game through its screens and measures the text drawn on each one against its box. A
 * test sets the window size, brings the game into a state with long texts or large amounts, and
 * calls Audit.Check at each stop. Audit collects the misfits instead of failing at the first, so
 * AssertNone has to close each walk. WidestTerritory picks the content that strains the loading
 * and end-of-level screens most. The last test measures gaps between boxes in the settings window
 * and needs no audit.
 */
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Flow;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Tests.Economy;
using Gridhold.Tests.Flow;
using Gridhold.Units;

namespace Gridhold.Tests.Scenes;

/// <summary>
/// Every window the game opens, at a small, the default and a large window, measured with the
/// shipped font: no label's text may be wider than its box.
/// </summary>
public class LabelFitTests
{
    /// <summary>
    /// The three sizes share one shape, 9 to 16, so they vary the scale of the text and not the
    /// layout. The middle one is also the size at which Audit checks the smallest font.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 360, 640 }, { 540, 960 }, { 1080, 1920 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryLabelOfTheMapAndItsWindowsFitsItsBox(int width, int height)
    {
        using var game = new EconomyGame();
        game.Host.Resize(width, height);
        var audit = new Audit(game.Host);
        // The largest amounts a counter can show.
        game.Coins.CountCurrency = long.MaxValue;
        game.Crystals.CountCurrency = long.MaxValue;
        // The counts were written directly, so the change event is raised by hand to make its
        // listeners refresh the labels.
        game.Coins.EditCountCurrencyEvent?.Invoke(false);
        game.Crystals.EditCountCurrencyEvent?.Invoke(false);
        game.Host.StepSeconds(1f);
        audit.Check("the map");

        var cell = new Vector2Int(3, 3);
        var mine = game.DropMine("Mine1", cell);
        audit.Check("a new mine");
        // The steps follow the order of play: the new mine is clicked for its reward, the reward
        // is collected, and only then does a click on its cell show the mine window.
        mine.Controller!.ActiveMineClick();
        game.Host.StepSeconds(1f);
        audit.Check("the reward panel");
        game.Click(EconomyScreens.RewardCollectPath);
        game.Host.ClickCell(cell);
        game.Host.StepSeconds(1f);
        audit.Check("the mine window");
        game.Click(EconomyGame.MinePath(mine, MineModels.AutomationButtonPath));
        audit.Check("the automation window");
        var card = game.Card("Mine1Card");
        // Each round gives the card the cost of its next level and buys the upgrade, until the
        // automation button appears or ten rounds have passed.
        for (var i = 0; i < 10 && !game.Active(EconomyScreens.AutomationButtonPath); i++)
        {
            // The index stops at the last cost, so a card past the end of the table still gets an
            // amount: with five costs and level 7, entry 4 is used.
            card.AddCards(card.CostUpgradeOnLevel[Math.Min(card.Level, card.CostUpgradeOnLevel.Length - 1)]);
            game.Host.Step();
            game.Click(EconomyScreens.AutomationUpgradePath);
        }
        game.Click(EconomyScreens.AutomationButtonPath);
        audit.Check("the automation window, automated");
        game.Click(EconomyScreens.AutomationClosePath);
        audit.Check("the mine window, automated");
        game.Host.PressBack();
        game.Host.StepSeconds(1f);

        game.Click(EconomyScreens.CardsButtonPath);
        audit.Check("the card collection");
        // The tile is clicked through its own transform path, so the test does not depend on how
        // tiles are named.
        var tile = game.Host.Get<CardMenuController>(EconomyScreens.CollectionPath).CardViews[0];
        game.Click(tile.GameObject.Transform.Path);
        audit.Check("a card's upgrade window");
        game.Click(EconomyScreens.CardUpgradeClosePath);
        game.Click(EconomyScreens.CollectionClosePath);

        game.Click(EconomyScreens.ShopButtonPath);
        audit.Check("the crystal shop");
        game.Click(EconomyScreens.ShopClosePath);

        game.Click(GameHud.SettingsButtonPath);
        audit.Check("the settings");
        game.Click(GameHud.CloseButtonPath);

        // With the other windows closed, the first press of back brings up the quit window and the
        // second puts it away, which leaves the bare map for the sweep below.
        game.Host.PressBack();
        game.Host.StepSeconds(1f);
        audit.Check("the quit window");
        game.Host.PressBack();
        game.Host.StepSeconds(1f);

        // The walk above shows windows filled by play; this sweep adds those it did not reach.
        audit.CheckEveryWindow(game.Host);
        audit.AssertNone();
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheAchievementBannerFitsEveryTitle(int width, int height)
    {
        using var game = new GoalsGame();
        game.Host.Resize(width, height);
        var audit = new Audit(game.Host);
        var toast = game.Host.Get<AchievementToast>(GoalScreens.ToastCanvasPath);
        game.Runtime.MakeCurrent();
        foreach (var achievement in Goals.All)
        {
            // Queued directly, so the banner can be tested for each title without earning the
            // achievements.
            Goals.Of(game.Runtime).Unannounced.Enqueue(achievement);
        }
        game.Host.StepSeconds(AchievementToast.SettleSeconds);
        foreach (var achievement in Goals.All)
        {
            game.Host.Step(2);
            // Confirms that the banner shows this very achievement before it is measured. Without
            // it, a late or skipped banner would leave a title unchecked under the wrong name.
            Assert.Same(achievement, toast.Showing);
            // Limited to the banner's canvas, so labels of the map behind it are not measured
            // again for each title.
            audit.Check("the banner of " + achievement.Name, GoalScreens.ToastCanvasPath);
            game.Host.StepSeconds(AchievementToast.ShowSeconds);
        }
        audit.AssertNone();
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryLabelOfTheAwayWindowFitsItsBoxWithTheLargestAmounts(int width, int height)
    {
        using var world = new AwayWorld();
        // The first run must quit and be disposed before the clock moves, since the second run in
        // the same world works out the absence from what the first one left.
        using (var first = world.Start())
        {
            // So the fights have their line too.
            first.SetUpAFight();
            first.Quit();
        }
        // 95.5 hours are 3 days and 23.5 hours, which gives the 3d 23h named in the check below.
        world.Clock.Advance(TimeSpan.FromHours(95.5));

        using var second = world.Start();
        second.Host.Resize(width, height);
        second.Host.StepSeconds(1f);
        var audit = new Audit(second.Host);
        Assert.Contains("Fights: 1 enemy defeated", second.Host.LabelText(AwayWindow.DetailTextPath));
        audit.Check("the away window after 3d 23h");

        // The most it can ever say: a thousand years away (the longest absence counted), every
        // amount at the most its counter holds.
        second.Host.Runtime.MakeCurrent();
        second.Window.Show(TimeSpan.FromDays(365_242), long.MaxValue, int.MaxValue, int.MaxValue, long.MaxValue);
        second.Host.Step();
        // long.MaxValue is about 9.223372 times 10 to the 18th; divided by a trillion that is
        // 9223372T. The check proves that the largest amount really reached the label.
        Assert.Contains("9223372T coins", second.WindowText);
        audit.Check("the away window at its largest");
        audit.AssertNone();
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryLabelOfTheLoadingScreenAndTheEndOfLevelPanelFitsItsBox(int width, int height)
    {
        // The territory whose name and whose next one's name are the widest the content has.
        using var game = new FlowGame();
        var metrics = FontMetrics.For(GameBootstrap.DefaultResourcesRoot)!;
        var widest = WidestTerritory(metrics);
        // Written before the game starts, so that it loads this territory. In a string opened with
        // two dollar signs, single braces are plain JSON and double ones insert the value.
        File.WriteAllText(Path.Combine(game.DataDirectory, "MapData.json"), $$"""{"CurrentLevelName":"{{widest}}"}""");
        game.Host.Resize(width, height);
        var audit = new Audit(game.Host);
        game.Runtime.MakeCurrent();
        GameBootstrap.Start(game.Runtime);
        // A single step draws the loading screen while it is still up; waiting for the scene first
        // would miss it.
        game.Host.Step();
        audit.Check("the loading screen at start");
        game.WaitForGameScene();
        game.Host.StepSeconds(1f);
        audit.Check("the map of " + widest);

        game.Coins.CountCurrency = long.MaxValue;
        game.Coins.EditCountCurrencyEvent?.Invoke(false);
        var marker = game.PlaceEndMarker();
        game.Host.ClickCell(marker);
        game.Host.StepSeconds(1f);
        Assert.True(game.PanelOpen);
        Assert.StartsWith("Left behind: 9223372T", game.Host.LabelText(FlowScreens.EndLevelLeftBehindPath));
        audit.Check("the end-of-level panel");

        game.Host.Click(FlowScreens.EndLevelContinuePath);
        game.Host.StepSeconds(1f);
        audit.Check("the territory's reward");
        // Kept to notice the level change: the loop below ends when the host holds another scene
        // object, or after 200 steps.
        var scene = game.Host.Scene;
        game.Host.Click(EconomyScreens.RewardCollectPath);
        for (var i = 0; i < 200 && game.Host.Scene == scene; i++)
        {
            // The reward panel shrinks away over it meanwhile: only the loading screen is looked at.
            if (i % 10 == 0)
            {
                audit.Check("the loading screen of the level change", FlowScreens.LoadingScreenName);
            }
            game.Host.Step();
        }
        audit.Check("the loading screen, full");
        audit.AssertNone();
    }

    /// <summary>
    /// Ranks the territories by the width of their own title plus that of the next one, since both
    /// can appear during a level change. The size of 100 only serves the comparison. For example,
    /// 300 followed by 250 beats a title of 400 with no next territory.
    /// </summary>
    private static string WidestTerritory(FontMetrics metrics)
    {
        var titles = new Dictionary<string, (string Title, string Next)>();
        foreach (var file in Directory.GetFiles(Path.Combine(GameBootstrap.DefaultResourcesRoot, LevelData.Folder), "Territory*.json"))
        {
            var level = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement;
            titles[Path.GetFileNameWithoutExtension(file)] = (level.GetProperty("LevelTitle").GetString()!, level.GetProperty("NextLevelName").GetString()!);
        }
        // A next name that matches no territory file counts as zero width instead of failing.
        float Wide(string name) => titles.TryGetValue(name, out var t) ? metrics.Measure(t.Title, 100f) : 0f;
        return titles.Keys.MaxBy(name => Wide(name) + Wide(titles[name].Next))!;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryLabelOfTheTutorialFitsItsBox(int width, int height)
    {
        using var game = new TutorialGame();
        game.Host.Resize(width, height);
        var audit = new Audit(game.Host);
        game.Host.StepSeconds(1f);
        audit.Check("the first hint");
        // The button's path depends on the current tutorial step, so it is asked for at the moment
        // of the click.
        game.Host.Click(TutorialScene.SkipButtonPath(game.Step));
        game.Host.StepSeconds(1f);
        audit.Check("the skip question");
        // Back dismisses the question without skipping, so the sweep starts with the tutorial
        // still in place.
        game.Host.PressBack();
        game.Host.StepSeconds(1f);
        audit.CheckEveryWindow(game.Host);
        audit.AssertNone();
    }

    [Fact]
    public void ReplayTutorialHasRoomUnderTheSwitchCaptionsAndOverTheLinksTitle()
    {
        using var game = new EconomyGame();
        game.Click(GameHud.SettingsButtonPath);

        // Measured in canvas units, unlike the pixel boxes that the audit uses.
        Rect Box(string path) => game.Host.Get<RectTransform>(path).CanvasRect;
        var replay = Box(TutorialReplay.ButtonPath);
        // Canvas y grows upward: a gap is the lower box's top to the upper box's bottom.
        foreach (var caption in new[] { GameHud.MusicTogglePath + "/Caption", GameHud.EffectsTogglePath + "/Caption" })
        {
            // With a caption whose lower edge is at 400, the button may reach up to 388 and no
            // higher.
            Assert.True(Box(caption).Y - replay.YMax >= 12f, $"{Box(caption).Y - replay.YMax:0} units under {caption}");
        }
        Assert.True(replay.Y - Box(GameHud.WindowPath + "/LinksTitle").YMax >= 12f);
    }

    // The labels drawn in a frame whose text is wider than their box, with where they were seen.
    // A label may be drawn smaller to fit, but never under what ReadableTextTests holds at 540 x 960.
    private const float ReadableFloor = 12f;

    /// <summary>
    /// Keeps its list of misfits across Check calls. It measures with metrics loaded from the
    /// game's own resources, so the widths belong to the font that is shipped.
    /// </summary>
    private sealed class Audit(HeadlessHost host)
    {
        private readonly FontMetrics metrics = FontMetrics.Load(GameBootstrap.DefaultResourcesRoot)!;
        private readonly List<string> misfits = [];

        /// <summary>The labels drawn now, or only those under the root object named <paramref name="under"/>.</summary>
        public void Check(string where, string? under = null)
        {
            // Reads the draw commands of the current frame, so it judges the text and font size as
            // drawn, after any shrinking to fit.
            var list = host.DrawUI();
            var floor = host.Runtime.Screen.Width == 540 && host.Runtime.Screen.Height == 960;
            foreach (var label in list.Commands)
            {
                // Skips commands that are not text, empty labels and ones too faint to see. The
                // slash after the root's name keeps a root called Shop from also matching
                // ShopPanel.
                if (label.Kind != UIDrawKind.Text || string.IsNullOrEmpty(label.Text) || label.Color.A <= 0.01f
                    || (under is not null && !label.Source.GameObject.Transform.Path.StartsWith(under + "/", StringComparison.Ordinal)))
                {
                    continue;
                }
                var extent = metrics.Extent(label);
                var name = $"{where}: \"{label.Text}\" ({label.Source.GameObject.Transform.Path})";
                // Half a pixel: the renderer places text on whole pixels.
                if (extent.X > label.Rect.Width + 0.5f)
                {
                    misfits.Add($"{name} is {extent.X:0} px wide in a box of {label.Rect.Width:0}");
                }
                // Wrapped lines grow downward and must stay in the box as well.
                if (label.Wrap && extent.Y > label.Rect.Height + 0.5f)
                {
                    // Height matters for wrapped labels, because text that is too long for its
                    // width adds lines instead of running out sideways.
                    misfits.Add($"{name} is {extent.Y:0} px tall in a box of {label.Rect.Height:0}");
                }
                // The small margin forgives float error: 11.995 passes as 12, 11.98 does not.
                if (floor && label.FontSize < ReadableFloor - 0.01f)
                {
                    misfits.Add($"{name} is drawn at {label.FontSize:0.#} px");
                }
            }
        }

        /// <summary>Each window of the scene opened in turn, looked at, and closed again.</summary>
        public void CheckEveryWindow(HeadlessHost game)
        {
            var windows = ReadableTextTests.Windows(game);
            // An empty list would let the loop pass without looking at anything, so a minimum
            // number of windows is required.
            Assert.True(windows.Count > 3, $"only {windows.Count} windows in the scene");
            foreach (var window in windows)
            {
                ReadableTextTests.Open(game, window);
                Check(window.Transform.Path);
                // Closed before the next one opens, because Check looks at the whole frame here
                // and would blame the next window for labels left on screen.
                ReadableTextTests.Close(game, window);
            }
        }

        /// <summary>
        /// Distinct folds identical reports into one line, as when the same stop is measured
        /// repeatedly during a level change.
        /// </summary>
        public void AssertNone() => Assert.True(misfits.Count == 0, $"{misfits.Count} labels do not fit:\n" + string.Join("\n", misfits.Distinct()));
    }
}
