using System.Numerics;
using Torvak;
using Torvak.Engine;

/// <summary>
/// The walker's look and head: turns the walker and pitches its head by mouse or touch, lowers the head with the
/// crouch, bobs and sways the camera with the stride, dips it on landing with a spring, and times the footsteps:
/// one every half stride cycle.
/// </summary>
public class FP_CameraLook : Behaviour
{
    /// <summary>The head node that pitches.</summary>
    public Transform? PlayerHead;

    public float LookSensitivity = 2f;

    /// <summary>Sensitivity while the shot button is held.</summary>
    public float ShootSensitivity = 1f;

    /// <summary>Lowest pitch, degrees.</summary>
    public float minimumY = -60f;

    /// <summary>Highest pitch, degrees.</summary>
    public float maximumY = 60f;

    /// <summary>Share of the way the look follows its input per second.</summary>
    public float Smooth = 25f;

    public Vector2 lookAt;
    public float sensitivity;

    /// <summary>Current pitch, degrees.</summary>
    public float rotationY;

    public HeadBob headBob = new();
    public Vector3 originalLocalPos;

    /// <summary>Stride cycle at which the next footstep sounds.</summary>
    public float nextStepTime = 0.5f;

    public float headBobCycle;
    public float headBobFade;
    public float springPos;
    public float springVelocity;
    public float springElastic = 1.1f;
    public float springDampen = 0.8f;
    public float springVelocityThreshold = 0.05f;
    public float springPositionThreshold = 0.05f;
    public Vector3 prevPosition;
    public Vector3 prevVelocity;
    public Vector3 velocity;
    public Vector3 velocityChange;
    public bool prevGrounded = true;
    public float flatVelocity;
    public float strideLengthen;
    public float bobFactor;
    public float bobSwayFactor;
    public float speedHeightFactor;
    public float xPos;
    public float yPos;
    public float xTilt;
    public float zTilt;

    /// <summary>Not used.</summary>
    public float stepVolume;

    public float InputX;
    public float InputY;
    public AudioSource? audioSource;
    public FP_Input? playerInput;
    public FP_Controller? playerController;
    public FP_FootSteps? footSteps;

    /// <summary>Lowest the landing spring pulls the head, in spring units.</summary>
    private const float SpringFloor = -0.3f;

    // The head's own yaw, taken once: read back from a pitched rotation every frame it drifts into a roll.
    private float _headYaw;

    protected override void Awake()
    {
        Cursor.Visible = false;
        if (headBob.MainCamera is { } cam)
            cam.GameObject.Tag = Tags.MainCamera;
    }

    protected override void Start()
    {
        playerController = GetComponent<FP_Controller>();
        footSteps = GetComponent<FP_FootSteps>();
        playerInput = GetComponent<FP_Input>();
        if (headBob.MainCamera is { } cam)
            originalLocalPos = cam.LocalPosition;
        if (PlayerHead is not null)
            _headYaw = PlayerHead.LocalEulerAngles.Y;
        audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        prevPosition = Transform.Position;
    }

    private bool Mobile => playerInput.IsAlive() && playerInput.UseMobileInput;

    protected override void Update()
    {
        if (!playerController.IsAlive() || !playerController.canControl)
            return;
        if (!Mobile)
        {
            InputX = Input.GetAxis("Mouse X") * 10f;
            InputY = Input.GetAxis("Mouse Y") * 10f;
        }
        else
        {
            var look = playerInput!.LookInput() + playerInput.ShotInput();
            InputX = look.X;
            InputY = look.Y;
        }
        sensitivity = Mobile && playerInput!.Shoot() ? ShootSensitivity : LookSensitivity;

        if (PlayerHead is not null && playerController.controller is { } c)
        {
            var head = PlayerHead.LocalPosition;
            var target = new Vector3(head.X, c.Center.Y + c.Height * 0.5f - 0.25f, head.Z);
            PlayerHead.LocalPosition = Vector3.Lerp(head, target, 0.45f);
        }

        lookAt = Vector2.Lerp(lookAt, new Vector2(InputX, InputY), Math.Clamp(Smooth * Time.DeltaTime, 0f, 1f));
        Transform.Rotate(Vector3.UnitY, lookAt.X * sensitivity / 10f);
        rotationY = Math.Clamp(rotationY + lookAt.Y * sensitivity / 10f, minimumY, maximumY);
        if (PlayerHead is not null)
            PlayerHead.LocalRotation = Rotations.Euler(-rotationY, _headYaw, 0f);
    }

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        if (dt <= 0f || !playerController.IsAlive())
            return;
        var position = Transform.Position;
        velocity = (position - prevPosition) / dt;
        velocityChange = velocity - prevVelocity;
        prevPosition = position;
        prevVelocity = velocity;

        springVelocity = (springVelocity - velocityChange.Y - springPos * springElastic) * springDampen;
        springPos = MathF.Max(springPos + springVelocity * dt, SpringFloor);
        if (MathF.Abs(springVelocity) < springVelocityThreshold && MathF.Abs(springPos) < springPositionThreshold)
        {
            springVelocity = 0f;
            springPos = 0f;
        }

        flatVelocity = new Vector2(velocity.X, velocity.Z).Length();
        strideLengthen = 1f + flatVelocity * headBob.strideSpeedLengthen;
        headBobCycle += flatVelocity / strideLengthen * (dt / headBob.BobFrequency);

        var wave = MathF.Sin(MathF.Tau * headBobCycle);
        bobFactor = MathF.Pow(1f - (wave * 0.5f + 1f), 2f);
        bobSwayFactor = MathF.Sin(MathF.Tau * headBobCycle + MathF.PI * 0.5f);
        headBobFade = float.Lerp(headBobFade, flatVelocity < 0.1f ? 0f : 1f, Math.Clamp(dt, 0f, 1f));
        speedHeightFactor = 1f + flatVelocity * headBob.heightSpeedMultiplier;

        xPos = -headBob.BobSideMovement * bobSwayFactor;
        yPos = springPos * headBob.jumpLandMove + speedHeightFactor * bobFactor * headBob.BobHeight * headBobFade;
        xTilt = -springPos * headBob.jumpLandTilt;
        zTilt = headBobFade * bobSwayFactor * headBob.BobSwayAngle;
        if (headBob.MainCamera is { } cam)
        {
            cam.LocalPosition = originalLocalPos + new Vector3(xPos, yPos, 0f);
            cam.LocalRotation = Rotations.Euler(xTilt, 0f, zTilt);
        }

        Steps();
    }

    // A footstep every half stride cycle; the first after a landing is the surface's landing step.
    private void Steps()
    {
        if (!playerController!.IsGrounded())
        {
            prevGrounded = false;
            return;
        }
        if (nextStepTime < headBobCycle)
        {
            nextStepTime = headBobCycle + 0.5f;
            if (footSteps.IsAlive())
            {
                if (!prevGrounded)
                    footSteps.ResetFootstepSounds(audioSource);
                else
                    footSteps.PlayFootstepSounds(audioSource);
            }
            prevGrounded = true;
        }
    }
}
