/*
 * Renders the game's sounds to samples in memory and measures the numbers, so no audio device is
 * involved. One shared bank supplies both the clip names that drive the theories and the clips
 * themselves, which each case finds again by name. The other tests check how music and power-up
 * sounds are set up, how note names turn into frequencies, and which melodies the Tune constructor
 * must refuse.
 */
using Brickyard.Content.Audio;
using Brickyard.Engine.Audio;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Audio;

/// <summary>The game's own sounds: each one is made, audible, as long as its clip says, and loops join cleanly.</summary>
public sealed class SoundBankTests
{
    private static readonly SoundBank bank = new();

    /// <summary>
    /// Built from the bank itself, so a clip added there gets its own cases without a change here.
    /// </summary>
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var clip in bank.All) data.Add(clip.Name);
        return data;
    }

    /// <summary>
    /// Single throws when the name is missing or held by two clips, so a duplicate name breaks that
    /// clip's cases.
    /// </summary>
    private static SoundClip Named(string name) => bank.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipIsMadeAudibleWithinFullScaleAndAsLongAsItsClip(string name)
    {
        var clip = Named(name);
        var recipe = Assert.IsAssignableFrom<ISoundRecipe>(clip.Recipe);
        var samples = recipe.Render();
        Assert.Equal(clip.Length, recipe.Seconds);
        // The sample count follows from length and rate: 0.5 s at 1000 samples a second must give
        // exactly 500.
        Assert.Equal(MathF.Round(recipe.Seconds * recipe.SampleRate), samples.Length);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 0.9f));
        float peak = samples.Max(MathF.Abs);
        Assert.True(peak > 0.1f, $"{name} peaks at {peak}");
        // A second render must match sample for sample, so a recipe with noise has to restart from
        // the same seed.
        Assert.Equal(samples, recipe.Render());
    }

    /// <summary>A sound that plays once must end in silence, not on a click.</summary>
    [Theory]
    [MemberData(nameof(ClipNames))]
    public void ASoundThatPlaysOnceEndsQuietlyAndALoopJoinsItsStart(string name)
    {
        var recipe = Named(name).Recipe!;
        var samples = recipe.Render();
        // A recipe of neither type counts as playing once and must end near zero.
        bool loops = recipe is SoundEffect { Loop: true } or Tune { Loop: true };
        if (!loops)
        {
            Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"{name} ends at {samples[^1]}");
            return;
        }
        // The jump from the last sample to the first is no bigger than the sound's own steps.
        float largestStep = 0f;
        for (int i = 1; i < samples.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        // With a largest step of 0.2 the seam may jump by 0.2 * 1.05 + 0.0001 = 0.2101.
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep * 1.05f + 1e-4f,
            $"{name} seam {samples[^1]} -> {samples[0]}, largest step {largestStep}");
    }

    [Fact]
    public void TheMusicLoopsButTheComicMusicPlaysOnceAndEveryPowerUpHasSounds()
    {
        Assert.True(bank.BackgroundMusic.All(m => m.Recipe is Tune { Loop: true }));
        Assert.True(bank.PowerupMusic.Recipe is Tune { Loop: true });
        Assert.True(bank.IntroComicMusic.Recipe is Tune { Loop: false });
        Assert.All(bank.BackgroundMusic.Append(bank.PowerupMusic), m => Assert.InRange(m.Length, 8f, 40f));
        var table = bank.PowerupEffects();
        foreach (var type in new[] { PowerupControl.PowerupType.Bulldozer, PowerupControl.PowerupType.BrickRain, PowerupControl.PowerupType.Magnet })
            Assert.Contains(table, row => row.powerupType == type && row.musicClip != null && row.loop);
        Assert.Equal(3, bank.Garage.Length);
        Assert.Equal(bank.All.Count(), bank.All.Select(c => c.Name).Distinct().Count());
    }

    /// <summary>
    /// Compared to one decimal place. C4 lies nine semitones below A4: 440 * 2^(-9/12) = 261.63.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#5", 739.99f)]
    [InlineData("Bb3", 233.08f)]
    public void NoteNamesGiveTheirFrequencies(string note, float hz) => Assert.Equal(hz, Synth.Hz(note), 1);

    [Theory]
    [InlineData("E5:0.5 X9:1")]
    [InlineData("E5")]
    [InlineData("E5:-1")]
    public void AMelodyThatCannotBeReadIsRefusedWithItsNote(string melody)
    {
        var ex = Assert.ThrowsAny<FormatException>(() => new Tune(100f, new[] { "C" }, melody, "--------", "--------", loop: true));
        // Takes the first two characters of the last note, so "E5:0.5 X9:1" must be refused with a
        // message containing "X9".
        Assert.Contains(melody.Split(' ')[^1][..2], ex.Message);
    }

    [Fact]
    public void AMelodyLongerThanItsBarsIsRefused()
    {
        // The lengths add up to 4 + 1 = 5 against a single chord.
        Assert.Throws<ArgumentException>(() => new Tune(100f, new[] { "C" }, "C5:4 D5:1", "--------", "--------", loop: true));
    }
}
