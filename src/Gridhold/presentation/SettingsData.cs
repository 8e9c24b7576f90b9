using Gridhold.Foundation;

namespace Gridhold.Presentation;

/// <summary>
/// The two sound switches: each group's volume in decibels, 0 (on) or -80 (off). Saved to its own
/// file after every switch and applied to the mixer at start-up.
/// </summary>
public sealed class SettingsData : DataAsset, ISaveable
{
    /// <summary>Where the settings asset lives among the resources; its file is "SettingsData.json".</summary>
    public const string ResourcePath = "Interface/Settings";

    public float MusicVolume;
    public float EffectsVolume;

    public void Save() => SaveStore.Save(this);

    /// <summary>Reads the file; without one both groups are on.</summary>
    public void Load()
    {
        var (music, effects) = (MusicVolume, EffectsVolume);
        if (SaveStore.Load(this) is null)
        {
            MusicVolume = 0f;
            EffectsVolume = 0f;
            return;
        }
        // Only what the file gave is checked; a key it lacks keeps the asset's own value.
        if (!MusicVolume.Equals(music))
        {
            MusicVolume = InRange(MusicVolume, nameof(MusicVolume));
        }
        if (!EffectsVolume.Equals(effects))
        {
            EffectsVolume = InRange(EffectsVolume, nameof(EffectsVolume));
        }
    }

    // The switches store only 0 (on) and -80 (off); anything else is a hand edit, kept within that range.
    private float InRange(float decibels, string key)
    {
        var kept = float.IsNaN(decibels) ? 0f : Math.Clamp(decibels, AudioMixer.SilentDecibels, 0f);
        if (kept != decibels)
        {
            Log.Info($"Stored {key} {decibels} is outside {AudioMixer.SilentDecibels}..0 dB; {kept} is used");
        }
        return kept;
    }

    /// <summary>Decibels of a slider level: 0 dB at full, -80 dB (silent) at nothing.</summary>
    public static float LevelDecibels(float level) =>
        level <= 0.0001f ? AudioMixer.SilentDecibels : Math.Max(AudioMixer.SilentDecibels, 20f * MathF.Log10(level));

    /// <summary>
    /// What the mixer plays a group at: silent while its switch is off, else at its slider's level.
    /// The levels are kept with the view settings, so this file keeps its two keys.
    /// </summary>
    public float AppliedDecibels(ViewSettings view, bool effects)
    {
        var switchVolume = effects ? EffectsVolume : MusicVolume;
        return switchVolume <= AudioMixer.SilentDecibels ? AudioMixer.SilentDecibels : LevelDecibels(effects ? view.EffectsLevel : view.MusicLevel);
    }

    /// <summary>A slider moved: keeps the level, plays it at once where the switch is on, and saves.</summary>
    public void SetLevel(AudioMixer? mixer, ViewSettings view, bool effects, float level)
    {
        view.SetLevel(effects, level);
        mixer?.SetFloat(effects ? MuteAudio.EffectsGroup : MuteAudio.MusicGroup, AppliedDecibels(view, effects));
    }

    /// <summary>The settings asset of <paramref name="resources"/>; a stand-in named "Settings" when the resource is missing.</summary>
    public static SettingsData Of(ResourceStore resources)
    {
        var asset = resources.Load<SettingsData>(ResourcePath);
        if (asset is null)
        {
            asset = new SettingsData { Name = "Settings" };
            resources.Add(ResourcePath, asset);
        }
        return asset;
    }
}
