using System.Numerics;
using Torvak.Engine;

/// <summary>
/// The hub runner on the physics layer's character motor: it reads the move axes and the jump button, hands the
/// motor's normal-movement and dash states and its body to <see cref="ParamsSetter"/>, and carries the runner with
/// the platform it stands on. The object's origin is at the runner's feet.
/// </summary>
public class KinematicRunner : Behaviour, IRunnerMovement, IRunnerDash, IRunnerBody
{
    // Ground flatter than this (the up part of its normal) is stood on, so it carries the runner.
    private const float FloorNormalY = 0.5f;

    /// <summary>Read the move axes and the jump button every frame; off when the level or a test drives the runner.</summary>
    public bool ReadInput = true;

    /// <summary>The view that input is relative to (the camera); the runner's own heading when empty.</summary>
    public Transform? View;

    /// <summary>Planar wish: x right, y forward, each -1..1.</summary>
    public Vector2 MoveInput;

    private KinematicCharacterMotor? _motor;
    private CharacterController? _controller;
    private Collider? _floor;
    private Collider? _ground;

    public KinematicCharacterMotor Motor => _motor ??= GetComponent<KinematicCharacterMotor>() ?? GameObject.AddComponent<KinematicCharacterMotor>();

    /// <summary>What the runner stood on at the last step, if anything.</summary>
    public Collider? Ground => _ground;

    public bool IsGrounded => Motor.IsGrounded;

    public Vector3 Velocity => Motor.Velocity;

    public float MaxSpeed
    {
        get => Motor.NormalMovement.MaxSpeed;
        set => Motor.NormalMovement.MaxSpeed = value;
    }

    public float StableAcceleration
    {
        get => Motor.NormalMovement.StableGroundAcceleration;
        set => Motor.NormalMovement.StableGroundAcceleration = value;
    }

    public float StableDeceleration
    {
        get => Motor.NormalMovement.StableGroundDeceleration;
        set => Motor.NormalMovement.StableGroundDeceleration = value;
    }

    public float UnstableAcceleration
    {
        get => Motor.NormalMovement.UnstableGroundAcceleration;
        set => Motor.NormalMovement.UnstableGroundAcceleration = value;
    }

    public float UnstableDeceleration
    {
        get => Motor.NormalMovement.UnstableGroundDeceleration;
        set => Motor.NormalMovement.UnstableGroundDeceleration = value;
    }

    /// <summary>In the air the runner speeds up and slows down alike.</summary>
    public float AirAcceleration
    {
        get => Motor.NormalMovement.AirAcceleration;
        set
        {
            Motor.NormalMovement.AirAcceleration = value;
            Motor.NormalMovement.AirDeceleration = value;
        }
    }

    public float JumpApexHeight
    {
        get => Motor.NormalMovement.JumpApexHeight;
        set => Motor.NormalMovement.JumpApexHeight = value;
    }

    public float JumpApexDuration
    {
        get => Motor.NormalMovement.JumpApexDuration;
        set => Motor.NormalMovement.JumpApexDuration = value;
    }

    public bool CutJumpOnRelease
    {
        get => Motor.NormalMovement.CancelJumpOnRelease;
        set => Motor.NormalMovement.CancelJumpOnRelease = value;
    }

    public bool CanRun
    {
        get => Motor.NormalMovement.CanRun;
        set => Motor.NormalMovement.CanRun = value;
    }

    public float InitialSpeed
    {
        get => Motor.Dash.InitialSpeed;
        set => Motor.Dash.InitialSpeed = value;
    }

    protected override void Awake()
    {
        // The capsule stands on the object's origin.
        _controller = GetComponent<CharacterController>() ?? GameObject.AddComponent<CharacterController>(c => c.Center = new Vector3(0f, c.Height / 2f, 0f));
        _ = Motor;
    }

    protected override void OnEnable()
    {
        if (_controller is not null)
            _controller.OnControllerColliderHit += Touched;
    }

    protected override void OnDisable()
    {
        if (_controller is not null)
            _controller.OnControllerColliderHit -= Touched;
    }

    protected override void Update()
    {
        if (!ReadInput)
            return;
        MoveInput = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        Motor.JumpHeld = Input.GetButton("Jump");
        if (Input.GetButtonDown("Jump"))
            Jump();
    }

    /// <summary>Jumps on the ground, or just after leaving it, or on landing just after.</summary>
    public void Jump() => Motor.RequestJump();

    /// <summary>A short dash along the input (or the runner's heading).</summary>
    public void Dash() => Motor.RequestDash();

    public void Teleport(Vector3 position)
    {
        Motor.Teleport(position);
        _ground = null;
        _floor = null;
    }

    public void SetVelocity(Vector3 velocity) => Motor.SetVelocity(velocity);

    protected override void FixedUpdate()
    {
        Motor.MoveInput = WishDirection();
        Carry();
    }

    // The motor itself carries the runner on a moving body; here we only keep track of what it stands on.
    // The floor comes from the motor's last move, whichever of the two runs first in a step.
    private void Carry()
    {
        var floor = _floor;
        _floor = null;
        if (!floor.IsAlive() || !Motor.IsGrounded)
        {
            _ground = null;
            return;
        }
        _ground = floor;
    }

    private void Touched(ControllerColliderHit hit)
    {
        if (hit.Normal.Y >= FloorNormalY && hit.Collider is not null)
            _floor = hit.Collider;
    }

    private Vector3 WishDirection()
    {
        var input = MoveInput;
        if (input.LengthSquared() > 1f)
            input = Vector2.Normalize(input);
        var frame = View ?? Transform;
        var forward = (frame.Forward with { Y = 0f }).NormalizedOrZero();
        var right = (frame.Right with { Y = 0f }).NormalizedOrZero();
        return right * input.X + forward * input.Y;
    }
}
