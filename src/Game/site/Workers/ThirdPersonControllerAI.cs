/*
 * Turns the velocity the navigation agent asks for into a displacement, a heading and animation
 * values, once per tick. OnTick hands the target's position to the agent, then runs
 * JumpAndGravity, GroundedCheck and Move in that order, so gravity works with the ground state of
 * the previous tick while Move uses the vertical velocity just computed. Other components steer
 * the worker by setting Target and asking HasReachedDestination, as the path walker does with a
 * wider margin. The agent is required for walking; the mover and the animation rig are optional.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Animation;
using Brickyard.Engine.Navigation;
using Brickyard.Engine.Physics;

namespace Brickyard.Game;

/// <summary>
/// A worker who walks by himself: the navigation agent plans the way to <see cref="Target"/>, the character
/// mover carries him along it with gravity, and at the target he stops and turns to face the way the target
/// faces. His animation rig gets the walk's blend and whether he is on the ground. Without a target he stands.
/// </summary>
public sealed class ThirdPersonControllerAI : Component
{
    public float MoveSpeed = 2.0f;
    public float SprintSpeed = 5.335f;
    public float RotationSmoothTime = 0.12f;
    public float SpeedChangeRate = 10.0f;
    public float JumpHeight = 1.2f;
    public float Gravity = -15.0f;
    public float JumpTimeout = 0.50f;
    public float FallTimeout = 0.15f;
    /// <summary>
    /// Starts true because the first JumpAndGravity reads it before GroundedCheck has run.
    /// </summary>
    public bool Grounded = true;
    public float GroundedOffset = -0.14f;
    public float GroundedRadius = 0.28f;
    public LayerSet GroundLayers;

    private float _speed;
    private float _animationBlend;
    private float _targetRotation;
    /// <summary>
    /// Carried from frame to frame by reference into SmoothDampAngle, which needs its last turning
    /// speed to ease the yaw.
    /// </summary>
    private float _rotationVelocity;
    private float _verticalVelocity;
    private float _terminalVelocity = 53.0f;
    private float _jumpTimeoutDelta;
    private float _fallTimeoutDelta;

    private int _animIDSpeed;
    private int _animIDGrounded;
    private int _animIDJump;
    private int _animIDFreeFall;
    private int _animIDMotionSpeed;

    public SceneObject? Target;
    public bool Sprinting;
    /// <summary>A jump request; every frame clears it.</summary>
    public bool Jump;

    private NavigationAgent? _agent;
    private CharacterMover? _controller;
    private AnimationRig? _animator;

    public NavigationAgent? Agent => _agent;

    protected override void OnBegin()
    {
        _animator = GetComponent<AnimationRig>();
        _controller = GetComponent<CharacterMover>();
        _agent = GetComponent<NavigationAgent>();
        if (_agent != null)
        {
            // Move and the arrival turn in OnTick write the rotation themselves, so the agent must
            // not write it too.
            _agent.UpdateRotation = false;
            // The mover carries the worker; the agent only plans and steers.
            _agent.UpdatePosition = false;
            _agent.Speed = Sprinting ? SprintSpeed : MoveSpeed;
        }
        _animIDSpeed = AnimationRig.ParameterId("Speed");
        _animIDGrounded = AnimationRig.ParameterId("Grounded");
        _animIDJump = AnimationRig.ParameterId("Jump");
        _animIDFreeFall = AnimationRig.ParameterId("FreeFall");
        _animIDMotionSpeed = AnimationRig.ParameterId("MotionSpeed");
        // Starting full, the timer refuses jumps until the worker has spent JumpTimeout on the
        // ground.
        _jumpTimeoutDelta = JumpTimeout;
        _fallTimeoutDelta = FallTimeout;
    }

    protected override void OnTick()
    {
        if (!HasTarget)
        {
            // Makes the worker's own position the goal, so the agent stops steering towards the
            // former target.
            _agent?.SetDestination(Owner.Position);
            return;
        }
        if (_agent == null) return;
        // Sent again every tick, so a target that moves is followed.
        _agent.SetDestination(Target!.Position);

        var dt = Time.DeltaTime;
        JumpAndGravity(dt);
        GroundedCheck();
        _agent.Speed = Sprinting ? SprintSpeed : MoveSpeed;

        var desired = _agent.DesiredVelocity;
        // Normalizing a zero vector would give NaN, which would spread into the heading and
        // position.
        var direction = desired.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(desired);
        if (HasReachedDestination())
        {
            Move(direction, 0f, dt);
            var facing = Facing(Target);
            // Closes a share of the remaining angle: a tenth at dt 0.02, all of it from dt 0.2 on,
            // where the clamp prevents overshoot.
            if (facing.HasValue) Owner.Rotation = Quaternion.Slerp(Owner.Rotation, facing.Value, Math.Clamp(dt * 5f, 0f, 1f));
        }
        else
        {
            Move(direction, desired.Length(), dt);
        }
    }

    private bool HasTarget => Target != null && Target.IsAlive;

    /// <summary>The agent's way left is within its stopping distance plus <paramref name="stoppingDistanceProximity"/>.</summary>
    public bool HasReachedDestination(float stoppingDistanceProximity = 0f) =>
        _agent != null && _agent.RemainingDistance <= _agent.StoppingDistance + stoppingDistanceProximity;

    /// <summary>The worker faces the way his target faces, to within a degree.</summary>
    public bool HasTurnedToTarget()
    {
        if (!HasTarget) return false;
        var facing = Facing(Target!);
        if (!facing.HasValue) return false;
        // A quaternion and its negative are the same rotation, hence the absolute value; the clamp
        // keeps rounding above 1 from making Acos return NaN.
        var dot = Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(Owner.Rotation), facing.Value)), 0f, 1f);
        return 2f * MathF.Acos(dot) * MathUtil.RAD2DEG <= 1f;
    }

    /// <summary>
    /// Null means the target's forward is too short to give a direction; OnTick then leaves the
    /// rotation alone and HasTurnedToTarget answers false.
    /// </summary>
    private static Quaternion? Facing(SceneObject target)
    {
        var forward = target.Forward;
        return forward.LengthSquared() < 1e-10f ? null : MathUtil.LookRotation(forward, Vector3.UnitY);
    }

    private void JumpAndGravity(float dt)
    {
        if (Grounded)
        {
            _fallTimeoutDelta = FallTimeout;
            _animator?.SetBool(_animIDJump, false);
            _animator?.SetBool(_animIDFreeFall, false);
            // Resets the fall speed while grounded, so it cannot build up as he stands, yet keeps
            // a slight downward push.
            if (_verticalVelocity < 0f) _verticalVelocity = -2f;
            if (Jump && _jumpTimeoutDelta <= 0f)
            {
                // Take-off speed that just reaches JumpHeight: sqrt(1.2 * -2 * -15) = 6. Gravity
                // must stay negative, or the root is NaN.
                _verticalVelocity = MathF.Sqrt(JumpHeight * -2f * Gravity);
                _animator?.SetBool(_animIDJump, true);
            }
            if (_jumpTimeoutDelta >= 0f) _jumpTimeoutDelta -= dt;
        }
        else
        {
            // Refilled in the air, so the wait between jumps counts from landing.
            _jumpTimeoutDelta = JumpTimeout;
            // Free fall is signalled only once this timer has run out, so a brief loss of ground
            // does not trigger the animation.
            if (_fallTimeoutDelta >= 0f) _fallTimeoutDelta -= dt;
            else _animator?.SetBool(_animIDFreeFall, true);
        }
        _verticalVelocity = ThirdPersonController.Fall(_verticalVelocity, Gravity, _terminalVelocity, dt);
        // A request that could not be met this tick is dropped, not queued.
        Jump = false;
    }

    private void GroundedCheck()
    {
        Grounded = ThirdPersonController.IsOnGround(World, Owner.Position, GroundedOffset, GroundedRadius, GroundLayers);
        _animator?.SetBool(_animIDGrounded, Grounded);
    }

    private void Move(Vector3 direction, float targetSpeed, float dt)
    {
        // The share of the speed gap closed this frame: 0.2 at dt 0.02 with a rate of 10, capped
        // at 1 so a long frame cannot overshoot.
        float blend = Math.Clamp(dt * SpeedChangeRate, 0f, 1f);
        if (targetSpeed > 0f)
        {
            var v = _controller?.Velocity ?? Vector3.Zero;
            float currentHorizontalSpeed = new Vector2(v.X, v.Z).Length();
            const float speedOffset = 0.1f;
            if (MathF.Abs(currentHorizontalSpeed - targetSpeed) > speedOffset)
            {
                // Eases from the mover's measured speed, not the last commanded one: at 1 with a
                // target of 2 and blend 0.2 this gives 1.2. Within 0.1 of the target the speed
                // snaps to it instead.
                _speed = currentHorizontalSpeed + (targetSpeed - currentHorizontalSpeed) * blend;
                _speed = MathF.Round(_speed * 1000f, MidpointRounding.ToEven) / 1000f;
            }
            else
            {
                _speed = targetSpeed;
            }
            _animationBlend += (targetSpeed - _animationBlend) * blend;

            // Rounding to three decimals can bring a tiny speed to exactly 0; the last heading is
            // then kept.
            if (_speed != 0f)
            {
                // Our forward is -Z and yaw turns counter-clockwise seen from above.
                _targetRotation = MathF.Atan2(-direction.X, -direction.Z) * MathUtil.RAD2DEG;
                var yaw = ThirdPersonController.SmoothDampAngle(Owner.EulerAngles.Y, _targetRotation, ref _rotationVelocity, RotationSmoothTime, dt);
                Owner.Rotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
            }
            // Travels along the wanted heading rather than the eased yaw, so he keeps to the path
            // while his body is still turning.
            var forward = Vector3.Transform(-Vector3.UnitZ, MathUtil.FromEulerDegrees(0f, _targetRotation, 0f));
            Displace(forward * (_speed * dt) + new Vector3(0f, _verticalVelocity * dt, 0f));
        }
        else
        {
            _animationBlend += (0f - _animationBlend) * blend;
        }
        _animator?.SetFloat(_animIDSpeed, _animationBlend);
        _animator?.SetFloat(_animIDMotionSpeed, 1f);
    }

    private void Displace(Vector3 motion)
    {
        // Without an active mover the position is written directly, so the worker still advances.
        if (_controller != null && _controller.IsActiveAndEnabled) _controller.Move(motion);
        else Owner.Position += motion;
    }
}
