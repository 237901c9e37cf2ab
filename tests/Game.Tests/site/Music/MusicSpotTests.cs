/*
 * Drives a forklift onto a site's music spot and checks how the spot fills its circle, raises its
 * start and stop events, charges energy and changes the global music. OnSpot does the shared setup
 * and leaves the forklift standing on the spot, with the fill about to begin. Each test then only
 * steps time and reads the disc, the event list and the hub's energy.
 */
using Brickyard.Engine;
using Brickyard.Game.Tests.Site.Forklift;

namespace Brickyard.Game.Tests.Site.Music;

public class MusicSpotTests
{
    /// <summary>
    /// Returns a running world that the caller must dispose, which the tests do through their
    /// discard variable. The list collects both events in the order they are raised.
    /// </summary>
    private static (ForkliftWorld w, MusicSpot spot, List<string> events) OnSpot(bool stopper, int energy, bool audio = true)
    {
        var w = new ForkliftWorld(bricksPerDelivery: 0, audio: audio).Start().StartHouse(0, 200);
        var spot = w.Hub.CurrentConstructionSite!.Owner.GetComponentsInChildren<MusicSpot>().First(s => s.isMusicStopper == stopper);
        var events = new List<string>();
        spot.onMusicStartEvent.AddListener(() => events.Add("start"));
        spot.onMusicStopEvent.AddListener(() => events.Add("stop"));
        // Music is started first so that a stopper has something to silence; the null check lets
        // the setup run without a sound player.
        GlobalAudio.Instance?.PlayDefaultMusic();
        // Driven on with no energy, so the circle starts when the test gives the energy.
        w.Hub.ResetEnergy(0);
        Assert.True(w.DriveTo(spot.Owner.Position, 0.6f), "drove onto the music spot");
        w.Step(2);
        // The flag is already set at zero energy, so it tells that the forklift is on the spot,
        // not that the price can be paid.
        Assert.True(spot.fillUpgrade);
        w.Hub.ResetEnergy(energy);
        return (w, spot, events);
    }

    private static float Fill(MusicSpot spot) => spot.fillDisc!.VisualScale.X;

    [Fact]
    public void WithNineEnergyTheCircleStaysEmptyAndGrey()
    {
        var (w, spot, events) = OnSpot(stopper: false, energy: 9);
        using var _ = w;
        w.StepSeconds(2f);
        Assert.Equal(0f, Fill(spot));
        Assert.Empty(events);
        Assert.Equal(9, w.Hub.energy);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), spot.upgradePriceText!.Color);
    }

    /// <summary>With 10 energy the circle fills in 1 s, the music changes for 10 energy, and it fires once per visit.</summary>
    [Fact]
    public void WithTenEnergyItFillsInASecondChangesTheMusicOnceAndCharges()
    {
        var (w, spot, events) = OnSpot(stopper: false, energy: 10);
        using var _ = w;
        w.Step(1);
        Assert.Equal(Color.FromHex(MusicSpot.GREEN), spot.upgradeFrame!.Color);
        Assert.Equal(new Color(0f, 1f, 0f), spot.upgradePriceText!.Color);
        // After half of the one-second fill the disc should be near 0.5; the next 0.6 s takes the
        // total to about 1.1 s, just past full.
        w.StepSeconds(0.5f);
        Assert.InRange(Fill(spot), 0.4f, 0.6f);
        w.StepSeconds(0.6f);
        Assert.Equal(new[] { "start" }, events);
        Assert.Equal(0, w.Hub.energy);
        Assert.True(GlobalAudio.Instance!.IsMusicPlaying);

        // 50 energy would pay for five more changes and 3 s is time for about three fills, so one
        // event and an untouched 50 show that staying on the spot does not fire it again.
        w.Hub.ResetEnergy(50);
        w.StepSeconds(3f);
        Assert.Single(events);
        Assert.Equal(50, w.Hub.energy);
    }

    [Fact]
    public void AStopperNeedsThePriceButSpendsNothing()
    {
        var (w, spot, events) = OnSpot(stopper: true, energy: 10);
        using var _ = w;
        w.StepSeconds(1.1f);
        Assert.Equal(new[] { "stop" }, events);
        Assert.Equal(10, w.Hub.energy);
        w.StepSeconds(1.5f);
        Assert.False(GlobalAudio.Instance!.IsMusicPlaying);
    }

    /// <summary>Without a sound player no track starts, so a change costs nothing and reports the music off.</summary>
    [Fact]
    public void AChangeThatStartsNoTrackChargesNothing()
    {
        var (w, spot, events) = OnSpot(stopper: false, energy: 10, audio: false);
        using var _ = w;
        w.StepSeconds(1.1f);
        Assert.Equal(new[] { "start", "stop" }, events);
        Assert.Equal(10, w.Hub.energy);
    }
}
