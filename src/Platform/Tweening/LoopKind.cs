namespace Brickyard.Platform.Tweening;

/// <summary>How a looping tween starts its next round: from the start again, or backwards (ping-pong).</summary>
public enum LoopKind
{
    Restart,
    Yoyo,
}
