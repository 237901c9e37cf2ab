namespace Brickyard.Engine;

/// <summary>
/// How far a component has come: <see cref="Woken"/> and <see cref="Begun"/> are reached once each;
/// <see cref="Enabled"/> comes and goes with activity; <see cref="BeginQueued"/> marks a component that waits for
/// the next frame's begin. Each hook fires once per transition because it is tested against this state.
/// </summary>
[Flags]
internal enum ComponentState : byte
{
    Created = 0,
    /// <summary><c>OnWake</c> ran.</summary>
    Woken = 1,
    /// <summary><c>OnEnabled</c> ran, and <c>OnDisabled</c> has not run since.</summary>
    Enabled = 2,
    /// <summary>In the queue of components that begin next frame.</summary>
    BeginQueued = 4,
    /// <summary><c>OnBegin</c> ran.</summary>
    Begun = 8,
}
