/*
 * Drives the booted game through clicks, drags and stepped frames, then checks the HUD by its
 * results: icons, voice gains, label text, the camera's position and the settings file. Each test
 * boots its own GameFixture, and those that need the settings window go through OpenSettings,
 * which also waits until the window has its full size. Volume tests compare what is heard, through
 * MusicGain, with what is stored, where 0 stands for on and -80 for off. To show that a choice
 * outlives a run, a test boots a second fixture on the first one's DataDirectory, after the change
 * has been made.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.Input;
using Gridhold.Engine.UI;
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Presentation;
using Gridhold.Scenes;
using Gridhold.Tests.Presentation;

namespace Gridhold.Tests.Scenes;

public class GameHudTests
{
    /// <summary>
    /// The window has to reach full scale within 15 steps. Checking that here makes a window that
    /// is missing or still growing fail at once, not later as a click that hit nothing.
    /// </summary>
    private static void OpenSettings(GameFixture game)
    {
        game.Host.Click(GameHud.SettingsButtonPath);
        game.Host.Step(15);
        Assert.Equal(Vector3.One, game.Host.Find(GameHud.WindowPath)!.Transform.LocalScale, new ScaleComparer());
    }

    /// <summary>
    /// Last throws when no voice has the clip, so music that never started fails the test and is
    /// not mistaken for silence.
    /// </summary>
    private static float MusicGain(GameFixture game) =>
        game.Audio.Voices.Last(v => v.Clip == "Sounds/MusicLoop").Gain;

    [Fact]
    public void StartUpSetsTheFrameRateAndTheStoredVolumesThenLoadsTheGameScene()
    {
        var game = new GameFixture().Boot();
        Assert.Equal(60, game.Runtime.Time.TargetFrameRate);
        Assert.True(game.Runtime.Time.NeverSleep);
        Assert.True(game.Runtime.Mixer.GetFloat("MusicVolume", out var music));
        Assert.True(game.Runtime.Mixer.GetFloat("EffectsVolume", out var effects));
        Assert.Equal((0f, 0f), (music, effects));
        // Single also fails on a second looping voice, so two music loops playing over each other
        // would be caught.
        var loop = Assert.Single(game.Audio.Playing, v => v.Loop);
        Assert.Equal("Sounds/MusicLoop", loop.Clip);
        Assert.True(loop.Loop);
        Assert.True(loop.Gain > 0f);
        // The expected text comes from the currency asset through the game's own formatter, so a
        // changed starting amount does not break the test.
        Assert.Equal(ValueFormatter.FormatNumber(game.Runtime.Resources.Load<CurrencyData>("Corrency/GoldData")!.CountCurrency, scientific: false), game.Host.LabelText(GameHud.CoinLabelPath));
    }

    [Fact]
    public void MutingMusicInTheSettingsWindowIsSavedAndANewRunStartsSilentWithTheOffIcon()
    {
        var game = new GameFixture().Boot();
        Assert.False(game.Host.Find(GameHud.WindowPath)!.ActiveSelf);
        OpenSettings(game);
        Assert.True(game.Host.Find(GameHud.ShadePath)!.ActiveSelf);
        Assert.Equal("Interface/MusicOn", game.Host.Get<Image>(GameHud.MusicTogglePath).Sprite);

        game.Host.Click(GameHud.MusicTogglePath);

        Assert.Equal("Interface/MusicOff", game.Host.Get<Image>(GameHud.MusicTogglePath).Sprite);
        Assert.Equal(0f, MusicGain(game));
        // The file is read while the first game is still running, so the click itself must have
        // caused the save, not a later shutdown.
        var file = SettingsTests.ReadSettingsFile(game.SettingsFile);
        Assert.Equal([("MusicVolume", -80f), ("EffectsVolume", 0f)], file);

        var again = new GameFixture(game.DataDirectory).Boot();
        Assert.True(again.Runtime.Mixer.GetFloat("MusicVolume", out var music));
        Assert.Equal(-80f, music);
        Assert.Equal(0f, MusicGain(again));
        OpenSettings(again);
        Assert.Equal("Interface/MusicOff", again.Host.Get<Image>(GameHud.MusicTogglePath).Sprite);
        Assert.Equal("Interface/EffectsOn", again.Host.Get<Image>(GameHud.EffectsTogglePath).Sprite);
        // A run that began silent must still be able to bring the music back with one click.
        again.Host.Click(GameHud.MusicTogglePath);
        Assert.True(MusicGain(again) > 0f);
    }

    [Fact]
    public void EffectsSwitchSilencesTheButtonClick()
    {
        var game = new GameFixture().Boot();
        OpenSettings(game);
        // Opening the window was itself a button press, so its click sound gives the gain with
        // effects on.
        var lastClick = game.Audio.Voices.Last(v => v.Clip == "Sounds/Click");
        Assert.Equal(1f, lastClick.Gain);

        game.Host.Click(GameHud.EffectsTogglePath);
        game.Host.Click(GameHud.CloseButtonPath);
        game.Host.Step(15);
        Assert.False(game.Host.Find(GameHud.WindowPath)!.ActiveSelf);
        Assert.False(game.Host.Find(GameHud.ShadePath)!.ActiveSelf);
        // The window and its shade are checked to be gone first, so that this press lands on the
        // chest.
        game.Host.Click(GameHud.ChestPath);

        // Looked up again because voices added since the first lookup stand later in the list; the
        // old reference would still describe the earlier click.
        lastClick = game.Audio.Voices.Last(v => v.Clip == "Sounds/Click");
        Assert.Equal(0f, lastClick.Gain);
        Assert.True(MusicGain(game) > 0f, "the effects switch leaves the music alone");
        Assert.Equal([("MusicVolume", 0f), ("EffectsVolume", -80f)], SettingsTests.ReadSettingsFile(game.SettingsFile));
    }

    /// <summary>
    /// Each row pairs a button with its address. The whole list of opened addresses is compared, so
    /// a button that opened two pages, or the same one twice, would fail.
    /// </summary>
    [Theory]
    [InlineData(GameHud.VKButtonPath, "https://vk.com/gridhold")]
    [InlineData(GameHud.InstagramButtonPath, "https://www.instagram.com/gridhold/")]
    [InlineData(GameHud.FacebookButtonPath, "https://www.facebook.com/gridhold")]
    public void LinkButtonsOpenTheAddressesOfTheLinksAsset(string button, string url)
    {
        var game = new GameFixture().Boot();
        OpenSettings(game);
        game.Host.Click(button);
        Assert.Equal([url], game.Platform.OpenedUrls);
    }

    [Fact]
    public void MapPansUnderADragButNotWhileTheSettingsWindowCoversIt()
    {
        var game = new GameFixture().Boot();
        var camera = game.Host.Find(MapScene.CameraPath)!.Transform;
        // Position is a struct, so this is a copy that keeps the starting point while the camera's
        // transform goes on changing.
        var rest = camera.Position;
        OpenSettings(game);
        game.Host.Drag(new Vector2(270f, 300f), new Vector2(400f, 300f));
        game.Host.Step(5);
        Assert.True(game.Host.Find(GameHud.WindowPath)!.ActiveSelf, "a drag that ends off the window does not close it");
        Assert.Equal(rest, camera.Position);

        game.Host.Click(GameHud.CloseButtonPath);
        game.Host.Step(15);
        // From an empty spawn cell: a drag on ground that holds nothing pans.
        var start = game.Host.CellToScreen(new Vector2Int(8, 6));
        // The pointer stays down, so the camera is measured in the middle of the drag.
        game.Host.Drag(start, start + new Vector2(100f, 0f), release: false);
        game.Host.Step(30);
        // Dragging 100 pixels to the right must lower the camera's X by more than 0.1, which makes
        // the ground follow the pointer. The height must stay exactly the same.
        Assert.True(camera.Position.X < rest.X - 0.1f, $"the camera moved against the drag: {camera.Position} from {rest}");
        Assert.Equal(rest.Y, camera.Position.Y);
    }

    [Fact]
    public void TheMuteKeyTurnsBothSwitchesOffThenBothOnAndANewRunKeepsIt()
    {
        var game = new GameFixture().Boot();
        // One switch already off: the key silences everything rather than swapping the two.
        OpenSettings(game);
        game.Host.Click(GameHud.MusicTogglePath);
        game.Host.Click(GameHud.CloseButtonPath);
        game.Host.Step(15);

        game.Host.PressMute();

        // Music was off and effects on. Flipping each switch separately would have stored 0 and
        // -80; the key must give -80 for both.
        Assert.Equal([("MusicVolume", -80f), ("EffectsVolume", -80f)], SettingsTests.ReadSettingsFile(game.SettingsFile));
        Assert.True(game.Runtime.Mixer.GetFloat("EffectsVolume", out var effects));
        Assert.Equal(-80f, effects);
        var again = new GameFixture(game.DataDirectory).Boot();
        OpenSettings(again);
        Assert.Equal(("Interface/MusicOff", "Interface/EffectsOff"),
            (again.Host.Get<Image>(GameHud.MusicTogglePath).Sprite, again.Host.Get<Image>(GameHud.EffectsTogglePath).Sprite));

        again.Host.PressMute();

        Assert.Equal([("MusicVolume", 0f), ("EffectsVolume", 0f)], SettingsTests.ReadSettingsFile(again.SettingsFile));
        Assert.Equal(("Interface/MusicOn", "Interface/EffectsOn"),
            (again.Host.Get<Image>(GameHud.MusicTogglePath).Sprite, again.Host.Get<Image>(GameHud.EffectsTogglePath).Sprite));
        Assert.True(MusicGain(again) > 0f);
        // The switches go on from the key's state: one click turns music off again.
        again.Host.Click(GameHud.MusicTogglePath);
        Assert.Equal(0f, MusicGain(again));
    }

    [Fact]
    public void ALinkThatCannotBeOpenedSaysSoInTheWindow()
    {
        var game = new GameFixture().Boot();
        OpenSettings(game);
        // Turned off after the window is open, so the failure comes from the link press alone.
        game.Platform.CanOpenUrls = false;

        game.Host.Click(GameHud.VKButtonPath);

        Assert.Equal("Could not open the VK page.", game.Host.LabelText(GameHud.WindowPath + "/LinkMessage"));
        game.Platform.CanOpenUrls = true;
        game.Host.Click(GameHud.FacebookButtonPath);
        // A link that opens must clear the message left by the one that failed.
        Assert.Equal("", game.Host.LabelText(GameHud.WindowPath + "/LinkMessage"));
    }

    [Fact]
    public void ChestPulsesAndItsRaysSpin()
    {
        var game = new GameFixture().Boot();
        var icon = game.Host.Get<Image>(GameHud.ChestPath + "/Icon");
        var rays = game.Host.Get<RectTransform>(GameHud.ChestPath + "/Rays");
        // Colour and angle are read before time passes. The colour only has to differ, while the
        // angle must have grown, so rays turning the other way would fail.
        var colour = icon.Color;
        var angle = rays.Rotation;
        game.Host.StepSeconds(0.3f);
        Assert.NotEqual(colour, icon.Color);
        Assert.True(rays.Rotation > angle);
    }

    /// <summary>
    /// Treats two scales as equal when they lie less than 0.0001 apart, since an animated scale may
    /// stop just short of one: 0.99995 on one axis passes, 0.999 does not. The constant hash keeps
    /// the rule that equal values share a hash, which a tolerance could not otherwise promise.
    /// </summary>
    private sealed class ScaleComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => (x - y).LengthSquared() < 1e-8f;
        public int GetHashCode(Vector3 obj) => 0;
    }
}
