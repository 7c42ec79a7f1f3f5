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

    /// <summary>Per wheel: about 1,250 kg sprung at 1.35 Hz, damping ratio 0.4.</summary>
    public const float Spring = 90000f;
    /// <summary>Damper rate, N·s/m (see <see cref="Spring"/>).</summary>
    public const float Damper = 8500f;

    /// <summary>Wheel object height above the origin, metres.</summary>
    public const float WheelMountHeight = WheelRadius + SuspensionDistance * 0.5f;

    /// <summary>Brake torque per front wheel, N·m.</summary>
    public const float FrontBrakeTorque = 9500f;
    /// <summary>Brake torque per rear wheel, N·m; the hand brake works on these.</summary>
    public const float RearBrakeTorque = 7000f;

    private static readonly Vector3 CabSize = new(2.3f, 2.1f, 2.0f);
    private static readonly Vector3 CabCenter = new(0f, 2.0f, 2.85f);
    private static readonly Vector3 BoxSize = new(2.45f, 2.6f, 5.2f);
    private static readonly Vector3 BoxCenter = new(0f, 2.55f, -1.05f);
    private static readonly Vector3 FrameSize = new(1.0f, 0.35f, 7.6f);
    private static readonly Vector3 FrameCenter = new(0f, 1.0f, 0.1f);

    /// <summary>A new template of the truck; instantiate it to place one.</summary>
    public static GameObject Create()
    {
        var root = GameObject.CreateTemplate("Truck");
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = Mass;
            rb.Drag = 0.005f;
            rb.AngularDrag = 0.05f;
        });
        var paint = new Material("Paint", new Color(0.9f, 0.55f, 0.08f)) { Glossiness = 0.5f };
        var box = new Material("Cargo box", new Color(0.85f, 0.85f, 0.82f)) { Glossiness = 0.3f };
        var dark = new Material("Frame", new Color(0.12f, 0.12f, 0.12f)) { Glossiness = 0.2f };
        var glass = new Material("Glass", new Color(0.35f, 0.45f, 0.5f, 0.5f)) { BlendMode = BlendMode.Transparent, Glossiness = 0.9f };
        var rubber = new Material("Rubber", new Color(0.08f, 0.08f, 0.08f)) { Glossiness = 0.05f };
        var rim = new Material("Rim", new Color(0.7f, 0.7f, 0.72f)) { Glossiness = 0.7f };

        Block(root.Transform, "Cab", CabCenter, CabSize, paint);
        Block(root.Transform, "CargoBox", BoxCenter, BoxSize, box);
        Block(root.Transform, "Frame", FrameCenter, FrameSize, dark);
        var screen = Child(root.Transform, "Windscreen", CabCenter + new Vector3(0f, 0.35f, CabSize.Z * 0.5f + 0.01f));
        screen.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(CabSize.X * 0.85f, CabSize.Y * 0.4f, 0.02f)));
        screen.AddComponent<MeshRenderer>(r => r.SharedMaterials = [glass]);

        var com = Child(root.Transform, "COM", new Vector3(0f, 1.25f, 0.4f));
        var eye = Child(root.Transform, "FirstPersonCameraPos", new Vector3(-0.55f, 2.4f, 2.9f));
        var engine = Child(root.Transform, "Engine", new Vector3(0f, 1.3f, 2.9f));
        var engineHealth = engine.AddComponent<DamageableObject>(d => d.Health = 150f);

        var wheelsNode = Child(root.Transform, "Wheels", Vector3.Zero);
        var wheels = new Wheel[6];
        (string Name, float Z, bool Front)[] axles = [("F", FrontAxleZ, true), ("M", RearAxleZ, false), ("R", LastAxleZ, false)];
        for (var a = 0; a < axles.Length; a++)
        {
            var (name, z, front) = axles[a];
            var left = AddWheel(wheelsNode.Transform, $"Wheel_{name}L", new Vector3(-TrackHalfWidth, WheelMountHeight, z), front, rubber, rim);
            var right = AddWheel(wheelsNode.Transform, $"Wheel_{name}R", new Vector3(TrackHalfWidth, WheelMountHeight, z), front, rubber, rim);
            left.AntiRollWheel = right;
            right.AntiRollWheel = left;
            wheels[a * 2] = left;
            wheels[a * 2 + 1] = right;
        }

        root.AddComponent<VehicleDamageController>();
        root.AddComponent<CarController>(car =>
        {
            car.VehicleName = "Truck";
            car.Wheels = wheels;
            car.COM = com.Transform;
            car.FirstPersonCameraPos = eye.Transform;
            car.EngineDamageableObject = engineHealth;
            ConfigureDrive(car);
        });
        return root;
    }

    /// <summary>
    /// A 9-litre diesel: 1,800 N·m from 1,100 to 1,700 rpm, governed at 2,450; six long gears and a 4.2 final
    /// drive (about 60 km/h per 1,000 rpm in sixth). Steering gives up most of its lock with speed, so that a
    /// tall, heavy body stays on its wheels.
    /// </summary>
    private static void ConfigureDrive(CarController car)
    {
        car.StartEngineDellay = 1.2f;
        car.Engine = new EngineConfig
        {
            MaxMotorTorque = 1800f,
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
            // Governed, as lorries are: about 120 km/h.
            SpeedLimit = 33f,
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

    private static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>A body block: drawn, and part of the collision hull.</summary>
    private static void Block(Transform root, string name, Vector3 center, Vector3 size, Material material)
    {
        var go = Child(root, name, center);
        go.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(size));
        go.AddComponent<MeshRenderer>(r => r.SharedMaterials = [material]);
        go.AddComponent<BoxCollider>(b => b.Size = size);
    }

    private static Wheel AddWheel(Transform parent, string name, Vector3 localPosition, bool front, Material rubber, Material rimMaterial)
    {
        var go = Child(parent, name, localPosition);
        go.AddComponent<WheelCollider>(w =>
        {
            w.Radius = WheelRadius;
            w.Mass = WheelMass;
            w.SuspensionDistance = SuspensionDistance;
            w.SuspensionSpring = new JointSpring { Spring = Spring, Damper = Damper, TargetPosition = 0.5f };
            w.ForceAppPointDistance = 0.2f;
            // Truck tyres: less peak grip than a car's, with a longer, gentler fall past the peak.
            w.ForwardFriction = new WheelFrictionCurve
            {
                ExtremumSlip = 0.18f,
                ExtremumValue = 0.9f,
                AsymptoteSlip = 0.7f,
                AsymptoteValue = 0.7f,
                Stiffness = 1f,
            };
            w.SidewaysFriction = new WheelFrictionCurve
            {
                ExtremumSlip = 0.22f,
                ExtremumValue = 0.85f,
                AsymptoteSlip = 0.7f,
                AsymptoteValue = 0.65f,
                Stiffness = 1f,
            };
        });

        var view = Child(go.Transform, "WheelView", Vector3.Zero);
        var tyre = Child(view.Transform, "Tyre", Vector3.Zero);
        var tyreMesh = WheelMeshes.Tyre(WheelRadius, WheelWidth);
        tyre.AddComponent<MeshFilter>(f => f.SharedMesh = tyreMesh);
        tyre.AddComponent<MeshRenderer>(r => r.SharedMaterials = [rubber]);
        tyre.AddComponent<MeshCollider>(c =>
        {
            c.SetMesh(tyreMesh.Vertices, tyreMesh.Triangles);
            c.Convex = true;
            c.Enabled = false;
        });
        var rim = Child(view.Transform, "Rim", new Vector3(Math.Sign(localPosition.X) * 0.05f, 0f, 0f));
        rim.AddComponent<MeshFilter>(f => f.SharedMesh = WheelMeshes.Rim(WheelRadius * 0.6f, WheelWidth * 0.85f));
        rim.AddComponent<MeshRenderer>(r => r.SharedMaterials = [rimMaterial]);

        return go.AddComponent<Wheel>(w =>
        {
            w.SteerPercent = front ? 1f : 0f;
            w.DriveWheel = !front;
            w.MaxBrakeTorque = front ? FrontBrakeTorque : RearBrakeTorque;
            w.HandBrakeWheel = !front;
            // Air brakes build up over about half a second.
            w.BrakeSpeed = 10f;
            w.WheelView = view.Transform;
            w.MaxSuspensionWheelAngle = 2f;
            w.AntiRollBar = front ? 1.5f : 1.2f;
            w.DependentSuspension = true;
            w.Health = 150f;
        });
    }
}
