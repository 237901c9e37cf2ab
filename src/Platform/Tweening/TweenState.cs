namespace Brickyard.Platform.Tweening;

public enum TweenState
{
    /// <summary>Created, waiting out its delay.</summary>
    Waiting,
    Running,
    Paused,
    /// <summary>Reached its end value and ran its done callback.</summary>
    Complete,
    /// <summary>Stopped before its end (cancelled, replaced, or its target was destroyed).</summary>
    Cancelled,
}
