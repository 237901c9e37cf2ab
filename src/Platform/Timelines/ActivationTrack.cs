/*
 * Switches one object on or off from the time alone, so a jump gives the same state as playing
 * there.
 */
using Brickyard.Engine;

namespace Brickyard.Platform.Timelines;

/// <summary>Keeps an object active during its clips and inactive outside them.</summary>
[Serializable]
public sealed class ActivationTrack : TimelineTrack
{
    public SceneObject? target;
    public List<TimelineClip> clips = new();

    public ActivationTrack Active(float start, float duration)
    {
        clips.Add(new TimelineClip { start = start, duration = duration });
        return this;
    }

    public override float Duration => clips.Count == 0 ? 0f : clips.Max(c => c.End);

    public override void Evaluate(float time, float timelineDuration)
    {
        if (target == null || target.IsDestroyed) return;
        // For a clip from 2 to 5, time 5 is off in an 8-second timeline but on in a 5-second one.
        var on = clips.Any(c => c.Contains(time, timelineDuration));
        target.SetActive(on);
    }
}
