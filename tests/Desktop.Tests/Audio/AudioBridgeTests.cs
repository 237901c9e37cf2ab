/*
 * Plays a ramp clip through a world's sound source, the bridge and the mixer, and reads from the
 * sample values which part of the clip is heard. xUnit builds a new instance for each test, so
 * world, source, group and voices start fresh. A test changes the source or a volume, then calls
 * Next, which steps the world, updates the bridge from it and mixes, in that order. A playing
 * source moves on between calls, so a later reading lies further along the ramp.
 */
using Brickyard.Desktop.Audio;
using Brickyard.Engine;
using Brickyard.Engine.Audio;

namespace Brickyard.Desktop.Tests.Audio;

/// <summary>What the world's sound sources send through the bridge and the mixer, sample by sample.</summary>
public sealed class AudioBridgeTests : IDisposable
{
    /// <summary>A clip whose every sample tells where it is: sample i holds i / 100000.</summary>
    private sealed class RampRecipe : ISoundRecipe
    {
        public const int LENGTH = 44100;
        public int Renders;
        public int SampleRate => VoiceMixer.OUTPUT_RATE;
        public float Seconds => 1f;

        public float[] Render()
        {
            Renders++;
            return Enumerable.Range(0, LENGTH).Select(i => i / 100000f).ToArray();
        }
    }

    private readonly TestWorld w = new();
    private readonly RampRecipe recipe = new();
    private readonly SoundClip clip;
    private readonly SoundSource source;
    private readonly SoundMixer mixer = new();
    private readonly AudioBridge bridge = new(new VoiceMixer(), new ClipSamples());

    public AudioBridgeTests()
    {
        clip = new SoundClip("ramp", recipe);
        var group = mixer.AddGroup("Music", "MusicVolume");
        source = w.World.CreateObject("Source").AddComponent<SoundSource>(s =>
        {
            s.Clip = clip;
            s.Output = group;
        });
        w.Step();
    }

    public void Dispose() => w.Dispose();

    /// <summary>The next samples the device would get, as the ramp's sample indexes at gain 1.</summary>
    private float[] Next(int count = 4)
    {
        w.Step();
        bridge.Update(w.World);
        var output = new short[count];
        bridge.Mixer.Mix(output);
        // One 16-bit step is about 0.00003, or three ramp indexes, so a heard value gives its
        // index only roughly and the tests compare with a tolerance.
        return output.Select(s => s / (float)short.MaxValue).ToArray();
    }

    /// <summary>
    /// Compares after rounding to three decimals, about a hundred ramp indexes wide: enough to tell
    /// the clip's end (0.441) from its start (0), not one sample from the next.
    /// </summary>
    private static void AssertAtIndex(float[] heard, int index, float gain = 1f)
    {
        for (int i = 0; i < heard.Length; i++) Assert.Equal((index + i) / 100000f * gain, heard[i], 3);
    }

    [Fact]
    public void ASourcePlayedFromAPositionIsHeardFromThatPosition()
    {
        source.PlayFrom(0.5f);
        var heard = Next();
        // Next steps the world one frame before it mixes, so that frame is added to the start
        // position.
        int expected = (int)MathF.Round((0.5f + TestWorld.FRAME) * RampRecipe.LENGTH);
        Assert.InRange(heard[0] * 100000f, expected - 6, expected + 6);
        Assert.Equal(1, recipe.Renders);
    }

    [Fact]
    public void LoudnessFollowsTheVolumeTheMixerGroupAndTheGlobalVolume()
    {
        source.Volume = 0.5f;
        source.PlayFrom(0.5f);
        var full = Next();
        // MathF.Log is the natural logarithm, so this is about -13.86 dB; the expected value below
        // puts the same number through DecibelsToGain.
        mixer.SetLevel("MusicVolume", 20f * MathF.Log(0.5f));
        var half = Next();
        Assert.Equal(full[0] * SoundMixer.DecibelsToGain(20f * MathF.Log(0.5f)), half[0], 2);
        mixer.SetLevel("MusicVolume", -80f);
        Assert.All(Next(), s => Assert.Equal(0f, s));
        mixer.SetLevel("MusicVolume", 0f);
        Sounds.Of(w.World).GlobalVolume = 0f;
        Assert.All(Next(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void APausedSourceHoldsItsPlaceAndGoesOnFromThereWhenResumed()
    {
        source.PlayFrom(0.25f);
        Next();
        source.Pause();
        Assert.All(Next(), s => Assert.Equal(0f, s));
        // Longer than the 0.75 seconds the clip has left, so a source that ran on while paused
        // would have reached its end.
        w.StepSeconds(1f);
        source.Resume();
        var heard = Next();
        // On from about a quarter second in, not from the start.
        Assert.InRange(heard[0] * 100000f, 0.25f * RampRecipe.LENGTH, 0.3f * RampRecipe.LENGTH);
    }

    [Fact]
    public void ALoopedSourceWrapsToItsStartAndAStoppedOneFallsSilent()
    {
        source.Loop = true;
        source.PlayFrom(0.9f);
        Next();
        var voice = bridge.VoiceOf(source)!;
        // Sets the voice to sample 44098, so the four samples mixed next are 44098, 44099, 0 and
        // 1. This relies on the bridge's update leaving a playing voice's position alone.
        voice.Position = RampRecipe.LENGTH - 2;
        var heard = Next(4);
        AssertAtIndex(heard[..2], RampRecipe.LENGTH - 2);
        AssertAtIndex(heard[2..], 0);

        source.Stop();
        Assert.All(Next(), s => Assert.Equal(0f, s));
        Assert.Null(bridge.VoiceOf(source));
    }

    [Fact]
    public void ASourceSwitchedOffOrWaitingForItsStartIsNotHeard()
    {
        source.PlayAfter(0.5f);
        Assert.All(Next(), s => Assert.Equal(0f, s));
        w.StepSeconds(0.5f);
        Assert.NotEqual(0f, Next()[2]);
        source.Enabled = false;
        Assert.All(Next(), s => Assert.Equal(0f, s));
        Assert.Empty(bridge.Mixer.Voices);
    }

    [Fact]
    public void PitchStepsThroughTheSamplesFaster()
    {
        source.Pitch = 2f;
        source.PlayFrom(0f);
        var heard = Next(3);
        Assert.Equal(2f / 100000f, heard[1] - heard[0], 4);
    }

    [Fact]
    public void OneShotsOverlapTheSourceAndLeaveTheMixWhenTheyEnd()
    {
        var tick = new SoundClip("tick", new RampRecipe());
        source.PlayOneShot(tick);
        source.PlayOneShot(tick);
        Next(1);
        Assert.Equal(2, bridge.Mixer.Voices.Count);
        // Both one-shots start at the ramp's first samples; the two add up.
        var heard = Next(2);
        Assert.True(heard[1] > heard[0]);
        // As long as the whole clip, with three samples already mixed, so both voices run out
        // within this Mix and must leave without another bridge update.
        var rest = new short[RampRecipe.LENGTH];
        bridge.Mixer.Mix(rest);
        Assert.Empty(bridge.Mixer.Voices);
    }
}
