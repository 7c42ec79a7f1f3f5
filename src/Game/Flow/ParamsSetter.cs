using System.Numerics;
using Torvak.Engine;

/// <summary>
/// Turns the runner's speed and jump into its character motor's movement settings, and teleports it.
/// The three motor parts are found on the runner's object when the level does not set them.
/// </summary>
public class ParamsSetter : Behaviour
{
    public static ParamsSetter? Instance { get => Slot.Value; set => Slot.Value = value; }

    private static readonly RuntimeLocal<ParamsSetter> Slot = new();

    /// <summary>The motor's normal-movement state.</summary>
    public IRunnerMovement? movement;

    /// <summary>The motor's dash state; optional.</summary>
    public IRunnerDash? dash;

    /// <summary>The motor's character body.</summary>
    public IRunnerBody? character;

    protected override void Awake()
    {
        Instance = this;
        movement ??= GetComponent<IRunnerMovement>();
        dash ??= GetComponent<IRunnerDash>();
        character ??= GetComponent<IRunnerBody>();
        if (movement is not null)
            movement.CanRun = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Speed limit and the accelerations that go with it; the dash starts at twice the limit.</summary>
    public void SetNewSpeed(float maxSpeed)
    {
        if (movement is null)
            return;
        movement.MaxSpeed = maxSpeed;
        movement.StableAcceleration = 50f * maxSpeed;
        movement.StableDeceleration = 50f * maxSpeed;
        movement.UnstableAcceleration = 30f * maxSpeed;
        movement.UnstableDeceleration = 30f * maxSpeed;
        movement.AirAcceleration = 40f * maxSpeed;
        if (dash is not null)
            dash.InitialSpeed = 2f * maxSpeed;
    }

    /// <summary>Jump apex height, and an apex time that grows slowly with it so high jumps stay snappy.</summary>
    public void SetNewJumpHeigh(float maxJumpHeigh)
    {
        if (movement is null)
            return;
        movement.JumpApexHeight = maxJumpHeigh;
        movement.JumpApexDuration = JumpApexDuration(maxJumpHeigh);
        movement.CutJumpOnRelease = false;
    }

    /// <summary>0.25 × (0.25 × h)^0.4 + 0.2 seconds.</summary>
    public static float JumpApexDuration(float maxJumpHeigh) => 0.25f * MathF.Pow(0.25f * maxJumpHeigh, 0.4f) + 0.2f;

    /// <summary>Moves the body to <paramref name="newPos"/> and stops it.</summary>
    public void TeleportToPos(Vector3 newPos)
    {
        if (character is null)
        {
            Log.Error("charecter==NULL");
            return;
        }
        character.Teleport(newPos);
        character.SetVelocity(Vector3.Zero);
    }
}
