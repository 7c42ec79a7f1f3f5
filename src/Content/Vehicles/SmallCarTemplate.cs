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
    public const float AxleZ = 1.25f;

    /// <summary>Half the track, metres.</summary>
    public const float TrackHalfWidth = 0.73f;

    /// <summary>Suspension travel, metres.</summary>
    public const float SuspensionDistance = 0.25f;

    /// <summary>How far the centre of mass sits ahead of the middle, metres: the engine is in front.</summary>
    public const float ComAhead = 0.1f;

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
        var root = GameObject.CreateTemplate("SmallCar");
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = Mass;
            rb.Drag = 0.02f;
            rb.AngularDrag = 0.05f;
        });
        var materials = new CarMaterials();

        var body = Child(root.Transform, "Body", Vector3.Zero);
        body.AddComponent<MeshFilter>(f => f.SharedMesh = CarBodyMesh.Create(AxleZ));
        body.AddComponent<MeshRenderer>(r => r.SharedMaterials = [materials.Paint]);

        AddHull(root.Transform);
        var com = Child(root.Transform, "COM", new Vector3(0f, 0.5f, ComAhead));
        var eye = Child(root.Transform, "FirstPersonCameraPos", new Vector3(-0.35f, 1.2f, -0.25f));
        AddGlass(root.Transform, materials);
        AddLampPlaces(root.Transform, materials);
        var engine = Child(root.Transform, "Engine", new Vector3(0f, 0.6f, 1.35f));
        engine.AddComponent<DamageableObject>(d => d.Health = 100f);

        var wheels = Child(root.Transform, "Wheels", Vector3.Zero);
        var frontLeft = AddWheel(wheels.Transform, "Wheel_FL", new Vector3(-TrackHalfWidth, WheelMountHeight, AxleZ), front: true, materials);
        var frontRight = AddWheel(wheels.Transform, "Wheel_FR", new Vector3(TrackHalfWidth, WheelMountHeight, AxleZ), front: true, materials);
        var rearLeft = AddWheel(wheels.Transform, "Wheel_RL", new Vector3(-TrackHalfWidth, WheelMountHeight, -AxleZ), front: false, materials);
        var rearRight = AddWheel(wheels.Transform, "Wheel_RR", new Vector3(TrackHalfWidth, WheelMountHeight, -AxleZ), front: false, materials);
        Pair(frontLeft, frontRight);
        Pair(rearLeft, rearRight);

        root.AddComponent<VehicleDamageController>();
        root.AddComponent<CarController>(v =>
        {
            v.VehicleName = "Small car";
            v.Wheels = [frontLeft, frontRight, rearLeft, rearRight];
            v.COM = com.Transform;
            v.FirstPersonCameraPos = eye.Transform;
            v.EngineDamageableObject = engine.GetComponent<DamageableObject>();
            ConfigureDrive(v);
        });
        return root;
    }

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

    private static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>Collision hull: the lower body and the cabin as two boxes, clear of the wheels underneath.</summary>
    private static void AddHull(Transform root)
    {
        var hull = Child(root, "Hull", Vector3.Zero);
        var lowerBottom = CarBodyMesh.SillHeight + 0.1f;
        hull.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(CarBodyMesh.HalfWidth * 2f, CarBodyMesh.BeltHeight - lowerBottom, CarBodyMesh.Length);
            b.Center = new Vector3(0f, (CarBodyMesh.BeltHeight + lowerBottom) * 0.5f, 0f);
        });
        hull.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(CarBodyMesh.CabinHalfWidth * 2f, CarBodyMesh.RoofHeight - CarBodyMesh.BeltHeight,
                CarBodyMesh.RoofFrontZ - CarBodyMesh.RoofRearZ + 0.6f);
            b.Center = new Vector3(0f, (CarBodyMesh.RoofHeight + CarBodyMesh.BeltHeight) * 0.5f,
                (CarBodyMesh.RoofFrontZ + CarBodyMesh.RoofRearZ) * 0.5f);
        });
    }

    private static void AddGlass(Transform root, CarMaterials materials)
    {
        var glass = Child(root, "Glass", Vector3.Zero);
        var rise = CarBodyMesh.RoofHeight - CarBodyMesh.BeltHeight;
        var midHeight = (CarBodyMesh.RoofHeight + CarBodyMesh.BeltHeight) * 0.5f;
        const float proud = 0.015f;

        // The screens lie on the sloping faces of the cabin, just proud of the shell along its normal.
        var frontRun = CarBodyMesh.WindscreenBaseZ - CarBodyMesh.RoofFrontZ;
        var frontNormal = Vector3.Normalize(new Vector3(0f, frontRun, rise));
        Pane(glass.Transform, "Windscreen",
            new Vector3(0f, midHeight, (CarBodyMesh.WindscreenBaseZ + CarBodyMesh.RoofFrontZ) * 0.5f) + frontNormal * proud,
            Rotations.Euler(-MathF.Atan2(frontRun, rise) * Rotations.Rad2Deg, 0f, 0f),
            new Vector2(CarBodyMesh.CabinHalfWidth * 1.6f, MathF.Sqrt(frontRun * frontRun + rise * rise) * 0.85f), materials, GlassShardsType.Hard);
        var rearRun = CarBodyMesh.RoofRearZ - CarBodyMesh.RearWindowBaseZ;
        var rearNormal = Vector3.Normalize(new Vector3(0f, rearRun, -rise));
        Pane(glass.Transform, "RearWindow",
            new Vector3(0f, midHeight, (CarBodyMesh.RoofRearZ + CarBodyMesh.RearWindowBaseZ) * 0.5f) + rearNormal * proud,
            Rotations.Euler(-MathF.Atan2(rearRun, rise) * Rotations.Rad2Deg, 180f, 0f),
            new Vector2(CarBodyMesh.CabinHalfWidth * 1.5f, MathF.Sqrt(rearRun * rearRun + rise * rise) * 0.8f), materials, GlassShardsType.Medium);

        // Side windows lean in with the cabin's sides (about 7°), two a side.
        var sideLength = (CarBodyMesh.RoofFrontZ - CarBodyMesh.RoofRearZ) * 0.45f;
        var lean = MathF.Atan2(0.12f * rise, rise) * Rotations.Rad2Deg;
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            var x = sign * (CarBodyMesh.CabinHalfWidth - 0.06f * rise + proud);
            var rotation = Rotations.Euler(-lean, sign * 90f, 0f);
            Pane(glass.Transform, "SideWindow_F" + side, new Vector3(x, midHeight, CarBodyMesh.RoofFrontZ - sideLength * 0.55f),
                rotation, new Vector2(sideLength, rise * 0.7f), materials, GlassShardsType.Easy);
            Pane(glass.Transform, "SideWindow_R" + side, new Vector3(x, midHeight, CarBodyMesh.RoofRearZ + sideLength * 0.55f),
                rotation, new Vector2(sideLength, rise * 0.7f), materials, GlassShardsType.Easy);
        }
    }

    private static void Pane(Transform parent, string name, Vector3 localPosition, Quaternion localRotation, Vector2 size,
        CarMaterials materials, GlassShardsType shards)
    {
        var pane = Child(parent, name, localPosition);
        pane.Transform.LocalRotation = localRotation;
        pane.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(size.X, size.Y, 0.01f)));
        pane.AddComponent<MeshRenderer>(r => r.SharedMaterials = [materials.Glass]);
        pane.AddComponent<GlassDO>(g =>
        {
            g.Health = 30f;
            g.GlassMaterialIndex = 0;
            g.BrokenGlassMaterial = materials.BrokenGlass;
            g.SoundShardsType = shards;
        });
    }

    /// <summary>Where the lamps go: lenses on the front and rear faces; the lighting gives them their lamps.</summary>
    private static void AddLampPlaces(Transform root, CarMaterials materials)
    {
        var lamps = Child(root, "Lamps", Vector3.Zero);
        var front = CarBodyMesh.Length * 0.5f + 0.015f;
        var rear = -front;
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            Lens(lamps.Transform, "HeadLight_" + side, new Vector3(sign * 0.45f, 0.66f, front), materials.HeadLens);
            Lens(lamps.Transform, "TurnSignal_F" + side, new Vector3(sign * 0.6f, 0.56f, front), materials.SignalLens, 0.1f);
            Lens(lamps.Transform, "TailLight_" + side, new Vector3(sign * 0.5f, 0.8f, rear), materials.TailLens);
            Lens(lamps.Transform, "BrakeLight_" + side, new Vector3(sign * 0.5f, 0.71f, rear), materials.TailLens);
            Lens(lamps.Transform, "TurnSignal_R" + side, new Vector3(sign * 0.5f, 0.62f, rear), materials.SignalLens);
        }
        Lens(lamps.Transform, "ReverseLight", new Vector3(0.2f, 0.55f, rear), materials.HeadLens, 0.12f);
    }

    private static void Lens(Transform parent, string name, Vector3 localPosition, Material material, float width = 0.24f)
    {
        var lens = Child(parent, name, localPosition);
        lens.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(width, 0.08f, 0.03f)));
        lens.AddComponent<MeshRenderer>(r => r.SharedMaterials = [material]);
    }

    private static Wheel AddWheel(Transform parent, string name, Vector3 localPosition, bool front, CarMaterials materials)
    {
        var go = Child(parent, name, localPosition);
        go.AddComponent<WheelCollider>(w =>
        {
            w.Radius = WheelRadius;
            w.Mass = WheelMass;
            w.SuspensionDistance = SuspensionDistance;
            w.SuspensionSpring = front
                ? new JointSpring { Spring = FrontSpring, Damper = FrontDamper, TargetPosition = 0f }
                : new JointSpring { Spring = RearSpring, Damper = RearDamper, TargetPosition = 0f };
            w.ForceAppPointDistance = 0.15f;
            // Road tyres on dry asphalt: peak grip near 15 % slip ratio and 8° slip angle, about three quarters of it sliding.
            w.ForwardFriction = new WheelFrictionCurve
            {
                ExtremumSlip = 0.15f,
                ExtremumValue = 1.05f,
                AsymptoteSlip = 0.6f,
                AsymptoteValue = 0.75f,
                Stiffness = 1f,
            };
            w.SidewaysFriction = new WheelFrictionCurve
            {
                ExtremumSlip = 0.14f,
                ExtremumValue = 1f,
                AsymptoteSlip = 0.5f,
                AsymptoteValue = 0.8f,
                Stiffness = 1f,
            };
        });

        var view = Child(go.Transform, "WheelView", Vector3.Zero);
        var tyre = Child(view.Transform, "Tyre", Vector3.Zero);
        var tyreMesh = WheelMeshes.Tyre(WheelRadius, 0.19f);
        tyre.AddComponent<MeshFilter>(f => f.SharedMesh = tyreMesh);
        tyre.AddComponent<MeshRenderer>(r => r.SharedMaterials = [materials.Rubber]);
        tyre.AddComponent<MeshCollider>(c =>
        {
            c.SetMesh(tyreMesh.Vertices, tyreMesh.Triangles);
            c.Convex = true;
            c.Enabled = false;
        });
        var rim = Child(view.Transform, "Rim", new Vector3(Math.Sign(localPosition.X) * 0.03f, 0f, 0f));
        rim.AddComponent<MeshFilter>(f => f.SharedMesh = WheelMeshes.Rim(WheelRadius * 0.62f, 0.16f));
        rim.AddComponent<MeshRenderer>(r => r.SharedMaterials = [materials.Rim]);

        var hub = Child(go.Transform, "WheelHub", Vector3.Zero);
        hub.AddComponent<MeshFilter>(f => f.SharedMesh = WheelMeshes.Disc(WheelRadius * 0.5f, 0.03f));
        hub.AddComponent<MeshRenderer>(r => r.SharedMaterials = [materials.Metal]);

        return go.AddComponent<Wheel>(w =>
        {
            w.SteerPercent = front ? 1f : 0f;
            w.DriveWheel = front;
            w.MaxBrakeTorque = front ? FrontBrakeTorque : RearBrakeTorque;
            w.HandBrakeWheel = !front;
            w.WheelView = view.Transform;
            w.WheelHub = hub.Transform;
            w.MaxSuspensionWheelAngle = 3f;
            w.AntiRollBar = front ? 1.2f : 0.8f;
            w.Health = 100f;
        });
    }

    private static void Pair(Wheel a, Wheel b)
    {
        a.AntiRollWheel = b;
        b.AntiRollWheel = a;
    }
}
