/*
 * Starts the game at several window sizes and compares the screen boxes of the board, the bars and
 * the settings window. Boot sets the size, starts the game and waits for the map scene; ScreenRect
 * then reads a part's box by its path. AssertSideBySide holds the shared check that parts stay
 * inside a holder and off each other. Screen Y grows downward, so YMax is a box's lower edge.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Flow;
using Gridhold.Scenes;
using Gridhold.Tests.Presentation;

namespace Gridhold.Tests.Scenes;

/// <summary>The game scene as a player sees it in windows of several shapes: the grid between the bars, the bars' parts side by side.</summary>
public class HudLayoutTests
{
    /// <summary>
    /// Four sizes are taller than wide and one, 1280 by 720, is wider than tall, so both branches
    /// of the board test run.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 720, 1280 },
        { 600, 800 },
        { 1280, 720 },
        { 540, 1200 },
    };

    /// <summary>
    /// The size is set before the game starts, so the scene is built for that window and not
    /// resized afterwards. The step after loading gives the new scene a frame to settle before
    /// anything is measured.
    /// </summary>
    private static GameFixture Boot(int width, int height)
    {
        var game = new GameFixture();
        game.Host.Resize(width, height);
        game.Runtime.MakeCurrent();
        GameBootstrap.Start(game.Runtime);
        Assert.True(game.Host.StepUntil(() => game.Host.Scene.BuildIndex == MapScene.BuildIndex, 90), "the game scene never loaded");
        game.Host.Step();
        return game;
    }

    private static Rect ScreenRect(GameFixture game, string path) => game.Host.Get<RectTransform>(path).ScreenRect;

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryCellAndTheGridsFrontEdgeLieInViewBetweenTheTopHudAndTheBottomBar(int width, int height)
    {
        var game = Boot(width, height);
        // Wider than tall, the bars stand beside the board as columns and the board takes the height under the title.
        var wide = width > height;
        // In a tall window the board starts under whichever reaches further down, the top bar or
        // the title. In a wide one only the title limits it from above, and the two bars become
        // its left and right limits.
        var top = wide ? ScreenRect(game, MapScene.TitlePath).YMax : MathF.Max(ScreenRect(game, GameHud.TopBarPath).YMax, ScreenRect(game, MapScene.TitlePath).YMax);
        var bottom = wide ? height : ScreenRect(game, GameHud.BottomBarPath).Y;
        var left = wide ? ScreenRect(game, GameHud.TopBarPath).XMax : 0f;
        var right = wide ? ScreenRect(game, GameHud.BottomBarPath).X : width;
        for (var x = 0; x < MapScene.MapSize.x; x++)
        {
            for (var y = 0; y < MapScene.MapSize.y; y++)
            {
                // A cell is one unit wide and centred on whole coordinates, so its corners lie
                // half a unit away: cell (0, 0) spans -0.5 to 0.5 on X and Z. Testing corners
                // rather than centres catches a border cell that is partly covered.
                foreach (var (dx, dz) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
                {
                    var p = game.Host.WorldToScreen(new Vector3(x + dx, 0f, y + dz));
                    Assert.InRange(p.X, left, right);
                    Assert.InRange(p.Y, top, bottom);
                }
                // Null means that no object takes the press at this cell's point, so a click there
                // is left for the board.
                Assert.Null(game.Runtime.Events.RaycastObject(game.Host.CellToScreen(new Vector2Int(x, y))));
            }
            // The block the grid stands on shows its front under the near row, above the bar.
            Assert.InRange(game.Host.WorldToScreen(new Vector3(x, -0.5f, -0.5f)).Y, top, bottom);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheBottomBarHoldsTheFreeHeroTheChestAndTheShopWithNoPartOverAnother(int width, int height)
    {
        var game = Boot(width, height);
        // Works from the outside in: first the bar's three parts, then the pieces within the
        // timer, the shop panel and the buy button.
        AssertSideBySide(game, GameHud.BottomBarPath, ShopPanel.TimerPath, GameHud.ChestPath + "/Icon", ShopPanel.PanelPath);
        AssertSideBySide(game, ShopPanel.TimerPath, ShopPanel.TimerPath + "/Caption", ShopPanel.TimerPath + "/Dial", ShopPanel.TimerTextPath);
        AssertSideBySide(game, ShopPanel.PanelPath, ShopPanel.PanelPath + "/Level/Ring", ShopPanel.LevelPath, ShopPanel.LimitPath, ShopPanel.BuyButtonPath);
        AssertSideBySide(game, ShopPanel.BuyButtonPath, ShopPanel.BuyButtonPath + "/Caption", ShopPanel.BuyButtonPath + "/Coin", ShopPanel.CostPath);
        // Holding is judged by boxes, not by parentage: both counters have paths directly under
        // the canvas, yet they must lie within the top bar.
        AssertSideBySide(game, GameHud.TopBarPath, "Canvas/CoinCounter", "Canvas/CrystalCounter", GameHud.SettingsButtonPath);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheSettingsWindowFitsTheWindowAndItsShadeTakesThePressesMeantForTheShop(int width, int height)
    {
        var game = Boot(width, height);
        game.Host.Click(GameHud.SettingsButtonPath);
        game.Host.Step(15);
        var window = ScreenRect(game, GameHud.WindowPath);
        // Limiting the left edge to the width minus the window's own width keeps the right edge
        // inside too. A window of 600 in a screen of 540 would need a value between 0 and -60, so
        // it fails as well.
        Assert.InRange(window.X, 0f, width - window.Width);
        Assert.InRange(window.Y, 0f, height - window.Height);
        var close = ScreenRect(game, GameHud.CloseButtonPath);
        Assert.True(close.X >= 0f && close.XMax <= width && close.Y >= 0f, $"the close button {close} leaves the window");

        var buy = ScreenRect(game, ShopPanel.BuyButtonPath).Center;
        // With the window open, the topmost object over the middle of the buy button must be the
        // shade, or a press beside the window could buy a hero.
        Assert.Same(game.Host.Find(GameHud.ShadePath), game.Runtime.Events.RaycastObject(buy));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheSettingsWindowsButtonsAndTheVersionLineLieSideBySide(int width, int height)
    {
        var game = Boot(width, height);
        game.Host.Click(GameHud.SettingsButtonPath);
        game.Host.Step(15);
        AssertSideBySide(game, GameHud.WindowPath, GameHud.MusicTogglePath, GameHud.EffectsTogglePath, DesktopSettings.MusicSliderPath,
            DesktopSettings.EffectsSliderPath, DesktopSettings.UiScalePath, TutorialReplay.ButtonPath, DesktopSettings.FolderTextPath,
            DesktopSettings.OpenFolderPath, DesktopSettings.KeysButtonPath, DesktopSettings.ExportPath, DesktopSettings.ImportPath, DesktopSettings.ResetPath,
            GameHud.WindowPath + "/Links", GoalScreens.NotationButtonPath, GoalScreens.StatisticsButtonPath, GameHud.WindowPath + "/Version");
        // Buttons in one row keep a gap: touching, two read as one.
        var row = new[] { DesktopSettings.ExportPath, DesktopSettings.ImportPath, DesktopSettings.ResetPath }.Select(p => ScreenRect(game, p)).ToList();
        // The paths are listed from left to right, so each button is compared with the one before
        // it. AssertSideBySide alone would accept boxes that touch.
        for (var i = 1; i < row.Count; i++)
        {
            // With one button ending at 200, the next may start at 202 but not at 201.
            Assert.True(row[i].X - row[i - 1].XMax >= 2f, $"the save row's buttons {row[i - 1]} and {row[i]} touch");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheAchievementsStarTakesItsPressAndOpensItsWindow(int width, int height)
    {
        var game = Boot(width, height);
        game.Host.Click(GoalScreens.AchievementsButtonPath);
        game.Host.Step(15);
        // ActiveInHierarchy also needs the parents to be active, so a window switched on under a
        // hidden parent does not count as open.
        Assert.True(game.Host.Find(GoalScreens.AchievementsWindowPath)!.ActiveInHierarchy, "the achievements window did not open");
    }

    // Every part lies inside the holder, and no two parts overlap.
    private static void AssertSideBySide(GameFixture game, string holder, params string[] parts)
    {
        var outer = ScreenRect(game, holder);
        var rects = parts.Select(p => (Path: p, Rect: ScreenRect(game, p))).ToList();
        foreach (var (path, r) in rects)
        {
            // Half a pixel of slack on each side absorbs rounding in the layout.
            Assert.True(r.X >= outer.X - 0.5f && r.XMax <= outer.XMax + 0.5f && r.Y >= outer.Y - 0.5f && r.YMax <= outer.YMax + 0.5f,
                $"{path} {r} leaves {holder} {outer}");
        }
        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a part with itself.
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].Rect, rects[j].Rect);
                // Boxes overlap when they cross on both axes by more than half a pixel. If a ends
                // at 100 and b starts at 99.6 they pass as neighbours; if b starts at 99 they
                // cross on X, and then Y decides.
                var overlap = a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
                Assert.False(overlap, $"{rects[i].Path} {a} overlaps {rects[j].Path} {b}");
            }
        }
    }
}
