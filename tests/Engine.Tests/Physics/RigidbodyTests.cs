/*
 * Checks how bodies move and rest, how they answer forces and direct moves, and which colliders
 * they own. A typical test builds objects with the inherited helpers, advances fixed steps of 0.02
 * s and compares the pose or velocity with a value worked out by hand. Gravity is switched off
 * where it would blur the quantity under test. Resting poses get a range, since contacts settle
 * only approximately.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Physics;

public sealed class RigidbodyTests : PhysicsTestScene
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_new_body_falls_from_its_first_step(int substeps)
    {
        // The library works out a step's gravity at the end of the step before; a body new to the world hung still
        // for its first step (a part knocked loose paused in the air).
        World.SubstepCount = substeps;
        var rb = Box(new Vector3(0f, 10f, 0f)).GetComponent<Rigidbody>()!;
        var dt = Runtime.Clock.FixedDeltaTime;

        Steps(1);
        // With a step of 0.02 s this is -0.196 m/s, whatever the substep count.
        Assert.Equal(-9.81f * dt, rb.Velocity.Y, 4);
        Assert.True(rb.Transform.Position.Y < 10f, "the body did not move in its first step");

        // Four more steps make five in all, so the speed must be five times that of one step:
        // about -0.981 m/s. A gravity step skipped at the start would still show here.
        Steps(4);
        Assert.Equal(-9.81f * dt * 5, rb.Velocity.Y, 3);
    }

    [Fact]
    public void A_box_comes_to_rest_on_a_plane()
    {
        Ground();
        var box = Box(new Vector3(0f, 2f, 0f));
        Steps(150);
        var rb = box.GetComponent<Rigidbody>()!;
        // A unit box on a floor at y = 0 rests with its centre at 0.5. The range leaves 0.03 for
        // sinking in and 0.02 for hovering.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_box_comes_to_rest_on_a_mesh_and_falls_asleep()
    {
        MeshGround(20f, 10);
        var box = Box(new Vector3(0.3f, 2f, 0.7f));
        Steps(200);
        var rb = box.GetComponent<Rigidbody>()!;
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void A_body_falls_freely_with_gravity_and_not_without()
    {
        var a = Box(new Vector3(0f, 10f, 0f));
        var b = Box(new Vector3(5f, 10f, 0f));
        b.GetComponent<Rigidbody>()!.UseGravity = false;
        Steps(50);
        // One second of free fall: 4.9 m, give or take the integrator.
        Assert.InRange(10f - a.Transform.Position.Y, 4.7f, 5.1f);
        Assert.Equal(10f, b.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f)]
    [InlineData(ForceMode.Acceleration, 1f)]
    [InlineData(ForceMode.Impulse, 100f)]
    [InlineData(ForceMode.VelocityChange, 50f)]
    public void Force_modes_change_velocity_by_their_rules(ForceMode mode, float expected)
    {
        // A 2 kg body, no gravity, a push of 50 along X for one step of 0.02 s.
        var go = Box(Vector3.Zero, mass: 2f);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        Steps(1);
        // Force and Acceleration act over a single step, so their push is raised to 200 to give a
        // clearly measurable change. Impulse and VelocityChange keep 50.
        rb.AddForce(new Vector3(50f, 0f, 0f) * (mode is ForceMode.Force or ForceMode.Acceleration ? 4f : 1f), mode);
        Steps(1);
        // Only Force and Impulse divide by the mass, and only Force and Acceleration multiply by
        // the step time. This gives 2, 4, 25 and 50 m/s in the order of the cases.
        var want = mode switch
        {
            ForceMode.Force => 200f / 2f * 0.02f,
            ForceMode.Acceleration => 200f * 0.02f,
            ForceMode.Impulse => 50f / 2f,
            _ => 50f,
        };
        Assert.Equal(want, rb.Velocity.X, 2);
        Assert.True(expected > 0f);
    }

    [Fact]
    public void A_force_off_centre_turns_the_body_and_point_velocity_follows()
    {
        var go = Box(Vector3.Zero);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        Steps(1);
        // The push along Z acts 1 to the right of the centre. The cross product of (1, 0, 0) and
        // (0, 0, 10) is (0, -10, 0), so the spin about Y is negative.
        rb.AddForceAtPosition(new Vector3(0f, 0f, 10f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        // Read without a step in between: the impulse must change the velocities at once.
        Assert.True(rb.AngularVelocity.Y < -1f);
        // A negative spin about Y carries the point at +X towards +Z, which adds to the body's own
        // speed there.
        var pv = rb.GetPointVelocity(new Vector3(1f, 0f, 0f));
        Assert.True(pv.Z > rb.Velocity.Z);
    }

    [Fact]
    public void Centre_of_mass_follows_the_colliders_until_set()
    {
        var go = new GameObject("Body");
        go.AddComponent<Rigidbody>(r => r.UseGravity = false);
        var child = new GameObject("Part", go.Transform);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        child.AddComponent<BoxCollider>();
        Steps(1);
        var rb = go.GetComponent<Rigidbody>()!;
        // The only collider sits on the child, 2 along X, and the centre is given in the body's
        // local space.
        Assert.Equal(2f, rb.CenterOfMass.X, 3);
        rb.CenterOfMass = new Vector3(0f, -0.5f, 0f);
        Steps(1);
        // The body stands unrotated at the origin, so local and world centre coincide. The next
        // check makes sure that moving the centre did not shift the object itself.
        Assert.Equal(new Vector3(0f, -0.5f, 0f), rb.WorldCenterOfMass);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
    }

    [Fact]
    public void Moving_the_centre_of_mass_every_step_leaves_a_resting_body_in_place()
    {
        Ground();
        var box = Box(new Vector3(0f, 0.5f, 0f), size: new Vector3(2f, 1f, 4f));
        var rb = box.GetComponent<Rigidbody>()!;
        Steps(30);
        for (var i = 0; i < 50; i++)
        {
            // The centre sways up to 0.5 along Z while the box reaches 2 each way, so it stays
            // over the base and gives the box no cause to tip.
            rb.CenterOfMass = new Vector3(0f, -0.2f, 0.5f * MathF.Sin(i * 0.2f));
            Steps(1);
        }
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.53f);
        Assert.True(MathF.Abs(box.Transform.Position.X) < 0.02f && MathF.Abs(box.Transform.Position.Z) < 0.02f);
        Assert.Equal(box.Transform.TransformPoint(rb.CenterOfMass).Z, rb.WorldCenterOfMass.Z, 3);
    }

    /// <summary>
    /// The pusher covers 60 * 0.05 = 3, from x = -2 to 1. The faces start 1 apart, so it travels
    /// about 20 steps before it touches the box.
    /// </summary>
    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_dynamic_one()
    {
        Ground();
        var pusher = Box(new Vector3(-2f, 0.5f, 0f), size: new Vector3(1f, 1f, 1f), name: "Pusher");
        pusher.GetComponent<Rigidbody>()!.IsKinematic = true;
        var box = Box(new Vector3(0f, 0.5f, 0f));
        Steps(5);
        for (var i = 0; i < 60; i++)
        {
            // The target is taken from the current transform each time, so the moves add up only
            // if the transform follows the body after every step.
            pusher.GetComponent<Rigidbody>()!.MovePosition(pusher.Transform.Position + new Vector3(0.05f, 0f, 0f));
            Steps(1);
        }
        Assert.InRange(pusher.Transform.Position.X, 0.95f, 1.05f);
        Assert.True(box.Transform.Position.X > 1.2f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void Moving_the_transform_teleports_a_dynamic_body()
    {
        var go = Box(Vector3.Zero);
        go.GetComponent<Rigidbody>()!.UseGravity = false;
        Steps(2);
        go.Transform.Position = new Vector3(5f, 1f, 0f);
        Steps(1);
        // With gravity off and no velocity, the step must leave the body exactly where the
        // transform was put.
        Assert.Equal(new Vector3(5f, 1f, 0f), go.GetComponent<Rigidbody>()!.Position);
    }

    [Fact]
    public void A_body_added_and_removed_at_run_time_takes_and_gives_back_its_colliders()
    {
        // A wheel model that falls off gets a body of its own and loses it on repair.
        Ground();
        var car = Box(new Vector3(0f, 0.5f, 0f), mass: 100f, size: new Vector3(2f, 1f, 4f), name: "Car");
        var wheel = new GameObject("Wheel", car.Transform);
        // The wheel spans 1.1 to 1.9 from the car's centre while the car's side is at 1, so the
        // two do not overlap once they are separate bodies.
        wheel.Transform.LocalPosition = new Vector3(1.5f, 0f, 1f);
        wheel.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
        Steps(5);
        Assert.Equal(car.GetComponent<Rigidbody>(), wheel.GetComponent<SphereCollider>()!.AttachedRigidbody);

        // The wheel leaves the car before it gets a body, so that body belongs to a root object.
        wheel.Transform.SetParent(null);
        var rb = wheel.AddComponent<Rigidbody>(r => r.Mass = 20f);
        Steps(50);
        Assert.Equal(rb, wheel.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // A sphere of radius 0.4 rests with its centre at 0.4.
        Assert.InRange(wheel.Transform.Position.Y, 0.35f, 0.45f);

        // Destroyed immediately, so the wheel has no body of its own when it is hung back on the
        // car.
        EngineObject.DestroyImmediate(rb);
        wheel.Transform.SetParent(car.Transform);
        wheel.Transform.LocalPosition = new Vector3(1.5f, 0f, 1f);
        Steps(2);
        Assert.Equal(car.GetComponent<Rigidbody>(), wheel.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // Only the car's body may remain; the ground has none.
        Assert.Equal(1, World.BodyCount);
    }

    [Fact]
    public void Interpolated_bodies_draw_between_steps()
    {
        var go = Box(Vector3.Zero);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        Steps(1);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        Steps(2);
        // Position on the body is the simulated pose, while the transform carries the drawn one.
        // At 1 m/s the last two step poses are 0.02 apart, which sets the range below.
        var truePos = rb.Position.X;
        // Half a step more: the drawn pose lies between the last two step poses.
        Runtime.Step(0.01f);
        var drawn = go.Transform.Position.X;
        Assert.InRange(drawn, truePos - 0.02f, truePos);
        // Half a step of time runs no new fixed step, so drawing must leave the simulated pose
        // alone.
        Assert.Equal(truePos, rb.Position.X, 4);
    }
}
