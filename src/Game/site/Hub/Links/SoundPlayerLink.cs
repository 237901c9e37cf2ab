using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>
/// The one place the site reaches the sound player. The sound player registers itself here when it wakes;
/// until one does, the site plays nothing and no music track counts as started.
/// </summary>
public sealed class SoundPlayerLink
{
    private SoundPlayerLink() { }

    public static SoundPlayerLink Of(World world) => world.Service(_ => new SoundPlayerLink());

    public ISoundPlayer? Player { get; set; }

    /// <summary>True when a sound player exists and a background track plays.</summary>
    public bool MusicPlays => Player != null && Player.currMusicID != -1;
}
