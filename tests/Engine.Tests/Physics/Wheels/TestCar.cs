/*
 * Builds a four-wheel car for the physics tests and gives short ways to drive, brake, steer and
 * measure it. The constructor hangs four wheel colliders under one rigid body and stores them in a
 * fixed order, on which the front and rear pairs rest. Motor, Brake and Steer only write inputs to
 * the wheels; the test then steps the scene to see what they do, and a value stays set until it is
 * written again.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Physics.Wheels;

/// <summary>A four-wheel test body: 1200 kg, a 1.8 × 0.5 × 4 m box, wheels of 0.35 m on 0.3 m of travel.</summary>
public sealed class TestCar
{
    public const float Mass = 1200f;
    public const float Spring = 35000f;
    public const float Damper = 4500f;
    public const float Travel = 0.3f;
    public const float WheelRadius = 0.35f;

    public TestCar(Vector3 position, float yaw = 0f)
    {
        Root = new GameObject("Car");
        Root.Transform.Position = position;
        Root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        Root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.8f, 0.5f, 4f);
            c.Center = new Vector3(0f, 0.25f, 0f);
        });
        Body = Root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = Mass;
            // The box sits 0.25 m above the origin, but the centre of mass is put at the origin,
            // level with the wheel mounts and midway between them. On flat ground each wheel then
            // carries 1200 / 4 = 300 kg.
            r.CenterOfMass = new Vector3(0f, 0f, 0f);
        });
        Wheels = new WheelCollider[4];
        var i = 0;
        // Front and Rear pick wheels by index, so the left and right front wheels must come before
        // the rear ones.
        foreach (var (x, z, name) in new[] { (-0.8f, 1.4f, "FL"), (0.8f, 1.4f, "FR"), (-0.8f, -1.4f, "RL"), (0.8f, -1.4f, "RR") })
        {
            var w = new GameObject(name, Root.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0f, z);
            Wheels[i++] = w.AddComponent<WheelCollider>(c =>
            {
                c.Radius = WheelRadius;
                c.SuspensionDistance = Travel;
                c.SuspensionSpring = new JointSpring(Spring, Damper, 0.5f);
                c.Mass = 20f;
            });
        }
    }

    public GameObject Root { get; }

    public Rigidbody Body { get; }

    public WheelCollider[] Wheels { get; }

    public WheelCollider[] Front => [Wheels[0], Wheels[1]];

    public WheelCollider[] Rear => [Wheels[2], Wheels[3]];

    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Root.Transform.Forward);

    /// <summary>How far the wheel hangs below the top of its travel, metres.</summary>
    public static float Extension(WheelCollider w)
    {
        w.GetWorldPose(out var pos, out _);
        return Vector3.Dot(w.Transform.TransformPoint(w.Center) - pos, w.Transform.Up);
    }

    /// <summary>
    /// The torque goes to each wheel in full and is not shared out; with no wheels named, the rear
    /// pair is driven.
    /// </summary>
    public void Motor(float torque, params WheelCollider[] wheels)
    {
        foreach (var w in wheels.Length == 0 ? Rear : wheels)
            w.MotorTorque = torque;
    }

    public void Brake(float torque)
    {
        foreach (var w in Wheels)
            w.BrakeTorque = torque;
    }

    public void Steer(float degrees)
    {
        foreach (var w in Front)
            w.SteerAngle = degrees;
    }

    /// <summary>Height of the body's origin at which the wheels just touch a ground at y = 0, springs unloaded.</summary>
    public static float RestHeight => WheelRadius + Travel * 0.5f;
}
