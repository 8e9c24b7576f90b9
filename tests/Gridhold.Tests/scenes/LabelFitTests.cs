using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Flow;
using Gridhold.Scenes;
using Gridhold.Tests.Economy;
using Gridhold.Tests.Flow;

namespace Gridhold.Tests.Scenes;

/// <summary>
/// Every window the game opens, at a small, the default and a large window, measured with the
/// shipped font: no label's text may be wider than its box.
/// </summary>
public class LabelFitTests
{
    public static TheoryData<int, int> Sizes => new() { { 360, 640 }, { 540, 960 }, { 1080, 1920 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_label_of_the_map_and_its_windows_fits_its_box(int width, int height)
    {
        using var game = new EconomyGame();
        game.Host.Resize(width, height);
        var audit = new Audit(game.Host);
        // The largest amounts a counter can show.
        game.Coins.CountCurrency = long.MaxValue;
        game.Crystals.CountCurrency = long.MaxValue;
        game.Coins.EditCountCurrencyEvent?.Invoke(false);
        game.Crystals.EditCountCurrencyEvent?.Invoke(false);
        game.Host.StepSeconds(1f);
        audit.Check("the map");

        var cell = new Vector2Int(3, 3);
        var mine = game.DropMine("Mine1", cell);
        audit.Check("a new mine");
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
        for (var i = 0; i < 10 && !game.Active(EconomyScreens.AutomationButtonPath); i++)
        {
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

        game.Host.PressBack();
        game.Host.StepSeconds(1f);
        audit.Check("the quit window");

        audit.AssertNone();
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_label_of_the_tutorial_fits_its_box(int width, int height)
    {
        using var game = new TutorialGame();
        game.Host.Resize(width, height);
        var audit = new Audit(game.Host);
        game.Host.StepSeconds(1f);
        audit.Check("the first hint");
        game.Host.Click(TutorialScene.SkipButtonPath(game.Step));
        game.Host.StepSeconds(1f);
        audit.Check("the skip question");
        audit.AssertNone();
    }

    [Fact]
    public void Replay_tutorial_has_room_under_the_switch_captions_and_over_the_links_title()
    {
        using var game = new EconomyGame();
        game.Click(GameHud.SettingsButtonPath);

        Rect Box(string path) => game.Host.Get<RectTransform>(path).CanvasRect;
        var replay = Box(TutorialReplay.ButtonPath);
        // Canvas y grows upward: a gap is the lower box's top to the upper box's bottom.
        foreach (var caption in new[] { GameHud.MusicTogglePath + "/Caption", GameHud.EffectsTogglePath + "/Caption" })
        {
            Assert.True(Box(caption).Y - replay.YMax >= 12f, $"{Box(caption).Y - replay.YMax:0} units under {caption}");
        }
        Assert.True(replay.Y - Box(GameHud.WindowPath + "/LinksTitle").YMax >= 12f);
    }

    // The labels drawn in a frame whose text is wider than their box, with where they were seen.
    private sealed class Audit(HeadlessHost host)
    {
        private readonly FontMetrics metrics = FontMetrics.Load(GameBootstrap.DefaultResourcesRoot)!;
        private readonly List<string> misfits = [];

        public void Check(string where)
        {
            var list = host.DrawUI();
            foreach (var label in list.Commands)
            {
                if (label.Kind != UIDrawKind.Text || string.IsNullOrEmpty(label.Text) || label.Color.a <= 0.01f)
                {
                    continue;
                }
                var extent = metrics.Extent(label);
                // Half a pixel: the renderer places text on whole pixels.
                if (extent.X > label.Rect.Width + 0.5f)
                {
                    misfits.Add($"{where}: \"{label.Text}\" ({label.Source.GameObject.Transform.Path}) is {extent.X:0} px wide in a box of {label.Rect.Width:0}");
                }
            }
        }

        public void AssertNone() => Assert.True(misfits.Count == 0, $"{misfits.Count} labels do not fit:\n" + string.Join("\n", misfits.Distinct()));
    }
}
