/*
 * Checks that a name alone settles a tone: its length, its audible level, its quiet end, and the
 * same samples from two separately built recipes.
 */
using Brickyard.Desktop.Audio;

namespace Brickyard.Desktop.Tests.Audio;

public class ToneSynthTests
{
    [Theory]
    [InlineData("button click")]
    [InlineData("brick drop")]
    [InlineData("coin reward")]
    [InlineData("music theme")]
    [InlineData("something else")]
    public void ASoundKnownByNameIsAudibleAndAlwaysTheSame(string name)
    {
        var recipe = ToneRecipe.ForName(name);
        var first = ToneSynth.Render(recipe);
        var again = ToneSynth.Render(ToneRecipe.ForName(name));
        Assert.Equal((int)(recipe.Seconds * ToneSynth.SAMPLE_RATE), first.Length);
        Assert.Equal(first, again);
        Assert.Contains(first, s => Math.Abs((int)s) > 1000);
        // It fades out instead of ending on a click.
        Assert.True(Math.Abs((int)first[^1]) < 2000);
    }

    [Fact]
    public void DifferentNamesSoundDifferent()
    {
        // Both names begin with the same word, so the difference has to come from the rest of the
        // name.
        Assert.NotEqual(ToneSynth.Render(ToneRecipe.ForName("door open")), ToneSynth.Render(ToneRecipe.ForName("door shut")));
    }
}
