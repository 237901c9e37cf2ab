namespace Brickyard.Engine;

/// <summary>Points of the frame where engine systems run; <see cref="FrameSystem"/> orders the systems within each.</summary>
public enum FramePhase
{
    /// <summary>First: input is sampled.</summary>
    Input,
    /// <summary>Each fixed step, after components' fixed ticks: physics integration.</summary>
    FixedStep,
    /// <summary>Each fixed step, after the physics step: trigger and contact events.</summary>
    AfterFixedStep,
    /// <summary>After late ticks: tweens, feedback and camera brains.</summary>
    AfterLateTick,
    /// <summary>Last, after the destroy queue was flushed.</summary>
    EndOfFrame,
}
