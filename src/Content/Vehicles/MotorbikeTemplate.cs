using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// A middleweight road motorbike with its rider: 280 kg, a 65 kW parallel twin, 1.4 m wheelbase on 0.31 m wheels.
/// The front wheel steers and carries most of the braking, the rear is driven. The front wheel model rides in the
/// fork under the handlebar, the rear one on the swing arm. The origin lies on the ground under the middle.
/// </summary>
public static class MotorbikeTemplate
{
    /// <summary>Kilograms, bike and rider.</summary>
    public const float Mass = 280f;
    /// <summary>Metres.</summary>
    public const float WheelRadius = 0.31f;
    /// <summary>Half the wheelbase, metres.</summary>
    public const float AxleZ = 0.7f;
    /// <summary>Suspension travel, metres.</summary>
    public const float SuspensionDistance = 0.15f;
    /// <summary>Height of the centre of mass with the rider upright, metres.</summary>
    public const float ComHeight = 0.65f;

    /// <summary>
    /// The front carries 134 kg, the rear 146; springs at 1.8 Hz (k = m (2πf)²) sag 7.7 cm, half the travel;
    /// dampers at a damping ratio of 0.4.
    /// </summary>
    public const float FrontSpring = 17100f;
    /// <summary>Rear spring rate, N/m (see <see cref="FrontSpring"/>).</summary>
    public const float RearSpring = 18700f;
    /// <summary>Front damper rate, N·s/m.</summary>
    public const float FrontDamper = 1210f;
    /// <summary>Rear damper rate, N·s/m.</summary>
    public const float RearDamper = 1320f;

    /// <summary>
    /// Front brake torque, N·m: 780 stops the bike at about 0.9 g on the front alone (2,500 N at 0.31 m), so that with
    /// the light rear it stays near 1 g, under the 1.1 g at which the rear would lift (g b / h, the centre of mass
    /// 0.73 m behind the front contact and 0.65 m up). The rear brake only steadies the bike.
    /// </summary>
    public const float FrontBrakeTorque = 850f;
    /// <summary>Rear brake torque, N·m; the hand brake works on it.</summary>
    public const float RearBrakeTorque = 60f;

    /// <summary>Wheel object height above the origin, metres.</summary>
    public const float WheelMountHeight = WheelRadius + SuspensionDistance * 0.5f;

    /// <summary>The steering head above the front wheel, metres.</summary>
    private static readonly Vector3 HeadPosition = new(0f, 0.95f, AxleZ);
    /// <summary>The swing arm's pivot behind the engine, metres.</summary>
    private static readonly Vector3 SwingArmPivot = new(0f, 0.45f, -0.12f);
    private static readonly Vector3 BodySize = new(0.34f, 0.5f, 1.1f);
    private static readonly Vector3 HullSize = new(0.34f, 0.5f, 1.9f);
    private static readonly Vector3 BodyCenter = new(0f, 0.72f, -0.02f);
    private static readonly Vector3 RiderSize = new(0.4f, 0.6f, 0.36f);
    private static readonly Vector3 RiderCenter = new(0f, 1.3f, -0.18f);

