using Brickyard.Engine.Audio;
namespace Brickyard.Game.Tests.Foundation.Audio;

/// <summary>The music source: background, power-up and comic music, the resume position and the fade-out.</summary>
public sealed class MusicTests
{
    [Fact]
    public void TheBackgroundTrackResumesWhereThePowerUpMusicInterruptedIt()
    {
        using var w = new AudioWorld();
        w.Audio.PlayDefaultMusic();
        Assert.Same(w.Background, w.Music.Clip);
        w.StepSeconds(3f);
        w.Audio.PlayPowerupMusic();
        Assert.Same(w.PowerupMusic, w.Music.Clip);
        Assert.True(w.Music.IsPlaying);
        Assert.Equal(3f, w.Audio.m_bgMusicTime, 1);
        w.StepSeconds(5f);
        // A second power-up while the first one's music plays must not take the power-up music's place as the track's.
        w.Audio.PlayPowerupMusic();
        w.StepSeconds(2f);
        w.Audio.PlayDefaultMusic();
        Assert.Same(w.Background, w.Music.Clip);
        Assert.True(w.Music.IsPlaying);
        Assert.Equal(3f, w.Music.PlaybackTime, 1);
        Assert.True(w.Music.Loop);
    }

    /// <summary>After the one-off comic music the background loops again and starts from its own place, not the comic's.</summary>
    [Fact]
    public void AfterTheIntroComicTheBackgroundLoopsFromItsOwnPosition()
    {
        using var w = new AudioWorld();
        w.Audio.PlayIntroComicMusic();
        Assert.Same(w.Comic, w.Music.Clip);
        Assert.False(w.Music.Loop);
        w.StepSeconds(4f);
        w.Audio.PlayDefaultMusic();
        Assert.Same(w.Background, w.Music.Clip);
        Assert.Equal(0f, w.Music.PlaybackTime, 2);
        Assert.True(w.Music.Loop);
        w.StepSeconds(61f);
        Assert.True(w.Music.IsPlaying, w.Situation());

        w.Audio.StopIntroComicMusic();
        Assert.False(w.Music.IsPlaying);
    }

    [Fact]
    public void StartingTheBackgroundTrackWhileItPlaysLetsItGoOn()
    {
        using var w = new AudioWorld();
        w.Audio.PlayDefaultMusic();
        w.StepSeconds(2f);
        w.Audio.PlayDefaultMusic();
        Assert.Equal(2f, w.Music.PlaybackTime, 1);
    }

    /// <summary>The fade takes one volume unit per second whatever the start volume, on real time, and puts the volume back.</summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void StopMusicFadesOutAtOneVolumeUnitPerSecondThenRestoresTheVolume(float volume, float seconds)
    {
        using var w = new AudioWorld(musicVolume: volume);
        w.Audio.PlayDefaultMusic();
        w.World.Time.TimeScale = 0f;
        w.Audio.StopMusic();
        w.StepSeconds(seconds / 2f);
        Assert.True(w.Music.IsPlaying);
        Assert.Equal(volume / 2f, w.Music.Volume, 1);
        int frames = w.RunUntil(() => !w.Music.IsPlaying, 120, "the music stopped");
        float expected = seconds / 2f * 60f;
        Assert.InRange(frames, expected - 2, expected + 2);
        Assert.Equal(volume, w.Music.Volume);
        Assert.False(w.Audio.isFadingOut);
    }

    /// <summary>Music started during a fade-out (a power-up right after a music stop) is heard, not faded away.</summary>
    [Fact]
    public void NewMusicDuringAFadeOutEndsTheFade()
    {
        using var w = new AudioWorld(musicVolume: 0.8f);
        w.Audio.PlayDefaultMusic();
        w.Audio.StopMusic();
        w.StepSeconds(0.4f);
        w.Audio.PlayPowerupMusic();
        Assert.Equal(0.8f, w.Music.Volume);
        w.StepSeconds(2f);
        Assert.True(w.Music.IsPlaying);
        Assert.Same(w.PowerupMusic, w.Music.Clip);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void ATrackIndexOutsideTheListOnlyWarns(int track)
    {
        using var w = new AudioWorld();
        w.Audio.currMusicID = track;
        w.Audio.PlayDefaultMusic();
        w.Step();
        Assert.False(w.Music.IsPlaying);
        Assert.Contains(w.Logs.Warnings, l => l.Text.Contains("background track"));
        Assert.Empty(w.Logs.Errors);
    }

    /// <summary>A change of music (the music spots) plays the next track from its start, and brings music back after a stop.</summary>
    [Fact]
    public void ADifferentBackgroundTrackIsTheNextOneFromItsStartAndEndsAStop()
    {
        using var w = new AudioWorld();
        var second = new SoundClip("second background", 40f);
        w.Audio.bgMusics = new[] { w.Background, second };
        w.Audio.PlayDefaultMusic();
        w.StepSeconds(1f);
        w.Audio.PlayDifferentBackgroundMusic();
        Assert.Same(second, w.Music.Clip);
        Assert.Equal(1, w.Audio.currMusicID);
        Assert.Equal(0f, w.Music.PlaybackTime, 1);

        w.Audio.StopMusic();
        w.StepSeconds(1.5f);
        Assert.False(w.Audio.IsMusicPlaying);
        w.Audio.PlayDifferentBackgroundMusic();
        w.Step();
        Assert.Same(w.Background, w.Music.Clip);
        Assert.True(w.Audio.IsMusicPlaying);
    }
}
