using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.UI;
using Brickyard.Platform.Joystick;
using Brickyard.Platform.Timelines;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// The "drag to drive" hint: a balloon swings along curves, back and forth, until the player has held the
/// pointer (or steered with the keys) for a second in all; then the hint fades and goes.
/// </summary>
public sealed class MovementTutorialAnimation : Component
{
    /// <summary>Seconds the hint lives on, faded, before it is removed.</summary>
    public const float REMOVE_AFTER = 2f;

    public SceneObject? baloonTransform;
    public Vector3 pointA;
    public Vector3 pointB;
    public Vector3 controlPoint;
    private Vector3 defaultPointB;
    private Vector3 defaultControlPoint;
    public float duration = 2f;
    public float pauseDuration = 1f;
    private float elapsed;
    private bool goingToB = true;
    private bool goingToA;
    public TimelinePlayer? animator;
    private bool isLooping;
    public float minMoveDurationBeforeHidingThis = 1f;
    public float hideDuration = 0.5f;
    public UiGroup? thisCanvasGroup;

    private bool ended;

    /// <summary>The hold time has run out and the hint is going.</summary>
    public bool HasEnded => ended;

    public bool IsLooping => isLooping;

    /// <summary>Starts the balloon's loop; reached through a scene binding.</summary>
    public void StartMove()
    {
        if (animator != null) animator.Enabled = false;
        defaultPointB = pointB;
        defaultControlPoint = controlPoint;
        goingToB = true;
        goingToA = false;
        Resume();
    }

    private void Resume()
    {
        // The leg's first frame then lands on t = 0.
        elapsed = -Time.DeltaTime;
        isLooping = true;
    }

    protected override void OnTick()
    {
        CountHold();
        if (isLooping) MoveBalloon();
    }

    private void CountHold()
    {
        if (ended || !IsHeld(InputState.Of(World))) return;
        minMoveDurationBeforeHidingThis -= Time.DeltaTime;
        if (minMoveDurationBeforeHidingThis >= 0f) return;
        ended = true;
        if (thisCanvasGroup != null) Tweens.Fade(thisCanvasGroup, 0f, hideDuration);
        Destroy(Owner, REMOVE_AFTER);
    }

    /// <summary>A finger on the screen, or the driving keys, which steer the same stick on the desktop.</summary>
    private static bool IsHeld(InputState input)
    {
        if (input.PointerHeld) return true;
        foreach (var keys in new[] { StickKeys.Up, StickKeys.Down, StickKeys.Left, StickKeys.Right })
            foreach (var k in keys)
                if (input.IsKeyHeld(k)) return true;
        return false;
    }

    private void MoveBalloon()
    {
        elapsed += Time.DeltaTime;
        float t = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        if (baloonTransform != null)
            baloonTransform.LocalPosition = goingToA ? Bezier(pointB, controlPoint, pointA, t) : Bezier(pointA, controlPoint, pointB, t);
        if (elapsed < duration) return;
        if (goingToB)
        {
            goingToB = false;
            goingToA = true;
            elapsed = 0f;
            return;
        }
        elapsed = 0f;
        goingToA = false;
        goingToB = true;
        if (pointB == defaultPointB)
        {
            (pointB, controlPoint) = (controlPoint, pointB);
        }
        else
        {
            pointB = defaultPointB;
            controlPoint = defaultControlPoint;
        }
        isLooping = false;
        Tweens.Delay(this, pauseDuration, Resume).IgnoringTimeScale();
    }

    public static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }
}
