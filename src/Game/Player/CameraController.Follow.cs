/*
 * Turns the car's motion and the player's look input into the camera's position, rotation and
 * field of view. The physics step smooths the speed change into CarSpeedDelta, which the g-force
 * offset uses later. Each late update picks target angles, turns the root and the two pivots,
 * places the root, and only then handles obstacles and effects, because the obstacle ray needs the
 * rig's final pose. Manual look takes over from the automatic yaw and holds until
 * TimerAfterMouseMove runs out.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak;

public partial class CameraController
{
    /// <summary>
    /// Compared with CurrentSpeed, while MovingSquaredSpeed is compared with the squared horizontal
    /// velocity of the body, about 0.32 before squaring.
    /// </summary>
    private const float MovingSpeed = 1f;
    private const float MovingSquaredSpeed = 0.1f;

    protected override void FixedUpdate()
    {
        if (Car is not { } car || ActivePreset is not { } preset)
            return;
        // Moves the smoothed value a share of the way to this step's raw change: with GForceLerp
        // 0.01, a raw change of 1 lifts it from 0 to 0.01. PrevCarSpeed must be updated after this
        // line, or the raw change would be zero.
        CarSpeedDelta += (car.CurrentSpeed - PrevCarSpeed - CarSpeedDelta) * Mathf.Clamp01(preset.GForceLerp);
        PrevCarSpeed = car.CurrentSpeed;
    }

    protected override void LateUpdate()
    {
        if (Car is not { } car || ActivePreset is not { } preset)
            return;
        var dt = Time.DeltaTime;

        UpdateViewTargets(car, preset, dt);
        UpdatePivots(preset);

        var speedFactor = Mathf.Clamp01(car.CurrentSpeed / 100f);
        var position = TargetPoint;
        if (preset.VelocityMultiplier > 0f)
            position += car.Transform.Forward * (preset.VelocityMultiplier * speedFactor);
        Transform.Position = position;

        if (MainCamera.IsAlive())
        {
            var boost = car.InBoost ? Mathf.Clamp01(car.CurrentAcceleration) : 0f;
            // With the default preset, speed 100 and full boost give 60 + 15 + 30 = 105 degrees;
            // speed 50 without boost gives 75.
            var goal = preset.StandardFOV + (preset.BoostFOV - preset.StandardFOV) * boost + speedFactor * preset.SpeedFOVOffset;
            MainCamera.FieldOfView += (goal - MainCamera.FieldOfView) * Mathf.Clamp01(preset.ChangeFovSpeed * dt);
        }

        // A running soft move writes the mount itself, so this pass leaves it alone. The g-force
        // shift is skipped when an obstacle holds the mount, as it could push the mount into the
        // obstacle.
        if (SoftMoveCameraCoroutine is null && !CheckObstacles())
            ApplyGForce();
        UpdateEffects();
    }

    private void UpdateViewTargets(CarController car, CameraPreset preset, float dt)
    {
        Quaternion goal;
        if (!preset.EnableRotation)
        {
            // Zero targets let the pivots ease back to centre while the root eases to the world
            // axes.
            TargetHorizontalRotation = 0f;
            TargetVerticalRotation = 0f;
            goal = Quaternion.Identity;
        }
        else
        {
            var velocity = car.RB.Velocity;
            var flat = new Vector3(velocity.X, 0f, velocity.Z);
            var s = flat.LengthSquared();
            var delta = Vector2.Zero;
            if (UserControl.IsAlive())
            {
                delta = UserControl.ViewDelta;
                ManualRotation = UserControl.ManualCameraRotation;
            }

            if (ManualRotation)
            {
                // A turn begun while the timer still runs continues from the held view; otherwise
                // it starts from straight ahead, not from the automatic yaw.
                var startYaw = TimerAfterMouseMove > 0f ? TargetHorizontalRotation : 0f;
                var startPitch = TimerAfterMouseMove > 0f ? TargetVerticalRotation : 0f;
                TargetHorizontalRotation = startYaw + delta.X;
                // With limits -15 and 40, a pitch of 38 and a look delta of -5 stop at 40.
                TargetVerticalRotation = Mathf.Clamp(startPitch - delta.Y, preset.MinVerticalAngle, preset.MaxVerticalAngle);
                TimerAfterMouseMove = DellayAfterMouseMove;
            }
            else if (TimerAfterMouseMove > 0f)
            {
                // A stopped car keeps the turned view.
                if (car.CurrentSpeed > MovingSpeed)
                    TimerAfterMouseMove -= dt;
            }
            else
            {
                TargetVerticalRotation = 0f;
                TargetHorizontalRotation = AutomaticYaw(car, preset, s);
            }

            goal = GoalRotation(car, preset, velocity, s);
        }
        // The clamp keeps a long frame from overshooting the goal.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, Mathf.Clamp01(preset.SetRotationSpeed * dt));
    }

    /// <summary>The yaw of the automatic view: behind the car, back when reversing, turned with the slide.</summary>
    internal float AutomaticYaw(CarController car, CameraPreset preset, float flatSpeedSquared)
    {
        // A car in the air or almost at rest gets the straight view, as its direction of travel
        // says little.
        if (flatSpeedSquared <= MovingSquaredSpeed || !car.VehicleIsGrounded)
            return 0f;
        if (car.CurrentGear < 0)
        {
            var rightHandFirstPerson = preset.IsFirstPerson && car.FirstPersonCameraPos.IsAlive() && car.FirstPersonCameraPos.LocalPosition.X > 0f;
            // The sign matters in first person, where the yaw is clamped and eased as a plain
            // number, so it decides over which side the view turns back.
            return rightHandFirstPerson ? -180f : 180f;
        }
        if (car.CurrentSpeed > MovingSpeed)
            return SlideYaw(car.VelocityAngle, preset.AdditionalRotationMultiplier);
        // Too slow for a useful slide angle but still rolling: the current yaw stays, so the view
        // does not swing.
        return TargetHorizontalRotation;
    }

    /// <summary>A share of the slide angle, growing to the whole angle as the car slides backwards.</summary>
    public static float SlideYaw(float velocityAngle, float multiplier)
    {
        // With multiplier 0.5, a slide of 60 gives 30, 135 gives 101.25 and 180 gives the full
        // 180.
        var share = velocityAngle * multiplier;
        var k = Mathf.Clamp01((MathF.Abs(velocityAngle) - 90f) / 90f);
        return share + (velocityAngle - share) * k;
    }

    private Quaternion GoalRotation(CarController car, CameraPreset preset, Vector3 velocity, float flatSpeedSquared)
    {
        if (preset.IsFirstPerson && car.FirstPersonCameraPos.IsAlive())
            return car.FirstPersonCameraPos.Rotation;
        var forward = car.Transform.Forward;
        if (preset.OnlyYRotation)
        {
            var flatForward = new Vector3(forward.X, 0f, forward.Z);
            // A car pointing straight up or down has no heading, so the root keeps its rotation.
            return flatForward.LengthSquared() > 1e-8f ? Rotations.LookRotation(flatForward, Rotations.Up) : Transform.Rotation;
        }
        // In flight the view follows the path of travel, so a tumbling car does not spin the
        // camera.
        if (!car.VehicleIsGrounded && car.CurrentSpeed > MovingSpeed && flatSpeedSquared > MovingSquaredSpeed)
            return Rotations.LookRotation(velocity, Rotations.Up);
        return Rotations.LookRotation(forward, LeaningUp(car));
    }

    /// <summary>World up, leaning towards the average ground normal under the wheels on slopes steeper than 30°.</summary>
    private static Vector3 LeaningUp(CarController car)
    {
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var wheel in car.Wheels)
        {
            // A wheel that has just touched down may not have its hit filled in yet.
            var normal = wheel.IsAlive() && wheel.IsGrounded ? wheel.GetHit.Normal : Vector3.Zero;
            // Drops the zero normals of missing or airborne wheels, so they don't count as
            // contacts.
            if (normal.LengthSquared() > 0.5f)
            {
                sum += normal;
                count++;
            }
        }
        // Opposed normals can cancel out, and normalizing a sum near zero would give no usable
        // direction.
        return count > 0 && sum.LengthSquared() > 1e-6f ? LeaningUp(Vector3.Normalize(sum)) : Rotations.Up;
    }

    /// <summary>The up direction for an averaged ground normal: world up to 30°, the normal from 90°.</summary>
    public static Vector3 LeaningUp(Vector3 groundNormal)
    {
        var angle = Rotations.Up.Angle(groundNormal);
        // A 60° slope gives 0.5, halfway between world up and the normal. The blend is not
        // normalized, so between 30° and 90° its length is below 1.
        var k = Mathf.Clamp01((angle - 30f) / 60f);
        return Vector3.Lerp(Rotations.Up, groundNormal, k);
    }

    private void UpdatePivots(CameraPreset preset)
    {
        // Unscaled time keeps the pivots turning at the same pace in slow motion, while the root's
        // rotation slows with the time scale.
        var t = Mathf.Clamp01(Time.UnscaledDeltaTime * preset.SetRotationSpeed);
        if (HorizontalRotation is not null)
        {
            if (preset.IsFirstPerson)
            {
                var limit = preset.LookingBackLimitAngle;
                // Easing a number rather than a quaternion makes the head turn through the front
                // instead of taking the shortest arc.
                if (MathF.Abs(TargetHorizontalRotation) != limit)
                    LimitedHorizontalRotation += (Mathf.Clamp(TargetHorizontalRotation, -limit, limit) - LimitedHorizontalRotation) * t;
                HorizontalRotation.LocalRotation = Rotations.AngleAxis(LimitedHorizontalRotation, Rotations.Up);
                // At yaw 85 with limit 170 and offset 0.15, the head shifts by 0.075. A zero limit
                // gives no shift and avoids dividing by zero.
                HorizontalRotation.LocalPosition = new Vector3(limit != 0f ? LimitedHorizontalRotation * preset.LookingBackXOffset / limit : 0f, 0f, 0f);
            }
            else
            {
                HorizontalRotation.LocalRotation = Quaternion.Slerp(HorizontalRotation.LocalRotation, Rotations.AngleAxis(TargetHorizontalRotation, Rotations.Up), t);
            }
        }
        if (VerticalRotation is not null)
            VerticalRotation.LocalRotation = Quaternion.Slerp(VerticalRotation.LocalRotation, Rotations.AngleAxis(TargetVerticalRotation, Rotations.Right), t);
    }
}
