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
