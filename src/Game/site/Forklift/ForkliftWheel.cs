using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

/// <summary>Turns a wheel of the forklift while the player steers it.</summary>
public sealed class ForkliftWheel : Component
{
    public SceneObject? wheel;
    public float wheelRadius = 0.5f;
    /// <summary>+1 or -1 by side.</summary>
    public int direction = 1;
    public int rotationSpeed = 10;

    private bool warned;

    protected override void OnTick()
    {
        var controller = GameController.Instance?.Player?.thirdPersonController;
        if (controller == null)
        {
            // Said once: a wheel on a forklift without a movement controller has nothing to follow.
            if (!warned) Log.Info("Player thirdPersonController is null");
            warned = true;
            return;
        }
        if (!controller.IsMoving) return;
        var target = wheel ?? Owner;
        float degrees = controller.MoveSpeed * Time.DeltaTime * direction * rotationSpeed;
        // About its local left axis.
        target.LocalRotation = target.LocalRotation * Quaternion.CreateFromAxisAngle(-Vector3.UnitX, degrees * MathF.PI / 180f);
    }
}
