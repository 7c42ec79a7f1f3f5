using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Moves a character controller as a kinematic runner every physics step: walking and running to a planar speed
/// limit with ground and air accelerations, jumps shaped by apex height and duration, and dashes. Driven by
/// <see cref="MoveInput"/> (world space, length up to 1), <see cref="JumpHeld"/>, <see cref="RequestJump"/> and
/// <see cref="RequestDash"/>; placed with <see cref="Teleport"/> and <see cref="SetVelocity"/>.
/// </summary>
public sealed class KinematicCharacterMotor : Behaviour
{
    // Keeps the feet pressed to the ground, so that walking down a slope does not turn into small falls.
    private const float GroundStickSpeed = 2f;

    public NormalMovementState NormalMovement = new();

    public DashState Dash = new();

    /// <summary>Wanted planar direction and strength in world space; longer than 1 is clamped.</summary>
    public Vector3 MoveInput;

    /// <summary>The jump input is held (a release cuts a rising jump when the state says so).</summary>
    public bool JumpHeld;

    /// <summary>The run input is held.</summary>
    public bool RunHeld;

    private Vector3 _planar;
    private float _vertical;
    private float _jumpRequestTime = float.NegativeInfinity;
    private float _lastGroundedTime = float.NegativeInfinity;
    private bool _dashRequested;
    private float _dashTimeLeft;
    private float _dashReadyTime;
    private Vector3 _dashDirection;
    private bool _rising;
    private bool _jumpCut;

    public CharacterController? Controller { get; private set; }

    public MotorState State { get; private set; }

    /// <summary>Velocity of the last step, metres per second.</summary>
    public Vector3 Velocity => _planar + new Vector3(0f, _vertical, 0f);

    public bool IsGrounded => Controller is { IsGrounded: true };

    /// <summary>Asks for a jump; it happens on the ground, shortly after leaving it, or on landing soon after.</summary>
    public void RequestJump() => _jumpRequestTime = Time.GameTime;

    /// <summary>Asks for a dash; ignored while a dash runs or cools down.</summary>
    public void RequestDash() => _dashRequested = true;

    /// <summary>Puts the character at a position at once (feet where the object's origin goes); speed is kept.</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        Controller?.SnapBody();
    }

    public void SetVelocity(Vector3 velocity)
    {
        _planar = new Vector3(velocity.X, 0f, velocity.Z);
        _vertical = velocity.Y;
        _rising = _vertical > 0f;
    }

    protected internal override void Awake() => Controller = GetComponent<CharacterController>() ?? GameObject.AddComponent<CharacterController>();

    protected internal override void FixedUpdate()
    {
        var cc = Controller;
        if (cc is null || !cc.IsActiveAndEnabled)
            return;
        Simulate(cc, Time.DeltaTime, Time.GameTime);
    }

    private void Simulate(CharacterController cc, float dt, float now)
    {
        var flags = cc.CollisionFlags;
        var grounded = (flags & CollisionFlags.Below) != 0;
        var unstable = !grounded && (flags & CollisionFlags.Sides) != 0 && _vertical <= 0f;
        if (grounded && _vertical <= 0f)
        {
            _lastGroundedTime = now;
            _rising = false;
        }

        if (_dashRequested)
        {
            _dashRequested = false;
            if (Dash.Enabled && State == MotorState.Normal && now >= _dashReadyTime)
                StartDash();
        }

        if (State == MotorState.Dash)
        {
            _planar = _dashDirection * Dash.InitialSpeed;
            _vertical = 0f;
            _dashTimeLeft -= dt;
            if (_dashTimeLeft <= 0f)
                EndDash(now);
        }
        else
        {
            StepPlanar(grounded, unstable, dt);
            StepVertical(grounded, dt, now);
        }

        // Standing on something that moves (a platform, a vehicle) carries the runner along with it.
        var carry = Vector3.Zero;
        if (grounded && cc.GroundCollider?.AttachedRigidbody is { } platform)
            carry = platform.GetPointVelocity(cc.GroundPoint);
        var after = cc.Move((Velocity + carry) * dt);
        var moved = cc.Velocity - carry;
        // What stopped the move stops the speed: walls take the planar part, floors and ceilings the vertical.
        _planar = new Vector3(moved.X, 0f, moved.Z);
        if ((after & CollisionFlags.Above) != 0 && _vertical > 0f)
            _vertical = 0f;
        if ((after & CollisionFlags.Below) != 0 && _vertical < 0f)
            _vertical = 0f;
    }

    private void StepPlanar(bool grounded, bool unstable, float dt)
    {
        var s = NormalMovement;
        var input = MoveInput with { Y = 0f };
        if (input.LengthSquared() > 1f)
            input = Vector3.Normalize(input);
        var limit = s.MaxSpeed * (RunHeld && s.CanRun ? s.RunSpeedMultiplier : 1f);
        var target = input * limit;
        var (accel, decel) = grounded
            ? (s.StableGroundAcceleration, s.StableGroundDeceleration)
            : unstable ? (s.UnstableGroundAcceleration, s.UnstableGroundDeceleration) : (s.AirAcceleration, s.AirDeceleration);
        var speeding = target.LengthSquared() > 1e-8f && Vector3.Dot(target, _planar) >= 0f;
        _planar = MoveTowards(_planar, target, (speeding ? accel : decel) * dt);
        // Faster than the limit (after a dash, or a lowered limit): lose it at the deceleration.
        var speed = _planar.Length();
        if (speed > limit)
            _planar *= MathF.Max(limit, speed - decel * dt) / speed;
    }

    private void StepVertical(bool grounded, float dt, float now)
    {
        var s = NormalMovement;
        var wantsJump = now - _jumpRequestTime <= s.JumpBufferTime;
        var canJump = !_rising && now - _lastGroundedTime <= s.CoyoteTime;
        if (wantsJump && canJump)
        {
            _vertical = s.JumpSpeed;
            _rising = true;
            _jumpCut = false;
            _jumpRequestTime = float.NegativeInfinity;
            _lastGroundedTime = float.NegativeInfinity;
            return;
        }
        if (grounded && _vertical <= 0f)
        {
            _vertical = -GroundStickSpeed;
            return;
        }
        if (_rising && s.CancelJumpOnRelease && !JumpHeld && !_jumpCut && _vertical > 0f)
        {
            _vertical *= s.JumpCancelFactor;
            _jumpCut = true;
        }
        _vertical -= s.Gravity * dt;
        if (_vertical <= 0f)
            _rising = false;
    }

    private void StartDash()
    {
        var dir = MoveInput with { Y = 0f };
        if (dir.LengthSquared() < 1e-6f)
            dir = Transform.Forward with { Y = 0f };
        _dashDirection = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        _dashTimeLeft = Dash.Duration;
        State = MotorState.Dash;
    }

    private void EndDash(float now)
    {
        State = MotorState.Normal;
        _dashReadyTime = now + Dash.Cooldown;
        _planar = _dashDirection * MathF.Min(Dash.InitialSpeed, NormalMovement.MaxSpeed * Dash.ExitSpeedFactor);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        var len = d.Length();
        return len <= maxDelta || len < 1e-9f ? to : from + d / len * maxDelta;
    }
}
