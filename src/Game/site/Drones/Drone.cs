using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// One flying drone: fetches the pile's highest free brick, carries it into the house, counts it like a
/// forklift brick and goes again; when there is nothing to fetch it waits 5 s and looks again.
/// </summary>
public sealed class Drone : Component
{
    public const string STANDBY_ANIMATION = "White_Standby_Anim_1";
    public const float FLIGHT_DURATION = 2f;
    public const float RETRY_DELAY = 5f;

    /// <summary>The idle motion (rotors); it loops while the drone exists.</summary>
    public FeedbackPlayer? animator;
    public SceneObject? standbyMotion;
    public string currentAnimation = "";
    /// <summary>Flies the drone to a destination object.</summary>
    public FeedbackPlayer? moveToDestination;
    /// <summary>Where a carried brick sits, under the drone.</summary>
    public SceneObject? brickSlot;
    public Brick? currentBrick;

    protected override void OnBegin()
    {
        if (animator != null)
        {
            animator.onComplete.AddListener(() => animator.Play());
            animator.Play();
        }
        ChangeAnimation(STANDBY_ANIMATION);
    }

    /// <summary>Switches the named motion; the first switch starts the drone's work loop.</summary>
    public void ChangeAnimation(string name)
    {
        if (currentAnimation == name) return;
        currentAnimation = name;
        MoveDroneToBrickPile();
    }

    public void SetDroneAnimationStandby() => ChangeAnimation(STANDBY_ANIMATION);

    public void SetAnimationLoop(string name, bool loop) { }

    /// <summary>Seek: the pile's highest free brick, or a new look in 5 s.</summary>
    public void MoveDroneToBrickPile()
    {
        var builder = GameController.Instance?.HouseBuilder;
        var brick = builder != null && builder.brickPile.Count > 0 ? builder.GetUpperBrickFromPile() : null;
        if (brick == null || !brick.Owner.IsAlive)
        {
            Log.Info("No more bricks in the pile");
            Later(() =>
            {
                Log.Info("Trying to move drone to brick pile again after 5 seconds");
                MoveDroneToBrickPile();
            });
            return;
        }
        brick.targetedByDrone = true;
        currentBrick = brick;
        MoveDroneTo(brick.Owner, true);
    }

    /// <summary>Flies to the target; at the end it picks the brick up or delivers it.</summary>
    public void MoveDroneTo(SceneObject? target, bool pickUp)
    {
        var flight = moveToDestination;
        if (target == null || target.IsDestroyed || flight == null)
        {
            Later(() =>
            {
                Log.Info("TargetBrickDestroyed. Trying to move drone to brick pile again after 5 seconds");
                MoveDroneToBrickPile();
            });
            return;
        }
        foreach (var leg in flight.FindAll<DestinationFeedback>())
        {
            leg.target ??= Owner;
            leg.destination = target;
        }
        flight.SetDuration(FLIGHT_DURATION);
        flight.onComplete.RemoveAllListeners();
        flight.onComplete.AddListener(() =>
        {
            flight.onComplete.RemoveAllListeners();
            if (pickUp) PickUpBrick();
            else DropBrick();
        });
        flight.Play();
    }

    /// <summary>Takes the brick it flew to, if it still lies in the pile, and heads for the house.</summary>
    public void PickUpBrick()
    {
        var brick = currentBrick;
        var builder = GameController.Instance?.HouseBuilder;
        if (brick == null || !brick.Owner.IsAlive)
        {
            currentBrick = null;
            MoveDroneToBrickPile();
            Log.Info("current brick is null");
            return;
        }
        // The forklift or another drone may have taken it on the way, or the house took it: it is not ours.
        if (builder == null || !builder.brickPile.Contains(brick))
        {
            currentBrick = null;
            MoveDroneToBrickPile();
            return;
        }
        if (brickSlot != null) brick.PlaceBrick(brickSlot, false);
        brick.targetedByDrone = false;
        MoveDroneTo(builder.GetFirstEmptyBrickTransform(), false);
        builder.brickPile.Remove(brick);
    }

    /// <summary>Lays the carried brick into the house, counted as every laid brick is, and goes again.</summary>
    public void DropBrick()
    {
        var brick = currentBrick;
        var hub = GameController.Instance;
        if (brick != null && brick.Owner.IsAlive)
        {
            currentBrick = null;
            brick.locationIndex = 2;
            hub?.ProcessBrickPlacedInHouse();
            var slot = hub?.HouseBuilder?.GetCurrentBrickTransformFromHouse(0);
            if (slot != null) brick.PlaceBrick(slot, false);
        }
        MoveDroneToBrickPile();
    }

    public void StopDrone() => moveToDestination?.Pause();

    public void ResumeDrone() => moveToDestination?.Resume();

    private void Later(Action action) => Tweens.Delay(this, RETRY_DELAY, action).IgnoringTimeScale();
}
