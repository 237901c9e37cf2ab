namespace Brickyard.Platform.Timelines;

/// <summary>A stretch of a track: from <see cref="start"/> for <see cref="duration"/> seconds.</summary>
[Serializable]
public class TimelineClip
{
    public float start;
    public float duration = 1f;

    public float End => start + Math.Max(0f, duration);

    /// <summary>True while <paramref name="time"/> lies in the clip; the end counts when the clip closes the timeline.</summary>
    public bool Contains(float time, float timelineDuration) =>
        time >= start && (time < End || (End >= timelineDuration - 1e-5f && time <= End + 1e-5f));
}
