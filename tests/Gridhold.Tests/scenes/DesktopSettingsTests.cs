/*
 * Drives the settings window, the save import and export and the tooltips through clicks, drags,
 * dropped files and stepped time on a GameFixture, then reads the result from labels, the mixer,
 * draw commands or files on disk. Tests of kept settings quit the game and boot a second fixture
 * on the same data directory. Resetting and importing only request a restart, so those tests quit
 * and then call RestartBetween themselves before they look at the files.
 */
using System.Numerics;
using Gridhold.Engine.Audio;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Foundation;
using Gridhold.Presentation;
using Gridhold.Scenes;
using Gridhold.Tests.Presentation;

namespace Gridhold.Tests.Scenes;

/// <summary>The settings a desktop player reaches for, used through the window as a player would.</summary>
public class DesktopSettingsTests
{
    /// <summary>
    /// Steps a second after the click, so callers get a window that has had time to open before
    /// they touch its controls.
    /// </summary>
    private static GameFixture OpenSettings(string? folder = null)
    {
        var game = new GameFixture(folder).Boot();
        game.Host.Click(GameHud.SettingsButtonPath);
        game.Host.StepSeconds(1f);
        return game;
    }

    /// <summary>
    /// A share of 0 is the left end and 1 the right, at mid-height: a slider from x = 100 that is
    /// 200 wide gives 280 for 0.9. The rectangle is read at the moment of the call, so a point
    /// taken before a change of scale belongs to the old layout.
    /// </summary>
    private static Vector2 AlongSlider(GameFixture game, string path, float share)
    {
        var r = game.Host.Get<RectTransform>(path).ScreenRect;
        return new Vector2(r.X + (r.Width * share), r.Center.Y);
    }

    /// <summary>
    /// Makes the game's own runtime current before reading, because a test may hold two fixtures
    /// and the later one would otherwise still be current.
    /// </summary>
    private static float Decibels(GameFixture game, string group)
    {
        game.Runtime.MakeCurrent();
        Assert.True(game.Runtime.Mixer.GetFloat(group, out var db));
        return db;
    }

    /// <summary>
    /// Music goes to the middle and effects to zero, so the second boot can tell the two kept
    /// values apart.
    /// </summary>
    [Fact]
    public void TheMusicSliderSetsItsVolumeTheSwitchStillMutesAndBothAreKept()
    {
        var game = OpenSettings();
        game.Host.Drag(AlongSlider(game, DesktopSettings.MusicSliderPath, 0.9f), AlongSlider(game, DesktopSettings.MusicSliderPath, 0.5f));
        Assert.InRange(ViewSettings.Of(game.Runtime).MusicLevel, 0.45f, 0.55f);
        // Half amplitude is 20 × log10(0.5), about -6 dB, and the band allows for the pointer not
        // landing exactly on 0.5. Effects must stay at 0 dB, which shows the sliders are
        // independent.
        Assert.InRange(Decibels(game, MuteAudio.MusicGroup), -7f, -5f);
        Assert.Equal(0f, Decibels(game, MuteAudio.EffectsGroup));

        game.Host.Click(GameHud.MusicTogglePath);
        Assert.Equal(AudioMixer.SilentDecibels, Decibels(game, MuteAudio.MusicGroup));
        // Switching back on must restore the level of the slider and not full volume.
        game.Host.Click(GameHud.MusicTogglePath);
        Assert.InRange(Decibels(game, MuteAudio.MusicGroup), -7f, -5f);

        game.Host.Drag(AlongSlider(game, DesktopSettings.EffectsSliderPath, 0.5f), AlongSlider(game, DesktopSettings.EffectsSliderPath, 0f));
        Assert.Equal(AudioMixer.SilentDecibels, Decibels(game, MuteAudio.EffectsGroup));
        // The first game quits before the second boots on its folder, so the values below can only
        // come from what was written there.
        game.Runtime.Quit();

        var again = new GameFixture(game.DataDirectory).Boot();
        Assert.InRange(Decibels(again, MuteAudio.MusicGroup), -7f, -5f);
        Assert.Equal(AudioMixer.SilentDecibels, Decibels(again, MuteAudio.EffectsGroup));
    }

