using Brickyard.Engine.Audio;

namespace Brickyard.Platform.Feedback;

/// <summary>Plays a clip once when the effect starts: on a sound source when one is given, else at the player's position.</summary>
[Serializable]
public sealed class SoundFeedback : FeedbackEffect
{
    public SoundClip? clip;
    public SoundSource? source;
    public float volume = 1f;

    /// <summary>The mixer group a sound without a source plays through, so the player's sound volume holds for it.</summary>
    public SoundMixerGroup? output;

    public SoundFeedback() => duration = 0f;

    protected internal override void Begin(FeedbackPlayer player)
    {
        if (clip == null) return;
        if (source != null && !source.IsDestroyed && source.Owner.World != null) source.PlayOneShot(clip, volume);
        else Sounds.Of(player.World).PlayAt(clip, player.Owner.Position, volume, output);
    }

    protected internal override void Apply(FeedbackPlayer player, float progress) { }
}
