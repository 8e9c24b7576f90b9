using Gridhold.Engine.Core;

namespace Gridhold.Engine.Audio;

/// <summary>
/// Plays a clip through the runtime's audio backend. Its gain is <see cref="Volume"/> times the
/// mixer gain of <see cref="MixerGroup"/>, followed live when the mixer changes. Voices stop when
/// the source is disabled or destroyed, as a sound belongs to the object that makes it.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(int Voice, float Scale)> oneShots = [];
    private int voice = -1;
    private bool subscribed;

    /// <summary>Clip path under the content root, e.g. "Sounds/Click" (extension optional).</summary>
    public string Clip { get; set; } = "";

    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>Name of the mixer's volume parameter of this source's group, e.g. "EffectsVolume".</summary>
    public string? MixerGroup { get; set; }

    /// <summary>Times <see cref="Play"/> or <see cref="PlayOneShot"/> asked for a sound (a silent device still counts).</summary>
    public int PlayCount { get; private set; }

    /// <summary>True while the main voice sounds; always false without an audio device.</summary>
    public bool IsPlaying => voice >= 0 && Backend.IsPlaying(voice);

    /// <summary>Gain the backend gets: volume times the group's mixer gain.</summary>
    public float EffectiveGain => Math.Clamp(Volume, 0f, 1f) * Runtime.Mixer.Gain(MixerGroup);

    private IAudioBackend Backend => Runtime.Audio;

    protected override void OnEnable()
    {
        Subscribe();
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        StopEverything();
        Unsubscribe();
    }

    protected override void OnDestroy()
    {
        StopEverything();
        Unsubscribe();
    }

    /// <summary>Starts the clip from the beginning on the main voice (a playing one restarts).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        Subscribe();
        StopMain();
        PlayCount++;
        if (Clip.Length > 0)
        {
            voice = Backend.Play(Clip, EffectiveGain, Loop);
        }
    }

    public void Stop() => StopMain();

    /// <summary>Plays a clip once beside the main voice; several may overlap.</summary>
    public void PlayOneShot(string? clip = null, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        Subscribe();
        PlayCount++;
        clip ??= Clip;
        if (clip.Length == 0)
        {
            return;
        }
        oneShots.RemoveAll(v => !Backend.IsPlaying(v.Voice));
        var v = Backend.Play(clip, EffectiveGain * volumeScale, false);
        if (v >= 0)
        {
            oneShots.Add((v, volumeScale));
        }
    }

    /// <summary>Copies the settings (not the playing state) of another source.</summary>
    public void CopySettingsFrom(AudioSource other)
    {
        Clip = other.Clip;
        Volume = other.Volume;
        Loop = other.Loop;
        MixerGroup = other.MixerGroup;
    }

    private void OnMixerChanged()
    {
        var gain = EffectiveGain;
        if (voice >= 0)
        {
            Backend.SetGain(voice, gain);
        }
        foreach (var (v, scale) in oneShots)
        {
            Backend.SetGain(v, gain * scale);
        }
    }

    private void StopMain()
    {
        if (voice >= 0)
        {
            Backend.Stop(voice);
            voice = -1;
        }
    }

    private void StopEverything()
    {
        if (GameObject.Scene is null)
        {
            return;
        }
        StopMain();
        foreach (var (v, _) in oneShots)
        {
            Backend.Stop(v);
        }
        oneShots.Clear();
    }

    private void Subscribe()
    {
        if (!subscribed && GameObject.Scene?.Runtime is { } rt)
        {
            rt.Mixer.Changed += OnMixerChanged;
            subscribed = true;
        }
    }

    private void Unsubscribe()
    {
        if (subscribed && GameObject.Scene?.Runtime is { } rt)
        {
            rt.Mixer.Changed -= OnMixerChanged;
            subscribed = false;
        }
    }
}
