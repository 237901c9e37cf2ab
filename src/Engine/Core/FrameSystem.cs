namespace Brickyard.Engine;

/// <summary>
/// Every per-frame system of the engine and the stand-ins. <see cref="FrameOrder"/> says in which phase each
/// runs and, by its place in the table, in which order within the phase.
/// </summary>
public enum FrameSystem
{
    MainThreadQueue,
    AdNetwork,
    UiPointer,
    Joystick,
    PhysicsStep,
    PhysicsEvents,
    Tweens,
    Feedback,
    ParticleBursts,
    CameraBrain,
    ScreenAnchors,
    Sounds,
}

/// <summary>The one table of the frame's systems: their phase, and their order within it (top runs first).</summary>
public static class FrameOrder
{
    private static readonly (FrameSystem System, FramePhase Phase)[] table =
    {
        // Service callbacks queued from other threads reach the game before anything reads this frame's input.
        (FrameSystem.MainThreadQueue, FramePhase.Input),
        // A full-screen ad counts down on the frame's unscaled time (the desktop feeds it real time while the game waits).
        (FrameSystem.AdNetwork, FramePhase.Input),
        // The UI takes the pointer first, so a press on a button never also reaches the stick or the world.
        (FrameSystem.UiPointer, FramePhase.Input),
        (FrameSystem.Joystick, FramePhase.Input),
        (FrameSystem.PhysicsStep, FramePhase.FixedStep),
        (FrameSystem.PhysicsEvents, FramePhase.AfterFixedStep),
        // Tweens first: feedback, particles and cameras then read where tweened objects are this frame.
        (FrameSystem.Tweens, FramePhase.AfterLateTick),
        (FrameSystem.Feedback, FramePhase.AfterLateTick),
        (FrameSystem.ParticleBursts, FramePhase.AfterLateTick),
        // Last, so the camera frames its targets where this frame left them.
        (FrameSystem.CameraBrain, FramePhase.AfterLateTick),
        // Interface pinned over points of the world (an objective marker) is placed against the view just framed.
        (FrameSystem.ScreenAnchors, FramePhase.AfterLateTick),
        (FrameSystem.Sounds, FramePhase.EndOfFrame),
    };

    public static FramePhase PhaseOf(FrameSystem system) => table[RankOf(system)].Phase;

    /// <summary>The system's place in the table: a lower rank runs earlier in its phase.</summary>
    public static int RankOf(FrameSystem system)
    {
        for (int i = 0; i < table.Length; i++)
            if (table[i].System == system) return i;
        throw new ArgumentOutOfRangeException(nameof(system), system, "Not in the frame's table");
    }
}
