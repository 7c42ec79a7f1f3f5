using Torvak.Engine;

namespace Torvak;

/// <summary>Tuning of a car's engine: torque, revs, cut-off, turbo, boost and automatic shift points.</summary>
[Serializable]
public sealed class EngineConfig
{
    /// <summary>Engine torque, N·m, shared equally among the drive wheels.</summary>
    public float MaxMotorTorque = 150f;

    /// <summary>Torque factor by engine speed in thousands of rpm.</summary>
    public AnimationCurve MotorTorqueFromRpmCurve = new();

    /// <summary>Upper bound of the target engine speed, rpm.</summary>
    public float MaxRPM = 7000f;

    /// <summary>Idle speed and lower bound of the target engine speed, rpm.</summary>
    public float MinRPM = 700f;

    /// <summary>
    /// Engine speed the clutch slips at while pulling away at full throttle, rpm (scaled by the throttle); 0 for none,
    /// when the revs follow the drive wheels from idle. With it the engine makes its power from the first metre
    /// instead of labouring at idle until the wheels catch up.
    /// </summary>
    public float LaunchClutchRPM;

    /// <summary>Per second: how fast the revs follow their target under throttle, and fall during a cut-off.</summary>
    public float RPMEngineToRPMWheelsFast = 15f;

    /// <summary>Per second: how fast the revs follow their target otherwise.</summary>
    public float RPMEngineToRPMWheelsSlow = 4f;

    /// <summary>Top speed, m/s; 0 or less for none.</summary>
    public float SpeedLimit;

    /// <summary>Engine speed that triggers the rev limiter, rpm.</summary>
    public float CutOffRPM = 6800f;

    /// <summary>Engine speed the rev limiter falls to, rpm.</summary>
    public float TargetCutOffRPM = 6400f;

    /// <summary>Length of one cut-off, s.</summary>
    public float CutOffTime = 0.1f;

    /// <summary>The engine has a turbo.</summary>
    public bool EnableTurbo;

    /// <summary>Spool-up rate factor, per second.</summary>
    public float TurboIncreaseSpeed = 3f;

    /// <summary>Spool-down rate, per second.</summary>
    public float TurboDecreaseSpeed = 10f;

    /// <summary>Extra torque at full turbo, as a fraction.</summary>
    public float TurboAdditionalTorque = 0.2f;

    /// <summary>The car has boost (nitro).</summary>
    public bool EnableBoost;

    /// <summary>Boost time available when the car is created, s.</summary>
    public float BoostAmount = 2f;

    /// <summary>Extra torque while boosting, as a fraction (1 doubles it).</summary>
    public float BoostAdditionalPower = 1f;

    /// <summary>Chance of a backfire at each cut-off and up-shift, 0..1.</summary>
    public float ProbabilityBackfire = 0.2f;

    /// <summary>Automatic up-shift speed, rpm.</summary>
    public float RPMToNextGear = 6500f;

    /// <summary>Down-shift margin, rpm.</summary>
    public float RPMToPrevGearDiff = 500f;
}
