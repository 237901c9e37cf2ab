using Brickyard.Engine.Audio;
using Brickyard.Game;

namespace Brickyard.Content.Audio;

/// <summary>Every clip of the game, made once per game scene and shared by whoever plays it.</summary>
public sealed class SoundBank
{
    public readonly SoundClip[] BackgroundMusic = { Clip("music_background", 16f), Clip("music_background_2", 16f) };
    public readonly SoundClip PowerupMusic = Clip("music_powerup", 8f);
    public readonly SoundClip IntroComicMusic = Clip("music_intro_comic", 12f);

    public readonly SoundClip[] PickupBricks = { Clip("brick_pickup_1", 0.1f), Clip("brick_pickup_2", 0.1f), Clip("brick_pickup_3", 0.1f) };
    public readonly SoundClip[] DropBricks = { Clip("brick_drop_1", 0.16f), Clip("brick_drop_2", 0.16f), Clip("brick_drop_3", 0.16f) };
    public readonly SoundClip Win = Clip("win_fanfare", 1.6f);

    public readonly SoundClip TruckArrives = Clip("truck_arrives", 1.2f);
    public readonly SoundClip TruckArrives2 = Clip("truck_reverse_beep", 1.2f);
    public readonly SoundClip TruckLeaves = Clip("truck_leaves", 1.2f);

    public readonly SoundClip ChangeDecoration = Clip("decoration_change", 0.6f);
    public readonly SoundClip DemolishHouse = Clip("house_demolish", 0.9f);
    public readonly SoundClip CollectVillageLootbox = Clip("lootbox_collect", 0.6f);
    public readonly SoundClip Electric = Clip("electric_zap", 0.4f);
    public readonly SoundClip DroneCollect = Clip("drone_collect", 0.6f);
    public readonly SoundClip[] Drones = { Clip("drone_buzz_1", 0.7f), Clip("drone_buzz_2", 0.7f) };
    public readonly SoundClip[] Garage = { Clip("garage_page", 0.25f), Clip("garage_buy", 0.7f), Clip("garage_select", 0.8f) };

    public readonly SoundClip BrickRainLoop = Clip("powerup_rain_loop", 2f);
    public readonly SoundClip BrickRainStart = Clip("powerup_rain_start", 0.8f);
    public readonly SoundClip BulldozerLoop = Clip("powerup_bulldozer_loop", 1f);
    public readonly SoundClip MagnetLoop = Clip("powerup_magnet_loop", 1f);

    public readonly SoundClip PopupAppear = Clip("popup_appear", 0.3f);
    public readonly SoundClip PopupDisappear = Clip("popup_disappear", 0.3f);

    /// <summary>The power-up sound table: what starts with each power-up, looped or once, after how long.</summary>
    public GlobalAudio.PowerupFXClip[] PowerupEffects() => new[]
    {
        Row(PowerupControl.PowerupType.BrickRain, BrickRainStart, loop: false, delay: 0f),
        Row(PowerupControl.PowerupType.BrickRain, BrickRainLoop, loop: true, delay: 0.3f),
        Row(PowerupControl.PowerupType.Bulldozer, BulldozerLoop, loop: true, delay: 0f),
        Row(PowerupControl.PowerupType.Magnet, MagnetLoop, loop: true, delay: 0f),
    };

    private static GlobalAudio.PowerupFXClip Row(PowerupControl.PowerupType type, SoundClip clip, bool loop, float delay) =>
        new() { powerupType = type, musicClip = clip, loop = loop, delay = delay };

    private static SoundClip Clip(string name, float seconds) => new(name, seconds);
}
