using Brickyard.Platform.Tweening;

namespace Brickyard.Platform.Feedback;

/// <summary>
/// One step of a <see cref="FeedbackPlayer"/>: it starts <see cref="delay"/> seconds after the player's initial
/// delay and runs for <see cref="duration"/> seconds. Like tweens, its value is computed from the time since it
/// started, and it lands exactly on its end value when it ends (at once for a duration of 0).
/// Effects are plain records: a template copy gets its own copies, pointed at the copied objects.
/// </summary>
[Serializable]
public abstract class FeedbackEffect
{
    public string label = "";
    public bool active = true;
    public float delay;
    public float duration = 0.3f;
    public Easing easing = Easing.OutQuad;

    [NonSerialized] internal bool Begun;
    [NonSerialized] internal bool Ended;

    /// <summary>Seconds from the player's start (after its initial delay) to this effect's end.</summary>
    public float EndTime => delay + Math.Max(0f, duration);

    /// <summary>Takes the starting values when the effect's delay is over.</summary>
    protected internal virtual void Begin(FeedbackPlayer player) { }

    /// <summary>Writes the effect at a raw progress 0..1 (ease it with <see cref="Eased"/> where it suits).</summary>
    protected internal abstract void Apply(FeedbackPlayer player, float progress);

    /// <summary>The player stopped before this effect ended.</summary>
    protected internal virtual void Halt(FeedbackPlayer player) { }

    protected float Eased(float progress) => EasingCurves.Evaluate(easing, progress);

    protected static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
