/*
 * Runs a wheel's physics step: reads the collider's pose and ground contact, derives smoothed
 * slip, suspension travel, temperature and ground record, then writes grip, brake torque and
 * anti-roll force back. The order matters: the pose feeds the suspension value, and slip and
 * ground must be current before grip is applied. The results stay in the wheel's state, where the
 * model's tilt and the paired wheel read them.
 */
using Torvak.Engine;

namespace Torvak;

public partial class Wheel
{
    /// <summary>Sideways grip kept by a wheel that spins or locks far past its forward extremum.</summary>
    private const float MinSidewaysGripShare = 0.3f;

    private const float AntiRollFactor = 3f;

    protected override void FixedUpdate()
    {
        WheelCollider.GetWorldPose(out var position, out var rotation);
        Position = position;
        Rotation = rotation;
        LocalPosition = Transform.InverseTransformPoint(Position);

        float temperatureTarget;
        if (!WheelCollider.GetGroundHit(out _hit))
        {
            // Clearing these in the air keeps old slip out of the average on landing; the first
            // grounded step then reports the whole compression as SuspensionPosDiff. HitPoint
            // keeps the last contact.
            CurrentForwardSlip = 0f;
            CurrentSidewaysSlip = 0f;
            SlipNormalized = 0f;
            ForwardSlipNormalized = 0f;
            SidewaysSlipNormalized = 0f;
            CurrentGroundConfig = DefaultGroundConfig;
            SuspensionPos = 0f;
            PrevSuspensionPos = 0f;
            SuspensionPosDiff = 0f;
            temperatureTarget = 0f;
        }
        else
        {
            // Each reading is averaged with the previous smoothed value.
            CurrentForwardSlip = (CurrentForwardSlip + MathF.Abs(_hit.ForwardSlip)) * 0.5f;
            CurrentSidewaysSlip = (CurrentSidewaysSlip + MathF.Abs(_hit.SidewaysSlip)) * 0.5f;
            HitPoint = _hit.Point;
            ForwardSlipNormalized = CurrentForwardSlip / WheelCollider.ForwardFriction.ExtremumSlip;
            SidewaysSlipNormalized = CurrentSidewaysSlip / WheelCollider.SidewaysFriction.ExtremumSlip;
            SlipNormalized = MathF.Max(ForwardSlipNormalized, SidewaysSlipNormalized);

            temperatureTarget = HasForwardSlip || HasSideSlip ? 1f : 0f;
            // The setter also refreshes GroundStiffness, which ApplyStiffness uses below; a null
            // record leaves the previous stiffness in force.
            CurrentGroundConfig = GroundUnder(_hit);

            PrevSuspensionPos = SuspensionPos;
            SuspensionPos = ComputeSuspensionPos();
            SuspensionPosDiff = SuspensionPos - PrevSuspensionPos;
        }

        // At 0.1 per second, a cold tyre needs ten seconds of continuous slip to reach 1.
        WheelTemperature = Mathf.MoveTowards(WheelTemperature, temperatureTarget, TemperatureChangeSpeed * Time.FixedDeltaTime);

        ApplyStiffness();
        ApplyBrake();
        ApplyAntiRoll();
    }

    private GroundConfig? GroundUnder(in WheelHit hit)
    {
        var collider = hit.Collider;
        if (collider is null)
            return DefaultGroundConfig;
        var entity = GroundDetection.GetGroundEntity(collider.GameObject);
        return entity.IsAlive() ? entity.GetGroundConfig(hit.Point) : DefaultGroundConfig;
    }

    private void ApplyStiffness()
    {
        var forward = WheelCollider.ForwardFriction;
        forward.Stiffness = GroundStiffness;
        WheelCollider.ForwardFriction = forward;

        // Forward slip at 1.5 times its extremum leaves 0.3 + 0.7 × 0.5 = 0.65 of the ground's
        // stiffness sideways.
        var sideways = WheelCollider.SidewaysFriction;
        sideways.Stiffness = GroundStiffness * SidewaysGripShare(ForwardSlipNormalized);
        WheelCollider.SidewaysFriction = sideways;
    }

    /// <summary>Full side grip up to the forward extremum, falling linearly to 30 % at twice it: a spinning or locked wheel slides.</summary>
    internal static float SidewaysGripShare(float forwardSlipNormalized) =>
        MinSidewaysGripShare + (1f - MinSidewaysGripShare) * Mathf.Clamp01(2f - forwardSlipNormalized);

    private void ApplyBrake()
    {
        // With BrakeSpeed 2 and a 0.02 s step, 4 % of the remaining gap closes per step: a request
        // of 1000 gives 40, then 78.4.
        var present = WheelCollider.BrakeTorque;
        // Brakes ease in and release at once.
        WheelCollider.BrakeTorque = CurrentBrakeTorque > present
            ? present + (CurrentBrakeTorque - present) * Mathf.Clamp01(BrakeSpeed * Time.FixedDeltaTime)
            : CurrentBrakeTorque;
    }

    private void ApplyAntiRoll()
    {
        if (AntiRollWheel is null || !IsGrounded)
            return;
        // The more compressed side is pushed up, the other down: positions 0.7 and 0.4, bar 1 and
        // 1000 kg give ±900 N. An airborne partner counts as 0.
        var force = Transform.Up * ((SuspensionPos - AntiRollWheel.SuspensionPos) * AntiRollBar * AntiRollFactor * Vehicle.RB.Mass);
        Vehicle.RB.AddForceAtPosition(force, Transform.Position);
    }
}
