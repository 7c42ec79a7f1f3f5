using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// A two-axle-rear box truck of 7.5 t on six 0.5 m wheels: front axle steers, both rear axles drive and carry the
/// hand brake. A slow-revving diesel with long gears. The origin lies on the ground under the middle of the frame.
/// </summary>
public static class TruckTemplate
{
    /// <summary>Kilograms, loaded.</summary>
    public const float Mass = 7500f;
    /// <summary>Metres.</summary>
    public const float WheelRadius = 0.5f;
    /// <summary>Kilograms per wheel.</summary>
    public const float WheelMass = 60f;
    /// <summary>Tyre width, metres.</summary>
    public const float WheelWidth = 0.32f;
    /// <summary>Axle positions ahead of the origin, metres: the steered front, then the two driven rear axles.</summary>
    public const float FrontAxleZ = 2.6f;
    /// <summary>First rear axle, metres ahead of the origin.</summary>
    public const float RearAxleZ = -1.5f;
    /// <summary>Last rear axle, metres ahead of the origin.</summary>
    public const float LastAxleZ = -2.85f;
    /// <summary>Half the track, metres.</summary>
    public const float TrackHalfWidth = 1.0f;
    /// <summary>Suspension travel, metres.</summary>
    public const float SuspensionDistance = 0.25f;

    /// <summary>
    /// With the centre of mass ahead of the middle each front wheel carries about 1,980 kg, each on the first rear
    /// axle 1,040 kg and on the last 730 kg. Springs in that proportion at 1.4 Hz (k = m (2πf)²) rest fully
    /// extended and sink every wheel by the same m g / k ≈ 12.5 cm, half its travel; dampers at a damping ratio of
    /// 0.5 (c = 2ζ√(km)).
    /// </summary>
    public const float FrontSpring = 155000f;
    /// <summary>First rear axle spring rate, N/m (see <see cref="FrontSpring"/>).</summary>
    public const float RearSpring = 81600f;
    /// <summary>Last rear axle spring rate, N/m (see <see cref="FrontSpring"/>).</summary>
    public const float LastSpring = 57400f;
    /// <summary>Front damper rate, N·s/m.</summary>
    public const float FrontDamper = 17500f;
    /// <summary>First rear axle damper rate, N·s/m.</summary>
    public const float RearDamper = 9200f;
    /// <summary>Last rear axle damper rate, N·s/m.</summary>
    public const float LastDamper = 6500f;

    /// <summary>Wheel object height above the origin, metres.</summary>
    public const float WheelMountHeight = WheelRadius + SuspensionDistance * 0.5f;

    /// <summary>Brake torque per front wheel, N·m: enough to take the load that moves forward in a full stop.</summary>
    public const float FrontBrakeTorque = 14000f;
    /// <summary>Brake torque per rear wheel, N·m; the hand brake works on these.</summary>
    public const float RearBrakeTorque = 7000f;

    private static readonly Vector3 CabSize = new(2.3f, 2.1f, 2.0f);
    private static readonly Vector3 CabCenter = new(0f, 2.0f, 2.85f);
    private static readonly Vector2 WindscreenSize = new(CabSize.X * 0.85f, CabSize.Y * 0.4f);
    private const float WindscreenLift = 0.35f;
    private static readonly Vector3 BoxSize = new(2.45f, 2.6f, 5.2f);
    private static readonly Vector3 BoxCenter = new(0f, 2.55f, -1.05f);
    private static readonly Vector3 FrameSize = new(1.0f, 0.35f, 7.6f);
    private static readonly Vector3 FrameCenter = new(0f, 1.0f, 0.1f);

