/*
 * Checks the playback state that a SoundSource keeps in the world, without any audio device. World
 * steps advance the playback position, while Sounds, one per world, lists the sources, holds the
 * global volume and collects one-shots until the shell takes them. Each test builds its own world
 * through Setup, so volumes and lists are not shared.
 */
using System.Numerics;
using Brickyard.Engine.Audio;

namespace Brickyard.Engine.Tests.Audio;

public class SoundSourceTests
{
    private static (World world, SoundSource source) Setup(float length = 1f, bool loop = false)
    {
        var world = new World();
        var source = world.CreateObject("Music").AddComponent<SoundSource>(s =>
        {
            s.Clip = new SoundClip("music", length);
            s.Loop = loop;
        });
        return (world, source);
    }

    [Fact]
    public void AClipThatIsNotLoopedStopsAtItsEndEvenWhileTheGameIsPaused()
    {
        var (world, source) = Setup(length: 1f);
        // With the time scale at zero the clip still advances, so playback follows unscaled time.
        world.Time.TimeScale = 0f;
        source.Play();
        var version = source.Version;
        world.StepSeconds(0.5f, 0.05f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.PlaybackTime, 3);
        // 0.5 s plus 0.55 s passes the clip's 1 s end.
        world.StepSeconds(0.55f, 0.05f);
        Assert.False(source.IsPlaying);
        // The version changes when playback ends, so a reader comparing versions can notice a stop
        // it did not ask for.
        Assert.NotEqual(version, source.Version);
    }

    [Fact]
    public void ALoopedClipWrapsAndPitchSpeedsItUp()
    {
        var (world, source) = Setup(length: 1f, loop: true);
        source.Pitch = 2f;
        source.Play();
        // 0.75 s at pitch 2 plays 1.5 s of sound, which wraps round the 1 s clip to 0.5.
        world.StepSeconds(0.75f, 0.05f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.PlaybackTime, 3);
    }

    [Fact]
    public void PlayFromKeepsThePositionAndADelayedStartWaits()
    {
        var (world, source) = Setup(length: 10f);
        source.PlayFrom(4f);
        Assert.Equal(4f, source.PlaybackTime);
        // The delayed start drops the position of 4 and begins at zero: after 0.75 s in total, 0.5
        // s went on waiting and 0.25 s on playing.
        source.PlayAfter(0.5f);
        world.StepSeconds(0.25f, 0.05f);
        Assert.True(source.IsWaiting);
        Assert.DoesNotContain(source, Sounds.Of(world).PlayingSources);
        world.StepSeconds(0.5f, 0.05f);
        Assert.False(source.IsWaiting);
        Assert.Equal(0.25f, source.PlaybackTime, 3);
    }

    [Fact]
    public void LoudnessCombinesVolumeMixerLevelAndGlobalVolume()
    {
        var (world, source) = Setup();
        var mixer = new SoundMixer();
        source.Output = mixer.AddGroup("Music", "MusicVolume");
        source.Volume = 0.5f;
        Assert.Equal(0.5f, source.EffectiveVolume, 4);

        // MathF.Log is the natural logarithm, so this level is about -13.86; the expected volume
        // is therefore worked out with DecibelsToGain and not written as a plain half.
        Assert.True(mixer.SetLevel("MusicVolume", 20f * MathF.Log(0.5f)));
        Assert.Equal(0.5f * SoundMixer.DecibelsToGain(20f * MathF.Log(0.5f)), source.EffectiveVolume, 4);
        Assert.False(mixer.SetLevel("NoSuchLevel", 0f));

        mixer.SetLevel("MusicVolume", float.NegativeInfinity); // a slider at 0
        Assert.Equal(0f, source.EffectiveVolume);

        // Level 0 means unchanged loudness, so only the global volume can silence the source in
        // the next check.
        mixer.SetLevel("MusicVolume", 0f);
        Sounds.Of(world).GlobalVolume = 0f; // the loading screen mutes everything
        Assert.Equal(0f, source.EffectiveVolume);
        Sounds.Of(world).GlobalVolume = 1f;
        Assert.Equal(0.5f, source.EffectiveVolume, 4);
    }

    [Fact]
    public void OneShotsOverlapAndAreHandedToTheShellOnce()
    {
        var (world, source) = Setup();
        var pop = new SoundClip("pop", 0.2f);
        source.PlayOneShot(pop);
        source.PlayOneShot(pop, 0.5f);
        Sounds.Of(world).PlayAt(pop, new Vector3(1, 2, 3));
        // Shots come back in the order they were played, which the indexes below rely on, and
        // taking them empties the list so none is played twice.
        var shots = Sounds.Of(world).TakeShots();
        Assert.Equal(3, shots.Count);
        Assert.Equal(0.5f, shots[1].Volume, 4);
        Assert.Equal(new Vector3(1, 2, 3), shots[2].Position);
        Assert.Empty(Sounds.Of(world).TakeShots());
        // One-shots run beside the source's own clip and do not mark it as playing.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ChangingTheClipStopsPlaybackAndDisabledSourcesLeaveTheList()
    {
        var (world, source) = Setup();
        source.Play();
        source.Clip = new SoundClip("other", 2f);
        Assert.False(source.IsPlaying);
        // Sources also holds a stopped source; only disabling it takes it off this list.
        Assert.Contains(source, Sounds.Of(world).Sources);
        source.Enabled = false;
        Assert.DoesNotContain(source, Sounds.Of(world).Sources);
    }
}