    /// <summary>
    /// The size applies on release and not during the drag, since a new scale resizes the very
    /// slider being held.
    /// </summary>
    [Fact]
    public void TheInterfaceSizeIsTakenWhenTheSliderIsLetGoAndKept()
    {
        var game = OpenSettings();
        var gear = game.Host.Get<RectTransform>(GameHud.SettingsButtonPath).ScreenRect.Width;
        // A sixth of the way along is where the drag takes hold, with the scale still at 1; the
        // left end reads 90%.
        var from = AlongSlider(game, DesktopSettings.UiScaleSliderPath, 1f / 6f);
        var to = AlongSlider(game, DesktopSettings.UiScaleSliderPath, 0f);
        // With the button still held, only the label follows the pointer and the scale stays at 1.
        game.Host.Drag(from, to, release: false);
        Assert.Equal(1f, game.Runtime.Screen.UiScale);
        Assert.Equal("Interface: 90%", game.Host.LabelText(DesktopSettings.UiScaleLabelPath));
        game.Host.ReleaseAt(to);
        // One frame passes before the new scale and the resized gear are read.
        game.Host.Step();
        Assert.Equal(0.9f, game.Runtime.Screen.UiScale, 3);
        // The gear was measured at scale 1, so a width of 60 would have to become 54, compared to
        // one decimal.
        Assert.Equal(gear * 0.9f, game.Host.Get<RectTransform>(GameHud.SettingsButtonPath).ScreenRect.Width, 1);
        game.Runtime.Quit();
        Assert.Equal(0.9f, new GameFixture(game.DataDirectory).Boot().Runtime.Screen.UiScale, 3);
    }

    /// <summary>
    /// The cases are a path with a random-looking tail, one full of wide letters, and one only two
    /// characters long, for which both slices below are the whole path.
    /// </summary>
    [Theory]
    [InlineData("/tmp/tmp.MV10pzQVL9/gh-economy-e2e-aGNEWQ")]
    [InlineData("/home/WWWWWWWWWWWWWWWWWWWW/MMMMMMMMMMMMMMMMMMMMMMMM/.local/share/gridhold")]
    [InlineData("/g")]
    public void TheDataFolderLineFitsItsBoxWhateverThePath(string folder)
    {
        var metrics = FontMetrics.Load(GameBootstrap.DefaultResourcesRoot)!;
        // FolderCaption is given the test for fitting, here 780 wide at size 30. The assertion
        // below allows 800, so the limit it works to is slightly tighter than the one checked.
        var caption = DesktopSettings.FolderCaption(folder, text => metrics.Measure(text, 30f) <= 780f);
        Assert.True(metrics.Measure(caption, 30f) <= 800f, caption);
        Assert.StartsWith("Data folder: " + folder[..2], caption);
        Assert.EndsWith(folder[^2..], caption);
    }

    [Fact]
    public void TheDataFolderIsShownAndOpensAndTheKeysAreListed()
    {
        var game = OpenSettings();
        // Only the first and last four characters of the path are compared, because the middle may
        // be shortened to fit.
        var shown = game.Host.LabelText(DesktopSettings.FolderTextPath);
        Assert.StartsWith("Data folder: " + game.DataDirectory[..4], shown);
        Assert.EndsWith(game.DataDirectory[^4..], shown);
        game.Host.Click(DesktopSettings.OpenFolderPath);
        // Compares the whole list, so opening the folder twice would fail too.
        Assert.Equal([game.DataDirectory], game.Platform.OpenedFolders);
        game.Host.Click(DesktopSettings.KeysButtonPath);
        game.Host.StepSeconds(1f);
        // Reads the text that is really drawn, so a key that is in the table but not shown is
        // missed here.
        var texts = game.Host.DrawUI().Commands.ToArray().Where(c => c.Kind == UIDrawKind.Text).Select(c => c.Text).ToList();
        foreach (var (key, does) in DesktopSettings.Keys)
        {
            Assert.Contains(key, texts);
            Assert.Contains(does, texts);
        }
        // Each key name is drawn whole inside its column, clear of the line beside it.
        var metrics = FontMetrics.Load(GameBootstrap.DefaultResourcesRoot)!;
        var commands = game.Host.DrawUI().Commands.ToArray();
        foreach (var (key, does) in DesktopSettings.Keys)
        {
            // Single requires the text to be drawn exactly once; a repeated key name or
            // description would throw.
            var name = commands.Single(c => c.Kind == UIDrawKind.Text && c.Text == key);
            var line = commands.Single(c => c.Kind == UIDrawKind.Text && c.Text == does);
            // Half a pixel of slack absorbs rounding in the measured width.
            Assert.True(metrics.Measure(key, name.FontSize) <= name.Rect.Width + 0.5f, $"'{key}' runs out of its box {name.Rect} at {name.FontSize} px");
            Assert.True(name.Rect.XMax <= line.Rect.X, $"'{key}' {name.Rect} runs into '{does}' {line.Rect}");
        }
    }

