using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>
/// The forklift's input record. The hub writes the joystick into <see cref="move"/> every frame; the movement
/// controller reads it.
/// </summary>
public sealed class ControllerInputs : Component
{
    public Vector2 move;
    public Vector2 look;
    public bool jump;
    public bool sprint;
    /// <summary>When set, the stick's tilt scales the speed instead of always driving at full speed.</summary>
    public bool analogMovement;
    public bool cursorLocked = true;
    public bool cursorInputForLook = true;

    public void MoveInput(Vector2 newMoveDirection) => move = newMoveDirection;

    public void LookInput(Vector2 newLookDirection)
    {
        if (cursorInputForLook) look = newLookDirection;
    }

    public void JumpInput(bool newJumpState) => jump = newJumpState;

    public void SprintInput(bool newSprintState) => sprint = newSprintState;
}
