using Torvak.Engine;

namespace Torvak;

/// <summary>Tuning of a car's steering and driving assists: steer angle and rates, counter-steer and yaw help, ABS, TCS.</summary>
[Serializable]
public sealed class SteerConfig
{
    /// <summary>Largest steer angle of the car, degrees.</summary>
    public float MaxSteerAngle = 25f;

    /// <summary>Reduce steering with speed.</summary>
    public bool EnableSteerLimit = true;

    /// <summary>Steering share 0..1 by speed in m/s.</summary>
    public AnimationCurve SteerLimitCurve = new();

    /// <summary>Steering rate, degrees per second, by the angle between steer and velocity, when steering towards the
    /// direction of travel (and always when the help is off).</summary>
    public AnimationCurve SteerChangeSpeedToVelocity = new();

    /// <summary>Steering rate when the help is on and the steer angle moves away from the direction of travel.</summary>
    public AnimationCurve SteerChangeSpeedFromVelocity = new();

    /// <summary>The help works only below this slide angle, degrees.</summary>
    public float MaxVelocityAngleForHelp = 120f;

    /// <summary>The help works only above this speed, m/s.</summary>
    public float MinSpeedForHelp = 1.5f;

    /// <summary>Counter-steer added per degree of slide.</summary>
    public float HelpDriftIntensity = 0.8f;

    /// <summary>Extra yaw by yaw rate while the hand brake is held, and for a standing spin.</summary>
    public AnimationCurve HandBrakeAngularHelpCurve = new();

    /// <summary>Extra yaw by yaw rate while counter-steering.</summary>
    public AnimationCurve DriftResistanceCurve = new();

    /// <summary>Speed at which the yaw help reaches full strength, m/s.</summary>
    public float MaxSpeedForMaxAngularHelp = 20f;

    /// <summary>Slide angle at which yaw is fully damped, degrees; 0 disables the limit.</summary>
    public float DriftLimitAngle;

    /// <summary>Anti-lock strength; 0 disables it.</summary>
    public float ABS;

    /// <summary>Traction-control strength; 0 disables it.</summary>
    public float TCS;
}
