using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Platform.Tweening;

/// <summary>
/// The world's tweening package: plays every tween in the world's tween phase (after late ticks), in the
/// order they were created. A tween created during the phase first moves in the next one. A newer tween on
/// the same target and property (move, local move, scale, rotation, alpha) cancels the older one; a tween whose
/// target was destroyed stops without running its callbacks.
/// </summary>
public sealed class TweenRunner
{
    private readonly World world;
    private readonly List<Tween> tweens = new();
    private readonly Dictionary<(object target, string property), Tween> claims = new();
    private double unscaledNow;
    private int syncedFrame;
    private long seq;

    private TweenRunner(World world)
    {
        this.world = world;
        unscaledNow = world.Time.UnscaledTime;
        syncedFrame = world.Time.FrameCount;
        world.AddSystem(FrameSystem.Tweens, _ => Run());
    }

    /// <summary>The runner of a world (created, and its phase registered, on first use).</summary>
    public static TweenRunner Of(World world) => world.Service(w => new TweenRunner(w));

    public World World => world;

    /// <summary>Kept as a setting for the game's start-up; handles are never pooled, so a stale handle cannot touch a newer tween.</summary>
    public bool Recycling { get; private set; }

    /// <summary>
    /// On: a tween whose callback throws is stopped, the error logged and reported, and the other tweens go on.
    /// Off: the exception also abandons the rest of this frame's tween phase.
    /// </summary>
    public bool SafeMode { get; set; } = true;

    /// <summary>Logs skipped tweens (destroyed targets) and replacements.</summary>
    public bool VerboseLogging { get; set; }

    /// <summary>Easing of new tweens unless they set one.</summary>
    public Easing DefaultEasing { get; set; } = Easing.OutQuad;

    /// <summary>Tweens and sequences the runner plays (not counting the children of sequences).</summary>
    public int ActiveCount => tweens.Count(t => t.IsActive);

    public IReadOnlyList<Tween> ActiveTweens => tweens.Where(t => t.IsActive).ToArray();

    /// <summary>Applies the start-up settings.</summary>
    public void Setup(bool recycling, bool safeMode, bool verboseLogging)
    {
        Recycling = recycling;
        SafeMode = safeMode;
        VerboseLogging = verboseLogging;
    }

    /// <summary>Cancels every tween (optionally completing each first). Returns how many were active.</summary>
    public int CancelAll(bool complete = false)
    {
        var n = 0;
        foreach (var t in tweens.ToArray())
        {
            if (!t.IsActive) continue;
            n++;
            Guarded(t, () => t.Cancel(complete));
        }
        tweens.RemoveAll(t => !t.IsActive);
        return n;
    }

    /// <summary>Cancels the tweens whose target is <paramref name="target"/>. Returns how many were active.</summary>
    public int Cancel(object target, bool complete = false)
    {
        var n = 0;
        foreach (var t in tweens.ToArray())
        {
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            n++;
            Guarded(t, () => t.Cancel(complete));
        }
        tweens.RemoveAll(t => !t.IsActive);
        return n;
    }

    /// <summary>Drops every tween without completing it and puts the settings back to their defaults.</summary>
    public void Clear()
    {
        foreach (var t in tweens.ToArray())
            if (t.IsActive) t.State = TweenState.Cancelled;
        tweens.Clear();
        claims.Clear();
        Recycling = false;
        SafeMode = true;
        VerboseLogging = false;
        DefaultEasing = Easing.OutQuad;
    }

    // ---------------------------------------------------------------- internals

    internal T Register<T>(T tween, object? target, string? property) where T : Tween
    {
        tween.Runner = this;
        tween.Target = target;
        if (tween is not TweenSequence) tween.Easing = DefaultEasing;
        tween.StartTime = Now(tween.IgnoresTimeScale);
        tween.Order = seq++;
        tweens.Add(tween);
        if (target != null && property != null) ClaimFor(tween, target, property);
        return tween;
    }

    internal double Now(bool unscaled)
    {
        var f = world.Time.FrameCount;
        if (f != syncedFrame)
        {
            // Our own double-precision unscaled clock: one frame's unscaled time per frame.
            unscaledNow += world.Time.UnscaledDeltaTime;
            syncedFrame = f;
        }
        return unscaled ? unscaledNow : world.Time.PreciseTime;
    }

    internal void SwitchClock(Tween tween, bool unscaled)
    {
        if (tween.IgnoresTimeScale == unscaled) return;
        var elapsed = Now(tween.IgnoresTimeScale) - tween.StartTime;
        tween.StartTime = Now(unscaled) - elapsed;
    }

    /// <summary>A sequence takes the tween over: the runner stops playing it on its own.</summary>
    internal void Adopt(Tween tween)
    {
        tweens.Remove(tween);
        ReleaseClaim(tween);
    }

    internal void ReleaseClaim(Tween tween)
    {
        if (tween.Claim is not { } key) return;
        if (claims.TryGetValue(key, out var current) && current == tween) claims.Remove(key);
        tween.Claim = null;
    }

    internal void NoteTargetGone(Tween tween)
    {
        if (VerboseLogging) Log.Info($"Tween skipped: its target {Describe(tween.Target)} was destroyed");
    }

    private void ClaimFor(Tween tween, object target, string property)
    {
        var key = (target, property);
        if (claims.TryGetValue(key, out var older) && older != tween && older.IsActive)
        {
            if (VerboseLogging) Log.Info($"Tween of {property} on {Describe(target)} replaced by a newer one");
            older.Cancel();
        }
        claims[key] = tween;
        tween.Claim = key;
    }

    private void Run()
    {
        Now(false);
        if (tweens.Count == 0) return;
        foreach (var t in tweens.ToArray())
        {
            if (!t.IsActive) continue;
            Guarded(t, () => t.Update());
        }
        tweens.RemoveAll(t => !t.IsActive);
    }

    private void Guarded(Tween t, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (SafeMode)
        {
            // Game code in a callback failed: report it like any component callback, stop only this tween.
            if (t.IsActive) t.State = TweenState.Cancelled;
            ReleaseClaim(t);
            world.ReportFailure($"Tween on {Describe(t.Target)} (stopped)", ex);
        }
        catch
        {
            if (t.IsActive) t.State = TweenState.Cancelled;
            ReleaseClaim(t);
            throw;
        }
    }

    private static string Describe(object? target) => target switch
    {
        null => "(none)",
        SceneObject o => $"'{o.Name}'",
        Component c => $"'{c.Owner?.Name}' ({c.GetType().Name})",
        _ => target.GetType().Name,
    };
}
