using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The truck's drawbar trailer: a 6 m box of 4 t loaded on a braked tandem of 0.5 m wheels under its middle, the
/// centre of mass a little ahead so that the drawbar carries some of it. Its hitch sits at the truck's tow point height.
/// </summary>
public static class TruckTrailerTemplate
{
    /// <summary>Kilograms, loaded.</summary>
    public const float Mass = 4000f;
    /// <summary>Metres.</summary>
    public const float WheelRadius = 0.5f;
    /// <summary>Suspension travel, metres.</summary>
    public const float SuspensionDistance = 0.25f;
    /// <summary>The hitch above the ground and ahead of the middle, metres.</summary>
    public static readonly Vector3 Hitch = new(0f, 0.9f, 4.6f);
    /// <summary>The two axles, metres ahead of the middle.</summary>
    public const float FrontAxleZ = 0.65f;
    /// <summary>Rear axle, metres ahead of the middle.</summary>
    public const float RearAxleZ = -0.65f;

    /// <summary>About 960 kg a wheel at 1.4 Hz sinks each spring 12.7 cm, half its travel; damping ratio 0.5.</summary>
    public const float Spring = 74300f;
    /// <summary>Damper rate, N·s/m.</summary>
    public const float Damper = 8450f;
    /// <summary>Brake torque per wheel, N·m: m g µ r / 4 at 0.85 µ is about 4,200.</summary>
    public const float BrakeTorque = 4200f;

    /// <summary>A new template of the trailer; instantiate it to place one.</summary>
    public static GameObject Create()
    {
        var materials = new CarMaterials();
        return TrailerShell.Build(new TrailerShape
        {
            Name = "TruckTrailer",
            Mass = Mass,
            BoxSize = new Vector3(2.45f, 2.4f, 6f),
            BoxCenter = new Vector3(0f, 2.35f, 0f),
            Com = new Vector3(0f, 1.5f, 0.2f),
            Hitch = Hitch,
            AxleZ = [FrontAxleZ, RearAxleZ],
            TrackHalfWidth = 1.0f,
            Wheel = CarTrailerTemplate.TrailerTyre(materials, WheelRadius, 0.3f, 60f, SuspensionDistance) with
            {
                ForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.18f, ExtremumValue = 0.9f, AsymptoteSlip = 0.7f, AsymptoteValue = 0.7f, Stiffness = 1f },
                SidewaysFriction = new WheelFrictionCurve { ExtremumSlip = 0.22f, ExtremumValue = 0.85f, AsymptoteSlip = 0.7f, AsymptoteValue = 0.65f, Stiffness = 1f },
                BrakeSpeed = 10f,
                Health = 150f,
            },
            Suspension = new JointSpring { Spring = Spring, Damper = Damper, TargetPosition = 0f },
            BrakeTorque = BrakeTorque,
            Leg = new Vector3(0f, 0f, 4.1f),
            LegLift = 0.35f,
            Paint = new Material("Trailer box", new Color(0.85f, 0.85f, 0.82f)) { Glossiness = 0.3f },
        });
    }
}
