/*
 * Checks SoundPlayer and AudioSource against a recording device whose voices play until they are
 * stopped or finished by hand. Host builds the runtime around that device and Source adds a sound
 * to the current scene, so a host has to exist before Source is called. The tests then count
 * voices and read their gain and playing state. The last one uses the default device of
 * HeadlessHost instead.
 */
using System.Numerics;
using Gridhold.Engine.Audio;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Presentation;

namespace Gridhold.Tests.Presentation;

public class SoundTests
{
    private static (HeadlessHost Host, RecordingAudio Audio) Host()
    {
        var dir = TempFolder.Create("gh-sound-");
        var audio = new RecordingAudio();
        var host = new HeadlessHost(new Runtime(new RuntimeOptions(dir, dir), audio: audio));
        host.Step();
        return (host, audio);
    }

    private static AudioSource Source(string name, string clip, string? group = MuteAudio.EffectsGroup, Vector3 position = default)
    {
        var obj = new SceneObject(name, Runtime.Current.Scenes.Active);
        // Placed before the component is added. A detached copy must later appear at this same
        // spot.
        obj.Transform.Position = position;
        return obj.AddComponent(new AudioSource { Clip = clip, MixerGroup = group });
    }

    [Fact]
    public void PlayIfIdleLeavesAPlayingSoundAloneAndPlaysAnIdleOne()
    {
        var (_, audio) = Host();
        var hit = Source("Hero", "Sounds/Hit");
        SoundPlayer.PlayIfIdle(hit);
        SoundPlayer.PlayIfIdle(hit);
        Assert.Single(audio.Voices);
        // No voice ends by itself on this device, so finishing the clip is what makes the source
        // idle again.
        audio.Finish("Sounds/Hit");
        SoundPlayer.PlayIfIdle(hit);
        Assert.Equal(2, audio.Voices.Count);
        Assert.True(hit.IsPlaying);
    }

    [Fact]
    public void PlayDetachedTwicePlaysTwoOverlappingCopiesThatOutliveTheSourceAndAreCutAfterHalfASecond()
    {
        var (host, audio) = Host();
        var die = Source("Enemy", "Sounds/Die", position: new Vector3(3f, 0f, 4f));
        var first = SoundPlayer.PlayDetached(die)!;
        var second = SoundPlayer.PlayDetached(die)!;
        // Destroyed right after both calls, so whatever still plays belongs to the copies.
        SceneObject.Destroy(die.GameObject);
        Assert.Equal(2, audio.Playing.Count());
        Assert.False(die.IsPlaying);
        Assert.Null(first.Transform.Parent);
        Assert.Equal(new Vector3(3f, 0f, 4f), first.Transform.Position);
        Assert.NotSame(first.GameObject, second.GameObject);

        host.StepSeconds(0.4f);
        Assert.Equal(2, audio.Playing.Count());
        // 0.6 s in total, past the half second but short of the one-second clip length the device
        // reports, so the copies are cut off.
        host.StepSeconds(0.2f);
        Assert.False(first.GameObject.Exists);
        Assert.False(second.GameObject.Exists);
        Assert.Empty(audio.Playing);
    }

    [Fact]
    public void NothingHappensForAMissingOrDestroyedSource()
    {
        var (host, audio) = Host();
        var gone = Source("Gone", "Sounds/Die");
        SceneObject.Destroy(gone.GameObject);
        SoundPlayer.PlayIfIdle(null);
        SoundPlayer.PlayIfIdle(gone);
        Assert.Null(SoundPlayer.PlayDetached(null));
        Assert.Null(SoundPlayer.PlayDetached(gone));
        // A frame is run so that anything the calls had put off would show up before the checks.
        host.Step();
        Assert.Empty(audio.Voices);
        Assert.DoesNotContain(host.Scene.Roots, r => r.Exists && r.Name == "Gone");
    }

    [Theory]
    [InlineData(MuteAudio.EffectsGroup, 0f, 1f)]
    [InlineData(MuteAudio.EffectsGroup, -80f, 0f)]
    [InlineData(MuteAudio.MusicGroup, -80f, 1f)]     // another group's switch leaves it alone
    [InlineData(null, -80f, 1f)]                     // no group: not mixed
    public void GainIsVolumeTimesItsGroupAndFollowsTheMixerWhilePlaying(string? group, float effectsDecibels, float expectedGain)
    {
        var (host, audio) = Host();
        var click = Source("Click", "Sounds/Click", group);
        click.Volume = 0.5f;
        click.Play();
        // Changed after Play, so voice 0 shows a running sound following the mixer. Voice 1 starts
        // later and must have the right gain from the outset.
        host.Runtime.Mixer.SetFloat(MuteAudio.EffectsGroup, effectsDecibels);
        // At -80 the gain must be a true zero: a plain decibel conversion gives 0.0001, and half
        // of that still differs at five decimals.
        Assert.Equal(0.5f * expectedGain, audio.Voices[0].Gain, 5);
        click.PlayOneShot();
        Assert.Equal(0.5f * expectedGain, audio.Voices[1].Gain, 5);
    }

    [Fact]
    public void LoopingSourceStopsWhenItsObjectIsDisabledAndPlaysOnAwakeAgain()
    {
        var (_, audio) = Host();
        var obj = new SceneObject("Music", Runtime.Current.Scenes.Active);
        var music = obj.AddComponent(new AudioSource { Clip = "Sounds/MusicLoop", Loop = true, PlayOnAwake = true, MixerGroup = MuteAudio.MusicGroup });
        Assert.True(music.IsPlaying);
        Assert.True(audio.Voices[0].Loop);
        obj.SetActive(false);
        Assert.False(music.IsPlaying);
        obj.SetActive(true);
        Assert.True(music.IsPlaying);
        // Enabling the object starts a second voice; the stopped one is not resumed.
        Assert.Equal(2, audio.Voices.Count);
    }

    [Fact]
    public void SilentDeviceNeverReportsASoundPlaying()
    {
        var host = HeadlessHost.Create();
        host.Step();
        var hit = Source("Hero", "Sounds/Hit");
        SoundPlayer.PlayIfIdle(hit);
        SoundPlayer.PlayIfIdle(hit);
        Assert.False(hit.IsPlaying);
        // The source never counts as playing, so PlayIfIdle finds it idle both times and plays
        // twice.
        Assert.Equal(2, hit.PlayCount);
    }
}
