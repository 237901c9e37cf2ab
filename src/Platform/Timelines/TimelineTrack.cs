namespace Brickyard.Platform.Timelines;

/// <summary>One row of a timeline: shows the state of its target at any time (evaluating is idempotent).</summary>
[Serializable]
public abstract class TimelineTrack
{
    public string name = "";
    public bool muted;

    /// <summary>The end of the track's last clip.</summary>
    public abstract float Duration { get; }

    /// <summary>Puts the target in its state at <paramref name="time"/>.</summary>
    public abstract void Evaluate(float time, float timelineDuration);
}
