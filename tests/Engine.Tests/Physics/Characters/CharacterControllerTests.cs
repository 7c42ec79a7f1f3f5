/*
 * Drives CharacterController through small physics scenes and checks where the capsule ends up,
 * what Move reports and whether it counts as grounded. Walker builds a capsule standing on given
 * feet, Block builds the obstacles, and Feet turns the capsule's position back into a foot height
 * for the asserts. Tests pass each displacement to Move in metres, either directly or through
 * Walk, which adds a downward push and runs one physics step per move.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Physics.Characters;

public sealed class CharacterControllerTests : PhysicsTestScene
{
    private static CharacterController Walker(Vector3 feet)
    {
        var go = new GameObject("Walker");
        // Origin at the capsule's middle, the capsule 2 m tall: feet one metre below.
        go.Transform.Position = feet + new Vector3(0f, 1f, 0f);
        return go.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 2f;
            c.StepOffset = 0.3f;
        });
    }

    private static GameObject Block(Vector3 center, Vector3 size, string name = "Block")
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(c => c.Size = size);
        return go;
    }

    /// <summary>
    /// The extra 0.05 m downwards presses the capsule onto the floor in each move; a purely level
    /// move would have nothing below to touch, and grounding could not be tested.
    /// </summary>
    private void Walk(CharacterController cc, Vector3 perStep, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            cc.Move(perStep + new Vector3(0f, -0.05f, 0f));
            Steps(1);
        }
    }

    private static float Feet(CharacterController cc) => cc.Transform.Position.Y - 1f;

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.45f, false)]
    [InlineData(0.8f, false)]
    public void Climbs_a_step_below_its_step_offset_but_not_one_above(float height, bool climbs)
    {
        Ground();
        // The step spans x = 2 to 4. Sixty moves of 0.05 m ask for 3 m, so a climber ends on top
        // near x = 3, while a blocked capsule stops a radius short of the face, near x = 1.6. The
        // heights 0.28 and 0.45 lie either side of the 0.3 m step offset.
        Block(new Vector3(3f, height / 2f, 0f), new Vector3(2f, height, 4f), "Step");
        var cc = Walker(new Vector3(0f, 0.1f, 0f));
        Walk(cc, new Vector3(0.05f, 0f, 0f), 60);
        if (climbs)
        {
            Assert.InRange(Feet(cc), height, height + 0.15f);
            Assert.True(cc.Transform.Position.X > 2.5f);
        }
        else
        {
            Assert.InRange(Feet(cc), -0.01f, 0.12f);
            Assert.InRange(cc.Transform.Position.X, 1.4f, 1.62f);
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Squeezed_between_two_walls_it_does_not_pass_through_one_in_a_long_move()
    {
        Ground();
        // A gap of 0.7 m for a capsule 0.8 m across: the walls' pushes cancel and the capsule starts every sweep inside both.
        Block(new Vector3(-0.85f, 1.5f, 0f), new Vector3(1f, 3f, 20f), "WallL");
        Block(new Vector3(0.85f, 1.5f, 0f), new Vector3(1f, 3f, 20f), "WallR");
        var cc = Walker(new Vector3(0f, 0.02f, 0f));
        Steps(1);

        // A sweep that ignored walls it already overlaps would carry the capsule to x = 2, past
        // the right wall's far face at 1.35.
        cc.Move(new Vector3(2f, 0f, 0f));
        Steps(1);

        Assert.InRange(cc.Transform.Position.X, -0.35f, 0.35f);
    }

    [Fact]
    public void Stops_at_a_wall_and_slides_along_it()
    {
        Ground();
        Block(new Vector3(2.5f, 1.5f, 0f), new Vector3(1f, 3f, 20f), "Wall");
        var cc = Walker(new Vector3(0f, 0.05f, 0f));
        var sides = false;
        for (var i = 0; i < 60; i++)
        {
            var flags = cc.Move(new Vector3(0.05f, -0.05f, 0.05f));
            // The flags belong to a single move, so they are gathered over the whole walk.
            sides |= (flags & CollisionFlags.Sides) != 0;
            Steps(1);
        }
        var p = cc.Transform.Position;
        // The wall's face is at x = 2; the capsule keeps its radius and skin away.
        Assert.InRange(p.X, 2f - 0.4f - 0.1f, 2f - 0.4f);
        // Z gets its full 60 × 0.05 = 3 m: the wall may take only the x part of each move.
        Assert.InRange(p.Z, 2.9f, 3.01f);
        Assert.True(sides);
    }

    [Fact]
    public void Falls_until_it_lands_and_reports_below()
    {
        Ground();
        var cc = Walker(new Vector3(0f, 2f, 0f));
        var hits = 0;
        cc.OnControllerColliderHit += _ => hits++;
        // The feet go from 2 m to 1.5 m, still clear of the ground, so this move must touch
        // nothing.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0f, -0.5f, 0f)));
        Assert.False(cc.IsGrounded);
        // Ten more moves ask for 5 m where 1.5 m is left. No physics step runs in between, so Move
        // itself has to stop at the ground, update IsGrounded and raise the hit event.
        for (var i = 0; i < 10; i++)
            cc.Move(new Vector3(0f, -0.5f, 0f));
        Assert.True(cc.IsGrounded);
        Assert.InRange(Feet(cc), 0f, 0.1f);
        Assert.True(hits > 0);
    }

    [Fact]
    public void A_slope_too_steep_is_a_wall_and_a_gentle_one_is_walked_up()
    {
        Ground(new Vector3(200f, 1f, 200f));
        var gentle = Block(new Vector3(4f, 0f, 0f), new Vector3(4f, 0.2f, 3f), "Gentle");
        gentle.Transform.Rotation = Rotations.Euler(0f, 0f, 20f);
        var steep = Block(new Vector3(4f, 0f, 10f), new Vector3(4f, 0.2f, 3f), "Steep");
        steep.Transform.Rotation = Rotations.Euler(0f, 0f, 60f);
        var a = Walker(new Vector3(0f, 0.05f, 0f));
        var b = Walker(new Vector3(0f, 0.05f, 10f));
        // The gentle ramp leaves the ground near x = 3.7, the steep one near x = 3.9.
        Walk(a, new Vector3(0.05f, 0f, 0f), 100);
        Walk(b, new Vector3(0.05f, 0f, 0f), 100);
        // Each walk covers 5 m. That leaves about 1.3 m on the gentle ramp, a rise of 1.3 × tan
        // 20° ≈ 0.47 m. Climbing the steep one would give 1.1 × tan 60° ≈ 1.9 m, far over the
        // limit of 0.35 m.
        Assert.True(Feet(a) > 0.3f, $"gentle: feet at {Feet(a)}");
        Assert.True(Feet(b) < 0.35f, $"steep: feet at {Feet(b)}");
        Assert.True(b.Transform.Position.X < a.Transform.Position.X);
    }
}
