/*
 * Checks when a PursuitAIControl starts, keeps and gives up the chase of a target body, and where
 * it aims. Each test builds a scene from Chaser, Target and Wall, steps it, and reads InPursuit
 * and the controls the driver has set. Distances matter: close by, the target is chased unseen,
 * while farther off the chaser needs it in front with a clear line.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.AI;

public sealed class PursuitAIControlTests : AIDriverFixture
{
    private PursuitAIControl Chaser(Vector3 position, Rigidbody target, float yaw = 0f, Action<PursuitAIConfig>? tune = null)
    {
        var settings = new PursuitAIConfigAsset();
        settings.AIConfig.MaxSpeed = 25f;
        // tune receives only the pursuit settings; the top speed of 25 stays the same for all
        // tests.
        tune?.Invoke(settings.PursuitAIConfig);
        return CarWith<PursuitAIControl>(position, yaw, d =>
        {
            d.AIConfigAsset = settings;
            d.TargetRB = target;
        });
    }

    private static Rigidbody Target(Vector3 position)
    {
        var go = new GameObject("Target");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1.5f, 4f));
        // Kinematic, so gravity and collisions do not move it and it stays where the test puts it.
        return go.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
    }

    private static void Wall(Vector3 position, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>
    /// The car faces +Z, so the target is directly behind it, with the wall halfway between.
    /// Neither sight nor heading counts at this range.
    /// </summary>
    [Fact]
    public void Target_within_29_m_is_chased_at_once_even_behind_a_wall_and_behind_the_car()
    {
        var chaser = Chaser(Vector3.Zero, Target(new Vector3(0f, 0.75f, -29f)));
        Wall(new Vector3(0f, 1.5f, -14f), new Vector3(10f, 3f, 1f));

        Step(2);

        Assert.True(chaser.InPursuit);
    }

    [Fact]
    public void Waiting_chaser_holds_its_car_with_the_hand_brake()
    {
        var chaser = Chaser(Vector3.Zero, Target(new Vector3(0f, 0.75f, 60f)));
        Wall(new Vector3(0f, 1.5f, 30f), new Vector3(20f, 3f, 1f));

        Run(6f);

        Assert.False(chaser.InPursuit);
        Assert.True(chaser.HandBrake);
        Assert.Equal(0f, chaser.Vertical);
    }

    /// <summary>
    /// The rows change one condition at a time: a clear view ahead, a wall at 20 m, and the car
    /// turned its back.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(true, 0f, false)]
    [InlineData(false, 180f, false)]
    public void Target_at_40_m_is_seen_only_in_front_with_a_clear_line(bool wall, float yaw, bool chases)
    {
        var chaser = Chaser(Vector3.Zero, Target(new Vector3(0f, 0.75f, 40f)), yaw);
        if (wall)
            Wall(new Vector3(0f, 1.5f, 20f), new Vector3(20f, 3f, 1f));

        Run(6f);

        Assert.Equal(chases, chaser.InPursuit);
    }

    [Fact]
    public void Stationary_target_is_aimed_at_itself()
    {
        var target = Target(new Vector3(5f, 0.75f, 20f));
        var chaser = Chaser(Vector3.Zero, target);

        Step(3);

        // A target with no velocity gets no lead, so the aim point equals its position exactly.
        Assert.Equal(target.Position, chaser.TargetPoint);
    }

    [Fact]
    public void Chaser_closes_on_a_moving_target()
    {
        var target = Target(new Vector3(0f, 0.75f, 25f));
        var chaser = Chaser(Vector3.Zero, target);
        var start = Vector3.Distance(chaser.Transform.Position, target.Position);
        var closest = start;

        for (var i = 0; i < 1000; i++)
        {
            // The target drives off at 10 m/s along a gentle curve.
            var t = i * Runtime.Clock.FixedDeltaTime;
            // Velocity is set along with position and is the derivative of this curve, 20 × 0.1 =
            // 2 for the sideways part, so the speed the chaser can read agrees with the movement.
            target.Transform.Position = new Vector3(20f * MathF.Sin(t * 0.1f), 0.75f, 25f + 10f * t);
            target.Velocity = new Vector3(2f * MathF.Cos(t * 0.1f), 0f, 10f);
            Step();
            // Keeps the least distance of the run, because the gap may widen again after the
            // closest approach.
            closest = MathF.Min(closest, Vector3.Distance(chaser.Transform.Position, target.Position));
        }

        Assert.True(chaser.InPursuit);
        Assert.True(closest < 8f, $"closest {closest:F1} m");
    }

    [Fact]
    public void Chaser_gives_up_when_the_target_stays_out_of_sight_and_waits_again()
    {
        var target = Target(new Vector3(0f, 0.75f, 20f));
        var chaser = Chaser(Vector3.Zero, target, tune: c => c.LoseSightTime = 8f);
        // The chase has to begin before the target is moved away, or there would be nothing to
        // give up.
        Step(2);
        Assert.True(chaser.InPursuit);

        // Gone behind a wall far away.
        target.Transform.Position = new Vector3(0f, 0.75f, 140f);
        // The wall stands between the two and is 200 m wide, so driving on does not soon open a
        // view. The 20 s run outlasts the 8 s allowed without sight.
        Wall(new Vector3(0f, 1.5f, 70f), new Vector3(200f, 3f, 1f));
        Run(20f);

        Assert.False(chaser.InPursuit);
        // Still 1 at the end, so the chaser did not start again and give up a second time.
        Assert.Equal(1, chaser.GiveUpCount);
        Assert.True(chaser.HandBrake);
    }

    [Fact]
    public void Chaser_with_no_time_to_give_up_chases_for_good()
    {
        var target = Target(new Vector3(0f, 0.75f, 20f));
        // A time of zero turns giving up off; it does not mean giving up at once. The scene is
        // otherwise that of the test above.
        var chaser = Chaser(Vector3.Zero, target, tune: c => c.LoseSightTime = 0f);
        Step(2);

        target.Transform.Position = new Vector3(0f, 0.75f, 140f);
        Wall(new Vector3(0f, 1.5f, 70f), new Vector3(200f, 3f, 1f));
        Run(20f);

        Assert.True(chaser.InPursuit);
    }
}
