/*
 * Holds the game's sounds as clips, each pairing a name with a recipe from SoundDesigns. The field
 * initializers call the design methods when the bank is constructed, which lays out notes and
 * layers but renders no samples yet. AudioContent makes one bank per Build and passes its clip
 * objects on by reference. All reads the public fields by reflection, so a new public SoundClip or
 * SoundClip[] field is picked up by itself, while a private field or a property would be missed.
 */
using Brickyard.Engine.Audio;
using Brickyard.Game;
using D = Brickyard.Content.Audio.SoundDesigns;

namespace Brickyard.Content.Audio;

/// <summary>
/// Every clip of the game, made once per game scene and shared by whoever plays it. Each is synthesized by the
/// game (<see cref="SoundDesigns"/>) the first time it plays.
/// </summary>
public sealed class SoundBank
{
    public readonly SoundClip[] BackgroundMusic = { Clip("music_background", D.BackgroundMusic()), Clip("music_background_2", D.BackgroundMusic2()) };
    public readonly SoundClip PowerupMusic = Clip("music_powerup", D.PowerupMusic());
    public readonly SoundClip IntroComicMusic = Clip("music_intro_comic", D.IntroComicMusic());

    /// <summary>
    /// Names count from 1, variants from 0: brick_pickup_3 is variant 2, whose tone starts at 740 +
    /// 90 * 2 = 920 Hz.
    /// </summary>
    public readonly SoundClip[] PickupBricks = Variants("brick_pickup_", D.PickupBrick);
    public readonly SoundClip[] DropBricks = Variants("brick_drop_", D.DropBrick);
    public readonly SoundClip Win = Clip("win_fanfare", D.Win());

    public readonly SoundClip TruckArrives = Clip("truck_arrives", D.TruckArrives());
    public readonly SoundClip TruckArrives2 = Clip("truck_reverse_beep", D.TruckReverseBeep());
    public readonly SoundClip TruckLeaves = Clip("truck_leaves", D.TruckLeaves());

    public readonly SoundClip ChangeDecoration = Clip("decoration_change", D.ChangeDecoration());
    public readonly SoundClip DemolishHouse = Clip("house_demolish", D.DemolishHouse());
    public readonly SoundClip CollectVillageLootbox = Clip("lootbox_collect", D.CollectLootbox());
    public readonly SoundClip Electric = Clip("electric_zap", D.Electric());
    public readonly SoundClip DroneCollect = Clip("drone_collect", D.DroneCollect());
    public readonly SoundClip[] Drones = { Clip("drone_buzz_1", D.DroneBuzz(0)), Clip("drone_buzz_2", D.DroneBuzz(1)) };
    /// <summary>
    /// The position tells the sounds apart (page, buy, select), and the array is handed on as it
    /// stands, so keep the order.
    /// </summary>
    public readonly SoundClip[] Garage = { Clip("garage_page", D.GaragePage()), Clip("garage_buy", D.GarageBuy()), Clip("garage_select", D.GarageSelect()) };

    /// <summary>
    /// PowerupEffects starts this 0.8 s sweep at once and the rain loop at delay 0.3, so the loop
    /// comes in under the sweep and leaves no gap.
    /// </summary>
    public readonly SoundClip BrickRainStart = Clip("powerup_rain_start", D.BrickRainStart());
    public readonly SoundClip BrickRainLoop = Clip("powerup_rain_loop", D.BrickRainLoop());
    /// <summary>
    /// The 46 Hz tone and 12 Hz tremolo both fit whole cycles into the 1 s length, so their phase
    /// meets at the loop's seam; another length or pitch should keep that.
    /// </summary>
    public readonly SoundClip BulldozerLoop = Clip("powerup_bulldozer_loop", D.BulldozerLoop());
    public readonly SoundClip MagnetLoop = Clip("powerup_magnet_loop", D.MagnetLoop());

    public readonly SoundClip PopupAppear = Clip("popup_appear", D.PopupAppear());
    public readonly SoundClip PopupDisappear = Clip("popup_disappear", D.PopupDisappear());
    public readonly SoundClip Purchase = Clip("purchase", D.Purchase());
    public readonly SoundClip Error = Clip("error", D.Error());
    public readonly SoundClip Sell = Clip("sell", D.Sell());
    public readonly SoundClip Build = Clip("build", D.Build());
    public readonly SoundClip ResearchStart = Clip("research_start", D.ResearchStart());
    public readonly SoundClip HouseRotate = Clip("house_rotate", D.HouseRotate());
    public readonly SoundClip Impact = Clip("impact", D.Impact());
    public readonly SoundClip Fireworks = Clip("fireworks", D.Fireworks());

    /// <summary>Every clip, for checks that each one sounds.</summary>
    public IEnumerable<SoundClip> All => GetType().GetFields()
        .SelectMany(f => f.GetValue(this) switch
        {
            SoundClip c => new[] { c },
            SoundClip[] cs => cs,
            _ => Array.Empty<SoundClip>(),
        });

    /// <summary>The power-up sound table: what starts with each power-up, looped or once, after how long.</summary>
    public GlobalAudio.PowerupFXClip[] PowerupEffects() => new[]
    {
        Row(PowerupControl.PowerupType.BrickRain, BrickRainStart, loop: false, delay: 0f),
        Row(PowerupControl.PowerupType.BrickRain, BrickRainLoop, loop: true, delay: 0.3f),
        Row(PowerupControl.PowerupType.Bulldozer, BulldozerLoop, loop: true, delay: 0f),
        Row(PowerupControl.PowerupType.Magnet, MagnetLoop, loop: true, delay: 0f),
    };

    /// <summary>
    /// The clip goes into musicClip even though these rows are effects.
    /// </summary>
    private static GlobalAudio.PowerupFXClip Row(PowerupControl.PowerupType type, SoundClip clip, bool loop, float delay) =>
        new() { powerupType = type, musicClip = clip, loop = loop, delay = delay };

    /// <summary>
    /// Static because field initializers cannot call instance methods; ISoundRecipe lets it take
    /// tunes and effects alike.
    /// </summary>
    private static SoundClip Clip(string name, ISoundRecipe recipe) => new(name, recipe);

    /// <summary>
    /// ToArray fixes the three clips, so whoever shares the array gets the same objects.
    /// </summary>
    private static SoundClip[] Variants(string prefix, Func<int, SoundEffect> design) =>
        Enumerable.Range(0, 3).Select(i => Clip(prefix + (i + 1), design(i))).ToArray();
}
