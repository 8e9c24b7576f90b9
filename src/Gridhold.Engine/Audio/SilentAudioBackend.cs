namespace Gridhold.Engine.Audio;

/// <summary>No sound device: every voice is silent and ends at once.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public float ClipLength(string clipPath) => 0f;
    public int Play(string clipPath, float gain, bool loop) => -1;
    public void SetGain(int voice, float gain) { }
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
}
