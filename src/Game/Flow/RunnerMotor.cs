using System.Numerics;
using Torvak.Engine;

/// <summary>
/// A kinematic runner for the hub until the physics layer's character motor takes its place: planar speed with
/// ground and air accelerations, a jump shaped by its apex height and time, ground snapping over small steps,
/// walls that stop it, and platforms that carry it. The object's origin is at the runner's feet.
/// Its capsule (a trigger-visible collider) sits on the layer ray casts skip, so its own sweeps do not see it.
/// </summary>
public class RunnerMotor : Behaviour, IRunnerMovement, IRunnerDash, IRunnerBody
{
    /// <summary>The layer the runner's own collider sits on; the default query mask leaves it out.</summary>
    public const int RunnerLayer = 2;

    private const float Skin = 0.02f;
    private const float FallbackGravity = 9.81f;

    public float Radius = 0.4f;
    public float Height = 1.8f;

    /// <summary>Highest ledge it walks up, and how far below it keeps to the ground when walking down.</summary>
    public float StepOffset = 0.3f;

    /// <summary>Steepest ground it stands on, degrees.</summary>
    public float SlopeLimit = 50f;

    /// <summary>Read the move axes and the jump button every frame; off when the level or a test drives it.</summary>
    public bool ReadInput = true;

    /// <summary>The view that input is relative to (the camera); the runner's own heading when empty.</summary>
    public Transform? View;

    /// <summary>Planar wish: x right, y forward, each -1..1.</summary>
    public Vector2 MoveInput;

    private Vector3 _velocity;
    private bool _jumpRequested;
    private Collider? _ground;
    private Vector3 _groundLast;

    public float MaxSpeed { get; set; } = 6f;
    public float StableAcceleration { get; set; } = 300f;
    public float StableDeceleration { get; set; } = 300f;
    public float UnstableAcceleration { get; set; } = 180f;
    public float UnstableDeceleration { get; set; } = 180f;
    public float AirAcceleration { get; set; } = 240f;
    public float JumpApexHeight { get; set; } = 1f;
    public float JumpApexDuration { get; set; } = 0.4f;
    public bool CutJumpOnRelease { get; set; }
    public bool CanRun { get; set; }
    public float InitialSpeed { get; set; }

    public bool IsGrounded { get; private set; }

    public Vector3 Velocity => _velocity;

    /// <summary>What the runner stands on, if anything.</summary>
    public Collider? Ground => _ground;

