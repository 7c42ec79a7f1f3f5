/*
 * Checks the instrument cluster inside the car and the hint text that fades away in the world. The
 * cluster looks for a car above itself, turns its needles with speed and revs, and stops when
 * broken; without a car it reports an error and goes. The hint is driven by a trigger zone,
 * through which the test moves a kinematic ball so that entry and exit happen at chosen moments.
 */
using System.Numerics;
using Torvak.Engine;
using Torvak.Game.Tests.Vehicle;

namespace Torvak.Game.Tests.UI;

public sealed class CockpitAndLabelTests : CarTestBase
{
    /// <summary>
    /// Gives the turn about Z in the range -180 to 180. Cluster angles go up to 240, so callers
    /// pass the result through Normalised.
    /// </summary>
    private static float AngleAboutForward(Transform t)
    {
        var up = Vector3.Transform(Vector3.UnitY, t.LocalRotation);
        return MathF.Atan2(-up.X, up.Y) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Half of 280 lies halfway from 30 to 240, at 30 + 105 = 135. Values over the maximum stop at
    /// 240, and a maximum of 0 leaves the needle at its start, without a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 280f, 30f)]
    [InlineData(140f, 280f, 135f)]
    [InlineData(400f, 280f, 240f)]
    [InlineData(50f, 0f, 30f)]
    public void Needles_sweep_from_their_start_to_their_end_angle(float value, float max, float expected) =>
        Assert.Equal(expected, DashboardInsideCar.NeedleAngle(value, max, 30f, 240f), 3);

    [Fact]
    public void The_cluster_needles_follow_the_car_and_freeze_once_broken()
    {
        var car = CreateCar(floating: true);
        // The cluster must be a child of the car, because that is where it finds the car it shows.
        var cluster = new GameObject("Cluster", car.Transform);
        var speedNeedle = new GameObject("Speed Needle", cluster.Transform).Transform;
        var revNeedle = new GameObject("Rev Needle", cluster.Transform).Transform;
        var dashboard = cluster.AddComponent<DashboardInsideCar>(d =>
        {
            d.SpeedArrow = speedNeedle;
            d.RPMArrow = revNeedle;
            d.MaxSpeed = 40f;
        });
        Step();
        car.RB.Velocity = new Vector3(0f, 0f, 20f);
        Step(2);
        Assert.Same(car, dashboard.Car);
        Assert.Equal(DashboardInsideCar.NeedleAngle(car.CurrentSpeed, 40f, 30f, 240f), Normalised(AngleAboutForward(speedNeedle)), 1);
        Assert.Equal(DashboardInsideCar.NeedleAngle(car.EngineRPM, car.MaxRPM, 30f, 240f), Normalised(AngleAboutForward(revNeedle)), 1);

        dashboard.SetDamage(1000f);
        // Stored after the break. The speed then changes, so a needle that still followed the car
        // would move.
        var frozen = speedNeedle.LocalRotation;
        car.RB.Velocity = new Vector3(0f, 0f, 5f);
        Step(2);
        Assert.Equal(frozen, speedNeedle.LocalRotation);
    }

    [Fact]
    public void A_cluster_without_a_car_above_it_says_so_and_removes_itself()
    {
        var cluster = new GameObject("Loose Cluster");
        cluster.AddComponent<DashboardInsideCar>();
        using var log = Log.Capture();
        Step(2);
        Assert.Contains("Car in parent not found", log.Errors);
        Assert.False(cluster.IsAlive());
    }

    /// <summary>
    /// Both rows move the ball the same way. With OnEnter the fade has begun while the ball is
    /// inside, with OnExit it begins after the ball has left.
    /// </summary>
    [Theory]
    [InlineData(DisappearAction.OnEnter, true)]
    [InlineData(DisappearAction.OnExit, false)]
    public void A_label_fades_once_something_passes_and_removes_itself(DisappearAction action, bool fadesOnEntry)
    {
        var zone = new GameObject("Zone");
        zone.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(4f, 4f, 4f);
            b.IsTrigger = true;
        });
        var text = new GameObject("Hint").AddComponent<Text>(t => t.Value = "Drive through");
        var label = zone.AddComponent<DisappearingText>(d =>
        {
            d.Text = text;
            d.Action = action;
        });
        var ball = new GameObject("Ball");
        // The zone reaches 2 units from the origin and the ball has a radius of 0.5, so at -6 and
        // at 6 it is well clear.
        ball.Transform.Position = new Vector3(0f, 0f, -6f);
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        var body = ball.AddComponent<Rigidbody>(rb =>
        {
            rb.UseGravity = false;
            rb.IsKinematic = true;
        });

        Step();
        body.MovePosition(new Vector3(0f, 0f, 0f));
        Step(3);
        Assert.Equal(fadesOnEntry, label.DisappearCoroutine is not null);

        body.MovePosition(new Vector3(0f, 0f, 6f));
        Run(1.5f);
        Assert.NotNull(label.DisappearCoroutine);
        // The range is wide because the two cases start fading at different moments. It proves
        // that the text is partly faded, neither untouched nor gone.
        Assert.InRange(text.Color.A, 0.05f, 0.95f);

        Run(3.1f);
        Assert.False(text.IsAlive());
    }

    /// <summary>
    /// Brings a negative angle into 0 to 360, so that 240, measured as -120, compares equal again.
    /// </summary>
    private static float Normalised(float degrees) => degrees < 0f ? degrees + 360f : degrees;
}
