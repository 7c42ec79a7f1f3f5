using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The first car: a front-wheel-drive hatchback of about 1,200 kg on 0.3 m tyres, with a dense body shell,
/// four wheels with models and hubs, glass panes, lamp places, an engine health piece and a centre-of-mass node.
/// The origin lies on the ground under the middle of the car when it stands on its springs.
/// </summary>
public static class SmallCarTemplate
{
    /// <summary>Kilograms, a small hatchback with a driver.</summary>
    public const float Mass = 1200f;

    /// <summary>Metres: a 175/65 R14 tyre.</summary>
    public const float WheelRadius = 0.3f;

    /// <summary>Kilograms per wheel with tyre and brake.</summary>
    public const float WheelMass = 20f;

    /// <summary>Half the wheelbase, metres.</summary>
    public const float AxleZ = HatchbackShell.AxleZ;

    /// <summary>Half the track, metres.</summary>
    public const float TrackHalfWidth = HatchbackShell.TrackHalfWidth;

    /// <summary>Suspension travel, metres.</summary>
    public const float SuspensionDistance = 0.25f;

    /// <summary>How far the centre of mass sits ahead of the middle, metres: the engine is in front.</summary>
    public const float ComAhead = HatchbackShell.ComAhead;

    /// <summary>
    /// With the centre of mass ahead of the middle each front wheel carries 324 kg and each rear one 276 kg.
    /// Springs in that proportion give both axles the same ride: k = m (2πf)² at 1.4 Hz (about 25 and 21 kN/m),
    /// c = 2ζ√(km) at a damping ratio of 0.4. They rest fully extended, so the weight sinks every wheel by the same
    /// m g / k ≈ 13 cm, about half its travel, and the body stands level.
    /// </summary>
    public const float FrontSpring = 24900f;

    /// <summary>Rear spring rate, N/m (see <see cref="FrontSpring"/>).</summary>
    public const float RearSpring = 21200f;

    /// <summary>Front damper rate, N·s/m.</summary>
    public const float FrontDamper = 2270f;

    /// <summary>Rear damper rate, N·s/m.</summary>
    public const float RearDamper = 1930f;

    /// <summary>Wheel object height above the origin: the wheel hangs about half its travel below it under load.</summary>
    public const float WheelMountHeight = WheelRadius + SuspensionDistance * 0.5f;

    /// <summary>Brake torque per front wheel, N·m: the front brakes take about two thirds of a full stop.</summary>
    public const float FrontBrakeTorque = 1500f;

    /// <summary>Brake torque per rear wheel, N·m; the hand brake works on these.</summary>
    public const float RearBrakeTorque = 800f;

    /// <summary>A new template of the car; instantiate it to place a car.</summary>
    public static GameObject Create()
    {
        var materials = new CarMaterials();
        var car = HatchbackShell.Build("SmallCar", "Small car", Mass, drag: 0.02f, materials, materials.Paint, Tyre(materials),
            front: new AxleSpec
            {
                Suspension = new JointSpring { Spring = FrontSpring, Damper = FrontDamper, TargetPosition = 0f },
                Steer = 1f,
                Drive = true,
                BrakeTorque = FrontBrakeTorque,
                AntiRollBar = 1.2f,
            },
            rear: new AxleSpec
            {
                Suspension = new JointSpring { Spring = RearSpring, Damper = RearDamper, TargetPosition = 0f },
                BrakeTorque = RearBrakeTorque,
                HandBrake = true,
                AntiRollBar = 0.8f,
            },
            ConfigureDrive);
        VehicleSounds.Add(car, EngineVoice.SmallCar);
        TowParts.TowPoint(car, new Vector3(0f, CarTrailerTemplate.Hitch.Y, -CarBodyMesh.Length * 0.5f - 0.1f));
        return car;
    }