    /// <summary>A new template of the motorbike; instantiate it to place one.</summary>
    public static GameObject Create()
    {
        var bike = new VehicleBuilder("Motorbike", Mass, drag: 0.02f, angularDrag: 0.05f);
        var materials = new CarMaterials();
        var paint = new Material("Paint", new Color(0.1f, 0.55f, 0.3f)) { Glossiness = 0.7f };
        var dark = new Material("Frame", new Color(0.1f, 0.1f, 0.11f)) { Glossiness = 0.3f };
        var chrome = new Material("Chrome", new Color(0.75f, 0.76f, 0.78f)) { Glossiness = 0.85f };
        var suit = new Material("Rider", new Color(0.15f, 0.18f, 0.3f)) { Glossiness = 0.15f };

        var body = bike.Child("Body", BodyCenter);
        BodyParts.Visual(body, MeshBuilder.Box(BodySize), dark);
        // The hull runs the length of the bike, so that its inertia (taken from the hull) is a loaded bike's: a
        // short box would leave it so light to turn that the tyres' grip would set it swinging.
        body.AddComponent<BoxCollider>(b => b.Size = HullSize);
        BodyParts.Visual(bike.Child("Tank", new Vector3(0f, 1.02f, 0.2f)), MeshBuilder.Box(new Vector3(0.36f, 0.2f, 0.5f)), paint);
        BodyParts.Visual(bike.Child("Seat", new Vector3(0f, 0.98f, -0.3f)), MeshBuilder.Box(new Vector3(0.3f, 0.08f, 0.55f)), dark);
        BodyParts.Visual(bike.Child("Engine block", new Vector3(0f, 0.5f, 0.12f)), MeshBuilder.Box(new Vector3(0.4f, 0.3f, 0.45f)), chrome);
        BodyParts.Visual(bike.Child("Tail", new Vector3(0f, 0.95f, -0.65f)), MeshBuilder.Box(new Vector3(0.22f, 0.14f, 0.35f)), paint);
        var rider = bike.Child("Rider", RiderCenter);
        BodyParts.Visual(rider, MeshBuilder.Box(RiderSize), suit);
        rider.AddComponent<BoxCollider>(b => b.Size = RiderSize);
        BodyParts.Visual(bike.Child("Helmet", RiderCenter + new Vector3(0f, 0.45f, 0.08f)), MeshBuilder.Box(new Vector3(0.26f, 0.28f, 0.28f)), paint);

        var com = bike.Point("COM", new Vector3(0f, ComHeight, -0.03f));
        var frontCom = bike.Point("FrontComPosition", new Vector3(0f, ComHeight - 0.05f, 0.3f));
        var rearCom = bike.Point("RearComPosition", new Vector3(0f, ComHeight + 0.05f, -0.42f));
        var eye = bike.Point("FirstPersonCameraPos", new Vector3(0f, 1.55f, 0.02f));
        var engine = bike.Engine(new Vector3(0f, 0.5f, 0.12f), health: 80f);

        var handlebar = bike.Child("Handlebar", HeadPosition).Transform;
        BodyParts.Visual(BodyParts.Child(handlebar, "Bars", new Vector3(0f, 0.12f, -0.12f)), MeshBuilder.Box(new Vector3(0.7f, 0.04f, 0.04f)), chrome);
        BodyParts.Visual(BodyParts.Child(handlebar, "Headlight housing", new Vector3(0f, 0.02f, 0.1f)), MeshBuilder.Box(new Vector3(0.2f, 0.18f, 0.12f)), paint);
        var frontFork = BodyParts.Child(handlebar, "FrontFork", new Vector3(0f, WheelMountHeight - HeadPosition.Y, 0f)).Transform;
        var tube = HeadPosition.Y - WheelMountHeight;
        foreach (var side in new[] { -1f, 1f })
            BodyParts.Visual(BodyParts.Child(frontFork, "Fork tube", new Vector3(side * 0.09f, tube * 0.5f, 0f)), MeshBuilder.Box(new Vector3(0.04f, tube, 0.04f)), chrome);

        var rearFork = bike.Child("RearFork", SwingArmPivot).Transform;
        var rearWheel = new Vector3(0f, WheelMountHeight, -AxleZ) - SwingArmPivot;
        var arm = BodyParts.Child(rearFork, "Swing arm", rearWheel * 0.5f);
        arm.Transform.LocalRotation = Rotations.LookRotation(rearWheel);
        BodyParts.Visual(arm, MeshBuilder.Box(new Vector3(0.06f, 0.06f, rearWheel.Length())), dark);

        var front = bike.Wheel<BikeWheel>("Wheel_F", new Vector3(0f, WheelMountHeight, AxleZ), Tyre(materials, 0.12f), new AxleSpec
        {
            Suspension = new JointSpring { Spring = FrontSpring, Damper = FrontDamper, TargetPosition = 0f },
            Steer = 1f,
            BrakeTorque = FrontBrakeTorque,
        });
        var rear = bike.Wheel<BikeWheel>("Wheel_R", new Vector3(0f, WheelMountHeight, -AxleZ), Tyre(materials, 0.18f), new AxleSpec
        {
            Suspension = new JointSpring { Spring = RearSpring, Damper = RearDamper, TargetPosition = 0f },
            Drive = true,
            BrakeTorque = RearBrakeTorque,
            HandBrake = true,
        });
        // The forks carry the wheel models: the front one where the wheel hangs, the rear one at the arm's end.
        front.WheelView.SetParent(frontFork, false);
        front.WheelView.LocalPosition = Vector3.Zero;
        rear.WheelView.SetParent(rearFork, false);
        rear.WheelView.LocalPosition = rearWheel;
        bike.KeepUndented(handlebar);
        bike.KeepUndented(rearFork);

        AddLampPlaces(bike.Transform, materials);
        var root = bike.Finish<BikeController>("Motorbike", com, eye, b =>
        {
            b.EngineDamageableObject = engine;
            b.Handlebar = handlebar;
            b.FrontFork = frontFork;
            b.RearFork = rearFork;
            b.FrontComPosition = frontCom;
            b.RearComPosition = rearCom;
            ConfigureDrive(b);
        });
        VehicleSounds.Add(root, EngineVoice.Motorbike);
        VehicleLamps.Fit(root, materials.BrokenGlass);
        VehicleEffects.Fit(root, exhaust: new Vector3(0.18f, 0.45f, -0.75f), engine: engine.Transform.LocalPosition, 0.18f);
        return root;
    }

