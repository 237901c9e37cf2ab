using Brickyard.Engine;

namespace Brickyard.Platform.Feedback;

/// <summary>
/// Plays a list of effects (scale punch, shake, fade, pop-in, moves, toast text, particle burst, sounds...) as one
/// animation: <see cref="Play"/>, <see cref="Stop"/>, pause and resume, and a completion event
/// (<see cref="onComplete"/>: scene bindings plus listeners added from code) raised once when the last effect
/// ended, also when everything lasts 0 s (then in the same frame's feedback phase). Runs after tweens.
/// </summary>
public sealed class FeedbackPlayer : Component
{
    public List<FeedbackEffect> effects = new();
    public float initialDelay;
    public bool playOnStart;
    public bool ignoreTimeScale;
    /// <summary>Destroys the player's object once a play completes (one-off effects made from templates: puffs, bursts).</summary>
    public bool destroyWhenComplete;
    public BoundEvent onPlay = new();
    public BoundEvent onComplete = new();

    private double startTime;
    private double pausedAt;
    private double pausedTotal;

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds since the last play, initial delay included, as of the last evaluation.</summary>
    public float Elapsed { get; private set; }

    /// <summary>How long one play lasts: the initial delay plus the latest end among the active effects.</summary>
    public float TotalDuration
    {
        get
        {
            var end = 0f;
            foreach (var e in effects)
                if (e.active) end = Math.Max(end, e.EndTime);
            return Math.Max(0f, initialDelay) + end;
        }
    }

    /// <summary>Number of completed plays.</summary>
    public int CompletedCount { get; private set; }

    /// <summary>Adds an effect (content builders chain these).</summary>
    public T Add<T>(T effect) where T : FeedbackEffect
    {
        effects.Add(effect);
        return effect;
    }

    public T? Find<T>() where T : FeedbackEffect => effects.OfType<T>().FirstOrDefault();

    public IEnumerable<T> FindAll<T>() where T : FeedbackEffect => effects.OfType<T>();

    /// <summary>Sets the duration of every effect (a 0 makes the next play land at once).</summary>
    public void SetDuration(float seconds)
    {
        foreach (var e in effects) e.duration = Math.Max(0f, seconds);
    }

    /// <summary>Plays from the start; a play already running is restarted without raising completion.</summary>
    public void Play()
    {
        if (Owner.World == null || IsDestroyed) return;
        if (IsPlaying) HaltEffects();
        var system = FeedbackSystem.Of(World);
        startTime = system.Now(ignoreTimeScale);
        pausedTotal = 0;
        IsPaused = false;
        IsPlaying = true;
        Elapsed = 0;
        foreach (var e in effects)
        {
            e.Begun = false;
            e.Ended = false;
        }
        system.Add(this);
        onPlay.Invoke();
    }

    /// <summary>Stops where it is; completion is not raised.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        HaltEffects();
        IsPlaying = false;
        IsPaused = false;
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused) return;
        IsPaused = true;
        pausedAt = FeedbackSystem.Of(World).Now(ignoreTimeScale);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        pausedTotal += FeedbackSystem.Of(World).Now(ignoreTimeScale) - pausedAt;
    }

    /// <summary>Jumps every effect to its end and raises completion.</summary>
    public void Complete()
    {
        if (!IsPlaying) return;
        Evaluate(double.MaxValue / 4);
    }

    protected override void OnBegin()
    {
        if (playOnStart) Play();
    }

    protected override void OnDisabled() => Stop();

    /// <summary>Returns false once the play is over.</summary>
    internal bool Update(double now)
    {
        if (!IsPlaying) return false;
        if (IsPaused) return true;
        return Evaluate(now - startTime - pausedTotal);
    }

    private bool Evaluate(double local)
    {
        Elapsed = (float)Math.Min(local, TotalDuration);
        var t0 = local - Math.Max(0f, initialDelay);
        var finished = local >= TotalDuration - 1e-6;
        foreach (var e in effects.ToArray())
        {
            if (!IsPlaying) return false;
            if (!e.active || e.Ended) continue;
            var t = t0 - e.delay;
            if (t < -1e-6 && !finished) continue;
            if (!e.Begun)
            {
                e.Begun = true;
                e.Begin(this);
            }
            var d = Math.Max(0f, e.duration);
            var progress = d <= 0 || t >= d - 1e-6 || finished ? 1f : (float)Math.Clamp(t / d, 0, 1);
            e.Apply(this, progress);
            if (progress >= 1f) e.Ended = true;
        }
        if (!finished || !IsPlaying) return IsPlaying;
        IsPlaying = false;
        CompletedCount++;
        onComplete.Invoke();
        if (destroyWhenComplete && !IsPlaying && Owner.World != null) World.Destroy(Owner);
        return IsPlaying;
    }

    private void HaltEffects()
    {
        foreach (var e in effects)
            if (e.Begun && !e.Ended) e.Halt(this);
    }
}
