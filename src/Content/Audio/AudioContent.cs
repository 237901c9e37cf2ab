using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Game;

namespace Brickyard.Content.Audio;

/// <summary>
/// The game scene's sound: the mixer with its music and sound levels, the sound player with its sources and
/// clips, and the clips of everything built before it that makes a sound.
/// </summary>
public static class AudioContent
{
    public const string MUSIC_LEVEL = "MusicVolume";
    public const string SOUND_LEVEL = "SoundVolume";
    public const int EFFECT_POOL_SIZE = 8;

    public static void Build(GameSceneContext ctx)
    {
        var bank = new SoundBank();
        var mixer = new SoundMixer { Name = "MainMixer" };
        var music = mixer.AddGroup("Music", MUSIC_LEVEL);
        var sounds = mixer.AddGroup("SFX", SOUND_LEVEL);

        var holder = ctx.Create("GlobalAudio");
        var musicSource = Source(ctx, holder, "Music", music, volume: 0.8f, loop: true);
        var pool = Enumerable.Range(0, EFFECT_POOL_SIZE)
            .Select(i => Source(ctx, holder, "Fx" + i, sounds, volume: 0.9f, loop: false))
            .ToArray();
        var village = Source(ctx, holder, "VillageSource", sounds, volume: 1f, loop: false);

        holder.AddComponent<GlobalAudio>(a =>
        {
            a.musicAudioSource = musicSource;
            a.fxAudioSources = pool;
            a.villageAudioSource = village;
            a.oneShotOutput = sounds;
            a.bgMusics = bank.BackgroundMusic;
            a.powerupMusicClip = bank.PowerupMusic;
            a.introAnimationClip = bank.IntroComicMusic;
            a.m_powerupFXClips = bank.PowerupEffects();
            a.pickupBricks = bank.PickupBricks;
            a.dropBricks = bank.DropBricks;
            a.winSound = bank.Win;
            a.truckArrives = bank.TruckArrives;
            a.truckArrives2 = bank.TruckArrives2;
            a.truckLeaves = bank.TruckLeaves;
            a.changeDecoration = bank.ChangeDecoration;
            a.demolishHouse = bank.DemolishHouse;
            a.collectVillageLootbox = bank.CollectVillageLootbox;
            a.electricSFX = bank.Electric;
            a.droneCollectSFX = bank.DroneCollect;
            a.droneAudioSources = bank.Drones;
            a.garageSounds = bank.Garage;
        });
        holder.AddComponent<AudioController>(a =>
        {
            a.audioSources = pool;
            a.brickSounds = bank.PickupBricks.Concat(bank.DropBricks).ToArray();
            a.winSound = bank.Win;
            a.truckSound = bank.TruckArrives;
            a.villageSounds = new[] { bank.ChangeDecoration, bank.DemolishHouse };
        });
    }

    private static SoundSource Source(GameSceneContext ctx, SceneObject holder, string name, SoundMixerGroup output, float volume, bool loop) =>
        ctx.Create(name, holder).AddComponent<SoundSource>(s =>
        {
            s.Output = output;
            s.Volume = volume;
            s.Loop = loop;
        });
}
