using System.Numerics;

namespace Brickyard.Engine.Audio;

/// <summary>
/// The world's sound: the enabled sound sources, the global volume and mute (the loading screen mutes all
/// sound), and the queue of one-shots started this frame. The desktop shell reads <see cref="Sources"/> and
/// <see cref="TakeShots"/> once per frame and plays them; nothing here makes a sound by itself.
/// </summary>
public sealed class Sounds
{
    private readonly List<SoundSource> sources = new();
    private readonly List<SoundShot> shots = new();
    private float globalVolume = 1f;

    private Sounds(World world)
    {
        world.AddSystem(FrameSystem.Sounds, _ => Advance(world.Time.UnscaledDeltaTime));
    }

    public static Sounds Of(World world) => world.Service(w => new Sounds(w));

    /// <summary>The global volume, 0..1 (the listener's volume).</summary>
    public float GlobalVolume
    {
        get => globalVolume;
        set => globalVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool Muted { get; set; }

    /// <summary>The factor every sound is played at: the global volume, or 0 while muted.</summary>
    public float MasterGain => Muted ? 0f : globalVolume;

    /// <summary>The enabled sources, in the order they were enabled.</summary>
    public IReadOnlyList<SoundSource> Sources => sources;

    public IEnumerable<SoundSource> PlayingSources => sources.Where(s => s.IsPlaying && !s.IsWaiting);

    /// <summary>One-shots queued and not yet taken by the shell.</summary>
    public IReadOnlyList<SoundShot> PendingShots => shots;

    /// <summary>
    /// Plays a clip once at a world position, without a source (a temporary one in the shell), through a mixer
    /// group when given so the player's volume setting holds for it too.
    /// </summary>
    public void PlayAt(SoundClip? clip, Vector3 position, float volume = 1f, SoundMixerGroup? output = null)
    {
        if (clip == null) return;
        Queue(new SoundShot(clip, Math.Clamp(volume, 0f, 1f) * (output?.Gain ?? 1f) * MasterGain, 1f, position, null));
    }

    /// <summary>Hands the queued one-shots to the shell and empties the queue.</summary>
    public IReadOnlyList<SoundShot> TakeShots()
    {
        var taken = shots.ToArray();
        shots.Clear();
        return taken;
    }

    internal void Queue(SoundShot shot)
    {
        shots.Add(shot);
        // A shell that never reads (headless runs) must not grow the queue for ever.
        if (shots.Count > 256) shots.RemoveAt(0);
    }

    internal void Add(SoundSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Remove(SoundSource s) => sources.Remove(s);

    private void Advance(float dt)
    {
        foreach (var s in sources.ToArray()) s.Advance(dt);
    }
}
