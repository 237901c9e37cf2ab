/*
 * Checks that a world's haptics record and log a pattern only while switched on, and that
 * switching one world's haptics off leaves another's on.
 */
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Haptics;

namespace Brickyard.Platform.Tests.Haptics;

public class HapticsTests
{
    [Fact]
    public void PlayedHapticsAreLoggedAndKeptOnlyWhileSwitchedOn()
    {
        var world = new World();
        // The name is qualified because a bare Haptics here would resolve to the enclosing test
        // namespace, not the class.
        var haptics = Platform.Haptics.Haptics.Of(world);
        using var log = Log.Capture();

        Assert.True(haptics.Play(HapticPattern.Emphasis, amplitude: 1f, frequency: 0f));
        haptics.Enabled = false;
        // The refused call must leave no trace in either Played or the log.
        Assert.False(haptics.Play(HapticPattern.Success));

        var only = Assert.Single(haptics.Played);
        Assert.Equal(HapticPattern.Emphasis, only.Pattern);
        Assert.Equal(1f, only.Amplitude);
        Assert.Contains("haptic Emphasis amplitude 1 frequency 0", log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Success"));
    }

    [Fact]
    public void EachWorldHasItsOwnSwitch()
    {
        var a = new World();
        var b = new World();
        Platform.Haptics.Haptics.Of(a).Enabled = false;
        Assert.True(Platform.Haptics.Haptics.Of(b).Enabled);
    }
}
