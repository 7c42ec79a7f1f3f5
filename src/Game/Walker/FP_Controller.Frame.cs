/*
 * Samples keyboard or mobile controls into fields once a frame, then plays the take-off sound,
 * arms the landing sound and eases the capsule between crouched and standing size. FixedUpdate
 * reads those fields to move the capsule and launch the jump. It also counts the jumpTimer tested
 * here, while the collision handler clears jumpState and landTimer.
 */
using System.Numerics;
using Torvak.Engine;

public partial class FP_Controller
{
    protected override void Update()
    {
        if (!canControl || controller is null)
            return;
        ReadInput();

        if (jumpState == 0 && jump && jumpTimer >= antiBunnyHopFactor && CanStandUp())
        {
            if (JumpLandSource is not null && footSteps.IsAlive())
                JumpLandSource.PlayOneShot(footSteps.jumpSound);
            jumpState++;
        }

        if (Vector3.Distance(Transform.Position, contactPoint) > LandingFall)
            landTimer = 1;

        // Set after ReadInput, so the mobile runState there is worked out from the previous
        // frame's crouch.
        isCrouching = crouch && canCrouch;
        if (grounded)
            MoveCrouch(Time.DeltaTime);
    }

    private void ReadInput()
    {
        if (!UsesMobileInput)
        {
            inputX = Input.GetAxis("Horizontal");
            inputZ = Input.GetAxis("Vertical");
            crouch = Input.GetKey(crouchKey);
            run = Input.GetKey(runKey);
            jump = Input.GetKey(jumpKey);
            return;
        }
        var input = playerInput!;
        // Holding run walks forward even with the stick centred, and adds to a forward push.
        runState = input.Run() && canRun && !isCrouching ? 1 : 0;
        var stick = input.MoveInput();
        inputX = stick.X;
        inputZ = stick.Y + runState;
        crouch = input.Crouch();
        run = input.Run();
        jump = input.Jump();
    }

    private void MoveCrouch(float dt)
    {
        var c = controller!;
        // A 0.02 s frame covers 0.3 of the remaining way; from 1/15 s up, a frame covers all of
        // it.
        var k = Math.Clamp(dt * CrouchRate, 0f, 1f);
        if (isCrouching)
        {
            var centre = c.Center;
            // Lowering the centre by half the lost height keeps the feet in place: from 2 m to 1 m
            // it goes to -0.5, and the bottom stays at -1.
            Ease(c, new Vector3(centre.X, -(defaultHeight - minCrouchHeight) * 0.5f, centre.Z), minCrouchHeight, k);
        }
        else if (CanStandUp())
            Ease(c, Vector3.Zero, defaultHeight, k);
    }

    // Writing the capsule's size rebuilds its shape: only while it changes, and straight onto the target at the end.
    private static void Ease(CharacterController c, Vector3 centre, float height, float k)
    {
        const float Close = 1e-3f;
        var newCentre = Vector3.Lerp(c.Center, centre, k);
        var newHeight = float.Lerp(c.Height, height, k);
        if (Vector3.DistanceSquared(newCentre, centre) < Close * Close)
            newCentre = centre;
        if (MathF.Abs(newHeight - height) < Close)
            newHeight = height;
        if (newCentre != c.Center)
            c.Center = newCentre;
        if (newHeight != c.Height)
            c.Height = newHeight;
    }
}
