/*
 * Builds the sound side of the game scene: a bank of clips, a mixer with a music and an effects
 * group, and the sources that play into them. Build creates the sources first, hands them to
 * GlobalAudio with the clips, lets GiveClips equip objects already in the scene, then adds
 * AudioController and returns the mixer. GiveClips finds its targets by searching, so Build has to
 * run after the popups, blueprints, village and hub with its site data exist; an object added
 * later gets nothing from here.
 */
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Game;
using Brickyard.Platform.Feedback;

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

    /// <summary>Builds the sound player and gives out the clips; gives the mixer the settings window drives.</summary>
    public static SoundMixer Build(GameSceneContext ctx)
    {
        var bank = new SoundBank();
        var mixer = new SoundMixer { Name = "MainMixer" };
        var music = mixer.AddGroup("Music", MUSIC_LEVEL);
        var sounds = mixer.AddGroup("SFX", SOUND_LEVEL);

        var holder = ctx.Create("GlobalAudio");
        var musicSource = Source(ctx, holder, "Music", music, volume: 0.8f, loop: true);
        // Creates Fx0 to Fx7. ToArray runs the query once, so GlobalAudio and AudioController
        // share the same eight sources; a lazy query would create new objects on each walk.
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
            // Takes clips despite its name: the two drone buzzes.
            a.droneAudioSources = bank.Drones;
            a.garageSounds = bank.Garage;
        });
        GiveClips(ctx, bank, sounds);
        holder.AddComponent<AudioController>(a =>
        {
            a.audioSources = pool;
            // Pick-ups come first: indexes 0 to 2 are the pick-up knocks, 3 to 5 the laying thuds.
            a.brickSounds = bank.PickupBricks.Concat(bank.DropBricks).ToArray();
            a.winSound = bank.Win;
            a.truckSound = bank.TruckArrives;
            a.villageSounds = new[] { bank.ChangeDecoration, bank.DemolishHouse };
        });
        return mixer;
    }

    /// <summary>The game's own clips for everything built before that makes a sound (in place of a builder's stand-in clip).</summary>
    private static void GiveClips(GameSceneContext ctx, SoundBank bank, SoundMixerGroup sounds)
    {
        foreach (var popup in ctx.FindAll<Popup>())
        {
            // Only an empty slot is filled, and each of the two is decided separately, so a popup
            // with its own sound keeps it.
            popup.m_appearSound ??= bank.PopupAppear;
            popup.m_disappearSound ??= bank.PopupDisappear;
        }

        var blueprints = ctx.Find<BlueprintControl>();
        if (blueprints != null)
        {
            // Plain assignment, unlike the popups: a clip set earlier is replaced.
            blueprints.buyBlueprintSound = bank.Purchase;
            blueprints.insufficientMoneySound = bank.Error;
            blueprints.buildBlueprintSound = bank.Build;
            blueprints.sellBlueprintSound = bank.Sell;
        }

        foreach (var research in ctx.FindAll<BlueprintResearch>()) research.m_researchStartSFX = bank.ResearchStart;

        var village = ctx.Find<VillageControl>();
        if (village != null)
        {
            // The right side of ??= runs only when the source is null, so the child object is
            // created just for a village without one.
            village.villageAudioSource ??= Source(ctx, village.Owner, "VillageAudioSource", sounds, volume: 1f, loop: false);
            village.houseRotateSFX = bank.HouseRotate;
            village.impactSFX = bank.Impact;
            village.errorSFX = bank.Error;
            village.fireworksSFX = bank.Fireworks;
        }

        // Feedback sounds follow the player's sound volume like every other effect.
        var everything = ctx.Scene.Roots.Concat(SiteTemplates(ctx)).SelectMany(o => o.SelfAndDescendants());
        // Templates are reached through the hub's site data, so they are walked besides the scene
        // roots. Meeting an object twice does no harm, as ??= leaves a set output alone.
        foreach (var feedback in everything.SelectMany(o => o.GetComponents<FeedbackPlayer>()))
            foreach (var sound in feedback.effects.OfType<SoundFeedback>()) sound.output ??= sounds;

        // The truck of every site template has its own engine sound, started with each delivery.
        foreach (var truck in SiteTemplates(ctx).SelectMany(t => t.SelfAndDescendants()).SelectMany(o => o.GetComponents<Truck>()))
        {
            // An existing source is reused and keeps any clip and output it has, but its volume
            // becomes 0.7 either way.
            var source = truck.GetComponent<SoundSource>() ?? truck.Owner.AddComponent<SoundSource>();
            source.Clip ??= bank.TruckArrives;
            source.Output ??= sounds;
            source.Volume = 0.7f;
        }
    }

    /// <summary>
    /// Lists the templates in the hub's tutorial and regular site data. Without a hub both entries
    /// are null and the result is empty; OfType drops sites that have no template. Distinct covers
    /// both fields holding the same collection: one yard listed twice comes back once.
    /// </summary>
    private static IEnumerable<SceneObject> SiteTemplates(GameSceneContext ctx)
    {
        var hub = ctx.Find<GameController>();
        return new[] { hub?.m_tutorialConstructionSiteData, hub?.m_constructionSiteData }
            .Where(c => c != null)
            .SelectMany(c => c!.Data)
            .Select(d => d.ConstructionSiteTemplate)
            .OfType<SceneObject>()
            .Distinct();
    }

    private static SoundSource Source(GameSceneContext ctx, SceneObject holder, string name, SoundMixerGroup output, float volume, bool loop) =>
        ctx.Create(name, holder).AddComponent<SoundSource>(s =>
        {
            s.Output = output;
            s.Volume = volume;
            s.Loop = loop;
        });
}
