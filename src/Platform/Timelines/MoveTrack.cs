using System.Numerics;
using Brickyard.Engine;
using Brickyard.Platform.Tweening;

namespace Brickyard.Platform.Timelines;

/// <summary>
/// Moves a target (a camera, a prop) through its clips; between clips it rests where the last clip left it,
/// before the first clip it is left alone.
/// </summary>
[Serializable]
public sealed class MoveTrack : TimelineTrack
{
    public SceneObject? target;
    public List<MoveClip> clips = new();

    public override float Duration => clips.Count == 0 ? 0f : clips.Max(c => c.End);

    public override void Evaluate(float time, float timelineDuration)
    {
        if (target == null || target.IsDestroyed) return;
        MoveClip? clip = null;
        foreach (var c in clips.OrderBy(c => c.start))
            if (c.start <= time + 1e-6f) clip = c;
        if (clip == null) return;
        var p = clip.duration <= 0 ? 1f : Math.Clamp((time - clip.start) / clip.duration, 0f, 1f);
        var t = EasingCurves.Evaluate(clip.easing, p);
        target.Position = Vector3.Lerp(clip.FromPos, clip.ToPos, t);
        if (clip.rotate) target.Rotation = Quaternion.Normalize(Quaternion.Slerp(clip.FromRot, clip.ToRot, t));
    }
}
