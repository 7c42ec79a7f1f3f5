/*
 * Drives RaceAIControl along straight test routes in a stepped physics world and checks its line,
 * speed, obstacle rays, back-ups, resets and finish. Racer puts a car with the driver on a route;
 * Step then advances a number of fixed steps and Run a number of seconds, and the tests read the
 * driver's state afterwards. Tests that write driver state such as the line offset do so after a
 * first Step, in which the driver begins its progress. Being stuck leads either to a back-up or to
 * a reset, depending on how long ago LastReverseTime lies.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.AI;

public sealed class RaceAIControlTests : AIDriverFixture
{

    /// <summary>
    /// Null settings fall back to RaceSettings(). Path and settings are assigned in the callback,
    /// so one path can be shared by several cars, as in the overtaking test.
    /// </summary>
    private RaceAIControl Racer(Vector3 position, AIPath path, RaceAIConfigAsset? settings = null, float yaw = 0f) =>
        CarWith<RaceAIControl>(position, yaw, d =>
        {
            d.AIPath = path;
            d.AIConfigAsset = settings ?? RaceSettings();
        });

    [Fact]
    public void Driver_takes_the_car_and_starts_its_progress_at_the_route_point_nearest_the_car()
    {
        var path = AIPathFixture.Straight();
        var driver = Racer(new Vector3(2f, 0f, 100f), path);

        Step();

        Assert.Same(driver, driver.Car!.CarControl);
        // The car stands at Z 100 and 2 m to the side; only the distance along the route may
        // count, so progress starts near 100 and not at 0.
        Assert.InRange(driver.ProgressDistance, 99.5f, 101f);
    }

    [Fact]
    public void Progress_point_never_lies_behind_the_car_after_a_step()
    {
        var driver = Racer(new Vector3(0f, 0f, 10f), AIPathFixture.Straight(limit: 20f));
        Step();

        for (var i = 0; i < 300; i++)
        {
            Step();
            // The physics world moves the car after the driver's step: by at most this step's travel.
            var point = driver.ProgressPoint;
            var travel = driver.Car!.CurrentSpeed * Runtime.Clock.FixedDeltaTime + 0.01f;
            // The dot product is how far the point lies ahead of the car along the route, negative
            // when behind. At 20 m/s and 0.02 s a step, up to 0.41 m behind is accepted.
            Assert.True(Vector3.Dot(point.Position - driver.Transform.Position, point.Direction) >= -travel, $"step {i}");
        }
        // Without this a car that never moved would pass the loop above.
        Assert.True(driver.Car!.CurrentSpeed > 10f, "the car drove");
    }

    [Fact]
    public void On_a_straight_clear_route_the_car_runs_at_the_route_limit_on_the_centre_line()
    {
        var driver = Racer(new Vector3(1f, 0f, 0f), AIPathFixture.Straight(600f, limit: 15f));

        Run(14f);

        Assert.InRange(driver.Car!.CurrentSpeed, 13.5f, 16f);
        Assert.InRange(driver.Transform.Position.X, -0.5f, 0.5f);
        // The offset is the shift of the wanted line, not the car's own place, so starting 1 m off
        // centre must leave it at zero.
        Assert.Equal(0f, driver.CurrentHorizontalOffset);
    }

    [Fact]
    public void Shifted_line_drifts_back_to_the_centre_at_the_slow_rate_when_the_lane_is_free()
    {
        var driver = Racer(Vector3.Zero, AIPathFixture.Straight());
        Step();
        driver.CurrentHorizontalOffset = 2f;

        Step(10);

        // 0.2 × 3 m/s for 0.2 s.
        Assert.Equal(2f - 0.12f, driver.CurrentHorizontalOffset, 3);
    }

    [Fact]
    public void A_still_obstacle_at_the_front_left_moves_the_line_right_at_the_slow_rate()
    {
        var driver = Racer(Vector3.Zero, AIPathFixture.Straight());
        Obstacle(new Vector3(-1.5f, 0.5f, 8f), new Vector3(1f, 2f, 1f));
        // With control blocked the car stays put, so the distance to the obstacle holds while the
        // line shifts.
        driver.Car!.BlockControl = true;

        Step(11);

        Assert.True(driver.MainHits[0].IsHit);
        Assert.False(driver.MainHits[1].IsHit);
        // The obstacle has no rigidbody, so there is no body ahead to set the rate by distance and
        // the slow 0.6 m/s applies: ten of the eleven steps give 0.12 m.
        Assert.Null(driver.AheadRB);
        Assert.Equal(0.12f, driver.CurrentHorizontalOffset, 2);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(10f)]
    public void A_body_ahead_moves_the_line_faster_the_closer_it_is(float gap)
    {
        var driver = Racer(Vector3.Zero, AIPathFixture.Straight());
        var front = driver.Car!.Bounds.Extents.Z;
        // The centre lies half the box's 1 m depth beyond the gap, which leaves the near face
        // about gap metres from the car's front.
        Obstacle(new Vector3(-1.2f, 0.5f, front + gap + 0.5f), new Vector3(1f, 2f, 1f), body: true);
        driver.Car.BlockControl = true;

        Step(11);

        Assert.NotNull(driver.AheadRB);
        var rate = driver.CurrentHorizontalOffset / (10 * Runtime.Clock.FixedDeltaTime);
        // The rate falls linearly to zero at 15 m: about 2 m/s for a distance of 5 m and 1 m/s for
        // 10 m, both above the slow rate of 0.6.
        var expected = (1f - driver.DistanceToAheadCollider / 15f) * 3f;
        Assert.Equal(expected, rate, 1);
        Assert.True(rate > 0.6f);
    }

    [Fact]
    public void Front_rays_are_cast_every_0_4_s_and_rear_rays_every_0_6_s()
    {
        var driver = Racer(Vector3.Zero, AIPathFixture.Straight());
        driver.Car!.BlockControl = true;
        Step();
        var first = driver.RayCastCount;

        Run(2.4f);

        // Three front rays a cast, six more casts; two rear rays, four more casts (give or take one of each at the edges).
        Assert.Equal(5, first);
        // The bounds come to 21 and 26 rays; casting all five on each of the 120 steps would give
        // 600.
        Assert.InRange(driver.RayCastCount - first, 5 * 3 + 3 * 2, 6 * 3 + 4 * 2);
    }

    [Fact]
    public void The_line_never_leaves_the_overtaking_zones()
    {
        var driver = Racer(Vector3.Zero, AIPathFixture.Straight(zone: 1f));
        Step();
        driver.CurrentHorizontalOffset = 4f;

        Step();

        // Drifting at 0.6 m/s would move the line only 0.012 m in one step, so exactly 1 shows
        // that it is clamped to the zone at once.
        Assert.Equal(1f, driver.CurrentHorizontalOffset);
    }

    [Fact]
    public void Stuck_early_in_the_game_resets_the_car_instead_of_backing_up()
    {
        var driver = Racer(Vector3.Zero, AIPathFixture.Straight());
        Wall(4f);

        // LastReverseTime is left alone here, so the first seconds of the game count as soon after
        // a back-up and the driver resets.
        Run(4f);

        Assert.Equal(1, driver.ResetCount);
        Assert.Equal(0, driver.BackUpCount);
    }

    [Fact]
    public void Stuck_backs_up_for_its_time_and_stuck_again_soon_after_resets()
    {
        var driver = Racer(Vector3.Zero, AIPathFixture.Straight());
        Wall(4f);
        // Puts the last back-up far in the past, so that getting stuck leads to a back-up and not
        // to a reset.
        driver.LastReverseTime = -100f;

        var reversed = false;
        // Stops on the first reversing step, so the checks below see the back-up as it begins; 250
        // steps are 5 s.
        for (var i = 0; i < 250 && !reversed; i++)
        {
            Step();
            reversed = driver.Reverse;
        }
        Assert.True(reversed, "backing up after two seconds against the wall");
        Assert.Equal(1, driver.BackUpCount);
        Assert.True(driver.BrakeReverse > 0.1f);
        Assert.Equal(0f, driver.Acceleration);

        Run(2.2f);
        Assert.False(driver.Reverse);
        Assert.True(driver.Transform.Position.Z < 0.5f, "backed away from the wall");
        // The back-up began 2.2 s ago, so a time at most 0.5 s old must have been taken towards
        // its end, not at its start.
        Assert.InRange(Runtime.Clock.GameTime - driver.LastReverseTime, 0f, 0.5f);

        // Held where the back-up ended, a second wall just ahead: stuck again well within six seconds.
        driver.Car!.RB.Velocity = Vector3.Zero;
        Wall(driver.Transform.Position.Z + 4f);
        Run(5f);
        Assert.Equal(1, driver.ResetCount);
        Assert.Equal(1, driver.BackUpCount);
    }

    [Fact]
    public void A_reset_far_off_the_route_sets_the_car_back_on_it()
    {
        var driver = Racer(Vector3.Zero, AIPathFixture.Straight());
        Step(5);
        driver.Car!.Transform.Position = new Vector3(30f, 0.1f, driver.Transform.Position.Z);
        // The wall moves aside with the car, spanning X 24 to 36, so the car gets stuck out there.
        Wall(driver.Transform.Position.Z + 4f, x: 30f);

        Run(4f);

        Assert.Equal(1, driver.ResetCount);
        Assert.InRange(driver.Transform.Position.X, -1f, 1f);
    }

    [Fact]
    public void A_car_long_off_its_route_is_set_back_on_it_and_not_before_its_time()
    {
        // Far out in the field, facing away from the route: steering back alone takes longer than the reset time.
        var driver = Racer(new Vector3(25f, 0f, 50f), AIPathFixture.Straight(), yaw: 90f);

        Run(4.5f);
        // No reset by 4.5 s and one by 5.5 s puts the time limit between the two.
        Assert.Equal(0, driver.ResetCount);

        Run(1f);
        Assert.Equal(1, driver.ResetCount);
        Assert.InRange(driver.Transform.Position.X, -1f, 1f);
    }

    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(5f, 3f)]
    public void Each_driver_keeps_its_own_line_inside_the_zones(float lane, float line)
    {
        var driver = Racer(Vector3.Zero, AIPathFixture.Straight(zone: 3f));
        driver.LaneOffset = lane;

        // At 0.6 m/s even a 3 m shift takes 5 s, which leaves time to settle. A lane of 5 is cut
        // to the zone's 3.
        Run(12f);

        Assert.Equal(line, driver.CurrentHorizontalOffset, 3);
        Assert.InRange(driver.Transform.Position.X, line - 0.5f, line + 0.5f);
    }

    [Fact]
    public void Open_route_ends_with_the_hand_brake_on_and_nothing_else()
    {
        var driver = Racer(new Vector3(0f, 0f, 70f), AIPathFixture.Straight(80f, limit: 12f));

        Run(8f);

        Assert.True(driver.Finished);
        Assert.True(driver.HandBrake);
        Assert.Equal(0f, driver.Vertical);
        Assert.Equal(0f, driver.Horizontal);
    }

    [Fact]
    public void Car_passes_a_slower_car_inside_the_zones()
    {
        var path = AIPathFixture.Straight(800f, zone: 3f, limit: 22f);
        var slow = Racer(new Vector3(0f, 0f, 30f), path, RaceSettings(ai => ai.MaxSpeed = 8f));
        var fast = Racer(Vector3.Zero, path, RaceSettings(race: r => r.Aggressiveness = 0.8f));

        var widest = 0f;
        // At most 30 s: even at the 22 m/s limit the fast car covers 660 m, short of the route's
        // 800 m end.
        for (var i = 0; i < 1500 && fast.Transform.Position.Z < slow.Transform.Position.Z + 10f; i++)
        {
            Step();
            widest = MathF.Max(widest, MathF.Abs(fast.Transform.Position.X));
        }

        Assert.True(fast.Transform.Position.Z > slow.Transform.Position.Z + 10f, "overtook");
        // At least 1 m proves the car pulled out; 3.5 m is the 3 m zone plus half a metre of
        // steering error.
        Assert.InRange(widest, 1f, 3.5f);
        Assert.Equal(0, fast.ResetCount);
    }

    /// <summary>
    /// The given z is the wall's centre, so its near face is half a metre closer. It has no
    /// rigidbody and stays where it is.
    /// </summary>
    private static void Wall(float z, float x = 0f)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(x, 1f, z);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(12f, 2f, 1f));
    }
}
