/*
 * Follows a DetachableObject from fixed, through loose on its hinge, to detached and back again by
 * repair. BuildDoor hangs a door on the fixture's vehicle and fills Door, Pane and Latch, so it
 * has to run before a test touches them. The tests then load the door by force, speed or
 * displacement and advance the simulation with Step, because detaching is decided during a step
 * and not in the call that loosens the part. A LooseForce of 0 is the short way to a door that
 * already swings on its hinge.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Damage;

/// <summary>A door on the side of the damage fixture's body: a box on hinges, with a pane of glass on it.</summary>
public class DetachableObjectTests : DamageFixture
{
    private DetachableObject Door { get; set; } = null!;
    private DamageableObject Pane { get; set; } = null!;
    private BoxCollider Latch { get; set; } = null!;

    /// <summary>The door at the body's right side, hinged at its front edge, opening outwards 0..70°.</summary>
    private static PartJoint FrontHinge => new()
    {
        hingeAnchor = new Vector3(0f, 0f, 0.5f),
        hingeAxis = Vector3.UnitY,
        useLimits = true,
        minLimit = 0f,
        maxLimit = 70f,
    };

    /// <summary>
    /// The optional VehicleController goes on the root before the door is created, so the door can
    /// find it during its own set-up. Only the speed test asks for it.
    /// </summary>
    private void BuildDoor(Action<DetachableObject> configure, bool withVehicle = false)
    {
        Build(addParts: root =>
        {
            if (withVehicle)
                root.AddComponent<VehicleController>();
            var door = new GameObject("Door", root.Transform);
            door.Transform.LocalPosition = new Vector3(1.1f, 0f, 0f);
            door.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.1f, 0.8f, 1f));
            // A second shape switched off at set-up: repair must leave it off.
            Latch = door.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(0.05f, 0.1f, 0.1f);
                b.Enabled = false;
            });
            Pane = new GameObject("Pane", door.Transform).AddComponent<DamageableObject>();
            Door = door.AddComponent<DetachableObject>(d =>
            {
                d.Mass = 20f;
                d.BreakForce = float.PositiveInfinity;
                d.Joints = [FrontHinge];
                // Runs last, so a test can overwrite the values set above, such as Joints.
                configure(d);
            });
        });
    }

    /// <summary>
    /// With UseLoseHealth the forces add up: 4 + 4 = 8 holds against 10, and the third makes 12 and
    /// loosens at index 2. Without it each force stands alone, so 4 never loosens, but 10 does, as
    /// reaching the limit is enough. A negative LooseForce means the part cannot be loosened. In
    /// the last column -1 stands for never.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, new[] { 4f, 4f, 4f }, 2)]
    [InlineData(false, 10f, new[] { 4f, 4f, 4f }, -1)]
    [InlineData(false, 10f, new[] { 4f, 10f }, 1)]
    [InlineData(true, -1f, new[] { 1000f, 1000f }, -1)]
    [InlineData(false, -1f, new[] { 1000f }, -1)]
    public void The_hold_gives_way_to_added_forces_or_to_one_strong_enough(bool useLoseHealth, float looseForce, float[] forces, int loosensAt)
    {
        BuildDoor(d =>
        {
            d.UseLoseHealth = useLoseHealth;
            d.LooseForce = looseForce;
        });
        for (var i = 0; i < forces.Length; i++)
        {
            Door.SetDamageForce(forces[i]);
            // Checked after each force, so loosening too early fails as surely as not loosening at
            // all.
            Assert.Equal(loosensAt >= 0 && i >= loosensAt, Door.IsLoose);
        }
    }

    [Fact]
    public void A_hold_of_zero_hangs_loose_from_the_start_and_again_right_after_repair()
    {
        BuildDoor(d => d.LooseForce = 0f);
        Assert.True(Door.IsLoose);
        Assert.NotNull(Door.Hinge);
        // Repair refills a hold of 0, which is used up at once, so the door must come out loose
        // and with a hinge again.
        Door.RestoreObject();
        Assert.True(Door.IsLoose);
        Assert.NotNull(Door.Hinge);
    }

    [Fact]
    public void A_loose_part_without_hinges_falls_off_on_the_next_frame_and_kills_its_pieces_once()
    {
        BuildDoor(d => d.Joints = []);
        var deaths = 0;
        Pane.OnDeathAction += () => deaths++;
        var vehicleMass = Root.GetComponent<Rigidbody>()!.Mass;

        Door.SetAsLoose();
        Assert.False(Door.IsDetached);
        // The vehicle gives up the door's 20 of mass as soon as the part is loose, one step before
        // it detaches.
        Assert.Equal(vehicleMass - 20f, Root.GetComponent<Rigidbody>()!.Mass);
        Step();
        Assert.True(Door.IsDetached);
        Assert.Null(Door.Transform.Parent);
        Assert.True(Pane.IsDead);
        // Further steps must not kill the pane again, so the count stays at 1.
        Step(10);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void The_hinge_keeps_the_swing_inside_its_limits()
    {
        BuildDoor(d => d.LooseForce = 0f);
        var rb = Door.RB!;
        // Without gravity only the spin given below moves the door.
        rb.UseGravity = false;
        // Starting at the opposite infinities makes the first angle replace both values.
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var spin in (ReadOnlySpan<float>)[8f, -8f])
        {
            rb.AngularVelocity = new Vector3(0f, spin, 0f);
            for (var i = 0; i < 50; i++)
            {
                Step();
                min = MathF.Min(min, Door.Hinge!.Angle);
                max = MathF.Max(max, Door.Hinge!.Angle);
            }
        }
        Assert.False(Door.IsDetached);
        // Both ways hard against the stops: it reaches them and goes no further than the solver's give.
        Assert.InRange(max, 60f, 75f);
        Assert.InRange(min, -5f, 5f);
    }

    [Fact]
    public void A_pivot_dragged_more_than_half_a_metre_from_its_place_tears_off()
    {
        BuildDoor(d => d.LooseForce = 0f);
        // A step with the door in place shows that it holds, so the tear that follows comes from
        // the move alone.
        Step();
        Assert.False(Door.IsDetached);
        // Wrenched away faster than the hinge can pull it back.
        Door.Transform.Position += new Vector3(3f, 0f, 0f);
        Step();
        Assert.True(Door.IsDetached);
        Assert.Null(Door.Hinge);
    }

    [Fact]
    public void Driving_fast_in_the_part_s_direction_for_long_enough_tears_it_off_and_slowing_resets_the_clock()
    {
        BuildDoor(d =>
        {
            d.LooseForce = 0f;
            // FrontHinge builds a new joint at each read, so these changes do not reach other
            // tests.
            var joint = FrontHinge;
            joint.UseDetachSpeed = true;
            joint.maxDetachSpeed = 20f;
            joint.DetachTime = 2f;
            joint.carDirection = 1;
            d.Joints = [joint];
        }, withVehicle: true);
        var rb = Root.GetComponent<Rigidbody>()!;
        void Drive(float speed, float seconds)
        {
            // Rounded, because a quotient a hair under a whole number would lose a step in the
            // cast.
            for (var i = 0; i < (int)MathF.Round(seconds / Runtime.Clock.FixedDeltaTime); i++)
            {
                // Set again before each step so that nothing in the simulation can let the speed
                // drift across the limit of 20.
                rb.Velocity = new Vector3(0f, 0f, speed);
                Step();
            }
        }

        Drive(25f, 1.5f);
        Assert.False(Door.IsDetached);
        Drive(15f, 0.2f);
        // The slow stretch puts the timer back to 0. Without that, the next 1.5 s would bring it
        // to 3 s and tear the door off too early; with it, 1.5 s holds and the last 0.6 s makes
        // 2.1 s, past the limit of 2.
        Assert.Equal(0f, Door.DetachTimer);
        Drive(25f, 1.5f);
        Assert.False(Door.IsDetached);
        Drive(25f, 0.6f);
        Assert.True(Door.IsDetached);
    }

    [Fact]
    public void Repair_puts_a_fallen_part_back_in_its_pose_under_its_parent_with_its_shapes_as_they_were()
    {
        BuildDoor(d => d.Joints = []);
        // Parent and pose are read while the door is still attached, since detaching clears the
        // parent.
        var parent = Door.Transform.Parent;
        var position = Door.Transform.LocalPosition;
        var rotation = Door.Transform.LocalRotation;
        Door.SetAsLoose();
        Step(20);
        Assert.True(Door.IsDetached);
        Assert.True(Latch.Enabled, "a fallen part collides with all its shapes");
        // Moves the fallen door well away, so repair has a real distance to undo.
        Door.Transform.Position += new Vector3(3f, -2f, 1f);

        Door.RestoreObject();
        Step();

        Assert.Same(parent, Door.Transform.Parent);
        Assert.Equal(position, Door.Transform.LocalPosition);
        Assert.Equal(rotation, Door.Transform.LocalRotation);
        Assert.False(Door.IsLoose);
        Assert.False(Door.IsDetached);
        Assert.True(Door.Enabled);
        // The door gets a body of its own when it comes loose, and repair has to take it away
        // again.
        Assert.Null(Door.GetComponent<Rigidbody>());
        Assert.True(Door.GetComponent<BoxCollider>()!.Enabled);
        // Falling off switched this shape on; repair returns it to its state at set-up instead of
        // enabling every shape.
        Assert.False(Latch.Enabled);
        Assert.Equal(Door.LooseForce, Door.LooseHealth);
    }
}