    /// <summary>The head lamp and front signals at the steering head; tail, brake and rear signals on the tail.</summary>
    private static void AddLampPlaces(Transform root, CarMaterials materials)
    {
        var lamps = BodyParts.Child(root, "Lamps", Vector3.Zero).Transform;
        BodyParts.Lens(lamps, "HeadLight", HeadPosition + new Vector3(0f, 0.02f, 0.17f), materials.HeadLens, 0.14f);
        BodyParts.Lens(lamps, "TailLight", new Vector3(0f, 0.98f, -0.83f), materials.TailLens, 0.12f);
        BodyParts.Lens(lamps, "BrakeLight", new Vector3(0f, 0.93f, -0.83f), materials.TailLens, 0.12f);
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            BodyParts.Lens(lamps, "TurnSignal_F" + side, HeadPosition + new Vector3(sign * 0.16f, 0f, 0.1f), materials.SignalLens, 0.05f);
            BodyParts.Lens(lamps, "TurnSignal_R" + side, new Vector3(sign * 0.13f, 0.92f, -0.8f), materials.SignalLens, 0.05f);
        }
    }

    /// <summary>Road motorbike tyres: round-profile rubber with a high peak near 12 % slip and a gentle fall past it.</summary>
    private static WheelSpec Tyre(CarMaterials materials, float width) => new()
    {
        Radius = WheelRadius,
        Width = width,
        Mass = 12f,
        SuspensionDistance = SuspensionDistance,
        ForceAppPointDistance = 0.05f,
        ForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.12f, ExtremumValue = 1.1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.8f, Stiffness = 1f },
        SidewaysFriction = new WheelFrictionCurve { ExtremumSlip = 0.15f, ExtremumValue = 1.1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.8f, Stiffness = 1f },
        RimRadius = WheelRadius * 0.7f,
        RimWidth = width * 0.8f,
        RimOffset = 0f,
        Rubber = materials.Rubber,
        RimMaterial = materials.Rim,
        MaxSuspensionWheelAngle = 0f,
        Health = 80f,
        // A rider squeezes the lever to full in a fifth of a second.
        BrakeSpeed = 8f,
    };

    /// <summary>
    /// 72 N·m, most of it from 6,500 rpm, about 65 kW at 9,500 and a cut at 10,500; six close gears and a 6.0
    /// primary-and-final drive (about 97 km/h at the cut in first). Steering gives up most of its lock with speed,
    /// as a rider's does: the bike turns by leaning.
    /// </summary>
    private static void ConfigureDrive(BikeController bike)
    {
        bike.Engine = new EngineConfig
        {
            MaxMotorTorque = 72f,
            MotorTorqueFromRpmCurve = new AnimationCurve(
                new Keyframe(0f, 0.5f), new Keyframe(2f, 0.65f), new Keyframe(4f, 0.85f), new Keyframe(6.5f, 1f),
                new Keyframe(8f, 0.98f), new Keyframe(9.5f, 0.9f), new Keyframe(10.8f, 0.75f)),
            MinRPM = 1200f,
            MaxRPM = 10800f,
            CutOffRPM = 10500f,
            TargetCutOffRPM = 10000f,
            RPMToNextGear = 10000f,
            RPMToPrevGearDiff = 1800f,
            RPMEngineToRPMWheelsFast = 20f,
            // A rider pulls away slipping the clutch near the torque peak.
            LaunchClutchRPM = 6500f,
            ProbabilityBackfire = 0.1f,
        };
        bike.Gearbox = new GearboxConfig
        {
            ChangeUpGearTime = 0.1f,
            ChangeDownGearTime = 0.1f,
            GearsRatio = [2.0f, 1.5f, 1.22f, 1.05f, 0.93f, 0.85f],
            MainRatio = 6.0f,
            ReversGearRatio = 2.0f,
        };
        bike.Steer = new SteerConfig
        {
            MaxSteerAngle = 30f,
            SteerLimitCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(3f, 0.6f), new Keyframe(8f, 0.25f), new Keyframe(15f, 0.12f),
                new Keyframe(30f, 0.06f), new Keyframe(60f, 0.03f)),
            SteerChangeSpeedToVelocity = new AnimationCurve(new Keyframe(0f, 120f), new Keyframe(30f, 60f)),
            SteerChangeSpeedFromVelocity = new AnimationCurve(new Keyframe(0f, 120f), new Keyframe(30f, 60f)),
            // The front tyre's trail keeps a real bike straight when the rear goes light under braking; here the
            // drift limit takes the yaw out of a slide that grows past a few degrees.
            DriftLimitAngle = 3f,
            // A bike is not steered into a slide by the assists: the rider leans.
            HelpDriftIntensity = 0f,
            ABS = 1f,
            TCS = 0.5f,
        };
        bike.Bike = new BikeConfig
        {
            // The most the bike leans: little at walking pace, a road tyre's 48° from 10 m/s.
            SpeedRollAngle = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 20f), new Keyframe(5f, 40f), new Keyframe(10f, 48f), new Keyframe(40f, 50f)),
            // The rider's weight shift fades out by 21° of wheelie, and the drive is cut past 25°.
            MaxHeightDiffWheelsForChangeCom = 0.5f,
            MaxWheelieAngle = 25f,
            ForkCastor = 1f,
            AntiWheelie = 0.85f,
            RollAngualrLimit = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 0.3f), new Keyframe(10f, 1.5f), new Keyframe(30f, 3f)),
        };
    }
}