    /// <summary>
    /// Two clicks only change the question on the button, and the third asks for the restart.
    /// </summary>
    [Fact]
    public void ResetAsksTwiceThenStartsAFreshGameWithTheOldSaveBesideTheFolder()
    {
        var game = OpenSettings();
        game.Host.Click(DesktopSettings.ResetPath);
        Assert.Equal(DesktopSettings.ResetAsk, game.Host.LabelText(DesktopSettings.ResetPath));
        game.Host.Click(DesktopSettings.ResetPath);
        Assert.Equal(DesktopSettings.ResetLastAsk, game.Host.LabelText(DesktopSettings.ResetPath));
        Assert.False(game.Platform.RestartRequested);
        game.Host.Click(DesktopSettings.ResetPath);
        Assert.True(game.Platform.RestartRequested);

        // The list of saves is taken after Quit, so it includes what quitting wrote, and before
        // RestartBetween, which empties the folder.
        game.Runtime.Quit();
        var saves = SaveArchive.SaveFiles(game.DataDirectory);
        game.Platform.RestartBetween!();
        Assert.Empty(SaveArchive.SaveFiles(game.DataDirectory));
        // The backup is a sibling of the data folder, named after it with "-backup-" and a suffix.
        // Single fails if there is none or more than one.
        var backup = Directory.GetDirectories(Path.GetDirectoryName(game.DataDirectory)!, Path.GetFileName(game.DataDirectory) + "-backup-*").Single();
        Assert.Equal(saves, SaveArchive.SaveFiles(backup));
    }

