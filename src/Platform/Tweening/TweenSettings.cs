namespace Brickyard.Platform.Tweening;

/// <summary>Fluent settings for any tween (they keep the tween's own type, so calls chain).</summary>
public static class TweenSettings
{
    public static T WithEasing<T>(this T tween, Easing easing) where T : Tween
    {
        tween.Easing = easing;
        return tween;
    }

    /// <summary>Waits this many seconds before starting (the start value is taken when the wait ends).</summary>
    public static T WithDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> rounds (-1: for ever).</summary>
    public static T WithLoops<T>(this T tween, int count, LoopKind kind = LoopKind.Restart) where T : Tween
    {
        tween.Loops = count < 0 ? -1 : Math.Max(1, count);
        tween.LoopKind = kind;
        return tween;
    }

    /// <summary>Counts unscaled time: it runs on while the game's time scale is 0.</summary>
    public static T IgnoringTimeScale<T>(this T tween, bool ignore = true) where T : Tween
    {
        tween.Runner?.SwitchClock(tween, ignore);
        tween.IgnoresTimeScale = ignore;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end (also when cancelled with completion).</summary>
    public static T WhenDone<T>(this T tween, Action action) where T : Tween
    {
        tween.DoneCallbacks += action;
        return tween;
    }

    /// <summary>Runs once when the delay is over and the tween starts moving.</summary>
    public static T WhenStarted<T>(this T tween, Action action) where T : Tween
    {
        tween.StartCallbacks += action;
        return tween;
    }

    /// <summary>Runs after every evaluation that wrote a value.</summary>
    public static T WhenUpdated<T>(this T tween, Action action) where T : Tween
    {
        tween.UpdateCallbacks += action;
        return tween;
    }

    /// <summary>Ties the tween to an object or component: cancelling that target's tweens includes it, and it stops when the target is destroyed.</summary>
    public static T ForTarget<T>(this T tween, object target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }
}
