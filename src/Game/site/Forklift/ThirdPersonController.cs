using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Physics;

namespace Brickyard.Game;

/// <summary>
/// Drives the forklift over the site from its input record: turns it toward the stick direction (relative to
/// the camera), speeds it up toward its move speed, keeps it on the ground and reports whether the player steers.
/// </summary>
public sealed class ThirdPersonController : Component
{
    public enum MoveControlsType
    {
        None = 0,
        Directional = 1,
        Tank = 2,
    }

    /// <summary>Below this squared stick length the stick counts as centred.</summary>
    private const float MOVE_EPSILON = 1e-10f;
    private const float _threshold = 0.01f;

    public float MoveSpeed = 2.0f;
    public float SprintSpeed = 5.335f;
    public float baseRotationSmoothTime = 0.12f;
    public float SpeedChangeRate = 10f;
    public float FootstepAudioVolume = 0.5f;
    public float JumpHeight = 1.2f;
    public float Gravity = -15.0f;
    public float JumpTimeout = 0.5f;
    public float FallTimeout = 0.15f;
    public bool Grounded = true;
    public float GroundedOffset = -0.14f;
    public float GroundedRadius = 0.28f;
    /// <summary>What counts as ground; the forklift's own layer never does.</summary>
    public LayerSet GroundLayers = LayerSet.Everything;
    /// <summary>What the follow camera aims at; it keeps its own heading, not the forklift's.</summary>
    public SceneObject? FollowCameraTarget;
    public float TopClamp = 70.0f;
    public float BottomClamp = -30.0f;
    public float CameraAngleOverride;
    public bool LockCameraPosition;
    /// <summary>Left to the scene: the camera whose heading turns the stick (found by the "MainCamera" tag when unset).</summary>
    public SceneObject? mainCamera;

    public float _followTargetYaw;
    public float _followTargetPitch;
    public float _speed;
    public float _animationBlend;
    public float _targetRotation;
    public float _rotationVelocity;
    public float _verticalVelocity;
    /// <summary>Fastest fall, in units per second.</summary>
    public float _terminalVelocity = 53.0f;
    public float _jumpTimeoutDelta;
    public float _fallTimeoutDelta;

    public bool alwaysSprint;
    public float m_rotationSmoothModifier = 1f;
    public MoveControlsType m_moveControlsType = MoveControlsType.Directional;

    private CharacterMover? controller;
    private ControllerInputs? input;

    public CharacterMover? Mover => controller;

    /// <summary>The player steers (the stick is off centre), whether or not the forklift gets anywhere.</summary>
    public bool IsMoving => input != null && input.move.LengthSquared() >= MOVE_EPSILON;

    public void SetRotationModifier(float modifier) => m_rotationSmoothModifier = modifier + 1f;

    public void SetMovementType(MoveControlsType moveType) => m_moveControlsType = moveType;

    protected override void OnWake()
    {
        if (mainCamera == null) mainCamera = World.FindTagged("MainCamera") ?? GameController.Instance?.m_mainCamera?.Owner;
        Bind();
    }

    protected override void OnBegin()
    {
        Bind();
        if (FollowCameraTarget != null) _followTargetYaw = FollowCameraTarget.EulerAngles.Y;
        _jumpTimeoutDelta = JumpTimeout;
        _fallTimeoutDelta = FallTimeout;
        _targetRotation = Owner.EulerAngles.Y;
    }

    private void Bind()
    {
        controller ??= GetComponent<CharacterMover>();
        input ??= GetComponent<ControllerInputs>();
    }

    protected override void OnTick()
    {
        if (input == null) return;
        var dt = Time.DeltaTime;
        JumpAndGravity(dt);
        GroundedCheck();
        Move(dt);
    }

    protected override void OnLateTick() => CameraRotation();

    private void GroundedCheck() => Grounded = IsOnGround(World, Owner.Position, GroundedOffset, GroundedRadius, GroundLayers);

    /// <summary>Whether a sphere just below the feet touches something solid of the ground layers.</summary>
    internal static bool IsOnGround(World world, Vector3 feet, float offset, float radius, LayerSet ground)
    {
        var centre = new Vector3(feet.X, feet.Y - offset, feet.Z);
        return world.Physics().AnyInSphere(centre, radius, ground, hitTriggers: false);
    }

