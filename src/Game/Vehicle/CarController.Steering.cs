using System.Numerics;
using Torvak.Engine;

namespace Torvak;

public partial class CarController
{
    /// <summary>Gain of the yaw added for a spin on the spot with both pedals.</summary>
    private const float StandingSpinGain = 5f;

    /// <summary>Slide angle beyond which the counter-steer resistance stops, degrees.</summary>
    private const float MaxResistanceVelocityAngle = 150f;

    /// <summary>Slide angle at which the counter-steer resistance reaches full strength, degrees.</summary>
    private const float FullResistanceVelocityAngle = 60f;

    /// <summary>Beyond this slide angle the car counts as going backwards: no slide follow, no speed limit.</summary>
    private const float BackwardsVelocityAngle = 90f;

    /// <summary>The model's local rotation about its x axis when created, degrees 0..360.</summary>
    public float SteerWheelStartXAngle { get; private set; }

    /// <summary>Steer angle of the previous step, degrees.</summary>
    public float PrevSteerAngle { get; private set; }

    /// <summary>The car's steer angle, degrees within ±<see cref="SteerConfig.MaxSteerAngle"/>; each wheel takes its share.</summary>
    public float CurrentSteerAngle { get; private set; }

    private void SetUpSteering()
    {
        var steering = 0;
        foreach (var wheel in Wheels)
            if (wheel.IsSteeringWheel)
                steering++;
        SteeringWheels = new Wheel[steering];
        steering = 0;
        foreach (var wheel in Wheels)
            if (wheel.IsSteeringWheel)
                SteeringWheels[steering++] = wheel;

        if (SteerWheel is not null)
            SteerWheelStartXAngle = SteerWheel.LocalEulerAngles.X;
    }

    private void UpdateSteering(float step)
    {
        var maxAngle = Steer.MaxSteerAngle;
        var velocityAngle = VelocityAngle;
        var absVelocityAngle = MathF.Abs(velocityAngle);
        var speed = CurrentSpeed;
        var horizontal = HorizontalControl;

        var helpActive = absVelocityAngle > 0.001f && absVelocityAngle < Steer.MaxVelocityAngleForHelp
            && speed > Steer.MinSpeedForHelp && CurrentGear > 0;

        float helpAngle;
        if (helpActive)
        {
            if (AnySteeringWheelGrounded())
                HelpAngularVelocity(step);
            helpAngle = CarDriveMath.HelpAngle(velocityAngle, Steer.HelpDriftIntensity, maxAngle);
        }
        else
        {
            helpAngle = 0f;
            if (speed < Steer.MinSpeedForHelp && CurrentAcceleration > 0f && CurrentBrake > 0f)
            {
                // Both pedals at a standstill: spin on the spot.
                var angular = RB.AngularVelocity;
                angular.Y += step * Steer.HandBrakeAngularHelpCurve.Evaluate(MathF.Abs(angular.Y)) * horizontal * StandingSpinGain;
                RB.AngularVelocity = angular;
            }
        }

        var goingForward = speed >= 1f && absVelocityAngle < BackwardsVelocityAngle;
        var follow = goingForward ? (velocityAngle - PrevVelocityAngle) * maxAngle / BackwardsVelocityAngle : 0f;
        var limit = Steer.EnableSteerLimit && goingForward ? Steer.SteerLimitCurve.Evaluate(speed) : 1f;
        var target = Mathf.Clamp(helpAngle + limit * horizontal * maxAngle, -maxAngle, maxAngle);

        var rateCurve = helpActive && !CarDriveMath.SteersTowardsVelocity(CurrentSteerAngle, PrevSteerAngle, velocityAngle)
            ? Steer.SteerChangeSpeedFromVelocity
            : Steer.SteerChangeSpeedToVelocity;
        var rate = rateCurve.Evaluate(MathF.Abs(velocityAngle - CurrentSteerAngle));

        PrevSteerAngle = CurrentSteerAngle;
        var eased = Mathf.MoveTowards(CurrentSteerAngle, target, limit * rate * step);
        // The follow term rides on top of the eased angle, so the wheels turn with the change of slide.
        CurrentSteerAngle = Mathf.Clamp(follow + eased, -maxAngle, maxAngle);

        foreach (var wheel in SteeringWheels)
            wheel.SetSteerAngle(CurrentSteerAngle);
    }

    /// <summary>Adds or removes yaw: resistance while counter-steering, the hand-brake swing, and the drift limit.</summary>
    private void HelpAngularVelocity(float step)
    {
        var angular = RB.AngularVelocity;
        var y = angular.Y;
        var velocityAngle = VelocityAngle;
        var absVelocityAngle = MathF.Abs(velocityAngle);
        var h = HorizontalControl;
        var k = Mathf.Clamp01(CurrentSpeed / Steer.MaxSpeedForMaxAngularHelp);
        var g = h * k * step;
        var extra = 0f;

        if (h * velocityAngle >= 0f && absVelocityAngle < MaxResistanceVelocityAngle)
        {
            extra = g * Steer.DriftResistanceCurve.Evaluate(velocityAngle < 0f ? y : -y)
                * Mathf.Clamp01(absVelocityAngle / FullResistanceVelocityAngle);
        }

        if (InHandBrake)
            extra += g * Steer.HandBrakeAngularHelpCurve.Evaluate(-MathF.Abs(y));

        var limitAngle = Steer.DriftLimitAngle;
        if (limitAngle > 0f && y * -velocityAngle > 0f)
        {
            var f = CarDriveMath.DriftLimitFactor(velocityAngle, limitAngle);
            var t = CarDriveMath.DriftLimitPull(step, GroundedWheelCount(), Wheels.Length);
            y += (y * f - y) * t;
        }

        angular.Y = y + extra;
        RB.AngularVelocity = angular;
    }

    private void UpdateSteerWheelView()
    {
        if (SteerWheel is null)
            return;
        var turn = CurrentSteerAngle / Steer.MaxSteerAngle * SteerWheelMaxAngle;
        SteerWheel.LocalRotation = Rotations.AngleAxis(SteerWheelStartXAngle, Vector3.UnitX)
            * Rotations.AngleAxis(turn, -Vector3.UnitZ);
    }

    private bool AnySteeringWheelGrounded()
    {
        foreach (var wheel in SteeringWheels)
            if (wheel.IsGrounded)
                return true;
        return false;
    }

    private int GroundedWheelCount()
    {
        var count = 0;
        foreach (var wheel in Wheels)
            if (wheel.IsGrounded)
                count++;
        return count;
    }
}
