namespace Gridhold.Presentation;

/// <summary>
/// The on/off switch of one mixer group. A press applies the group's new volume to the mixer,
/// shows the matching icon and saves the settings at once, so the state survives a restart.
/// </summary>
public sealed class MuteAudio : Component
{
    public const string MusicGroup = "MusicVolume";
    public const string EffectsGroup = "EffectsVolume";

    // Used for both groups despite the names.
    public string spriteOffMusic { get; init; } = "";
    public string spriteOnMusic { get; init; } = "";
    public Image? imageButton { get; init; }
    public AudioMixer? audioMixer { get; init; }
    public SettingsData? settingsData { get; init; }
    public string mixerGroupName { get; init; } = MusicGroup;
    public bool IsEffects { get; init; }

    private Action? nextSwitch;

    /// <summary>What the next press does; null until the switch has started.</summary>
    public Action? NextSwitch => nextSwitch;

    protected override void Start()
    {
        if (settingsData is null)
        {
            return;
        }
        var volume = IsEffects ? settingsData.EffectsVolume : settingsData.MusicVolume;
        if (IsEffects)
        {
            nextSwitch = volume != 0f ? UnmuteEffects : MuteEffects;
        }
        else
        {
            nextSwitch = volume != 0f ? UnmuteMusic : MuteMusic;
        }
        // The mixer already holds the stored volumes from start-up; only the icon follows them here.
        if (volume == AudioMixer.SilentDecibels)
        {
            ShowIcon(spriteOffMusic);
        }
    }

    public void SwitchAudioState() => nextSwitch?.Invoke();

    public void MuteMusic()
    {
        Apply(AudioMixer.SilentDecibels, spriteOffMusic, s => s.MusicVolume = AudioMixer.SilentDecibels);
        nextSwitch = UnmuteMusic;
    }

    public void UnmuteMusic()
    {
        Apply(0f, spriteOnMusic, s => s.MusicVolume = 0f);
        nextSwitch = MuteMusic;
    }

    public void MuteEffects()
    {
        Apply(AudioMixer.SilentDecibels, spriteOffMusic, s => s.EffectsVolume = AudioMixer.SilentDecibels);
        nextSwitch = UnmuteEffects;
    }

    public void UnmuteEffects()
    {
        Apply(0f, spriteOnMusic, s => s.EffectsVolume = 0f);
        nextSwitch = MuteEffects;
    }

    // The switch stores on (0) or off (-80); the mixer plays what is on at its slider's level.
    private void Apply(float decibels, string icon, Action<SettingsData> store)
    {
        ShowIcon(icon);
        if (settingsData is not null)
        {
            store(settingsData);
            decibels = settingsData.AppliedDecibels(ViewSettings.Of(Runtime), IsEffects);
            settingsData.Save();
        }
        audioMixer?.SetFloat(mixerGroupName, decibels);
    }

    private void ShowIcon(string icon)
    {
        if (imageButton is not null)
        {
            imageButton.Sprite = icon;
        }
    }
}
