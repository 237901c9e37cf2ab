/*
 * Each test builds its own AudioWorld, calls the sound player, and checks either the pool sources
 * or the recorded one-shots. Ordinary effects and power-up sounds share the same pool but keep
 * separate positions in it, audioSourceIndex and m_curFXIndex, so one can take over a source the
 * other is using. Village and garage sounds are one-shots instead, read through Sounds.TakeShots.
 * Tests with delays step the world to just before and just after the due time, two of them with
 * the time scale at zero.
 */
using Brickyard.Engine.Audio;

namespace Brickyard.Game.Tests.Foundation.Audio;

/// <summary>The sound player's effect pool, its power-up sounds and its one-shots, through the stepped world.</summary>
public sealed class GlobalAudioTests
{
    [Fact]
    public void TheFirstPlayerStaysAndASecondCopyRemovesOnlyItself()
    {
        // The world's player has already started, so the copy is the latecomer. After the step its
        // component is destroyed while its object lives on, so whatever else sits on such an
        // object is kept.
        using var w = new AudioWorld();
        var first = w.Audio;
        var other = w.World.CreateObject("Copy");
        var copy = other.AddComponent<GlobalAudio>();
        w.Step();
        Assert.Same(first, GlobalAudio.Instance);
        Assert.True(copy.IsDestroyed);
        Assert.False(other.IsDestroyed);
    }

    [Fact]
    public void AtStartNothingPlaysAndTheMusicVolumeIsKept()
    {
        // 0.7 differs from the helper's default of 1, so the kept volume must come from the source
        // itself.
        using var w = new AudioWorld(musicVolume: 0.7f);
        Assert.False(w.Music.IsPlaying);
        Assert.Equal(0.7f, w.Audio.m_defaultMusicVolume);
    }

    /// <summary>Four brick sounds over three sources take them in turn, each at a pitch near 1.</summary>
    [Fact]
    public void EffectsTakeThePoolInTurnAtAPitchBetweenNinetyFiveAndOneHundredFivePercent()
    {
        using var w = new AudioWorld();
        // Taken before the first sound. The last check wants each number to have risen, which
        // shows that all three sources were used.
        var versions = w.Pool.Select(s => s.Version).ToArray();
        w.Audio.PlayPickupBrickSound();
        w.Audio.PlayDropBrickSound();
        w.Audio.PlayRandomDroneSound();
        Assert.Equal(new[] { 0, 1, 2 }, w.PlayingPool());
        Assert.Contains(w.Pool[0].Clip, w.Audio.pickupBricks);
        Assert.Contains(w.Pool[1].Clip, w.Audio.dropBricks);
        Assert.Equal("drone", w.Pool[2].Clip!.Name);
        // The fourth sound wraps round: the index has gone 0, 1, 2 and back to 0, so the chime
        // replaces the brick clip on source 0 and leaves the index at 1.
        w.Audio.PlaySFX(w.Chime);
        Assert.Same(w.Chime, w.Pool[0].Clip);
        Assert.Equal(1, w.Audio.audioSourceIndex);
        Assert.All(w.Pool.Select((s, i) => s.Version - versions[i]), d => Assert.True(d > 0));

        var pitches = new List<float>();
        // Pitches below 0.96 and above 1.04 are the outer tenths of the range. With an even
        // spread, 300 draws miss one of them with a chance of about 0.9 to the power 300,
        // practically nil.
        for (int i = 0; i < 300; i++)
        {
            w.Audio.PlayPickupBrickSound();
            // The index names the next source, so the one just used is one back. Adding the length
            // keeps the remainder from going negative: index 0 of 3 gives (0 + 3 - 1) % 3 = 2.
            pitches.Add(w.Pool[(w.Audio.audioSourceIndex + w.Pool.Length - 1) % w.Pool.Length].Pitch);
        }
        Assert.All(pitches, p => Assert.InRange(p, 0.95f, 1.05f));
        // Spread over the range, not one fixed value.
        Assert.True(pitches.Min() < 0.96f && pitches.Max() > 1.04f, $"pitches from {pitches.Min()} to {pitches.Max()}");
    }

    [Fact]
    public void TheWinSoundKeepsThePitchItsSourceLastHad()
    {
        // A pool of one forces both sounds onto the same source, so the pitch left by the brick
        // sound is still there to compare.
        using var w = new AudioWorld(poolSize: 1);
        w.Audio.PlayDropBrickSound();
        float brickPitch = w.Pool[0].Pitch;
        w.Audio.PlayWinSound();
        Assert.Same(w.Win, w.Pool[0].Clip);
        Assert.True(w.Pool[0].IsPlaying);
        Assert.Equal(brickPitch, w.Pool[0].Pitch);
    }

