using Brickyard.Engine;

namespace Brickyard.Platform.Timelines;

/// <summary>A marker that raises its bound event when play passes its time (not when a jump skips over it).</summary>
[Serializable]
public sealed class TimelineSignal
{
    public float time;
    public BoundEvent onReached = new();

    [NonSerialized] internal bool Fired;
}
