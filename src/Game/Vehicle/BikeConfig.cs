using Torvak.Engine;

namespace Torvak;

/// <summary>Tuning of a motorbike: how far it leans and how fast, the rider's weight shift, air control, crash limits and the reversing help.</summary>
[Serializable]
public sealed class BikeConfig
{
    /// <summary>Lean angle at a full lean request, degrees, by speed in m/s.</summary>
    public AnimationCurve SpeedRollAngle = new();

    /// <summary>Roll rate to apply, radians per second, by the absolute lean error in degrees.</summary>
    public AnimationCurve RollAngualrLimit = new();

    /// <summary>Sideways shift of both wheels at 90° of lean, metres: the contact patches move under the leaning body.</summary>
    public float WheelOffsetInMaxRoll = 0.1f;

    /// <summary>Height difference of the wheels over which the rider's weight shift fades, metres.</summary>
    public float MaxHeightDiffWheelsForChangeCom = 1f;

    /// <summary>Pitch-rate change per second at full pitch input in the air.</summary>
    public float MaxPitchAngularInAir = 2f;

    /// <summary>Yaw-rate change per second at full steering with the front wheel in the air.</summary>
    public float MaxYawAngularInAir = 2f;

    /// <summary>Rolling backwards faster than this on the ground is a crash, m/s.</summary>
    public float MaxReverseSpeedForCrash = 5f;

    /// <summary>A change of local velocity within one physics step whose squared size passes this is a crash, (m/s)².</summary>
    public float MaxSqrGForceForCrash = 100f;

    /// <summary>How fast the front wheel's trail brings the yaw rate to the one the steering asks for, per second (0 for none).</summary>
    public float TrailStiffness = 5f;

    /// <summary>
    /// How much of the front tyre's surplus side grip the fork's trail steers out, 0..1 (0 for a fork held rigid). When
    /// braking moves the load forward, a trailing fork turns the front wheel towards where its contact patch moves,
    /// so the loaded front tyre does not yaw the bike while the rear goes light.
    /// </summary>
    public float ForkCastor;

    /// <summary>The most the fork's trail turns the front wheel beyond the steering, degrees.</summary>
    public float MaxCastorAngle = 10f;

    /// <summary>
    /// Wheelie control: with the front wheel up and the nose this many degrees above the ground, the rear wheel gets
    /// no drive, so that the bike comes down rather than going over backwards; 0 for none.
    /// </summary>
    public float MaxWheelieAngle;

    /// <summary>
    /// Anti-wheelie: unless the rider leans back, the rear wheel's drive is held to this share of the push at which
    /// the front would lift, m g b / h (b: the rear contact to the centre of mass, h: its height); 0 for none. A rider
    /// at full throttle from rest keeps the front down this way, and the bike pulls away as hard as its shape allows.
    /// </summary>
    public float AntiWheelie;

    /// <summary>Reversing speed at full reverse input, m/s.</summary>
    public float TargetReverseSpeed = 3f;
}
