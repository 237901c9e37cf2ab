using Brickyard.Engine;

namespace Brickyard.Platform.Timelines;

/// <summary>
/// Plays a timeline: tracks of clips (objects switched on and off, camera moves, texts) and signal markers that
/// call bound operations when play passes them. <see cref="Rewind"/> and <see cref="JumpToEnd"/> set the time and
/// evaluate at once; a jump fires none of the signals it skips. With <see cref="playWhenEnabled"/> it starts from
/// 0 each time its object is switched on. Advances in the component tick, on game time unless told otherwise.
/// </summary>
public sealed class TimelinePlayer : Component
{
    public List<TimelineTrack> tracks = new();
    public List<TimelineSignal> signals = new();
    /// <summary>Length in seconds; 0 takes the end of the last clip or signal.</summary>
    public float duration;
    public bool playWhenEnabled = true;
    public TimelineEnd endBehaviour = TimelineEnd.Stop;
    public bool ignoreTimeScale;
    /// <summary>Raised when play stops: at the end (with <see cref="TimelineEnd.Stop"/>), by <see cref="Stop"/>, or when switched off while playing.</summary>
    public BoundEvent onStopped = new();

    private double time;
    private int version;

    public bool IsPlaying { get; private set; }

    public float Duration
    {
        get
        {
            if (duration > 0) return duration;
            var end = 0f;
            foreach (var t in tracks) end = Math.Max(end, t.Duration);
            foreach (var s in signals) end = Math.Max(end, s.time);
            return end;
        }
    }

    /// <summary>The playhead in seconds. Setting it moves without firing signals; call <see cref="Evaluate"/> to show it.</summary>
    public float CurrentTime
    {
        get => (float)time;
        set => Seek(value);
    }

    public TimelineSignal AddSignal(float at, Action<BoundEvent> bind)
    {
        var s = new TimelineSignal { time = at };
        bind(s.onReached);
        signals.Add(s);
        return s;
    }

    public T AddTrack<T>(T track) where T : TimelineTrack
    {
        tracks.Add(track);
        return track;
    }

    /// <summary>Plays on from the current time (from 0 when at the end).</summary>
    public void Play()
    {
        if (time >= Duration - 1e-6 && endBehaviour != TimelineEnd.Hold) Seek(0);
        IsPlaying = true;
        Evaluate();
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops and goes back to 0; raises the stopped event when it was playing.</summary>
    public void Stop()
    {
        var was = IsPlaying;
        IsPlaying = false;
        Seek(0);
        if (was) onStopped.Invoke();
    }

    /// <summary>Back to the start and shown there; signals at 0 fire when play goes on.</summary>
    public void Rewind()
    {
        Seek(0);
        Evaluate();
    }

    /// <summary>To the end and shown there; the skipped signals do not fire.</summary>
    public void JumpToEnd()
    {
        Seek(Duration);
        Evaluate();
    }

    /// <summary>Puts every track in its state at the current time.</summary>
    public void Evaluate()
    {
        var d = Duration;
        foreach (var t in tracks.ToArray())
        {
            if (t.muted) continue;
            try { t.Evaluate((float)time, d); }
            catch (Exception ex) { Brickyard.Engine.Logging.Log.Error($"Timeline '{Name}' track '{t.name}' failed: {ex.Message}"); }
        }
    }

    protected override void OnEnabled()
    {
        if (!playWhenEnabled) return;
        Seek(0);
        Play();
    }

    protected override void OnDisabled()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        onStopped.Invoke();
    }

    protected override void OnTick()
    {
        if (!IsPlaying) return;
        Advance(ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    /// <summary>Moves the playhead forward by <paramref name="dt"/> seconds of play.</summary>
    public void Advance(float dt)
    {
        if (!IsPlaying || dt < 0) return;
        var d = Duration;
        var next = time + dt;
        if (next < d - 1e-6)
        {
            MoveTo(next);
            return;
        }

        // Reached the end this frame.
        var v = version;
        MoveTo(d);
        if (v != version || !IsPlaying) return;
        switch (endBehaviour)
        {
            case TimelineEnd.Hold:
                break;
            case TimelineEnd.Loop:
                var rest = d <= 0 ? 0 : (next - d) % d;
                Seek(0);
                MoveTo(rest);
                break;
            default:
                IsPlaying = false;
                onStopped.Invoke();
                break;
        }
    }

    private void MoveTo(double next)
    {
        var v = version;
        time = next;
        FireSignalsUpTo(next, v);
        if (v == version) Evaluate();
    }

    private void FireSignalsUpTo(double t, int v)
    {
        foreach (var s in signals.OrderBy(s => s.time).ToArray())
        {
            if (s.Fired || s.time > t + 1e-6) continue;
            s.Fired = true;
            s.onReached.Invoke();
            // A signal that seeks, stops or rewinds takes over the playhead.
            if (v != version || !IsPlaying) return;
        }
    }

    private void Seek(double t)
    {
        var d = Duration;
        time = Math.Clamp(t, 0, Math.Max(0f, d));
        var atEnd = time >= d - 1e-6 && d > 0;
        foreach (var s in signals) s.Fired = atEnd || s.time < time - 1e-6;
        version++;
    }
}
