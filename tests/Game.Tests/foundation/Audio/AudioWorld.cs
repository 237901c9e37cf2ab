/*
 * Builds the stage for the audio tests. The constructor creates one parent object with its child
 * sources, hands those sources and the clips to a GlobalAudio in its setup callback, and steps the
 * world once so that start-up is over before a test acts. Tests then call methods on Audio and
 * read the outcome from the very Music, Pool and Village objects it was given. PlayingPool and
 * Situation only read that shared state.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Audio;

namespace Brickyard.Game.Tests.Foundation.Audio;

/// <summary>
/// A world holding one sound player with a music source, a pool of effect sources, a village source and clips of
/// known lengths, woken and started (the music source stopped, as the player leaves it).
/// </summary>
public sealed class AudioWorld : TestWorld
{
    public readonly GlobalAudio Audio;
    public readonly SoundSource Music;
    public readonly SoundSource[] Pool;
    public readonly SoundSource Village;
    public readonly SoundMixer Mixer = new();
    public readonly SoundMixerGroup Sfx;
    public readonly SoundClip Background = new("background", 60f);
    public readonly SoundClip PowerupMusic = new("powerup music", 30f);
    public readonly SoundClip Comic = new("comic music", 20f);
    public readonly SoundClip Rain = new("rain", 2f);
    public readonly SoundClip Splash = new("splash", 1f);
    public readonly SoundClip Engine = new("engine", 1f);
    public readonly SoundClip Win = new("win", 1.5f);
    public readonly SoundClip Chime = new("chime", 0.5f);
    /// <summary>
    /// The order counts: PlayGarageSound(1) must give "buy", and with three clips the indexes 3 and
    /// -1 lie just outside the list.
    /// </summary>
    public readonly SoundClip[] Garage = { new("page", 0.2f), new("buy", 0.4f), new("select", 0.5f) };

    public AudioWorld(int poolSize = 3, float musicVolume = 1f)
    {
        Sfx = Mixer.AddGroup("SFX", "SoundVolume");
        var obj = World.CreateObject("GlobalAudio");
        // Away from the origin, so a one-shot played at the player's place differs from one left
        // at the zero position.
        obj.Position = new Vector3(4f, 0f, -2f);
        // PlayOnStart makes the source begin by itself. Without it, the test that nothing plays at
        // start would pass even if the player never stopped the music.
        Music = World.CreateObject("Music", obj).AddComponent<SoundSource>(s =>
        {
            s.Volume = musicVolume;
            s.Loop = true;
            s.PlayOnStart = true;
        });
        // ToArray matters because the query is lazy: without it, every pass over the pool would
        // create new objects.
        Pool = Enumerable.Range(0, poolSize)
            .Select(i => World.CreateObject("Fx" + i, obj).AddComponent<SoundSource>())
            .ToArray();
        Village = World.CreateObject("Village", obj).AddComponent<SoundSource>();
        Audio = obj.AddComponent<GlobalAudio>(a =>
        {
            a.musicAudioSource = Music;
            a.fxAudioSources = Pool;
            a.villageAudioSource = Village;
            a.oneShotOutput = Sfx;
            a.bgMusics = new[] { Background };
            a.powerupMusicClip = PowerupMusic;
            a.introAnimationClip = Comic;
            a.pickupBricks = new[] { new SoundClip("pick a", 0.1f), new SoundClip("pick b", 0.1f) };
            a.dropBricks = new[] { new SoundClip("drop a", 0.15f), new SoundClip("drop b", 0.15f) };
            a.droneAudioSources = new[] { new SoundClip("drone", 0.7f) };
            a.winSound = Win;
            a.garageSounds = Garage;
            // The two BrickRain rows stand apart, so rows must be picked by type: BrickRain yields
            // Rain at once and Splash after 0.5 s, and skips the Engine row between them.
            a.m_powerupFXClips = new[]
            {
                Row(PowerupControl.PowerupType.BrickRain, Rain, loop: true, delay: 0f),
                Row(PowerupControl.PowerupType.Bulldozer, Engine, loop: true, delay: 0f),
                Row(PowerupControl.PowerupType.BrickRain, Splash, loop: false, delay: 0.5f),
            };
        });
        Step();
    }

    private static GlobalAudio.PowerupFXClip Row(PowerupControl.PowerupType type, SoundClip clip, bool loop, float delay) =>
        new() { powerupType = type, musicClip = clip, loop = loop, delay = delay };

    /// <summary>The pool sources that play (or wait to play) now, by index.</summary>
    public int[] PlayingPool() => Enumerable.Range(0, Pool.Length).Where(i => Pool[i].IsPlaying).ToArray();

    public override string Situation() =>
        base.Situation() + $" music: {Music.Clip} at {Music.PlaybackTime:0.00} s, playing {Music.IsPlaying}, volume {Music.Volume:0.00}";
}
