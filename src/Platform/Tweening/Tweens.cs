using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Platform.Tweening;

/// <summary>
/// Entry points of the tweening package: delayed calls, value and fade tweens, sequences, and cancelling.
/// Object tweens (move, scale, rotate) are extension methods of <see cref="SceneObject"/> in <see cref="ObjectTweens"/>.
/// Every tween starts at once; chain settings right after creating it:
/// <c>Tweens.Delay(this, 0.5f, Show).IgnoringTimeScale();</c>
/// </summary>
public static class Tweens
{
    public const string ALPHA = "alpha";

    public static TweenRunner Of(World world) => TweenRunner.Of(world);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (game time unless <c>IgnoringTimeScale</c>).</summary>
    public static CallTween Delay(World world, float seconds, Action action) =>
        Of(world).Register(new CallTween { Duration = Math.Max(0f, seconds) }, null, null).WhenDone(action);

    /// <summary>A delayed call tied to a component: skipped when the component or its object is destroyed first.</summary>
    public static CallTween Delay(Component owner, float seconds, Action action) =>
        Of(owner.World).Register(new CallTween { Duration = Math.Max(0f, seconds) }, owner, null).WhenDone(action);

    /// <summary>An empty sequence, started now; fill it in the same frame.</summary>
    public static TweenSequence Sequence(World world) => Of(world).Register(new TweenSequence(), null, null);

    /// <summary>A sequence tied to a component (stopped when it is destroyed).</summary>
    public static TweenSequence Sequence(Component owner) => Of(owner.World).Register(new TweenSequence(), owner, null);

    public static PropertyTween<float> Value(World world, float from, float to, float seconds, Action<float> setter) =>
        Make(world, null, null, null, setter, to, seconds, Lerp).StartingAt(from);

    public static PropertyTween<Vector3> Value(World world, Vector3 from, Vector3 to, float seconds, Action<Vector3> setter) =>
        Make(world, null, null, null, setter, to, seconds, Vector3.Lerp).StartingAt(from);

    public static PropertyTween<Color> Value(World world, Color from, Color to, float seconds, Action<Color> setter) =>
        Make(world, null, null, null, setter, to, seconds, LerpColor).StartingAt(from);

    /// <summary>
    /// Tweens any float read and written through a getter and a setter, tied to <paramref name="target"/>.
    /// With a <paramref name="property"/> name, a newer tween of the same target and property replaces this one.
    /// </summary>
    public static PropertyTween<float> Float(Component target, Func<float> getter, Action<float> setter, float to, float seconds, string? property = null) =>
        Make(target.World, target, property, getter, setter, to, seconds, Lerp);

    /// <summary>Fades an opacity (0..1) held by a component, from its current value to <paramref name="to"/>.</summary>
    public static PropertyTween<float> Fade(Component target, Func<float> getAlpha, Action<float> setAlpha, float to, float seconds) =>
        Make(target.World, target, ALPHA, getAlpha, setAlpha, to, seconds, Lerp);

    /// <summary>Fades an image, text or group (any component with an opacity) from its current opacity to <paramref name="to"/>.</summary>
    public static PropertyTween<float> Fade(IFadable target, float to, float seconds)
    {
        var world = (target as Component)?.World
            ?? throw new InvalidOperationException($"Cannot fade {target.GetType().Name}: it is not a component in a world");
        return Make(world, target, ALPHA, () => target.Alpha, a => target.Alpha = a, to, seconds, Lerp);
    }

    /// <summary>Same as <see cref="Fade(IFadable, float, float)"/>, reading left to right: <c>group.FadeTo(0, 0.2f)</c>.</summary>
    public static PropertyTween<float> FadeTo(this IFadable target, float to, float seconds) => Fade(target, to, seconds);

    /// <summary>Cancels the tweens of a target (an object, a component, a fadable).</summary>
    public static int Cancel(World world, object target, bool complete = false) => Of(world).Cancel(target, complete);

    public static int CancelAll(World world, bool complete = false) => Of(world).CancelAll(complete);

    internal static PropertyTween<T> Make<T>(World world, object? target, string? property, Func<T>? getter, Action<T> setter,
        T to, float seconds, Func<T, T, float, T> lerp)
    {
        var t = new PropertyTween<T>(getter, setter, to, lerp) { Duration = Math.Max(0f, seconds) };
        return Of(world).Register(t, target, property);
    }

    // Unclamped so back and elastic easings overshoot.
    internal static float Lerp(float a, float b, float t) => a + (b - a) * t;

    internal static Color LerpColor(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