    /// <summary>A new template of the truck; instantiate it to place one.</summary>
    public static GameObject Create()
    {
        var truck = new VehicleBuilder("Truck", Mass, drag: 0.005f, angularDrag: 0.05f);
        var paint = new Material("Paint", new Color(0.9f, 0.55f, 0.08f)) { Glossiness = 0.5f };
        var box = new Material("Cargo box", new Color(0.85f, 0.85f, 0.82f)) { Glossiness = 0.3f };
        var dark = new Material("Frame", new Color(0.12f, 0.12f, 0.12f)) { Glossiness = 0.2f };
        var glass = new Material("Glass", new Color(0.35f, 0.45f, 0.5f, 0.5f)) { BlendMode = BlendMode.Transparent, Glossiness = 0.9f };
        var rubber = new Material("Rubber", new Color(0.08f, 0.08f, 0.08f)) { Glossiness = 0.05f };
        var rim = new Material("Rim", new Color(0.7f, 0.7f, 0.72f)) { Glossiness = 0.7f };

        // Cab and cargo box are gridded, so that they dent, on collision hulls that dent with them.
        var cab = truck.Child("Cab", CabCenter);
        BodyParts.Visual(cab, MeshBuilder.GridBox(CabSize, 0.1f), paint);
        DamageParts.Hull(cab, Vector3.Zero, CabSize);
        var cargo = truck.Child("CargoBox", BoxCenter);
        BodyParts.Visual(cargo, MeshBuilder.GridBox(BoxSize, 0.15f), box);
        DamageParts.Hull(cargo, Vector3.Zero, BoxSize);
        BodyParts.Block(truck.Transform, "Frame", FrameCenter, FrameSize, dark);
        var screen = truck.Child("Windscreen", CabCenter + new Vector3(0f, WindscreenLift, CabSize.Z * 0.5f + 0.01f));
        BodyParts.Visual(screen, BodyParts.PaneMesh(WindscreenSize), glass);
        truck.KeepUndented(CabInterior.Add(truck.Transform, CabCenter, CabSize, WindscreenLift, WindscreenSize,
            new Material("Interior", new Color(0.2f, 0.2f, 0.21f)) { Glossiness = 0.1f }, glass));

        AddPanels(truck.Transform, paint, dark);

        var com = truck.Point("COM", new Vector3(0f, 1.25f, 0.4f));
        var eye = truck.Point("FirstPersonCameraPos", new Vector3(-0.55f, 2.4f, 2.9f));
        // Half as tough again as the small car's: the same hits hurt a truck less.
        var engine = truck.Engine(new Vector3(0f, 1.3f, 2.9f), health: 30f);

        var tyre = Tyre(rubber, rim);
        var front = new AxleSpec
        {
            Suspension = new JointSpring { Spring = FrontSpring, Damper = FrontDamper, TargetPosition = 0f },
            Steer = 1f,
            BrakeTorque = FrontBrakeTorque,
            AntiRollBar = 1.5f,
        };
        var rear = new AxleSpec
        {
            Suspension = new JointSpring { Spring = RearSpring, Damper = RearDamper, TargetPosition = 0f },
            Drive = true,
            BrakeTorque = RearBrakeTorque,
            HandBrake = true,
            AntiRollBar = 1.2f,
        };
        var last = rear with { Suspension = new JointSpring { Spring = LastSpring, Damper = LastDamper, TargetPosition = 0f } };
        truck.Axle("F", FrontAxleZ, TrackHalfWidth, WheelMountHeight, tyre, front);
        truck.Axle("M", RearAxleZ, TrackHalfWidth, WheelMountHeight, tyre, rear);
        truck.Axle("R", LastAxleZ, TrackHalfWidth, WheelMountHeight, tyre, last);

        var lenses = new CarMaterials();
        AddLampPlaces(truck.Transform, lenses);
        var vehicle = truck.Finish<CarController>("Truck", com, eye, car =>
        {
            car.EngineDamageableObject = engine;
            ConfigureDrive(car);
        });
        VehicleSounds.Add(vehicle, EngineVoice.Truck);
        TowParts.TowPoint(vehicle, new Vector3(0f, 0.9f, -3.95f));
        VehicleLamps.Fit(vehicle, lenses.BrokenGlass);
        VehicleEffects.Fit(vehicle, exhaust: new Vector3(0.9f, 0.75f, LastAxleZ - 0.9f), engine: engine.Transform.LocalPosition, WheelWidth);
        return vehicle;
    }

