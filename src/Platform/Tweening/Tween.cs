using Brickyard.Engine;

namespace Brickyard.Platform.Tweening;

/// <summary>
/// One animation of a value over time. Its value is a function of the time since it started
/// ((now - start - delay) / duration, eased), never a sum of frame steps: the end value lands exactly on the
/// first frame at or past the end, and the done callback fires once. A handle is never reused.
/// Configure it right after creating it (fluent methods in <see cref="TweenSettings"/>); it starts counting
/// from the moment it was created and first changes its value in the next tween phase.
/// </summary>
public abstract class Tween
{
    internal const double EPSILON = 1e-6;

    private double pausedAt;
    private double pausedTotal;
    private bool begun;
    private int lastLoop = -1;

    internal TweenRunner? Runner;
    internal TweenSequence? Parent;
    internal (object target, string property)? Claim;
    internal double StartTime;
    internal long Order;

    /// <summary>What the tween animates (an object, a component, a fadable); a destroyed target stops it silently.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one round, after the delay.</summary>
    public float Duration { get; internal set; }

    public float Delay { get; internal set; }
    public Easing Easing { get; internal set; } = Easing.OutQuad;

    /// <summary>Number of rounds; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopKind LoopKind { get; internal set; }

    /// <summary>Counts unscaled time, so it also runs while the game is paused (time scale 0).</summary>
    public bool IgnoresTimeScale { get; internal set; }

    public TweenState State { get; internal set; } = TweenState.Waiting;

    /// <summary>Waiting, running or paused.</summary>
    public bool IsActive => State is TweenState.Waiting or TweenState.Running or TweenState.Paused;

    public bool IsComplete => State == TweenState.Complete;

    public bool IsPlaying => State is TweenState.Waiting or TweenState.Running;

    internal Action? DoneCallbacks;
    internal Action? StartCallbacks;
    internal Action? UpdateCallbacks;

    /// <summary>Seconds of the whole tween including its delay; infinity when it loops for ever.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    /// <summary>Seconds since it started (delay included), as of the last evaluation.</summary>
    public float Elapsed { get; private set; }

    // ---------------------------------------------------------------- control

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its done callback.</summary>
    public void Cancel(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Finish();
            return;
        }
        State = TweenState.Cancelled;
        Release();
    }

    public void Pause()
    {
        if (State is not (TweenState.Waiting or TweenState.Running)) return;
        pausedAt = Now();
        State = TweenState.Paused;
    }

    public void Resume()
    {
        if (State != TweenState.Paused) return;
        pausedTotal += Now() - pausedAt;
        State = begun ? TweenState.Running : TweenState.Waiting;
    }

    // ---------------------------------------------------------------- evaluation

    private double Now() => Runner?.Now(IgnoresTimeScale) ?? 0;

    /// <summary>Evaluates the tween on its runner's clock; returns false once it is no longer active.</summary>
    internal bool Update()
    {
        if (!IsActive) return false;
        if (State == TweenState.Paused) return true;
        var local = Now() - StartTime - pausedTotal;
        return EvaluateAt(local);
    }

    /// <summary>Evaluates at a time since the tween's start (its delay included).</summary>
    internal bool EvaluateAt(double local)
    {
        if (!IsActive) return false;
        if (IsTargetGone())
        {
            Runner?.NoteTargetGone(this);
            State = TweenState.Cancelled;
            Release();
            return false;
        }
        Elapsed = (float)local;
        var t = local - Delay;
        if (t < -EPSILON) return true;
        if (t < 0) t = 0;
        if (!begun) BeginOnce();
        if (!IsActive) return false;
        State = TweenState.Running;

        // A zero-length tween ends at once, even when asked to loop.
        if (Duration <= 0 || (Loops >= 0 && t >= Duration * (double)Math.Max(1, Loops) - EPSILON))
        {
            Finish();
            return false;
        }

        var d = (double)Duration;
        var loop = (int)Math.Floor(t / d);
        var frac = (float)((t - loop * d) / d);
        if (loop != lastLoop && lastLoop >= 0) OnNewLoop(loop);
        lastLoop = loop;
        if (LoopKind == LoopKind.Yoyo && loop % 2 == 1) frac = 1f - frac;
        Write(frac);
        UpdateCallbacks?.Invoke();
        return IsActive;
    }

    /// <summary>Jumps to the end value and runs the done callback (once).</summary>
    internal void Finish()
    {
        if (!IsActive) return;
        if (IsTargetGone())
        {
            State = TweenState.Cancelled;
            Release();
            return;
        }
        if (!begun) BeginOnce();
        if (!IsActive) return;
        var endsBackwards = LoopKind == LoopKind.Yoyo && Math.Max(1, Loops) % 2 == 0;
        Write(endsBackwards ? 0f : 1f);
        State = TweenState.Complete;
        Elapsed = TotalDuration;
        Release();
        DoneCallbacks?.Invoke();
    }

    private void BeginOnce()
    {
        begun = true;
        OnBegin();
        StartCallbacks?.Invoke();
    }

    private void Write(float progress)
    {
        Apply(EasingCurves.Evaluate(Easing, progress));
    }

    private void Release()
    {
        Runner?.ReleaseClaim(this);
    }

    internal bool IsTargetGone() => Target switch
    {
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed || (c.Owner?.IsDestroyed ?? true),
        _ => false,
    };

    /// <summary>Takes the starting value, at the moment the delay is over.</summary>
    protected virtual void OnBegin() { }

    /// <summary>Writes the value for an eased progress (0 at the start value, 1 at the end value).</summary>
    protected abstract void Apply(float eased);

    /// <summary>A new round of a looping tween begins.</summary>
    internal virtual void OnNewLoop(int loop) { }

    /// <summary>Puts a sequence child back to its unstarted state for the sequence's next round.</summary>
    internal virtual void ResetForReplay()
    {
        State = TweenState.Waiting;
        lastLoop = -1;
    }
}
