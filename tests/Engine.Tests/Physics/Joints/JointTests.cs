/*
 * Builds bodies tied by hinge, fixed and configurable joints, drives them with forces, springs or
 * motors for a set number of steps, and checks where they end up and what the joints report. The
 * hinge tests mostly share the Door helper and change the returned hinge before stepping; the
 * others build their own pairs of bodies. Steps last 0.02 s, angles are in degrees, and positions
 * are compared with a tolerance because the solver holds a joint only approximately. The last test
 * uses no joint and covers ignored collider pairs.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Physics.Joints;

public sealed class JointTests : PhysicsTestScene
{
    /// <summary>
    /// Sits on the joint's own object to show that a break is reported there as well as through the
    /// hinge's event. The start value of -1 means that no break was heard, as a reported force
    /// would be positive.
    /// </summary>
    private sealed class BreakListener : Behaviour, IJointBreakHandler
    {
        public float BrokenWith = -1f;

        public void OnJointBreak(Joint joint, float breakForce) => BrokenWith = breakForce;
    }

    /// <summary>A 1 × 2 m door of 20 kg hinged on its left edge to a fixed frame, its axis vertical.</summary>
    private (GameObject Door, HingeJoint Hinge) Door(float min, float max, float breakForce = float.PositiveInfinity)
    {
        var door = new GameObject("Door");
        door.Transform.Position = new Vector3(0.5f, 1f, 0f);
        door.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 0.05f));
        var rb = door.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 20f;
            r.UseGravity = false;
        });
        var hinge = door.AddComponent<HingeJoint>(h =>
        {
            // The anchor is local to the door: with the door's centre at x = 0.5 it puts the hinge
            // line at world x = 0. No connected body is set, so the door hangs on the world.
            h.Anchor = new Vector3(-0.5f, 0f, 0f);
            h.Axis = Vector3.UnitY;
            h.UseLimits = true;
            h.Limits = new JointLimits(min, max);
            // The default of positive infinity can't be exceeded, so a door breaks only where a
            // test passes a finite force.
            h.BreakForce = breakForce;
        });
        Assert.NotNull(rb);
        return (door, hinge);
    }

    /// <summary>
    /// Pushes the free edge with 200 N, 1 m from the hinge, for two seconds, which is long enough
    /// to press the door against its 30 degree stop.
    /// </summary>
    [Fact]
    public void A_hinged_door_swings_about_its_hinge_and_is_held_by_its_limits()
    {
        var (door, hinge) = Door(-30f, 30f);
        Steps(1);
        var rb = door.GetComponent<Rigidbody>()!;
        for (var i = 0; i < 100; i++)
        {
            // The point is worked out anew in each step so that the push stays on the edge as the
            // door turns.
            rb.AddForceAtPosition(new Vector3(0f, 0f, 200f), door.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f)));
            Steps(1);
        }
        // The hinge edge stays put, and the door stops near its limit.
        var edge = door.Transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));
        Assert.True(Vector3.Distance(edge, new Vector3(0f, 1f, 0f)) < 0.02f, $"edge at {edge}");
        // The sign of the angle is left open; the band allows the door to stop 4 degrees to either
        // side of the limit.
        Assert.InRange(MathF.Abs(hinge.Angle), 26f, 34f);
        Assert.True(hinge.IsAlive());
    }

    /// <summary>
    /// Loads the hinge in two stages, first below and then above its break force, and checks that
    /// the event and the handler get the same value.
    /// </summary>
    [Fact]
    public void A_hinge_breaks_past_its_break_force_and_tells_its_object()
    {
        // Swinging into the stop costs about 650 N at the hinge; that must not break it.
        var (door, hinge) = Door(-5f, 5f, breakForce: 1500f);
        var listener = door.AddComponent<BreakListener>();
        var heard = -1f;
        hinge.OnJointBreak += f => heard = f;
        Steps(1);
        var rb = door.GetComponent<Rigidbody>()!;
        // 200 N is well within the break force.
        for (var i = 0; i < 20; i++)
        {
            rb.AddForce(new Vector3(0f, 0f, 200f));
            Steps(1);
        }
        Assert.True(hinge.IsAlive());
        Assert.Equal(-1f, heard);
        // A uniform door pushed at its centre passes about a quarter of the force to its hinge
        // while swinging freely, and all of it when held by the stop. So 8000 N loads the hinge
        // with 2000 N or more, past the 1500 N limit.
        rb.AddForce(new Vector3(0f, 0f, 8000f));
        Steps(2);
        Assert.True(heard > 1500f);
        Assert.Equal(heard, listener.BrokenWith);
        Assert.False(hinge.IsAlive());
        // While hinged with a 5 degree limit, the centre can reach only about 0.04 m from the
        // closed plane. Once free, 200 N on 20 kg gives 10 m/s², or about 0.8 m in 20 steps, so a
        // gain of 0.5 m proves that the hinge has let go.
        var z = door.Transform.Position.Z;
        for (var i = 0; i < 20; i++)
        {
            rb.AddForce(new Vector3(0f, 0f, 200f));
            Steps(1);
        }
        Assert.True(door.Transform.Position.Z > z + 0.5f, "the door comes away once free");
    }

    [Fact]
    public void A_hinge_spring_turns_the_door_to_its_target()
    {
        var (_, hinge) = Door(-90f, 90f);
        hinge.UseSpring = true;
        // The third number is the target angle, 45 degrees, well inside the limits of 90, so the
        // door settles by the spring and not by a stop.
        hinge.Spring = new JointSpring(400f, 40f, 45f);
        Steps(200);
        Assert.InRange(MathF.Abs(hinge.Angle), 40f, 50f);
    }

    [Fact]
    public void A_hinge_motor_turns_the_door_at_its_target_speed()
    {
        var (door, hinge) = Door(-170f, 170f);
        // With the limits off, nothing can stop the door and disturb the speed being measured.
        hinge.UseLimits = false;
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor(90f, 500f);
        Steps(50);
        Assert.Equal(90f, MathF.Abs(hinge.Velocity), 5f);
        // The hinge gives its speed in degrees per second and the body in radians: 90 degrees are
        // about 1.57 rad, so 1.4 leaves some slack.
        Assert.True(door.GetComponent<Rigidbody>()!.AngularVelocity.Length() > 1.4f);
    }

    /// <summary>
    /// The kinematic box on top does not fall, so the joint must hold the lower one. Without it,
    /// the lower box would drop almost 5 m in these 50 steps.
    /// </summary>
    [Fact]
    public void A_fixed_joint_carries_a_body_hanging_from_another()
    {
        var top = Box(new Vector3(0f, 5f, 0f), name: "Top");
        top.GetComponent<Rigidbody>()!.IsKinematic = true;
        var bottom = Box(new Vector3(0f, 4f, 0f), name: "Bottom");
        bottom.AddComponent<FixedJoint>(j => j.ConnectedBody = top.GetComponent<Rigidbody>());
        Steps(50);
        Assert.InRange(bottom.Transform.Position.Y, 3.95f, 4.02f);
        var joint = bottom.GetComponent<FixedJoint>()!;
        // It carries the weight: about 9.8 N.
        Assert.InRange(joint.CurrentForce, 8f, 12f);
    }

    /// <summary>
    /// The anchors start at z = -0.6 on the car and -3 + 0.6 = -2.4 on the trailer, 1.8 m apart,
    /// which is exactly the first linear limit. Shrinking the limit then drags the trailer in.
    /// </summary>
    [Fact]
    public void A_configurable_joint_with_a_shrinking_linear_limit_reels_its_body_in()
    {
        // A trailer coupling: locked and limited axes, slack that is reeled in each step.
        var car = Box(new Vector3(0f, 0f, 0f), mass: 1000f, name: "Car");
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        var trailer = Box(new Vector3(0f, 0f, -3f), mass: 100f, name: "Trailer");
        trailer.GetComponent<Rigidbody>()!.UseGravity = false;
        var joint = trailer.AddComponent<ConfigurableJoint>(j =>
        {
            j.AutoConfigureConnectedAnchor = false;
            j.ConnectedBody = car.GetComponent<Rigidbody>();
            j.ConnectedAnchor = new Vector3(0f, 0f, -0.6f);
            j.Anchor = new Vector3(0f, 0f, 0.6f);
            j.Axis = Vector3.UnitY;
            j.XMotion = ConfigurableJointMotion.Locked;
            j.YMotion = ConfigurableJointMotion.Limited;
            j.ZMotion = ConfigurableJointMotion.Locked;
            j.AngularXMotion = ConfigurableJointMotion.Limited;
            j.AngularYMotion = ConfigurableJointMotion.Limited;
            j.AngularZMotion = ConfigurableJointMotion.Limited;
            j.LowAngularXLimit = new SoftJointLimit(-100f);
            j.HighAngularXLimit = new SoftJointLimit(100f);
            j.AngularYLimit = new SoftJointLimit(20f);
            j.AngularZLimit = new SoftJointLimit(13f);
            j.LinearLimit = new SoftJointLimit(1.8f);
        });
        Steps(1);
        for (var i = 0; i < 200; i++)
        {
            var l = joint.LinearLimit.Limit;
            // Each step takes off 4 percent: 1.8, 1.728, 1.659 and so on. The limit falls below
            // 0.01 after 128 steps and is then set to zero, which leaves about 70 steps for the
            // gap to close.
            joint.LinearLimit = new SoftJointLimit(l < 0.01f ? 0f : l - l * 0.04f);
            // A steady backward pull keeps the slack taut, so the trailer comes forward only
            // because the limit shortens.
            trailer.GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 0f, -500f));
            Steps(1);
        }
        var hitch = trailer.Transform.TransformPoint(new Vector3(0f, 0f, 0.6f));
        Assert.True(Vector3.Distance(hitch, new Vector3(0f, 0f, -0.6f)) < 0.05f, $"hitch at {hitch}");
    }

    /// <summary>
    /// Checks that a body on a child object stays separate from its parent's body, and that the
    /// hinge between them holds while the parent moves.
    /// </summary>
    [Fact]
    public void A_door_with_its_own_body_hangs_on_a_moving_car_and_swings_open()
    {
        // A part that comes loose: a child body hinged to the body of its parent.
        var car = Box(new Vector3(0f, 1f, 0f), mass: 1000f, size: new Vector3(2f, 1f, 4f), name: "Car");
        var carBody = car.GetComponent<Rigidbody>()!;
        carBody.IsKinematic = true;
        var door = new GameObject("Door", car.Transform);
        door.Transform.LocalPosition = new Vector3(1.05f, 0f, 0.5f);
        door.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f, 0.8f, 1f));
        var doorBody = door.AddComponent<Rigidbody>(r => r.Mass = 20f);
        door.AddComponent<HingeJoint>(h =>
        {
            h.ConnectedBody = carBody;
            h.Anchor = new Vector3(0f, 0f, 0.5f);
            h.Axis = Vector3.UnitY;
            h.UseLimits = true;
            h.Limits = new JointLimits(-80f, 0f);
        });
        Steps(2);
        // The collider must belong to the door's own body and not to the car's further up.
        Assert.Equal(doorBody, door.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // Pushed out at its back edge while the car drives, the door swings about its front edge, which stays on the car.
        for (var i = 0; i < 50; i++)
        {
            // Moves the car 0.1 m a step, which is 5 m/s, so the hinge has to carry the door along
            // for 5 m.
            carBody.MovePosition(carBody.Position + new Vector3(0f, 0f, -0.1f));
            doorBody.AddForceAtPosition(door.Transform.Right * 100f, door.Transform.TransformPoint(new Vector3(0f, 0f, -0.5f)));
            Steps(1);
        }
        var hingeWorld = door.Transform.TransformPoint(new Vector3(0f, 0f, 0.5f));
        // The same hinge point seen from the car: the door's offset of 0.5 plus the anchor's 0.5
        // gives z = 1.
        var hingeOnCar = car.Transform.TransformPoint(new Vector3(1.05f, 0f, 1f));
        Assert.True(Vector3.Distance(hingeWorld, hingeOnCar) < 0.05f, $"hinge {hingeWorld} vs {hingeOnCar}");
        Assert.True(MathF.Abs(door.GetComponent<HingeJoint>()!.Angle) > 5f);
    }

    /// <summary>
    /// The box starts at z = 2 and must end within 0.1 of z = 3. With gravity off, the drive has no
    /// weight to hold.
    /// </summary>
    [Fact]
    public void A_configurable_joint_drive_pulls_its_body_to_the_target()
    {
        var anchor = Box(Vector3.Zero, name: "Anchor");
        anchor.GetComponent<Rigidbody>()!.IsKinematic = true;
        var box = Box(new Vector3(0f, 0f, 2f), mass: 1f);
        box.GetComponent<Rigidbody>()!.UseGravity = false;
        box.AddComponent<ConfigurableJoint>(j =>
        {
            j.ConnectedBody = anchor.GetComponent<Rigidbody>();
            j.AutoConfigureConnectedAnchor = false;
            j.ConnectedAnchor = Vector3.Zero;
            j.Axis = Vector3.UnitZ;
            j.SecondaryAxis = Vector3.UnitY;
            j.XDrive = new JointDrive(200f, 30f);
            j.YDrive = new JointDrive(200f, 30f);
            j.ZDrive = new JointDrive(200f, 30f);
            j.TargetPosition = new Vector3(0f, 0f, 3f);
        });
        Steps(150);
        Assert.Equal(3f, box.Transform.Position.Z, 0.1f);
    }

    [Fact]
    public void Ignored_collider_pairs_pass_through_each_other()
    {
        var ground = Ground();
        var box = Box(new Vector3(0f, 1f, 0f));
        Steps(1);
        // The pair is ignored after one step, while the box is still falling about half a metre
        // above the ground. It must then drop through instead of resting at 0.5.
        Torvak.Engine.Physics.IgnoreCollision(ground.GetComponent<BoxCollider>()!, box.GetComponent<BoxCollider>()!);
        Steps(60);
        Assert.True(box.Transform.Position.Y < -1f);
    }
}
