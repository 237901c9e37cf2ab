/*
 * Checks how clips become samples: rendered once and kept, or made as a tone from the name when
 * the clip has no recipe. Counting recipes show how often rendering happens, and the Made event
 * shows when a clip is first asked for. The last test covers the list of a sound player's clips,
 * which is the kind of list Prepare takes.
 */
using Brickyard.Desktop.Audio;
using Brickyard.Engine.Audio;
using Brickyard.Game;

namespace Brickyard.Desktop.Tests.Audio;

/// <summary>Clips made once, ahead of their first play for the sound player's tunes.</summary>
public sealed class ClipSamplesTests
{
    private sealed class CountingRecipe(float seconds) : ISoundRecipe
    {
        public int Renders;
        public int SampleRate => 1000;
        public float Seconds => seconds;

        public float[] Render()
        {
            // Interlocked keeps the count right even if renders run on several threads during
            // Prepare.
            Interlocked.Increment(ref Renders);
            return new float[(int)(seconds * SampleRate)];
        }
    }

    [Fact]
    public async Task ClipsMadeAheadAreNotMadeAgainAndAreToldOnlyWhenFirstPlayed()
    {
        var clips = new ClipSamples();
        var told = new List<string>();
        clips.Made += c => told.Add(c.Name);
        var tune = new CountingRecipe(20f);
        var shot = new CountingRecipe(0.2f);
        var tuneClip = new SoundClip("tune", tune);
        var shotClip = new SoundClip("shot", shot);

        // The tune is passed twice but must be rendered and counted once, hence two clips, not
        // three.
        await clips.Prepare(new[] { tuneClip, shotClip, tuneClip });
        Assert.Equal(2, clips.Count);
        Assert.Empty(told);

        var made = clips.For(tuneClip);
        Assert.Same(made, clips.For(tuneClip));
        Assert.Equal(1, tune.Renders);
        Assert.Equal(1, shot.Renders);
        // The shot was prepared but never asked for through For, and the tune's second For adds
        // nothing, so one name is told.
        Assert.Equal(new[] { "tune" }, told);
        Assert.Equal(20000, made.Samples.Length);
    }

    [Fact]
    public void AClipWithoutARecipeGetsAToneFromItsNameCutToItsLength()
    {
        var clips = new ClipSamples();
        var sound = clips.For(new SoundClip("button click", 0.03f));
        Assert.Equal(ToneSynth.SAMPLE_RATE, sound.SampleRate);
        Assert.InRange(sound.Seconds, 0.02, 0.031);
        Assert.Contains(sound.Samples, s => Math.Abs(s) > 0.01f);
    }

    [Fact]
    public void TheSoundPlayersClipsAreListedLongestFirstWithThePowerUpTable()
    {
        using var w = new TestWorld();
        var rain = new SoundClip("rain", 2f);
        var audio = w.World.CreateObject("GlobalAudio").AddComponent<GlobalAudio>(a =>
        {
            a.bgMusics = new[] { new SoundClip("music", 18f) };
            a.winSound = new SoundClip("win", 1.6f);
            a.pickupBricks = new[] { new SoundClip("pick", 0.1f) };
            a.m_powerupFXClips = new[] { new GlobalAudio.PowerupFXClip { musicClip = rain } };
            // The same clip also sits in the power-up table; it must be listed once, placed by its
            // 2 seconds between 18 and 1.6.
            a.garageSounds = new[] { rain };
        });
        var listed = SoundPlayerClips.Of(audio).Select(c => c.Name).ToList();
        Assert.Equal(new[] { "music", "rain", "win", "pick" }, listed);
    }
}
