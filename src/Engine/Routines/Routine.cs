namespace Brickyard.Engine;

public enum RoutineState { Running, Complete, Cancelled }

/// <summary>Handle of a running routine. Never reused, so a stale handle cannot stop someone else's routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<object?>> Stack = new();
    internal object? Waiting;

    internal Routine(Component owner, IEnumerator<object?> body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public RoutineState State { get; internal set; } = RoutineState.Running;
    public bool IsRunning => State == RoutineState.Running;

    public void Cancel()
    {
        if (State == RoutineState.Running) State = RoutineState.Cancelled;
    }
}

/// <summary>Handle of a delayed (or repeating) call.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component owner, double due, float interval, Action action)
    {
        Owner = owner; Due = due; Interval = interval; Action = action;
    }

    public Component Owner { get; }
    internal double Due;
    internal readonly float Interval;
    internal readonly Action Action;
    public bool IsPending { get; internal set; } = true;

    public void Cancel() => IsPending = false;
}
