using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Vehicle;

/// <summary>
/// A small four-wheel car built in code (front-wheel drive and steering, hand brake on the rear), a flat ground
/// on demand, and a driver the test steers by hand. The engine does not fix whether the car or its wheels step
/// first, so tests must not depend on it.
/// </summary>
public abstract class CarTestBase : GameTestBase
{
    protected const float CarMass = 1200f;
    protected const float FrontBrakeTorque = 1500f;
    protected const float RearBrakeTorque = 800f;

    protected CarTestBase()
        : base(new TestRuntime().WithSeed(1))
    {
        var groundDetection = GameObject.CreateTemplate("GroundDetection");
        groundDetection.AddComponent<GroundDetection>(d =>
        {
            d.DefaultGroundType = GroundType.Asphalt;
            d.Configs.Add(new GroundConfig { Caption = "Asphalt", GroundType = GroundType.Asphalt, WheelStiffness = 1f });
        });
        ResourcesSettings.DefaultGroundDetection = groundDetection;
    }

    internal CarControlValues Control { get; } = new();

    /// <summary>A torque curve of a plain petrol engine: factor by thousands of rpm, peak at 4,000.</summary>
    protected static AnimationCurve TorqueCurve() => new(
        new Keyframe(0f, 0.6f), new Keyframe(1f, 0.75f), new Keyframe(4f, 1f), new Keyframe(7f, 0.8f));

    /// <summary>A static slab whose top is the plane y = 0.</summary>
    protected static GameObject AddGround()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2000f, 1f, 2000f));
        return ground;
    }

    /// <summary>
    /// The car, running its engine, with <see cref="Control"/> as its driver. A floating car has no gravity and
    /// no ground under it, so its velocity is exactly what the test sets and its wheels touch nothing.
    /// </summary>
    internal CarController CreateCar(Action<CarController>? configure = null, bool floating = false)
    {
        using var _ = Runtime.DeferAwake();
        var root = new GameObject("Car");
        root.Transform.Position = floating ? new Vector3(0f, 20f, 0f) : new Vector3(0f, 0.05f, 0f);
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = CarMass;
            rb.UseGravity = !floating;
            rb.Drag = 0f;
            rb.AngularDrag = 0f;
        });
        var body = new GameObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        body.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(1.7f, 0.8f, 3.9f)));
        body.AddComponent<MeshRenderer>();
        body.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.7f, 0.8f, 3.9f));
        var com = new GameObject("COM", root.Transform);
        com.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.1f);

        Wheel[] wheels =
        [
            AddWheel(root.Transform, "FL", new Vector3(-0.75f, 0.4f, 1.25f), front: true),
            AddWheel(root.Transform, "FR", new Vector3(0.75f, 0.4f, 1.25f), front: true),
            AddWheel(root.Transform, "RL", new Vector3(-0.75f, 0.4f, -1.25f), front: false),
            AddWheel(root.Transform, "RR", new Vector3(0.75f, 0.4f, -1.25f), front: false),
        ];

        return root.AddComponent<CarController>(car =>
        {
            car.Wheels = wheels;
            car.COM = com.Transform;
            car.StartEngineInAwake = true;
            car.CarControl = Control;
            car.Engine = new EngineConfig { MaxMotorTorque = 200f, MotorTorqueFromRpmCurve = TorqueCurve() };
            car.Gearbox = new GearboxConfig { GearsRatio = [3.6f, 2.1f, 1.4f, 1.0f, 0.8f], MainRatio = 4.1f, ReversGearRatio = 3.5f };
            car.Steer = new SteerConfig
            {
                SteerLimitCurve = AnimationCurve.Constant(0f, 100f, 1f),
                // Fast enough to reach any target in one step, so that tests see the targets themselves.
                SteerChangeSpeedToVelocity = AnimationCurve.Constant(0f, 180f, 10000f),
                SteerChangeSpeedFromVelocity = AnimationCurve.Constant(0f, 180f, 10000f),
            };
            configure?.Invoke(car);
        });
    }

    private static Wheel AddWheel(Transform parent, string name, Vector3 localPosition, bool front)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<WheelCollider>(w =>
        {
            w.Radius = 0.3f;
            w.Mass = 20f;
            w.SuspensionDistance = 0.2f;
            w.SuspensionSpring = new JointSpring { Spring = 23000f, Damper = 2100f, TargetPosition = 0.5f };
            w.ForwardFriction = new WheelFrictionCurve
            {
                ExtremumSlip = 0.15f, ExtremumValue = 1.05f, AsymptoteSlip = 0.6f, AsymptoteValue = 0.75f, Stiffness = 1f,
            };
            w.SidewaysFriction = new WheelFrictionCurve
            {
                ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.6f, AsymptoteValue = 0.75f, Stiffness = 1f,
            };
        });
        var view = new GameObject("WheelView", go.Transform);
        return go.AddComponent<Wheel>(w =>
        {
            w.SteerPercent = front ? 1f : 0f;
            w.DriveWheel = front;
            w.HandBrakeWheel = !front;
            w.MaxBrakeTorque = front ? FrontBrakeTorque : RearBrakeTorque;
            w.WheelView = view.Transform;
        });
    }
}
