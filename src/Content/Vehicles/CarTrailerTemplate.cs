using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// A small box trailer for the cars, 750 kg loaded, on one braked axle of 0.28 m wheels just behind the middle, the
/// load ahead of it so that the hitch (or the support foot) carries about a fifth: a nose-light trailer on one axle
/// rocks where it stands and snakes when towed. Its hitch sits at the small car's tow point height.
/// </summary>
public static class CarTrailerTemplate
{
    /// <summary>Kilograms, loaded.</summary>
    public const float Mass = 750f;
    /// <summary>Metres.</summary>
    public const float WheelRadius = 0.28f;
    /// <summary>Suspension travel, metres.</summary>
    public const float SuspensionDistance = 0.15f;
    /// <summary>The hitch above the ground and ahead of the middle, metres.</summary>
    public static readonly Vector3 Hitch = new(0f, 0.45f, 2.1f);

    /// <summary>
    /// 375 kg a wheel at 1.5 Hz (k = m (2πf)²) sinks each spring 11 cm, most of its travel under a full load; damping
    /// ratio 0.4 (c = 2ζ√(km)).
    /// </summary>
    public const float Spring = 33300f;
    /// <summary>Damper rate, N·s/m.</summary>
    public const float Damper = 2830f;
    /// <summary>
    /// Brake torque per wheel, N·m: a full stop at 0.9 g takes m g µ r / 2 ≈ 930 on each, so the trailer stops
    /// itself rather than pushing the car.
    /// </summary>
    public const float BrakeTorque = 1000f;

    /// <summary>A new template of the trailer; instantiate it to place one.</summary>
    public static GameObject Create()
    {
        var materials = new CarMaterials();
        return TrailerShell.Build(new TrailerShape
        {
            Name = "CarTrailer",
            Mass = Mass,
            BoxSize = new Vector3(1.3f, 0.55f, 2.2f),
            BoxCenter = new Vector3(0f, 0.72f, 0f),
            Com = new Vector3(0f, 0.6f, 0.25f),
            Hitch = Hitch,
            AxleZ = [-0.15f],
            TrackHalfWidth = 0.8f,
            Wheel = TrailerTyre(materials, WheelRadius, 0.16f, 20f, SuspensionDistance),
            Suspension = new JointSpring { Spring = Spring, Damper = Damper, TargetPosition = 0f },
            BrakeTorque = BrakeTorque,
            Leg = new Vector3(0f, 0f, 1.8f),
            LegLift = 0.2f,
            Paint = new Material("Trailer paint", new Color(0.25f, 0.3f, 0.35f)) { Glossiness = 0.4f },
        });
    }

    /// <summary>Plain trailer tyres: a car tyre's grip with a little less peak.</summary>
    internal static WheelSpec TrailerTyre(CarMaterials materials, float radius, float width, float mass, float travel) => new()
    {
        Radius = radius,
        Width = width,
        Mass = mass,
        SuspensionDistance = travel,
        ForceAppPointDistance = 0.1f,
        ForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.16f, ExtremumValue = 0.95f, AsymptoteSlip = 0.6f, AsymptoteValue = 0.75f, Stiffness = 1f },
        SidewaysFriction = new WheelFrictionCurve { ExtremumSlip = 0.18f, ExtremumValue = 0.95f, AsymptoteSlip = 0.6f, AsymptoteValue = 0.75f, Stiffness = 1f },
        RimRadius = radius * 0.6f,
        RimWidth = width * 0.85f,
        RimOffset = 0.03f,
        Rubber = materials.Rubber,
        RimMaterial = materials.Rim,
        MaxSuspensionWheelAngle = 1f,
        DependentSuspension = true,
        Health = 100f,
    };
}
