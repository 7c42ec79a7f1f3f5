/*
 * Builds a complete car and its ground for tests that need known dimensions and masses. Create
 * makes the ground detection if none is alive, then the ground, the body, four wheels through
 * AddWheel, the anti-roll pairs and last the vehicle controller, which receives the finished wheel
 * array. Waking is deferred until Create returns, so components may refer to each other whatever
 * the order in which they were added. Several rigs can share a scene when placed apart with the
 * sideways argument.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Vehicle;

/// <summary>
/// A plain four-wheeled test car on a flat ground: a 1,000 kg box on 0.3 m wheels with soft springs,
/// each wheel with a model (two parts) and a hub. Builds the scene's ground detection too.
/// </summary>
internal sealed class CarRig
{
    public const float BodyMass = 1000f;
    public const float WheelRadius = 0.3f;
    public const float SuspensionDistance = 0.2f;

    /// <summary>
    /// Both configurations are static and shared by the rigs, so a test that alters one alters it
    /// for the others too.
    /// </summary>
    public static readonly GroundConfig Asphalt = new() { Caption = "Asphalt", GroundType = GroundType.Asphalt, WheelStiffness = 1f };
    public static readonly GroundConfig Sand = new() { Caption = "Sand", GroundType = GroundType.Sand, WheelStiffness = 0.5f };

    private CarRig(VehicleController vehicle, GameObject ground)
    {
        Vehicle = vehicle;
        Ground = ground;
        // The same array the controller holds, not a copy.
        Wheels = vehicle.Wheels;
    }

    public VehicleController Vehicle { get; }

    public GameObject Ground { get; }

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public Wheel[] Wheels { get; }

    /// <summary>
    /// Relies on the order in which Create fills the array.
    /// </summary>
    public Wheel FrontLeft => Wheels[0];

    public Wheel FrontRight => Wheels[1];

    /// <summary>A car standing <paramref name="sideways"/> metres to the right of the origin, on its own ground.</summary>
    public static CarRig Create(GroundType groundType = GroundType.Asphalt, float height = 0.45f, float antiRollBar = 0f,
        Action<Wheel>? configureWheel = null, float sideways = 0f)
    {
        // Woken together, as when a scene is built, so that every wheel finds its vehicle.
        using var building = Runtime.Require().DeferAwake();
        // A second rig in the same scene reuses the living detection instead of adding another.
        if (!GroundDetection.Instance.IsAlive())
            new GameObject("Ground detection").AddComponent<GroundDetection>(g => g.Configs = [Asphalt, Sand]);
        var ground = new GameObject("Ground");
        // The box is 1 m high and centred at −0.5, so its top lies at y = 0. It is 8 m wide, so
        // rigs standing less than 8 m apart have overlapping grounds.
        ground.Transform.Position = new Vector3(sideways, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(8f, 1f, 200f));
        ground.AddComponent<ObjectGroundEntity>(e => e.GroundType = groundType);

        var car = new GameObject("Car");
        // Radius and suspension travel add up to 0.5 m, so the default height of 0.45 m starts the
        // wheels within reach of the ground.
        car.Transform.Position = new Vector3(sideways, height, 0f);
        car.AddComponent<Rigidbody>(rb => rb.Mass = BodyMass);
        // The underside lies 0.35 − 0.25 = 0.1 m above the car's origin, which keeps the body
        // clear of the ground while the wheels carry it. The visible mesh below uses the same box.
        car.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.6f, 0.5f, 3.6f);
            b.Center = new Vector3(0f, 0.35f, 0f);
        });
        car.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(1.6f, 0.5f, 3.6f), new Vector3(0f, 0.35f, 0f)));
        car.AddComponent<MeshRenderer>();
        var wheels = new[]
        {
            AddWheel(car.Transform, "Wheel FL", new Vector3(-0.75f, 0f, 1.3f), front: true, antiRollBar, configureWheel),
            AddWheel(car.Transform, "Wheel FR", new Vector3(0.75f, 0f, 1.3f), front: true, antiRollBar, configureWheel),
            AddWheel(car.Transform, "Wheel RL", new Vector3(-0.75f, 0f, -1.3f), front: false, antiRollBar, configureWheel),
            AddWheel(car.Transform, "Wheel RR", new Vector3(0.75f, 0f, -1.3f), front: false, antiRollBar, configureWheel),
        };
        // Left and right of each axle are linked, which is possible only once both exist. This
        // overwrites an AntiRollWheel set by the configure callback.
        Pair(wheels[0], wheels[1]);
        Pair(wheels[2], wheels[3]);
        var vehicle = car.AddComponent<VehicleController>(v => v.Wheels = wheels);
        return new CarRig(vehicle, ground);
    }

    private static Wheel AddWheel(Transform car, string name, Vector3 position, bool front, float antiRollBar, Action<Wheel>? configure)
    {
        var go = new GameObject(name, car);
        go.Transform.LocalPosition = position;
        go.AddComponent<WheelCollider>(w =>
        {
            w.Radius = WheelRadius;
            w.Mass = 20f;
            w.SuspensionDistance = SuspensionDistance;
            // A quarter of the body, 250 kg, presses with about 2450 N, so the spring gives way by
            // 2450 / 35000 = 0.07 m at rest, well inside the 0.2 m of travel.
            w.SuspensionSpring = new JointSpring { Spring = 35000f, Damper = 3500f, TargetPosition = 0f };
        });
        var view = new GameObject("View", go.Transform);
        var tyre = new GameObject("Tyre", view.Transform);
        tyre.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(0.2f, 0.6f, 0.6f)));
        tyre.AddComponent<MeshRenderer>();
        tyre.AddComponent<MeshCollider>(c =>
        {
            var mesh = MeshBuilder.Box(new Vector3(0.2f, 0.6f, 0.6f));
            c.SetMesh(mesh.Vertices, mesh.Triangles);
            c.Convex = true;
            // Disabled, so the tyre's own shape does not collide while the wheel collider carries
            // the car.
            c.Enabled = false;
        });
        // Starts 3° off the identity, so code that replaces the rim's local rotation instead of
        // building on it becomes visible.
        new GameObject("Rim", view.Transform).Transform.LocalRotation = Rotations.Euler(0f, 0f, 3f);
        var hub = new GameObject("Hub", go.Transform);
        return go.AddComponent<Wheel>(w =>
        {
            // Front wheels steer; rear wheels drive and take the hand brake.
            w.SteerPercent = front ? 1f : 0f;
            w.DriveWheel = !front;
            w.MaxBrakeTorque = 1000f;
            w.HandBrakeWheel = !front;
            w.WheelView = view.Transform;
            w.WheelHub = hub.Transform;
            w.AntiRollBar = antiRollBar;
            w.MaxSuspensionWheelAngle = 4f;
            // Runs last, so it can override the defaults above. It is called for each of the four
            // wheels and has to tell them apart itself, for example by DriveWheel.
            configure?.Invoke(w);
        });
    }

    private static void Pair(Wheel a, Wheel b)
    {
        a.AntiRollWheel = b;
        b.AntiRollWheel = a;
    }
}
