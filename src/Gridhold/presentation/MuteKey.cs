namespace Gridhold.Presentation;

/// <summary>
/// The mute key (M): turns both sound switches off, or both back on when both are off. It goes
/// through the switches, so the mixer, their icons and the saved settings follow as after a click.
/// </summary>
public sealed class MuteKey : Component
{
    public MuteAudio? Music { get; init; }
    public MuteAudio? Effects { get; init; }

    protected override void Update()
    {
        if (!Runtime.Pointer.MutePressed || Music is null || Effects is null)
        {
            return;
        }
        var settings = Music.settingsData ?? Effects.settingsData;
        var allOff = settings is not null
            && settings.MusicVolume == AudioMixer.SilentDecibels && settings.EffectsVolume == AudioMixer.SilentDecibels;
        if (allOff)
        {
            Music.UnmuteMusic();
            Effects.UnmuteEffects();
        }
        else
        {
            Music.MuteMusic();
            Effects.MuteEffects();
        }
    }
}