    /// <summary>Road tyres on dry asphalt: peak grip near 15 % slip ratio and 8° slip angle, about three quarters of it sliding.</summary>
    internal static WheelSpec Tyre(CarMaterials materials) => new()
    {
        Radius = WheelRadius,
        Width = 0.19f,
        Mass = WheelMass,
        SuspensionDistance = SuspensionDistance,
        ForceAppPointDistance = 0.15f,
        ForwardFriction = new WheelFrictionCurve
        {
            ExtremumSlip = 0.15f,
            ExtremumValue = 1.05f,
            AsymptoteSlip = 0.6f,
            AsymptoteValue = 0.75f,
            Stiffness = 1f,
        },
        SidewaysFriction = new WheelFrictionCurve
        {
            ExtremumSlip = 0.14f,
            ExtremumValue = 1f,
            AsymptoteSlip = 0.5f,
            AsymptoteValue = 0.8f,
            Stiffness = 1f,
        },
        RimRadius = WheelRadius * 0.62f,
        RimWidth = 0.16f,
        RimOffset = 0.03f,
        HubRadius = WheelRadius * 0.5f,
        HubWidth = 0.03f,
        Rubber = materials.Rubber,
        RimMaterial = materials.Rim,
        HubMaterial = materials.Metal,
        MaxSuspensionWheelAngle = 3f,
        // Hydraulic brakes reach full pressure in about a tenth of a second.
        BrakeSpeed = 8f,
        // A hit deals a piece about a third of its strength (the wall's three contact points share it): some 10 at
        // 108 km/h. At 20 a wheel that takes a crash like that is half gone, and a second one knocks it off.
        Health = 20f,
    };

    /// <summary>
    /// A 1.4-litre turbo petrol: 230 N·m from 2,500 to 4,500 rpm, red line at 6,600; five gears and a 4.1 final
    /// drive (about 35 km/h per 1,000 rpm in fifth); 30° of lock, light ABS and traction control.
    /// </summary>
    private static void ConfigureDrive(CarController car)
    {
        car.Engine = new EngineConfig
        {
            MaxMotorTorque = 230f,
            MotorTorqueFromRpmCurve = new AnimationCurve(
                new Keyframe(0f, 0.5f), new Keyframe(1f, 0.65f), new Keyframe(2.5f, 0.97f), new Keyframe(3.5f, 1f),
                new Keyframe(4.5f, 0.97f), new Keyframe(6f, 0.82f), new Keyframe(7f, 0.65f)),
            MinRPM = 800f,
            MaxRPM = 6800f,
            CutOffRPM = 6600f,
            TargetCutOffRPM = 6200f,
            RPMToNextGear = 6200f,
            RPMToPrevGearDiff = 500f,
            EnableTurbo = true,
            TurboAdditionalTorque = 0.15f,
            ProbabilityBackfire = 0.05f,
        };
        car.Gearbox = new GearboxConfig
        {
            GearsRatio = [3.45f, 1.95f, 1.28f, 0.97f, 0.78f],
            MainRatio = 4.1f,
            ReversGearRatio = 3.3f,
        };
        car.Steer = new SteerConfig
        {
            MaxSteerAngle = 30f,
            SteerLimitCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(5f, 1f), new Keyframe(20f, 0.45f), new Keyframe(40f, 0.22f)),
            SteerChangeSpeedToVelocity = new AnimationCurve(new Keyframe(0f, 120f), new Keyframe(30f, 240f)),
            SteerChangeSpeedFromVelocity = new AnimationCurve(new Keyframe(0f, 80f), new Keyframe(30f, 120f)),
            HandBrakeAngularHelpCurve = new AnimationCurve(
                new Keyframe(-3f, 0f), new Keyframe(-1f, 1.5f), new Keyframe(0f, 2f), new Keyframe(1f, 1.5f), new Keyframe(3f, 0f)),
            DriftResistanceCurve = new AnimationCurve(new Keyframe(-2f, 0f), new Keyframe(0f, 0.5f), new Keyframe(1f, 2f), new Keyframe(3f, 4f)),
            DriftLimitAngle = 45f,
            ABS = 0.8f,
            TCS = 0.5f,
        };
    }
}
