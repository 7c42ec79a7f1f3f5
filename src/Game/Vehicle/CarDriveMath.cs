using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The arithmetic of a car's drivetrain and assists, free of scene objects so that each rule can be checked alone.
/// Speeds are m/s, engine and wheel speeds rpm, angles degrees, yaw rates rad/s.
/// </summary>
internal static class CarDriveMath
{
    /// <summary>Engine rpm of slack a drive wheel gets before the engine starts holding it back.</summary>
    public const float TorqueMatchMargin = 400f;

    /// <summary>Ratios indexed by gear + 1: reverse (negative), neutral (0), then the forward gears, all times the final drive.</summary>
    public static float[] AllGearsRatio(GearboxConfig gearbox)
    {
        var gears = gearbox.GearsRatio;
        var all = new float[gears.Length + 2];
        all[0] = gearbox.MainRatio * -gearbox.ReversGearRatio;
        all[1] = 0f;
        for (var i = 0; i < gears.Length; i++)
            all[i + 2] = gears[i] * gearbox.MainRatio;
        return all;
    }

    /// <summary>Moves towards a target by the fraction clamp01(rate × step).</summary>
    public static float Approach(float current, float target, float rate, float step) =>
        current + (target - current) * Mathf.Clamp01(rate * step);

    /// <summary>Traction-control torque factor: full up to an average slip of 1.5 − 0.5 × TCS, none 0.5 beyond.</summary>
    public static float TcsMultiplier(float tcs, float averageForwardSlipNormalized) =>
        Mathf.Clamp01(2f * (2f - 0.5f * tcs - averageForwardSlipNormalized));

    /// <summary>The normalised slip up to which traction control leaves the torque whole: 1.5 − 0.5 × TCS.</summary>
    public static float TcsFullTorqueSlip(float tcs) => 1.5f - 0.5f * tcs;

    /// <summary>
    /// The engine speed to approach before clamping to idle..max. In gear with the wheels turning the way the gear
    /// drives (or on the hand brake) the engine follows the wheels; otherwise it revs freely with the throttle.
    /// </summary>
    public static float TargetRpm(bool hasReverseGear, int gear, float averageWheelRpm, bool handBrake, float ratio,
        float engineRpm, float acceleration)
    {
        if (!hasReverseGear && gear == -1)
            return 0f;
        if (averageWheelRpm * gear > 0f || handBrake)
            return MathF.Abs(averageWheelRpm) * MathF.Abs(ratio);
        return (engineRpm + 1000f) * acceleration;
    }

    /// <summary>Engine load −1..1: how far the revs lag their target (saturating at 300 rpm), times the throttle.</summary>
    public static float EngineLoad(float targetRpm, float engineRpm, float acceleration) =>
        Mathf.Clamp(targetRpm - engineRpm, -300f, 300f) / 300f * acceleration;

    /// <summary>Idle speed during an engine start: a quadratic ramp over the start length.</summary>
    public static float StartRampRpm(float minRpm, float timer, float startLength)
    {
        var b = startLength > 0f ? Mathf.Clamp01(timer / startLength) : 1f;
        return minRpm * MathF.Min(1f, b * b);
    }

    /// <summary>Torque factor of the top-speed limit: 1 up to half the limit, falling linearly to 0 at the limit.</summary>
    public static float SpeedLimitFactor(float speed, float speedLimit) =>
        speedLimit <= 0f ? 1f : Mathf.Clamp01((speed - speedLimit) / (0.5f * speedLimit - speedLimit));

    /// <summary>
    /// The torque a drive wheel gets: full while it turns no faster than the engine allows in this gear plus a margin,
    /// less beyond, and negative (the engine brakes it) once it turns faster than twice that.
    /// </summary>
    public static float MatchedWheelTorque(float torque, float engineRpm, float ratio, float wheelRpm)
    {
        if (ratio == 0f)
            return torque;
        var matched = engineRpm / ratio;
        if (matched == 0f || matched * wheelRpm < 0f)
            return torque;
        var margin = MathF.Abs(TorqueMatchMargin / ratio);
        var x = MathF.Abs(wheelRpm) / (margin + MathF.Abs(matched));
        return x >= 1f ? torque * (1f - x) : torque;
    }

    /// <summary>The automatic up-shift: on the ground, no drive wheel slipping, revs past the shift point, a higher gear left.</summary>
    public static bool ShouldShiftUp(bool anyDriveWheelGrounded, bool anyDriveWheelSlipping, float engineRpm,
        float rpmToNextGear, int gear, int forwardGears) =>
        anyDriveWheelGrounded && !anyDriveWheelSlipping && engineRpm > rpmToNextGear && gear >= 0 && gear < forwardGears;

    /// <summary>
    /// The automatic down-shift: the engine speed the next lower gear would give, plus the margin, is still below the
    /// up-shift speed. From first gear (to neutral) only when the engine has fallen below idle.
    /// </summary>
    public static bool ShouldShiftDown(float[] allGearsRatio, int gear, float engineRpm, float minRpm,
        float rpmToNextGear, float rpmToPrevGearDiff)
    {
        if (gear < 1 || (gear == 1 && engineRpm + 10f > minRpm))
            return false;
        var lowerGearRpm = engineRpm * allGearsRatio[gear] / allGearsRatio[gear + 1];
        return rpmToNextGear > lowerGearRpm + rpmToPrevGearDiff;
    }

    /// <summary>Normalised forward slip above which ABS releases a wheel: 1.6 at full strength, 2.8 at none.</summary>
    public static float AbsReleaseSlip(float abs) => 2.8f - 1.2f * abs;

    /// <summary>Counter-steer angle the help adds for a slide.</summary>
    public static float HelpAngle(float velocityAngle, float helpDriftIntensity, float maxSteerAngle) =>
        Mathf.Clamp(velocityAngle * helpDriftIntensity, -maxSteerAngle, maxSteerAngle);

    /// <summary>Share of the yaw rate the drift limit keeps: 1 up to half the limit angle, 0 at the limit and beyond.</summary>
    public static float DriftLimitFactor(float velocityAngle, float driftLimitAngle) =>
        Mathf.Clamp01((MathF.Abs(velocityAngle) - driftLimitAngle) / (0.5f * driftLimitAngle - driftLimitAngle));

    /// <summary>How much of the way to the limited yaw rate one step goes; faster with more wheels on the ground.</summary>
    public static float DriftLimitPull(float step, int groundedWheels, int allWheels) =>
        allWheels <= 0 ? 0f : Mathf.Clamp01(step * ((float)groundedWheels / allWheels) * 10f);

    /// <summary>
    /// Whether the steer angle is heading for the direction of travel: it fell last step and is still above the
    /// velocity angle, or it rose and is still below.
    /// </summary>
    public static bool SteersTowardsVelocity(float steerAngle, float prevSteerAngle, float velocityAngle) =>
        (steerAngle < prevSteerAngle && steerAngle > velocityAngle) || (steerAngle > prevSteerAngle && steerAngle < velocityAngle);
}