    /// <summary>
    /// Uses two games with separate data folders: one exports, and the other first refuses a bad
    /// file and then takes the good one.
    /// </summary>
    [Fact]
    public void ExportWritesTheSaveAndADroppedFileIsCheckedThenImportedAfterAsking()
    {
        var game = OpenSettings();
        game.Host.Click(DesktopSettings.ExportPath);
        var exported = Directory.GetFiles(Path.Join(game.DataDirectory, SaveArchive.ExportFolder)).Single();
        Assert.Contains(Path.GetFileName(exported), game.Host.LabelText(DesktopSettings.MessagePath));
        game.Host.Click(GameHud.CloseButtonPath);
        game.Host.StepSeconds(1f);

        var other = new GameFixture().Boot();
        // The file has the right extension but empty JSON inside, so it can only be refused for
        // its content.
        var bad = Path.Join(other.DataDirectory, "bad" + SaveArchive.Extension);
        File.WriteAllText(bad, "{}");
        other.Host.DropFile(bad);
        other.Host.StepSeconds(1f);
        Assert.Contains("is not a Gridhold save", other.Host.LabelText(DesktopSettings.ImportWindowPath + "/Question"));
        // A refused file leaves no confirm button to press, so cancelling is the way out and no
        // restart may follow.
        Assert.False(other.Host.Find(DesktopSettings.ImportConfirmPath)!.ActiveInHierarchy);
        other.Host.Click(DesktopSettings.ImportWindowPath + "/CancelButton");
        Assert.False(other.Platform.RestartRequested);

        other.Host.StepSeconds(1f);
        other.Host.DropFile(exported);
        other.Host.StepSeconds(1f);
        Assert.Contains(Path.GetFileName(exported), other.Host.LabelText(DesktopSettings.ImportWindowPath + "/Question"));
        other.Host.Click(DesktopSettings.ImportConfirmPath);
        Assert.True(other.Platform.RestartRequested);
        // The importing game quits before the files are swapped, so its last save cannot land on
        // top of the imported one.
        other.Runtime.Quit();
        other.Platform.RestartBetween!();
        var mine = File.ReadAllText(Path.Join(game.DataDirectory, "MapData.json"));
        // Both files are parsed and written out again, so differences in spacing do not count,
        // while values and the order of properties do.
        Assert.Equal(System.Text.Json.Nodes.JsonNode.Parse(mine)!.ToJsonString(), System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Join(other.DataDirectory, "MapData.json")))!.ToJsonString());
    }

    [Fact]
    public void ImportSaveListsTheExportsNewestFirstAndImportsThePickedOneAfterAskingWhatItReplaces()
    {
        var from = OpenSettings();
        from.Host.Click(DesktopSettings.ExportPath);
        var exported = Directory.GetFiles(Path.Join(from.DataDirectory, SaveArchive.ExportFolder)).Single();
        from.Runtime.Quit();

        // The other machine's Exports folder: eight old copies, the one to import, and a bad file newest of all.
        var other = new GameFixture();
        // The fixture is made but not yet booted, so the folder is filled before the game runs.
        var exports = Path.Join(other.DataDirectory, SaveArchive.ExportFolder);
        Directory.CreateDirectory(exports);
        var now = DateTime.UtcNow;
        // Null content copies the real export, and any other text is written as it is. The age is
        // applied last, because writing the file would set its time to the present again.
        void Put(string name, string? content, TimeSpan age)
        {
            var path = Path.Join(exports, name);
            if (content is null)
            {
                File.Copy(exported, path);
            }
            else
            {
                File.WriteAllText(path, content);
            }
            File.SetLastWriteTimeUtc(path, now - age);
        }
        // old-0 is one day old and old-7 eight days, so newest first they follow bad, at zero age,
        // and mine, at one hour.
        for (var i = 0; i < 8; i++)
        {
            Put($"old-{i}.gridsave", null, TimeSpan.FromDays(i + 1));
        }
        Put("mine.gridsave", null, TimeSpan.FromHours(1));
        Put("bad.gridsave", "{}", TimeSpan.Zero);
        // A file with another extension must not be listed: eight old saves, mine and bad make the
        // 10 counted below.
        File.WriteAllText(Path.Join(exports, "notes.txt"), "not a save");
        other.Boot();
        other.Host.Click(GameHud.SettingsButtonPath);
        other.Host.StepSeconds(1f);
        other.Host.Click(DesktopSettings.ImportPath);
        other.Host.StepSeconds(1f);
        // Rows are places in the window and not files, so Row(0) changes as the list moves.
        string Row(int i) => other.Host.LabelText(ImportList.RowPath(i) + "/Name");
        Assert.Equal(["bad.gridsave", "mine.gridsave", "old-0.gridsave"], [Row(0), Row(1), Row(2)]);
        Assert.StartsWith("Written ", other.Host.LabelText(ImportList.RowPath(1) + "/Date"));
        Assert.Equal("1–6 of 10", other.Host.LabelText(ImportList.PlacePath));

        // The wheel over the list moves it a file at a time; the buttons a page, never past its ends.
        var list = other.Host.Get<RectTransform>(ImportList.WindowPath).ScreenRect.Center;
        other.Runtime.MakeCurrent();
        // The zoom is noted so that the check after the wheel proves the list took the scroll and
        // the map behind did not.
        var zoom = ViewSettings.Of(other.Runtime).Zoom;
        other.Host.ScrollAt(list, -1f);
        Assert.Equal("mine.gridsave", Row(0));
        Assert.Equal(zoom, ViewSettings.Of(other.Runtime).Zoom);
        // The list starts at index 1 and a page is six rows, but ten files allow a start of 4 at
        // most. The move stops there, which puts old-2 on top and shows 5–10.
        other.Host.Click(ImportList.OlderPath);
        Assert.Equal(("old-2.gridsave", "5–10 of 10"), (Row(0), other.Host.LabelText(ImportList.PlacePath)));
        Assert.False(other.Host.Get<Button>(ImportList.OlderPath).IsInteractable());
        // Three notches back take the start from 4 to 1, and the page button then stops at 0
        // instead of going below it.
        other.Host.ScrollAt(list, 3f);
        other.Host.Click(ImportList.NewerPath);
        Assert.Equal("bad.gridsave", Row(0));

        // A bad file: the reason, nothing to confirm, and back to the list.
        other.Host.Click(ImportList.RowPath(0));
        other.Host.StepSeconds(1f);
        Assert.Contains("Cannot import bad.gridsave: it is not a Gridhold save", other.Host.LabelText(DesktopSettings.ImportWindowPath + "/Question"));
        Assert.False(other.Host.Find(DesktopSettings.ImportConfirmPath)!.ActiveInHierarchy);
        other.Host.Click(DesktopSettings.ImportWindowPath + "/CancelButton");
        other.Host.StepSeconds(1f);
        Assert.False(other.Platform.RestartRequested);

        // Cancelling led back to the list, where the second row is still mine.
        other.Host.Click(ImportList.RowPath(1));
        other.Host.StepSeconds(1f);
        var question = other.Host.LabelText(DesktopSettings.ImportWindowPath + "/Question");
        // The question names the progress about to be lost as well as the file that replaces it.
        Assert.Contains("Replace your progress now (Green Meadow, ", question);
        Assert.Contains("mine.gridsave", question);
        other.Host.Click(DesktopSettings.ImportConfirmPath);
        Assert.True(other.Platform.RestartRequested);
        other.Runtime.Quit();
        other.Platform.RestartBetween!();
        // Reading the export gives file names with their contents, which are then compared with
        // the folder, first the names and then each content.
        Assert.True(SaveArchive.TryRead(exported, out var saved, out _));
        Assert.Equal(saved.Keys.Order(), SaveArchive.SaveFiles(other.DataDirectory));
        foreach (var (name, content) in saved)
        {
            Assert.Equal(System.Text.Json.Nodes.JsonNode.Parse(content)!.ToJsonString(), Json(Path.Join(other.DataDirectory, name)));
        }
        // The progress that was replaced is kept too, in one backup folder beside the data folder.
        Assert.Single(Directory.GetDirectories(Path.GetDirectoryName(other.DataDirectory)!, Path.GetFileName(other.DataDirectory) + "-backup-*"));
    }

    /// <summary>
    /// Parsing and writing again removes differences in spacing, so only the JSON itself is
    /// compared.
    /// </summary>
    private static string Json(string path) => System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.ToJsonString();

    [Fact]
    public void RestingOnAHudButtonForHalfASecondNamesIt()
    {
        var game = new GameFixture().Boot();
        var gear = game.Host.Get<RectTransform>(GameHud.SettingsButtonPath).ScreenRect.Center;
        var view = game.Host.Get<TooltipView>("TooltipCanvas");
        game.Host.MoveTo(gear);
        // 0.4 seconds is short of the half second and 0.4 + 0.2 = 0.6 is past it, so the delay is
        // bracketed without resting on the exact frame.
        game.Host.StepSeconds(0.4f);
        Assert.Null(view.Shown);
        game.Host.StepSeconds(0.2f);
        Assert.StartsWith("Settings", view.Shown?.Text);
        Assert.Contains(game.Host.DrawUI().Commands.ToArray(), c => c.Kind == UIDrawKind.Text && c.Text == view.Shown!.Text && c.FontSize >= 12f);
        game.Host.MoveTo(new Vector2(270f, 480f));
        Assert.Null(view.Shown);
        // The pointer goes straight from one control to the next, and each must show a tooltip
        // within 0.6 seconds.
        foreach (var path in new[] { EconomyScreens.CardsButtonPath, EconomyScreens.ShopButtonPath, GameHud.ChestPath, ShopPanel.TimerPath, ShopPanel.BuyButtonPath })
        {
            game.Host.MoveTo(game.Host.Get<RectTransform>(path).ScreenRect.Center);
            game.Host.StepSeconds(0.6f);
            Assert.True(view.Shown is not null, path);
        }
    }

    /// <summary>
    /// A small, a tall and a wide window, since a box that fits beside a button in one may cross
    /// the edge in another.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    public void EveryTooltipLiesInsideTheWindowWithItsWholeLineInItsBox(int width, int height)
    {
        var game = new GameFixture();
        // The window is resized before the boot, so the game starts at this size.
        game.Host.Resize(width, height);
        game.Boot();
        var metrics = FontMetrics.Load(GameBootstrap.DefaultResourcesRoot)!;
        var view = game.Host.Get<TooltipView>("TooltipCanvas");
        foreach (var path in new[] { GameHud.SettingsButtonPath, EconomyScreens.CardsButtonPath, EconomyScreens.ShopButtonPath, GameHud.ChestPath, ShopPanel.TimerPath, ShopPanel.BuyButtonPath })
        {
            game.Host.MoveTo(game.Host.Get<RectTransform>(path).ScreenRect.Center);
            game.Host.StepSeconds(0.6f);
            Assert.True(view.Shown is not null, path);
            var box = game.Host.Get<RectTransform>("TooltipCanvas/Box").ScreenRect;
            Assert.True(box.X >= 0f && box.XMax <= width && box.Y >= 0f && box.YMax <= height, $"{path}: the tooltip {box} leaves the {width} x {height} window");
            // Finds the drawn line by the text of the tooltip; Single would throw if that text
            // were on screen twice.
            var line = game.Host.DrawUI().Commands.ToArray().Single(c => c.Kind == UIDrawKind.Text && c.Text == view.Shown!.Text);
            Assert.True(metrics.Measure(line.Text!, line.FontSize) <= line.Rect.Width + 0.5f, $"{path}: '{line.Text}' runs out of its box {line.Rect} at {line.FontSize} px");
            // Moves to the middle of the window and steps a frame, so that the next control is
            // approached afresh and not straight from the last one.
            game.Host.MoveTo(new Vector2(width / 2f, height / 2f));
            game.Host.Step();
        }
    }
}