    protected override void Awake()
    {
        GameObject.Layer = RunnerLayer;
        if (GetComponent<Collider>() is null)
            GameObject.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = Radius;
                c.Height = Height;
                c.Center = new Vector3(0f, Height / 2f, 0f);
            });
        if (GetComponent<Rigidbody>() is null)
            GameObject.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
    }

    protected override void Update()
    {
        if (!ReadInput)
            return;
        MoveInput = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        if (Input.GetButtonDown("Jump"))
            Jump();
        if (CutJumpOnRelease && Input.GetButtonUp("Jump") && _velocity.Y > 0f)
            _velocity.Y *= 0.5f;
    }

    /// <summary>Jumps at the next physics step if the runner stands on the ground then.</summary>
    public void Jump() => _jumpRequested = true;

    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        _ground = null;
        IsGrounded = false;
    }

    public void SetVelocity(Vector3 velocity) => _velocity = velocity;

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        var feet = Transform.Position;

        var carry = Vector3.Zero;
        if (IsGrounded && _ground.IsAlive())
        {
            var now = _ground.Transform.Position;
            carry = now - _groundLast;
        }

        var planar = new Vector3(_velocity.X, 0f, _velocity.Z);
        var target = WishDirection() * MaxSpeed;
        var acceleration = IsGrounded ? (target.LengthSquared() > 0f ? StableAcceleration : StableDeceleration) : AirAcceleration;
        planar = planar.MoveTowards(target, acceleration * dt);

        // The step's rise is the mean of its start and end speeds, so a jump peaks exactly at its apex height.
        var (gravity, takeOff) = JumpShape();
        var rising = false;
        var rise = 0f;
        if (IsGrounded && _jumpRequested)
        {
            rise = (takeOff - 0.5f * gravity * dt) * dt;
            _velocity.Y = takeOff - gravity * dt;
            IsGrounded = false;
            rising = true;
        }
        else if (!IsGrounded)
        {
            rise = (_velocity.Y - 0.5f * gravity * dt) * dt;
            _velocity.Y -= gravity * dt;
            rising = rise > 0f;
        }
        else
            _velocity.Y = 0f;
        _jumpRequested = false;
        _velocity.X = planar.X;
        _velocity.Z = planar.Z;

        feet = MovePlanar(feet, planar * dt + new Vector3(carry.X, 0f, carry.Z));
        feet = MoveVertical(feet, rise + carry.Y, rising);
        Transform.Position = feet;
        if (_ground.IsAlive())
            _groundLast = _ground.Transform.Position;
    }

    private Vector3 WishDirection()
    {
        var input = MoveInput;
        if (input.LengthSquared() > 1f)
            input = Vector2.Normalize(input);
        var frame = View ?? Transform;
        var forward = frame.Forward with { Y = 0f };
        var right = frame.Right with { Y = 0f };
        forward = forward.NormalizedOrZero();
        right = right.NormalizedOrZero();
        return right * input.X + forward * input.Y;
    }

    // Apex height h reached after t seconds: gravity 2h / t², take-off speed 2h / t.
    private (float Gravity, float TakeOff) JumpShape()
    {
        var h = JumpApexHeight;
        var t = JumpApexDuration;
        if (h <= 0f || t <= 0f)
            return (FallbackGravity, 0f);
        return (2f * h / (t * t), 2f * h / t);
    }

    private Vector3 MovePlanar(Vector3 feet, Vector3 motion)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var distance = motion.Length();
            if (distance < 1e-6f)
                break;
            var direction = motion / distance;
            if (!SweepSides(feet, direction, distance + Skin, out var hit))
                return feet + motion;
            var free = MathF.Max(0f, hit.Distance - Skin);
            feet += direction * free;
            // Slide along what stopped it with what is left of the move.
            var normal = hit.Normal with { Y = 0f };
            normal = normal.NormalizedOrZero();
            var rest = motion - direction * free;
            motion = rest - normal * Vector3.Dot(rest, normal);
            var into = Vector3.Dot(new Vector3(_velocity.X, 0f, _velocity.Z), normal);
            if (into < 0f)
            {
                _velocity.X -= normal.X * into;
                _velocity.Z -= normal.Z * into;
            }
        }
        return feet;
    }

    private bool SweepSides(Vector3 feet, Vector3 direction, float distance, out RaycastHit hit)
    {
        var low = feet + new Vector3(0f, Radius + StepOffset, 0f);
        var high = feet + new Vector3(0f, MathF.Max(Height - Radius, Radius + StepOffset), 0f);
        var lowHit = Physics.SphereCast(low, Radius, direction, out var a, distance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        var highHit = Physics.SphereCast(high, Radius, direction, out var b, distance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        if (lowHit && (!highHit || a.Distance <= b.Distance))
        {
            hit = a;
            return true;
        }
        hit = b;
        return highHit;
    }

    // Rising is a jump (or a push); a platform lifting the runner keeps it on the ground.
    private Vector3 MoveVertical(Vector3 feet, float dy, bool rising)
    {
        if (rising)
        {
            var head = feet + new Vector3(0f, MathF.Max(Height - Radius, Radius), 0f);
            if (Physics.SphereCast(head, Radius, Vector3.UnitY, out var ceiling, dy + Skin, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            {
                dy = MathF.Max(0f, ceiling.Distance - Skin);
                _velocity.Y = 0f;
            }
            IsGrounded = false;
            _ground = null;
            return feet + new Vector3(0f, dy, 0f);
        }

        // Down (or standing): look for ground from a step above the feet to where this step's fall ends; a runner
        // that stood on the ground last step also keeps to ground up to a step below, so it walks down stairs.
        var origin = feet + new Vector3(0f, Radius + StepOffset, 0f);
        var snap = IsGrounded ? StepOffset : 0f;
        var reach = StepOffset + snap - dy + Skin;
        var walkable = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        float? landed = null;
        Collider? ground = null;
        if (Physics.SphereCast(origin, Radius, -Vector3.UnitY, out var floor, reach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            && floor.Normal.Y >= walkable)
        {
            landed = origin.Y - floor.Distance - Radius;
            ground = floor.Collider;
        }
        // Over a ledge the sphere meets the edge with its side; what counts then is the ground right under the feet.
        else if (Physics.Raycast(origin, -Vector3.UnitY, out floor, reach + Radius, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            && floor.Normal.Y >= walkable)
        {
            landed = floor.Point.Y;
            ground = floor.Collider;
        }
        if (landed is { } y)
        {
            IsGrounded = true;
            _velocity.Y = 0f;
            if (_ground != ground)
            {
                _ground = ground;
                if (_ground.IsAlive())
                    _groundLast = _ground.Transform.Position;
            }
            return feet with { Y = y };
        }
        IsGrounded = false;
        _ground = null;
        return feet + new Vector3(0f, dy, 0f);
    }
}
