using Gridhold.Engine.Audio;

namespace Gridhold.Tests.Presentation;

/// <summary>An audio device that keeps every voice it was asked for; a voice plays until stopped or finished.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    public List<Voice> Voices { get; } = [];

    public IEnumerable<Voice> Playing => Voices.Where(v => v.Playing);

    public float ClipLength(string clipPath) => 1f;

    public int Play(string clipPath, float gain, bool loop)
    {
        Voices.Add(new Voice(clipPath, loop) { Gain = gain, Playing = true });
        return Voices.Count - 1;
    }

    public void SetGain(int voice, float gain) => Voices[voice].Gain = gain;

    public void Stop(int voice) => Voices[voice].Playing = false;

    public bool IsPlaying(int voice) => voice >= 0 && voice < Voices.Count && Voices[voice].Playing;

    /// <summary>Every voice of a clip ends as if it had played out.</summary>
    public void Finish(string clipPath)
    {
        foreach (var v in Voices.Where(v => v.Clip == clipPath))
        {
            v.Playing = false;
        }
    }

    internal sealed class Voice(string clip, bool loop)
    {
        public string Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float Gain { get; set; }
        public bool Playing { get; set; }
    }
}
