/*
 * Moves the capsule once per physics step: sets its velocity on the ground or steers it in the
 * air, applies gravity, moves, then takes grounded from the contacts. GroundStep therefore works
 * from the previous step's result. The playerControl it sets decides whether the walker can steer
 * after leaving the ground.
 */
using System.Numerics;
using Torvak.Engine;

public partial class FP_Controller
{
    protected override void FixedUpdate()
    {
        if (controller is null)
            return;
        var dt = Time.FixedDeltaTime;
        // With both inputs at 1, each counts as 0.7071, so a diagonal is no faster than a straight
        // walk.
        inputModifyFactor = inputX != 0f && inputZ != 0f ? DiagonalFactor : 1f;

        if (grounded)
            GroundStep();
        else if (airControl && playerControl)
        {
            var local = new Vector3(inputX * speed * inputModifyFactor, moveDirection.Y, inputZ * speed * inputModifyFactor);
            // The vertical speed carries over: only the walker's turn about its up axis matters here.
            moveDirection = Transform.TransformDirection(new Vector3(local.X, 0f, local.Z)) + new Vector3(0f, local.Y, 0f);
        }

        moveDirection.Y -= gravity * dt;
        // Cleared just before Move, whose collision callbacks set it; they still see the old
        // grounded, which tells a landing from a walk.
        _touchedBelow = false;
        var flags = controller.Move(moveDirection * dt);
        grounded = (flags & CollisionFlags.Below) != 0 || _touchedBelow;
    }

    private void GroundStep()
    {
        sliding = false;
        var position = Transform.Position;
        if (!Physics.Raycast(position, -Vector3.UnitY, out hit, rayDistance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            Physics.Raycast(contactPoint + Vector3.UnitY, -Vector3.UnitY, out hit, float.PositiveInfinity, Physics.DefaultRaycastLayers,
                QueryTriggerInteraction.Ignore);
        var normal = hit.Collider is null ? Vector3.UnitY : hit.Normal;
        var velocity = controller!.Velocity;
        var flatSpeed = new Vector2(velocity.X, velocity.Z).Length();
        // Steep ground takes over only below half the walking speed, 3 m/s by default; a faster
        // walker keeps control.
        if (normal.Angle(Vector3.UnitY) > slideLimit && flatSpeed < walkSpeed * 0.5f)
            sliding = true;

        if (isCrouching || !CanStandUp())
            speed = crouchSpeed;
        else if (run && canRun)
            speed = runSpeed;
        else
            speed = walkSpeed;

        if (!sliding)
        {
            var local = new Vector3(inputX * inputModifyFactor, -antiBumpFactor, inputZ * inputModifyFactor) * speed;
            moveDirection = Transform.TransformDirection(local);
            playerControl = true;
        }
        else
        {
            hitNormal = normal;
            moveDirection = SlideDirection(normal) * slideSpeed;
            playerControl = false;
        }

        // Holding jump does not advance the count, so the next jump needs a release on the ground
        // first.
        if (!jump)
            jumpTimer++;
        else if (canJump && jumpTimer >= antiBunnyHopFactor)
        {
            jumpTimer = 0;
            moveDirection.Y = jumpForce;
        }
    }

    /// <summary>Straight down a slope of ground normal <paramref name="normal"/>: unit length, along the ground.</summary>
    public static Vector3 SlideDirection(Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        // Normal (0.6, 0.8, 0) gives (0.6, -0.8, 0), then (0.768, -0.576, 0) along the ground, and
        // (0.8, -0.6, 0) at unit length. Flat ground leaves nothing to normalize, hence the zero
        // result.
        var down = new Vector3(n.X, -n.Y, n.Z);
        down -= n * Vector3.Dot(down, n);
        return down.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(down);
    }
}
