/*
 * Steps a world's routines and timed callbacks once per frame. Start and Later fill two lists, and
 * Run works through them: routines first, then the calls that have come due. Advance drives a
 * routine's stack of enumerators until one yields something to wait on, which IsWaiting polls in
 * later frames. Stopping only marks a handle; Run drops marked entries after each pass, so no list
 * shrinks while it is being walked.
 */
using Brickyard.Engine.Logging;

namespace Brickyard.Engine;

/// <summary>
/// Runs frame-stepped routines and delayed calls for a world. Routines stop when their owner's object is
/// deactivated or destroyed; delayed calls stop only when it is destroyed. Calls due at the same time run in
/// the order they were added; a repeating call adds its interval to its due time, so it does not drift.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> routines = new();
    private readonly List<DelayedCall> calls = new();
    private long callSeq;
    /// <summary>
    /// Breaks ties between equal due times. An entry must last as long as its call is listed,
    /// because the sort in Run looks it up.
    /// </summary>
    private readonly Dictionary<DelayedCall, long> seq = new();

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>
    /// Runs the body up to its first wait before returning, so the handle may already be finished.
    /// An inactive or destroyed owner gets a cancelled handle, not null.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator<object?> body)
    {
        var r = new Routine(owner, body);
        if (!owner.Owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Routine not started: '{owner.Owner.Name}' is inactive");
            r.State = RoutineState.Cancelled;
            return r;
        }
        // Listed before its first step, so a StopAll from inside the body finds it.
        routines.Add(r);
        Advance(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Cancel();
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in routines)
            if (r.Owner.Owner == obj) r.Cancel();
    }

    internal DelayedCall Later(Component owner, float delay, float interval, Action action)
    {
        var c = new DelayedCall(owner, world.Time.PreciseTime + Math.Max(0f, delay), interval, action);
        calls.Add(c);
        seq[c] = callSeq++;
        return c;
    }

    internal void CancelCalls(Component owner)
    {
        foreach (var c in calls)
            if (c.Owner == owner) c.IsPending = false;
    }

    internal bool HasCalls(Component owner) => calls.Any(c => c.IsPending && c.Owner == owner);

    /// <summary>One frame: resume each waiting routine, then fire the due calls.</summary>
    internal void Run()
    {
        // A copy, because a resumed body may start routines and change the list; those are first
        // polled next frame.
        var snapshot = routines.ToArray();
        foreach (var r in snapshot)
        {
            if (!r.IsRunning) continue;
            if (!OwnerAlive(r.Owner, true)) { r.Cancel(); continue; }
            // Ask once per frame, since polling a frame wait counts it down: Frames(3) answers
            // true, true, then false.
            if (IsWaiting(r)) continue;
            Advance(r);
        }
        routines.RemoveAll(r => !r.IsRunning);

        var now = world.Time.PreciseTime;
        // Picked after the routines ran, so a zero-delay call they add fires this frame; one added
        // by a call's action waits for the next.
        var due = calls.Where(c => c.IsPending && c.Due <= now + 1e-6).OrderBy(c => c.Due).ThenBy(c => seq[c]).ToList();
        foreach (var c in due)
        {
            if (!c.IsPending) continue;
            if (c.Owner.IsDestroyed || c.Owner.Owner.World == null) { c.IsPending = false; continue; }
            // Updated before the action, so a Cancel inside it holds. A late call catches up once
            // per frame: due 1.0, interval 0.5, run at 1.6 becomes due 1.5 and fires again next
            // frame.
            if (c.Interval > 0) c.Due += c.Interval;
            else c.IsPending = false;
            world.Guard(c.Owner, c.Action);
        }
        foreach (var c in calls.Where(c => !c.IsPending)) seq.Remove(c);
        calls.RemoveAll(c => !c.IsPending);
    }

    private static bool OwnerAlive(Component c, bool needActive) =>
        !c.IsDestroyed && c.Owner.World != null && !c.Owner.IsDestroyed && (!needActive || c.Owner.ActiveInHierarchy);

    private bool IsWaiting(Routine r)
    {
        switch (r.Waiting)
        {
            case null:
                return false;
            case WaitInstruction w:
                if (w.KeepWaiting(world)) return true;
                break;
            case Routine inner:
                // A cancelled inner routine releases the waiter just as a completed one does.
                if (inner.IsRunning) return true;
                break;
        }
        r.Waiting = null;
        return false;
    }

    /// <summary>Steps the routine until it yields something to wait on, or ends.</summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                world.ReportFailure($"Routine on '{r.Owner.Owner.Name}' ({r.Owner.GetType().Name})", ex);
                r.State = RoutineState.Cancelled;
                return;
            }
            // The body may have cancelled its own routine during that step; what it yielded is
            // then ignored.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.State = RoutineState.Complete; return; }
                // The parent enumerator resumes in the same frame, so nesting costs no extra wait.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Waiting = Wait.Frames(1);
                    return;
                case WaitInstruction w:
                    w.Begin(world);
                    r.Waiting = w;
                    return;
                case Routine inner:
                    if (!inner.IsRunning) continue;
                    r.Waiting = inner;
                    return;
                case IEnumerator<object?> nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Waiting = Wait.Frames(1);
                    return;
            }
        }
    }
}