    [Fact]
    public void APowerUpPlaysItsRowsInTableOrderOnItsOwnRotationWithTheirLoopsAndDelays()
    {
        using var w = new AudioWorld();
        w.Audio.PlayPickupBrickSound(); // the ordinary rotation moves on to source 1
        w.Audio.PlayPowerupFX(PowerupControl.PowerupType.BrickRain);
        Assert.Same(w.Rain, w.Pool[0].Clip);
        Assert.True(w.Pool[0].Loop);
        Assert.False(w.Pool[0].IsWaiting);
        Assert.Same(w.Splash, w.Pool[1].Clip);
        Assert.False(w.Pool[1].Loop);
        Assert.True(w.Pool[1].IsWaiting);
        // Two rows were played, so the power-up position is 2, while the ordinary one still stands
        // at 1 from the single pickup sound.
        Assert.Equal(2, w.Audio.m_curFXIndex);
        Assert.Equal(1, w.Audio.audioSourceIndex);

        // The delay is real time: a paused game still hears it start.
        w.World.Time.TimeScale = 0f;
        // Splash is due at 0.5 s, so 0.4 s falls short of it and 0.6 s is past it. By the last
        // check 3.1 s have gone by, longer than the 2 s rain clip.
        w.StepSeconds(0.4f);
        Assert.True(w.Pool[1].IsWaiting);
        w.StepSeconds(0.2f);
        Assert.False(w.Pool[1].IsWaiting);
        Assert.True(w.Pool[1].IsPlaying);
        // The rain loops on past its clip's length.
        w.StepSeconds(2.5f);
        Assert.True(w.Pool[0].IsPlaying);
    }

    [Fact]
    public void StoppingAnyPowerUpSilencesTheWholePoolOrdinaryEffectsIncluded()
    {
        using var w = new AudioWorld();
        w.Audio.PlaySFX(w.Win);
        w.Audio.PlaySFX(w.Chime);
        w.Audio.PlayDropBrickSound();
        // The three effects fill sources 0 to 2. The power-up position still starts at 0, so the
        // engine loop takes source 0 from the win sound.
        w.Audio.PlayPowerupFX(PowerupControl.PowerupType.Bulldozer);
        Assert.Equal(new[] { 0, 1, 2 }, w.PlayingPool());
        Assert.True(w.Pool[0].Loop);
        // Magnet has no row in the table and was never started, yet the call stops everything: the
        // type given does not narrow what is silenced.
        w.Audio.StopPowerupFX(PowerupControl.PowerupType.Magnet);
        Assert.Empty(w.PlayingPool());
        Assert.All(w.Pool, s => Assert.False(s.Loop));
        Assert.Equal(0, w.Audio.m_curFXIndex);
    }

    [Fact]
    public void VillageOneShotsOverlapAndTheirDelayIsRealTime()
    {
        using var w = new AudioWorld();
        var sounds = Sounds.Of(w.World);
        // Taking the shots also empties the record, so later checks see only what was played
        // since.
        sounds.TakeShots();
        w.Audio.PlayVillageSFX(w.Chime);
        w.Audio.PlayVillageSFX(w.Win);
        Assert.Equal(new[] { w.Chime, w.Win }, sounds.TakeShots().Select(s => s.Clip));

        w.World.Time.TimeScale = 0f;
        w.Audio.PlayVillageSFX(w.Chime, 0.5f);
        // 0.45 s is short of the 0.5 s delay and 0.55 s is past it; with the time scale at zero,
        // only real time can bring the shot.
        w.StepSeconds(0.45f);
        Assert.Empty(sounds.TakeShots());
        w.StepSeconds(0.1f);
        var shot = Assert.Single(sounds.TakeShots());
        Assert.Same(w.Chime, shot.Clip);
        Assert.Same(w.Village, shot.Source);
    }

    [Fact]
    public void AGarageSoundPlaysAtThePlayersPlaceThroughTheSoundGroupAndABadIndexOnlyWarns()
    {
        using var w = new AudioWorld();
        var sounds = Sounds.Of(w.World);
        sounds.TakeShots();
        // MathF.Log is the natural logarithm, so the level set is about -13.86. The shot's volume
        // is compared with the group's own Gain, to four decimals, not with a fixed number.
        w.Mixer.SetLevel("SoundVolume", 20f * MathF.Log(0.5f));
        w.Audio.PlayGarageSound(1);
        var shot = Assert.Single(sounds.TakeShots());
        Assert.Same(w.Garage[1], shot.Clip);
        Assert.Equal(w.Audio.Owner.Position, shot.Position);
        Assert.Equal(w.Sfx.Gain, shot.Volume, 4);

        // 3 equals the length of the list and -1 lies below it; each call must add one warning and
        // play nothing.
        w.Audio.PlayGarageSound(3);
        w.Audio.PlayGarageSound(-1);
        Assert.Empty(sounds.TakeShots());
        Assert.Equal(2, w.Logs.Warnings.Count(l => l.Text.Contains("garage sound")));
        Assert.Empty(w.Logs.Errors);
    }
    [Fact]
    public void AWindowSlidingInAndOutPlaysItsSoundsOnTheVillageSource()
    {
        using var w = new AudioWorld();
        var sounds = Sounds.Of(w.World);
        sounds.TakeShots();
        var window = w.World.CreateObject("Window");
        // The popup is given only its two clips and no source, so it has to reach the village
        // source by itself.
        var popup = window.AddComponent<Popup>(p =>
        {
            p.m_appearSound = w.Chime;
            p.m_disappearSound = w.Win;
        });
        w.Step();
        popup.ShowPopupVerticalAnimation();
        w.StepSeconds(0.6f);
        popup.HidePopupVerticalAnimation();
        // Both shots are taken in one go after hiding, so the comparison checks their order and
        // that there are just two.
        var shots = sounds.TakeShots();
        Assert.Equal(new[] { w.Chime, w.Win }, shots.Select(s => s.Clip));
        Assert.All(shots, s => Assert.Same(w.Village, s.Source));
    }
}
