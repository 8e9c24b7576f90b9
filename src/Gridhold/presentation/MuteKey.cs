namespace Gridhold.Presentation;

/// <summary>
/// The mute key (M): turns both sound switches off, or both back on when both are off. It goes
/// through the switches, so the mixer, their icons and the saved settings follow as after a click.
/// </summary>
public sealed class MuteKey : Component
{
    public MuteAudio? music { get; init; }
    public MuteAudio? effects { get; init; }

    protected override void Update()
    {
        if (!Runtime.Pointer.MutePressed || music is null || effects is null)
        {
            return;
        }
        var settings = music.settingsData ?? effects.settingsData;
        var allOff = settings is not null
            && settings.MusicVolume == AudioMixer.SilentDecibels && settings.EffectsVolume == AudioMixer.SilentDecibels;
        if (allOff)
        {
            music.UnmuteMusic();
            effects.UnmuteEffects();
        }
        else
        {
            music.MuteMusic();
            effects.MuteEffects();
        }
    }
}
