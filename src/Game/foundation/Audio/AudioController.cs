using Brickyard.Engine;
using Brickyard.Engine.Audio;

namespace Brickyard.Game;

/// <summary>
/// The older holder of the game's sources and clips. It only registers itself; every sound now goes through
/// <see cref="GlobalAudio"/>, and nothing reads this one.
/// </summary>
public sealed class AudioController : Component
{
    private static readonly SingleInstance<AudioController> single = new(SecondCopy.Replaces);

    public static AudioController? Instance => single.Current;

    public SoundSource[] audioSources = Array.Empty<SoundSource>();
    public SoundClip[] brickSounds = Array.Empty<SoundClip>();
    public SoundClip? winSound;
    public SoundClip? truckSound;
    public SoundClip[] villageSounds = Array.Empty<SoundClip>();

    protected override void OnWake() => single.Claim(this);
}
