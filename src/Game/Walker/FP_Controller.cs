using System.Numerics;
using Torvak.Engine;

/// <summary>
/// The first-person walker of the assembly levels: a capsule moved by the engine's <see cref="CharacterController"/>
/// on the same object, whose position is the capsule's centre. It walks, runs, crouches, jumps, slides down ground
/// steeper than the controller's slope limit and plays the jump and landing sounds. Input is read every frame, the
/// capsule moves every physics step. Put the walker on the "Ignore Raycast" layer (2): its ground, head and grab
/// tests use the default ray-cast layers and must not see its own capsule.
/// </summary>
public partial class FP_Controller : Behaviour
{
    /// <summary>When false, the walker reads no input and its movement keeps the last input. The pause screen writes it.</summary>
    public bool canControl = true;

    /// <summary>Downward acceleration, m/s².</summary>
    public float gravity = 20f;

    /// <summary>Walking speed, m/s.</summary>
    public float walkSpeed = 6f;

    /// <summary>Running speed, m/s.</summary>
    public float runSpeed = 11f;

    /// <summary>Crouched speed, m/s.</summary>
    public float crouchSpeed = 2f;

    /// <summary>Upward speed at take-off, m/s.</summary>
    public float jumpForce = 8f;

    /// <summary>Capsule height when crouched, metres (raised to twice the radius when smaller).</summary>
    public float crouchHeight = 1f;

    public KeyCode crouchKey = KeyCode.LeftControl;
    public KeyCode runKey = KeyCode.LeftShift;
    public KeyCode jumpKey = KeyCode.Space;

    public bool airControl = true;
    public bool canCrouch = true;
    public bool canJump = true;
    public bool canRun = true;

    /// <summary>Physics steps on the ground with jump released before the next jump.</summary>
    public int antiBunnyHopFactor = 1;

    /// <summary>Constant downward part of ground movement (× speed), which keeps the capsule on slopes going down.</summary>
    public float antiBumpFactor = 0.75f;

    /// <summary>Speed of sliding down too-steep ground, m/s.</summary>
    public float slideSpeed = 2f;

    public CharacterController? controller;
    public AudioSource? JumpLandSource;
    public FP_FootSteps? footSteps;
    public FP_Input? playerInput;

    /// <summary>Current velocity the capsule is moved by, m/s.</summary>
    public Vector3 moveDirection;

    /// <summary>Where the capsule last touched something.</summary>
    public Vector3 contactPoint;

    /// <summary>Normal of the too-steep ground being slid down.</summary>
    public Vector3 hitNormal;

    /// <summary>The last ground ray's result.</summary>
    public RaycastHit hit;

    public bool playerControl;
    public bool isCrouching;
    public bool grounded;
    public bool sliding;
    public bool crouch;
    public bool jump;
    public bool run;

    /// <summary>Grounded physics steps since the last jump with jump released.</summary>
    public int jumpTimer;

    /// <summary>1 once a fall of more than <see cref="LandingFall"/> m arms the landing sound.</summary>
    public int landTimer;

    /// <summary>Latch of the jump sound: 1 from the take-off sound to the next contact.</summary>
    public int jumpState;

    /// <summary>1 while the phone's run button pushes the walker forward.</summary>
    public int runState;

    public float inputModifyFactor = 1f;
    public float minCrouchHeight;
    public float inputX;
    public float inputZ;

    /// <summary>Not used.</summary>
    public float fallStartLevel;

    public float defaultHeight;
    public float rayDistance;
    public float slideLimit;
    public float speed;

    /// <summary>Tag of the ground last touched.</summary>
    public string surfaceTag = "";

    /// <summary>Distance from the last contact beyond which a landing plays its sound, metres.</summary>
    public const float LandingFall = 2f;

    /// <summary>Share of the way the crouch moves per second of frame time (clamped to the whole way).</summary>
    public const float CrouchRate = 15f;

    private const float DiagonalFactor = 0.7071f;

    private bool _touchedBelow;

    /// <summary>The walker stands on something.</summary>
    public bool IsGrounded() => grounded;

    /// <summary>The crouch input is on.</summary>
    public bool IsCrouching() => crouch;

    /// <summary>The run input is on.</summary>
    public bool IsRunning() => run;

    /// <summary>Tag of the ground last touched.</summary>
    public string SurfaceTag() => surfaceTag;

    /// <summary>True while the phone's inputs drive the walker.</summary>
    public bool UsesMobileInput => playerInput.IsAlive() && playerInput.UseMobileInput;

    protected override void Awake()
    {
        controller = GetComponent<CharacterController>();
        playerInput = GetComponent<FP_Input>();
        footSteps = GetComponent<FP_FootSteps>();
        if (controller is null)
            Log.Error($"[{Name}] FP_Controller without CharacterController");
        else
            controller.OnControllerColliderHit += OnControllerColliderHit;
    }

    protected override void Start()
    {
        if (controller is null)
            return;
        defaultHeight = controller.Height;
        minCrouchHeight = MathF.Max(crouchHeight, controller.Radius * 2f);
        speed = walkSpeed;
        rayDistance = controller.Height * 0.5f + controller.Radius;
        slideLimit = controller.SlopeLimit - 0.1f;
        jumpTimer = antiBunnyHopFactor;
        JumpLandSource = GameObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        if (((1 << GameObject.Layer) & Physics.DefaultRaycastLayers) != 0)
            Log.Warning($"[{Name}] FP_Controller is on a ray-cast layer: its ground and head tests see its own capsule");
    }

    protected override void OnDestroy()
    {
        if (controller is not null)
            controller.OnControllerColliderHit -= OnControllerColliderHit;
    }

    /// <summary>
    /// Whether the capsule has room to stand: a sphere of its radius cast up from its centre over half its height
    /// and half a metre more hits nothing.
    /// </summary>
    public bool CanStandUp()
    {
        if (controller is null)
            return false;
        var centre = Transform.Position + controller.Center;
        return !Physics.SphereCast(centre, controller.Radius, Vector3.UnitY, out _, controller.Height * 0.5f + 0.5f,
            Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
    }

    // Every surface the capsule touched during its last move. A touch on the lower cap counts as ground, also on
    // ground too steep to walk, which the engine's controller reports as a side: the walker must know it stands on
    // a steep slope to slide down it.
    private void OnControllerColliderHit(ControllerColliderHit info)
    {
        if (controller is not null)
        {
            var bottom = Transform.Position.Y + controller.Center.Y - MathF.Max(controller.Height, controller.Radius * 2f) * 0.5f + controller.Radius;
            if (info.Point.Y < bottom - 0.01f && info.Normal.Y > 0.05f)
                _touchedBelow = true;
        }
        if (!grounded && landTimer == 1 && JumpLandSource is not null && footSteps.IsAlive())
            JumpLandSource.PlayOneShot(footSteps.landSound);
        landTimer = 0;
        jumpState = 0;
        contactPoint = info.Point;
        surfaceTag = info.GameObject?.Tag ?? "";
    }
}
