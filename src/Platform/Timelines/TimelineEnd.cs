namespace Brickyard.Platform.Timelines;

/// <summary>What a timeline does when play reaches its end.</summary>
public enum TimelineEnd
{
    /// <summary>Stops on the last frame and raises its stopped event.</summary>
    Stop,
    /// <summary>Keeps showing the last frame and counts as playing until stopped.</summary>
    Hold,
    /// <summary>Starts again from 0 (signals fire again each round).</summary>
    Loop,
}
