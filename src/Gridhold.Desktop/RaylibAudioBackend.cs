/*
 * Plays clips through Raylib and hands each playing one out as a voice number. Open either returns
 * this backend with the device ready or falls back to a silent one. Play resolves the clip's path,
 * then starts a music stream or a sound alias and files it under a new number, which SetGain, Stop
 * and IsPlaying look up. Update has to run regularly to refill streams and release ended
 * one-shots, while decoded sounds stay cached until Dispose.
 */
using System.Runtime.InteropServices;
using Gridhold.Engine.Audio;
using Gridhold.Engine.Core;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// Sound through Raylib: looping clips stream as music, one-shots play as aliases of a cached
/// sound so the same clip can overlap itself. Clip paths are relative to the content root.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Tried in this order, so a .wav wins over an .ogg of the same name.
    /// </summary>
    private static readonly string[] extensions = [".wav", ".ogg", ".mp3"];

    private readonly string root;
    /// <summary>
    /// Decoded clips by resolved path; these own the samples that the aliases in oneShots play
    /// from.
    /// </summary>
    private readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> lengths = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds clip paths that were not found and resolved paths that could not be read, so each is
    /// logged once.
    /// </summary>
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Sound> oneShots = [];
    private readonly Dictionary<int, Music> streams = [];
    private readonly List<int> finished = [];
    /// <summary>
    /// Counts up from 1, so the -1 of a failed Play matches no live voice.
    /// </summary>
    private int nextVoice = 1;

    private RaylibAudioBackend(string root) => this.root = root;

    /// <summary>Opens the sound device; without one the game runs silent.</summary>
    public static IAudioBackend Open(string resourcesRoot)
    {
        var reason = "";
        QuietSoundSystemErrors();
        try
        {
            // Raylib's own warning would be a second line about the same thing.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudioBackend(resourcesRoot);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only a missing native library or entry point gives a reason; a device that is merely
            // not ready leaves it empty.
            reason = $" ({e.Message})";
        }
        finally
        {
            // Runs on the successful return too, so later Raylib warnings are shown again.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        Log.Info($"No audio device{reason}; the game runs silent.");
        return new SilentAudioBackend();
    }

    // The system's sound library prints dozens of lines of its own when there is no card; the
    // game's one line says all a player needs. Its error handler is replaced by one that says nothing.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SoundErrorHandler(nint file, int line, nint function, int error, nint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetSoundErrorHandler(nint handler);

    private static readonly SoundErrorHandler silentHandler = static (_, _, _, _, _) => { };

    private static void QuietSoundSystemErrors()
    {
        // Elsewhere, or where the library or its export is absent, there is no handler to replace
        // and start-up simply goes on.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var set))
        {
            return;
        }
        // The handler lives in a static field, so it is never collected while the library may call it.
        Marshal.GetDelegateForFunctionPointer<SetSoundErrorHandler>(set)(Marshal.GetFunctionPointerForDelegate(silentHandler));
    }

    /// <summary>
    /// Length in seconds, or 0 for a clip that is not found. The file is decoded once just to
    /// measure it, then the result is kept by resolved path.
    /// </summary>
    public float ClipLength(string clipPath)
    {
        var path = Locate(clipPath);
        if (path is null)
        {
            return 0f;
        }
        if (lengths.TryGetValue(path, out var known))
        {
            return known;
        }
        var wave = Raylib.LoadWave(path);
        // The check avoids dividing by zero when the wave has no sample rate; that 0 is cached as
        // well.
        var length = wave.SampleRate > 0 ? (float)wave.SampleCount / wave.SampleRate : 0f;
        Raylib.UnloadWave(wave);
        lengths[path] = length;
        return length;
    }

    public int Play(string clipPath, float gain, bool loop)
    {
        var path = Locate(clipPath);
        if (path is null)
        {
            return -1;
        }
        // The number is used up even if loading then fails, so voice numbers can have gaps.
        var voice = nextVoice++;
        if (loop)
        {
            var music = Raylib.LoadMusicStream(path);
            if (music.FrameCount == 0)
            {
                return Unreadable(path);
            }
            music.Looping = true;
            Raylib.SetMusicVolume(music, gain);
            Raylib.PlayMusicStream(music);
            streams[voice] = music;
            return voice;
        }
        if (!sounds.TryGetValue(path, out var source))
        {
            source = Raylib.LoadSound(path);
            if (source.FrameCount == 0)
            {
                return Unreadable(path);
            }
            // Reached only by a clip with frames, so an unreadable one is never cached and a later
            // Play loads it again.
            sounds[path] = source;
        }
        // An alias shares the source's samples but has its own playback state and volume, so each
        // voice can be changed or stopped alone.
        var alias = Raylib.LoadSoundAlias(source);
        Raylib.SetSoundVolume(alias, gain);
        Raylib.PlaySound(alias);
        oneShots[voice] = alias;
        return voice;
    }

    public void SetGain(int voice, float gain)
    {
        if (streams.TryGetValue(voice, out var music))
        {
            Raylib.SetMusicVolume(music, gain);
        }
        else if (oneShots.TryGetValue(voice, out var sound))
        {
            Raylib.SetSoundVolume(sound, gain);
        }
    }

    /// <summary>
    /// A voice is in one dictionary at most, and an unknown or already stopped number does nothing,
    /// so repeated calls are harmless.
    /// </summary>
    public void Stop(int voice)
    {
        if (streams.Remove(voice, out var music))
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        else if (oneShots.Remove(voice, out var sound))
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
    }

    /// <summary>Stops every voice: a run that ends leaves no music behind for the next.</summary>
    public void StopAll()
    {
        // The keys are copied first because Stop removes entries from both dictionaries.
        foreach (var voice in streams.Keys.Concat(oneShots.Keys).ToList())
        {
            Stop(voice);
        }
    }

    public bool IsPlaying(int voice) =>
        (streams.TryGetValue(voice, out var music) && Raylib.IsMusicStreamPlaying(music))
        || (oneShots.TryGetValue(voice, out var sound) && Raylib.IsSoundPlaying(sound));

    /// <summary>Feeds the music streams and frees one-shots that ended; once a frame.</summary>
    public void Update()
    {
        foreach (var music in streams.Values)
        {
            Raylib.UpdateMusicStream(music);
        }
        // The list is reused from call to call, so it must be emptied before ended voices are
        // gathered; Stop then takes them out of oneShots after the walk.
        finished.Clear();
        foreach (var (voice, sound) in oneShots)
        {
            if (!Raylib.IsSoundPlaying(sound))
            {
                finished.Add(voice);
            }
        }
        foreach (var voice in finished)
        {
            Stop(voice);
        }
    }

    public void Dispose()
    {
        foreach (var voice in streams.Keys.Concat(oneShots.Keys).ToArray())
        {
            Stop(voice);
        }
        // Sources go after their aliases, which play from the same samples, and the device closes
        // last because unloading still needs it.
        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private string? Locate(string clipPath)
    {
        if (string.IsNullOrEmpty(clipPath))
        {
            return null;
        }
        // A rooted path bypasses the content root.
        var full = Path.IsPathRooted(clipPath) ? clipPath : Path.Combine(root, clipPath);
        if (File.Exists(full))
        {
            return full;
        }
        // With no extension, "door" is tried as "door.wav", "door.ogg" and "door.mp3"; a name like
        // "step.1" counts as having one and is not extended.
        if (!Path.HasExtension(full))
        {
            foreach (var ext in extensions)
            {
                if (File.Exists(full + ext))
                {
                    return full + ext;
                }
            }
        }
        if (missing.Add(clipPath))
        {
            Log.Info($"Sound \"{clipPath}\" not found.");
        }
        return null;
    }

    /// <summary>
    /// Logs the path the first time only, and returns the same -1 that Play gives for a clip not
    /// found.
    /// </summary>
    private int Unreadable(string path)
    {
        if (missing.Add(path))
        {
            Log.Info($"Sound \"{path}\" could not be read.");
        }
        return -1;
    }
}