    /// <summary>A door on each side of the cab, the front bumper, and the two mirrors on their arms.</summary>
    private static void AddPanels(Transform root, Material paint, Material dark)
    {
        var panels = BodyParts.Child(root, "Panels", Vector3.Zero).Transform;
        var half = CabSize * 0.5f;
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            DamageParts.Door(panels, "Door_" + side, sign, CabCenter + new Vector3(sign * (half.X + 0.015f), -0.2f, 0.1f), 1.2f, 1.2f, paint,
                mass: 45f);
            DamageParts.Mirror(panels, "Mirror_" + side, CabCenter + new Vector3(sign * (half.X + 0.12f), 0.5f, half.Z - 0.15f), dark);
        }
        DamageParts.Bumper(panels, "Bumper_F", new Vector3(0f, FrameCenter.Y - 0.05f, CabCenter.Z + half.Z + 0.07f),
            new Vector3(CabSize.X, 0.3f, 0.14f), dark, mass: 30f);
    }

    /// <summary>Lamps low on the cab's front and on the cargo box's back, named as the lighting expects.</summary>
    private static void AddLampPlaces(Transform root, CarMaterials materials)
    {
        var lamps = BodyParts.Child(root, "Lamps", Vector3.Zero).Transform;
        var front = CabCenter.Z + CabSize.Z * 0.5f + 0.015f;
        var rear = BoxCenter.Z - BoxSize.Z * 0.5f - 0.015f;
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            BodyParts.Lens(lamps, "HeadLight_" + side, new Vector3(sign * 0.8f, 1.35f, front), materials.HeadLens, 0.3f);
            BodyParts.Lens(lamps, "TurnSignal_F" + side, new Vector3(sign * 1.05f, 1.35f, front), materials.SignalLens, 0.12f);
            BodyParts.Lens(lamps, "TailLight_" + side, new Vector3(sign * 1.0f, 1.55f, rear), materials.TailLens);
            BodyParts.Lens(lamps, "BrakeLight_" + side, new Vector3(sign * 1.0f, 1.45f, rear), materials.TailLens);
            BodyParts.Lens(lamps, "TurnSignal_R" + side, new Vector3(sign * 1.0f, 1.35f, rear), materials.SignalLens);
        }
        BodyParts.Lens(lamps, "ReverseLight", new Vector3(0.6f, 1.45f, rear), materials.HeadLens, 0.14f);
    }

    /// <summary>Truck tyres: less peak grip than a car's, with a longer, gentler fall past the peak; air brakes build up over about half a second.</summary>
    private static WheelSpec Tyre(Material rubber, Material rim) => new()
    {
        Radius = WheelRadius,
        Width = WheelWidth,
        Mass = WheelMass,
        SuspensionDistance = SuspensionDistance,
        ForceAppPointDistance = 0.2f,
        ForwardFriction = new WheelFrictionCurve
        {
            ExtremumSlip = 0.18f,
            ExtremumValue = 0.9f,
            AsymptoteSlip = 0.7f,
            AsymptoteValue = 0.7f,
            Stiffness = 1f,
        },
        SidewaysFriction = new WheelFrictionCurve
        {
            ExtremumSlip = 0.22f,
            ExtremumValue = 0.85f,
            AsymptoteSlip = 0.7f,
            AsymptoteValue = 0.65f,
            Stiffness = 1f,
        },
        RimRadius = WheelRadius * 0.6f,
        RimWidth = WheelWidth * 0.85f,
        RimOffset = 0.05f,
        Rubber = rubber,
        RimMaterial = rim,
        MaxSuspensionWheelAngle = 2f,
        DependentSuspension = true,
        BrakeSpeed = 10f,
        // Half as tough again as the small car's wheels.
        Health = 30f,
    };

    /// <summary>
    /// A 5-litre diesel as a 7.5 t truck has: 850 N·m from 1,100 to 1,700 rpm (about 170 kW at 2,200), governed
    /// at 2,450; six long gears and a 4.2 final
    /// drive (about 60 km/h per 1,000 rpm in sixth). Steering gives up most of its lock with speed, so that a
    /// tall, heavy body stays on its wheels.
    /// </summary>
    private static void ConfigureDrive(CarController car)
    {
        car.StartEngineDellay = 1.2f;
        car.Engine = new EngineConfig
        {
            MaxMotorTorque = 850f,
            MotorTorqueFromRpmCurve = new AnimationCurve(
                new Keyframe(0f, 0.55f), new Keyframe(0.6f, 0.7f), new Keyframe(1.1f, 1f), new Keyframe(1.7f, 1f),
                new Keyframe(2.2f, 0.85f), new Keyframe(2.6f, 0.7f)),
            MinRPM = 600f,
            MaxRPM = 2600f,
            CutOffRPM = 2450f,
            TargetCutOffRPM = 2250f,
            CutOffTime = 0.15f,
            RPMEngineToRPMWheelsFast = 8f,
            RPMEngineToRPMWheelsSlow = 3f,
            RPMToNextGear = 2200f,
            RPMToPrevGearDiff = 500f,
            EnableTurbo = true,
            TurboIncreaseSpeed = 2f,
            TurboDecreaseSpeed = 6f,
            TurboAdditionalTorque = 0.1f,
            ProbabilityBackfire = 0f,
            // Governed, as lorries are: the pull fades from 72 km/h, so that it tops out a little above 100 km/h.
            SpeedLimit = 40f,
        };
        car.Gearbox = new GearboxConfig
        {
            ChangeUpGearTime = 0.5f,
            ChangeDownGearTime = 0.35f,
            GearsRatio = [3.2f, 2.2f, 1.55f, 1.15f, 0.9f, 0.75f],
            MainRatio = 4.2f,
            ReversGearRatio = 4.6f,
        };
        car.Steer = new SteerConfig
        {
            MaxSteerAngle = 32f,
            SteerLimitCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(3f, 1f), new Keyframe(11f, 0.5f), new Keyframe(25f, 0.15f)),
            SteerChangeSpeedToVelocity = new AnimationCurve(new Keyframe(0f, 70f), new Keyframe(30f, 140f)),
            SteerChangeSpeedFromVelocity = new AnimationCurve(new Keyframe(0f, 45f), new Keyframe(30f, 70f)),
            HelpDriftIntensity = 0.5f,
            HandBrakeAngularHelpCurve = new AnimationCurve(
                new Keyframe(-2.5f, 0f), new Keyframe(-0.8f, 3f), new Keyframe(0f, 4f), new Keyframe(0.8f, 3f), new Keyframe(2.5f, 0f)),
            DriftResistanceCurve = new AnimationCurve(new Keyframe(-1f, 0f), new Keyframe(0f, 0.5f), new Keyframe(1f, 2.5f), new Keyframe(2f, 4f)),
            MaxSpeedForMaxAngularHelp = 15f,
            DriftLimitAngle = 30f,
            ABS = 1f,
            TCS = 0.5f,
        };
    }
}
