/*
 * Checks how stored volumes travel from the settings file through SettingsData and the mixer to
 * the MuteAudio switches and back, and which links SettingsView opens. Start writes an optional
 * file, loads it and copies both volumes into the mixer. Switch then adds a toggle on top of that
 * and runs a frame so that it starts. A group is on at 0 and off at -80, and a press must change
 * mixer, icon and file together.
 */
using System.Text.Json;
using Gridhold.Engine.Audio;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Presentation;

namespace Gridhold.Tests.Presentation;

public class SettingsTests
{
    private const string On = "Interface/MusicOn";
    private const string Off = "Interface/MusicOff";

    /// <summary>The keys and numbers of a settings file, in file order.</summary>
    internal static List<(string Key, float Value)> ReadSettingsFile(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        // The list is filled before the document is disposed. It keeps file order, which the
        // callers check as well as the values.
        return [.. doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetSingle()))];
    }

    private static (HeadlessHost Host, SettingsData Settings) Start(string? storedFile)
    {
        var dir = TempFolder.Create("gh-settings-");
        if (storedFile is not null)
        {
            // Written before Load runs, since the file is read there.
            File.WriteAllText(Path.Combine(dir, "SettingsData.json"), storedFile);
        }
        var host = new HeadlessHost(new Runtime(new RuntimeOptions(dir, dir)));
        // Five is neither on (0) nor off (-80), so a test can tell a value that was loaded or
        // reset from one left as it was.
        var settings = new SettingsData { Name = "Settings", MusicVolume = 5f, EffectsVolume = 5f, Runtime = host.Runtime };
        settings.Load();
        // The mixer does not take the loaded values by itself here, so each group is set by hand
        // before a switch is built.
        host.Runtime.Mixer.SetFloat(MuteAudio.MusicGroup, settings.MusicVolume);
        host.Runtime.Mixer.SetFloat(MuteAudio.EffectsGroup, settings.EffectsVolume);
        return (host, settings);
    }

    private static MuteAudio Switch(HeadlessHost host, SettingsData settings, bool effects)
    {
        var obj = new SceneObject(effects ? "EffectsToggle" : "MusicToggle", Runtime.Current.Scenes.Active);
        var image = obj.AddComponent(new Image { Sprite = On });
        var mute = obj.AddComponent(new MuteAudio
        {
            spriteOnMusic = On,
            spriteOffMusic = Off,
            imageButton = image,
            audioMixer = host.Runtime.Mixer,
            settingsData = settings,
            mixerGroupName = effects ? MuteAudio.EffectsGroup : MuteAudio.MusicGroup,
            IsEffects = effects,
        });
        // A switch ignores presses until it has started, and this frame starts it.
        host.Step();
        return mute;
    }

    /// <summary>
    /// A press turns 0 into -80 and anything else into 0. The icon is Off only for -80, so a stored
    /// 5 shows On and still goes to 0 when pressed.
    /// </summary>
    public static TheoryData<string?, bool, string, float> Switches => new()
    {
        // stored file, effects switch?, icon at start, group volume after the first press
        { null, false, On, -80f },
        { null, true, On, -80f },
        { """{"MusicVolume":0.0,"EffectsVolume":-80.0}""", true, Off, 0f },
        { """{"MusicVolume":-80.0,"EffectsVolume":0.0}""", true, On, -80f },
        { """{"MusicVolume":-80.0,"EffectsVolume":0.0}""", false, Off, 0f },
        // An absent key keeps the asset's value (5 here): not 0, so the first press turns the group on.
        { """{"MusicVolume":-80.0}""", true, On, 0f },
        { "{not json", false, On, -80f },                       // unreadable: as if there were no file
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void SwitchStartsFromTheStoredStateAndItsFirstPressFlipsMixerIconAndFile(string? stored, bool effects, string iconAtStart, float afterPress)
    {
        var (host, settings) = Start(stored);
        var mute = Switch(host, settings, effects);
        var group = effects ? MuteAudio.EffectsGroup : MuteAudio.MusicGroup;
        Assert.Equal(iconAtStart, mute.imageButton!.Sprite);

        // For a stored effects volume of -80, this press gives 0 in the mixer, the On icon and 0
        // in the file.
        mute.SwitchAudioState();

        Assert.True(host.Runtime.Mixer.GetFloat(group, out var db));
        Assert.Equal(afterPress, db);
        Assert.Equal(afterPress == 0f ? On : Off, mute.imageButton.Sprite);
        var file = ReadSettingsFile(Path.Combine(host.Runtime.DataDirectory, "SettingsData.json"));
        Assert.Equal(["MusicVolume", "EffectsVolume"], file.Select(f => f.Key));
        Assert.Equal(afterPress, file[effects ? 1 : 0].Value);
        // Music is entry 0 and effects entry 1, so the swapped index picks the other group, whose
        // value must be saved unchanged.
        Assert.Equal(effects ? settings.MusicVolume : settings.EffectsVolume, file[effects ? 0 : 1].Value);

        // The second press goes back.
        mute.SwitchAudioState();
        Assert.True(host.Runtime.Mixer.GetFloat(group, out db));
        // After the first press the volume is exactly 0 or -80, so the second always lands on the
        // opposite one, even where the start was 5.
        Assert.Equal(afterPress == 0f ? -80f : 0f, db);
    }

    [Fact]
    public void WithoutAFileBothGroupsAreOnWhateverTheAssetHeld()
    {
        var (_, settings) = Start(null);
        // A missing file replaces the 5 with 0, whereas a file that lacks just one key leaves that
        // key's 5 in place.
        Assert.Equal(0f, settings.MusicVolume);
        Assert.Equal(0f, settings.EffectsVolume);
    }

    [Fact]
    public void UnreadableFileIsLoggedMovedAsideAndBothGroupsAreOn()
    {
        // The log is shared, so it is emptied first to make sure the line found below comes from
        // this load.
        Log.Clear();
        var (host, settings) = Start("{\"MusicVolume\":");
        Assert.Equal((0f, 0f), (settings.MusicVolume, settings.EffectsVolume));
        Assert.Contains(Log.Lines, l => l.Contains("SettingsData.json", StringComparison.Ordinal));
        // Only the start of the name is compared, which leaves the rest of it free to vary.
        Assert.Contains(Directory.GetFiles(host.Runtime.DataDirectory), f => Path.GetFileName(f).StartsWith("SettingsData.json.corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void SwitchIgnoresPressesBeforeItHasStarted()
    {
        var (host, settings) = Start(null);
        var obj = new SceneObject("Toggle", Runtime.Current.Scenes.Active);
        // Deactivated before the component is added, so the switch has not started when it is
        // pressed.
        obj.SetActive(false);
        var mute = obj.AddComponent(new MuteAudio { audioMixer = host.Runtime.Mixer, settingsData = settings });
        mute.SwitchAudioState();
        // Passes if the group is unknown or still at the 0 that Start gave it. It fails if the
        // press wrote -80.
        Assert.False(host.Runtime.Mixer.GetFloat(MuteAudio.MusicGroup, out var db) && db != 0f);
        Assert.False(File.Exists(Path.Combine(host.Runtime.DataDirectory, "SettingsData.json")));
    }

    [Theory]
    [InlineData("VK", "https://vk.example/maker")]
    [InlineData("Instagram", "https://insta.example/maker")]
    [InlineData("Facebook", "https://fb.example/maker")]
    public void LinksOpenTheirConfiguredAddressAndAMissingOneOpensNothing(string page, string url)
    {
        var (host, _) = Start(null);
        // Start passes no platform, so this cast relies on the runtime's default one being a
        // RecordingPlatform.
        var platform = (RecordingPlatform)host.Runtime.Platform;
        var links = new SocialLinks { VKUrl = "https://vk.example/maker", InstagramUrl = "https://insta.example/maker", FacebookUrl = "https://fb.example/maker" };
        void Open(SocialLinks with)
        {
            var view = new SceneObject("Settings", Runtime.Current.Scenes.Active).AddComponent(new SettingsView { Links = with });
            Action open = page switch
            {
                "VK" => view.OpenVKUrl,
                "Instagram" => view.OpenInstagramUrl,
                _ => view.OpenFacebookUrl,
            };
            open();
        }
        Open(links);
        Assert.Equal([url], platform.OpenedUrls);

        Log.Clear();
        Open(new SocialLinks());
        // Still the one address from the first call: the empty links added nothing, and the log
        // names the page instead.
        Assert.Single(platform.OpenedUrls);
        Assert.Contains(Log.Lines, l => l.Contains(page, StringComparison.Ordinal));
    }
}
