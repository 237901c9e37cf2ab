/*
 * Looks up the clip for the given time at each evaluation and keeps no playback state.
 */
using Brickyard.Engine.UI;

namespace Brickyard.Platform.Timelines;

/// <summary>Shows its clips' texts on a text element; outside the clips the element's object is hidden.</summary>
[Serializable]
public sealed class TextTrack : TimelineTrack
{
    public UiText? target;
    public List<TextClip> clips = new();
    /// <summary>
    /// When false, the last text and the owner's active state stay as they were after a clip.
    /// </summary>
    public bool hideOutsideClips = true;

    public TextTrack Show(float start, float duration, string text)
    {
        clips.Add(new TextClip { start = start, duration = duration, text = text });
        return this;
    }

    public override float Duration => clips.Count == 0 ? 0f : clips.Max(c => c.End);

    public override void Evaluate(float time, float timelineDuration)
    {
        if (target == null || target.IsDestroyed) return;
        // List order decides an overlap, not start time: with 0 to 4 added first and 3 to 5
        // second, time 3.5 shows the second.
        var clip = clips.LastOrDefault(c => c.Contains(time, timelineDuration));
        if (clip != null)
        {
            target.Text = clip.text;
            target.Owner.SetActive(true);
        }
        else if (hideOutsideClips)
        {
            target.Owner.SetActive(false);
        }
    }
}
