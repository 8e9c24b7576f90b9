namespace Gridhold.Presentation;

/// <summary>The two ways game code plays a one-shot sound.</summary>
public static class SoundPlayer
{
    /// <summary>Plays the source unless it is still playing; a playing sound is not restarted.</summary>
    public static void PlayIfIdle(AudioSource? source)
    {
        if (source is { Exists: true } && !source.IsPlaying)
        {
            source.Play();
        }
    }

    /// <summary>
    /// Plays a free-standing copy of the sound at the source's place, so it outlives the object it
    /// came from (a dying enemy, a collected drop); the copy removes itself 0.5 second later.
    /// Only the sound is copied: the copy must not show the object that made it.
    /// </summary>
    public static AudioSource? PlayDetached(AudioSource? source)
    {
        if (source is not { Exists: true })
        {
            return null;
        }
        var copy = new SceneObject(source.GameObject.Name, source.GameObject.Scene!);
        copy.Transform.Position = source.Transform.Position;
        copy.Transform.Yaw = source.Transform.Yaw;
        var sound = new AudioSource();
        sound.CopySettingsFrom(source);
        copy.AddComponent(sound);
        sound.Play();
        copy.AddComponent<RemoverEffects>();
        return sound;
    }
}
