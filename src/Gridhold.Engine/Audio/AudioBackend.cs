namespace Gridhold.Engine.Audio;

/// <summary>What a host's sound device does. Volumes are linear gains from 0 to 1.</summary>
public interface IAudioBackend
{
    /// <summary>Length of a clip in seconds, or 0 when it cannot be read.</summary>
    float ClipLength(string clipPath);

    /// <summary>Starts a voice and returns its handle, or -1 when nothing plays.</summary>
    int Play(string clipPath, float gain, bool loop);

    void SetGain(int voice, float gain);
    void Stop(int voice);
    bool IsPlaying(int voice);
}

/// <summary>No sound device: every voice is silent and ends at once.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public float ClipLength(string clipPath) => 0f;
    public int Play(string clipPath, float gain, bool loop) => -1;
    public void SetGain(int voice, float gain) { }
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
}