    private void JumpAndGravity(float dt)
    {
        if (Grounded)
        {
            _fallTimeoutDelta = FallTimeout;
            if (_verticalVelocity < 0f) _verticalVelocity = -2f;
            if (input!.jump && _jumpTimeoutDelta <= 0f)
                _verticalVelocity = MathF.Sqrt(JumpHeight * -2f * Gravity);
            if (_jumpTimeoutDelta >= 0f) _jumpTimeoutDelta -= dt;
        }
        else
        {
            _jumpTimeoutDelta = JumpTimeout;
            if (_fallTimeoutDelta >= 0f) _fallTimeoutDelta -= dt;
            input!.jump = false;
        }

        _verticalVelocity = Fall(_verticalVelocity, Gravity, _terminalVelocity, dt);
    }

    /// <summary>
    /// Gravity's frame on a vertical speed: it grows up to the terminal speed and no further, so a long drop
    /// cannot tunnel through the ground.
    /// </summary>
    internal static float Fall(float verticalVelocity, float gravity, float terminalVelocity, float dt) =>
        Math.Clamp(verticalVelocity + gravity * dt, -terminalVelocity, terminalVelocity);

    private void Move(float dt)
    {
        var move = input!.move;
        bool steering = move.LengthSquared() >= MOVE_EPSILON;
        float targetSpeed = input.sprint || alwaysSprint ? SprintSpeed : MoveSpeed;
        if (!steering) targetSpeed = 0f;

        var v = controller?.Velocity ?? Vector3.Zero;
        float currentHorizontalSpeed = new Vector2(v.X, v.Z).Length();
        const float speedOffset = 0.1f;
        float inputMagnitude = input.analogMovement ? move.Length() : 1f;
        float blend = Math.Clamp(dt * SpeedChangeRate, 0f, 1f);

        if (currentHorizontalSpeed < targetSpeed - speedOffset || currentHorizontalSpeed > targetSpeed + speedOffset)
        {
            _speed = currentHorizontalSpeed + (targetSpeed * inputMagnitude - currentHorizontalSpeed) * blend;
            _speed = MathF.Round(_speed * 1000f, MidpointRounding.ToEven) / 1000f;
        }
        else
        {
            _speed = targetSpeed;
        }

        _animationBlend += (targetSpeed - _animationBlend) * blend;
        if (_animationBlend < 0.01f) _animationBlend = 0f;

        if (steering)
        {
            // Our yaw turns counter-clockwise seen from above, the stick's angle clockwise from "up".
            var stickAngle = MathF.Atan2(move.X, move.Y) * MathUtil.RAD2DEG;
            var cameraYaw = mainCamera != null && mainCamera.IsAlive ? mainCamera.EulerAngles.Y : 0f;
            _targetRotation = cameraYaw - stickAngle;
            var yaw = SmoothDampAngle(Owner.EulerAngles.Y, _targetRotation, ref _rotationVelocity,
                baseRotationSmoothTime * m_rotationSmoothModifier, dt);
            Owner.Rotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        }

        var heading = Vector3.Transform(-Vector3.UnitZ, MathUtil.FromEulerDegrees(0f, _targetRotation, 0f));
        switch (m_moveControlsType)
        {
            case MoveControlsType.Directional:
                Displace(MathUtil.NormalizeSafe(heading) * (_speed * dt) + new Vector3(0f, _verticalVelocity * dt, 0f));
                break;
            case MoveControlsType.Tank:
                Displace(Vector3.Transform(-Vector3.UnitZ, Owner.Rotation) * (_speed * dt));
                break;
        }
    }

    private void Displace(Vector3 motion)
    {
        if (controller != null && controller.IsActiveAndEnabled) controller.Move(motion);
        else Owner.Position += motion;
    }

    private void CameraRotation()
    {
        if (input == null) return;
        if (input.look.LengthSquared() >= _threshold && !LockCameraPosition)
        {
            // Only a pad or stick drives the look, so it is scaled by the frame time.
            var k = Time.DeltaTime;
            _followTargetYaw += input.look.X * k;
            _followTargetPitch += input.look.Y * k;
        }
        _followTargetYaw = ClampAngle(_followTargetYaw, float.MinValue, float.MaxValue);
        _followTargetPitch = ClampAngle(_followTargetPitch, BottomClamp, TopClamp);
        if (FollowCameraTarget != null)
            FollowCameraTarget.Rotation = MathUtil.FromEulerDegrees(_followTargetPitch + CameraAngleOverride, _followTargetYaw, 0f);
    }

    private static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>Critically damped approach of an angle, taking the shorter way round.</summary>
    internal static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        target = current + MathUtil.DeltaAngle(current, target);
        smoothTime = MathF.Max(0.0001f, smoothTime);
        if (dt <= 0f) return current;
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        // Never overshoot the target.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = dt > 0f ? (result - target) / dt : 0f;
        }
        return result;
    }
}
