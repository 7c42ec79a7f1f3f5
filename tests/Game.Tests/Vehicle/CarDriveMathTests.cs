/*
 * Pins down the formulas of CarDriveMath with plain numbers: gear ratios, wheel torque limits,
 * target revs, shift decisions and the steering and drift helpers. The functions are static and
 * get what they need as arguments, so no car, ground or simulation step is involved and the tests
 * share no state. Rows sit mostly on both sides of a threshold or limit, so a changed comparison
 * or a lost clamp shows up here before it disturbs the driving tests.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Vehicle;

public class CarDriveMathTests
{
    /// <summary>
    /// Each ratio is multiplied by the final drive: 3.5 × 4 = 14, and reverse is −(3 × 4) = −12.
    /// Gear g is therefore found at index g + 1, an offset the shift tests rely on as well.
    /// </summary>
    [Fact]
    public void All_gears_ratio_puts_reverse_negative_then_neutral_then_forward_gears_with_the_final_drive()
    {
        var gearbox = new GearboxConfig { GearsRatio = [3.5f, 2f, 1f], MainRatio = 4f, ReversGearRatio = 3f };

        Assert.Equal([-12f, 0f, 14f, 8f, 4f], CarDriveMath.AllGearsRatio(gearbox));
    }

    /// <summary>
    /// The limit is 300 + 40 = 340. Up to it the torque passes in full; at it the torque drops to
    /// zero, and beyond it turns into braking by the relative excess: (600 − 340) / 340 = 0.7647.
    /// </summary>
    [Theory]
    // Overall ratio 10 at 3000 rpm: matched wheel speed 300, margin 40.
    [InlineData(300f, 1f)]
    [InlineData(339f, 1f)]
    [InlineData(340f, 0f)]
    [InlineData(600f, -0.7647f)]
    [InlineData(0f, 1f)]
    // Turning against the gear: no matching, full torque to bring it round.
    [InlineData(-600f, 1f)]
    public void Matched_wheel_torque_cuts_then_brakes_a_wheel_that_outruns_the_engine(float wheelRpm, float share)
    {
        Assert.Equal(share * 100f, CarDriveMath.MatchedWheelTorque(100f, 3000f, 10f, wheelRpm), 2);
    }

    [Fact]
    public void Matched_wheel_torque_in_reverse_brakes_a_wheel_spinning_backwards_too_fast()
    {
        // Ratio −10 at 3000 rpm: matched −300, margin 40; a wheel at −680 is twice past the limit.
        Assert.Equal(100f, CarDriveMath.MatchedWheelTorque(-100f, 3000f, -10f, -680f), 2);
    }

    /// <summary>
    /// Neutral has a ratio of 0, so 3000 / 0 gives no wheel speed to match and the torque has to
    /// pass without that division.
    /// </summary>
    [Fact]
    public void Matched_wheel_torque_in_neutral_passes_the_torque_unchanged() =>
        Assert.Equal(0f, CarDriveMath.MatchedWheelTorque(0f, 3000f, 0f, 500f));

    /// <summary>
    /// Between half the limit and the limit the factor falls linearly: (50 − 37.5) / 25 = 0.5.
    /// Above it the factor stays at 0 and never turns negative, so the limiter does not brake.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(25f, 1f)]
    [InlineData(37.5f, 0.5f)]
    [InlineData(50f, 0f)]
    [InlineData(70f, 0f)]
    public void Speed_limit_keeps_full_torque_to_half_and_none_at_the_limit(float speed, float factor) =>
        Assert.Equal(factor, CarDriveMath.SpeedLimitFactor(speed, 50f), 4);

    /// <summary>
    /// Zero or less means no limit. Put through the falling formula, such a value would take away
    /// all torque instead.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void No_speed_limit_when_the_limit_is_not_positive(float limit) =>
        Assert.Equal(1f, CarDriveMath.SpeedLimitFactor(200f, limit));

    /// <summary>
    /// The threshold is 1.5 − 0.5 × TCS, and the torque fades out over the next 0.5 of slip. With
    /// TCS 0.5 it starts at 1.25, so a slip of 1.5 is half way.
    /// </summary>
    [Theory]
    // TCS 1: full torque up to an average slip of 1.0, none from 1.5.
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 1.25f, 0.5f)]
    [InlineData(1f, 1.5f, 0f)]
    // TCS 0.5: full up to 1.25.
    [InlineData(0.5f, 1.25f, 1f)]
    [InlineData(0.5f, 1.5f, 0.5f)]
    public void Traction_control_cuts_torque_linearly_past_its_slip_threshold(float tcs, float slip, float factor) =>
        Assert.Equal(factor, CarDriveMath.TcsMultiplier(tcs, slip), 4);

    /// <summary>
    /// Coupled revs are wheel speed × ratio without sign: −50 × 12 gives 600 under the hand brake.
    /// The free-revving rows fit (engine rpm + 1000) × throttle: 4000 × 0.5 = 2000. The target thus
    /// keeps running ahead of the engine at full throttle and falls to 0 without any.
    /// </summary>
    [Theory]
    // Wheels turning the way the gear drives: the engine follows them through the ratio.
    [InlineData(true, 1, 200f, false, 12f, 3000f, 1f, 2400f)]
    [InlineData(true, -1, -100f, false, -12f, 3000f, 1f, 1200f)]
    // Neutral or wheels turning against the gear: the throttle revs it freely.
    [InlineData(true, 0, 200f, false, 0f, 3000f, 0.5f, 2000f)]
    [InlineData(true, 1, -50f, false, 12f, 3000f, 1f, 4000f)]
    [InlineData(true, 1, 0f, false, 12f, 800f, 0f, 0f)]
    // The hand brake ties the engine to the wheels even against the gear.
    [InlineData(true, 1, -50f, true, 12f, 3000f, 1f, 600f)]
    // Reverse selected on a car with no reverse gear.
    [InlineData(false, -1, -100f, false, -12f, 3000f, 1f, 0f)]
    public void Target_rpm_follows_the_wheels_in_gear_and_the_throttle_otherwise(bool hasReverse, int gear, float wheelRpm,
        bool handBrake, float ratio, float engineRpm, float acceleration, float expected) =>
        Assert.Equal(expected, CarDriveMath.TargetRpm(hasReverse, gear, wheelRpm, handBrake, ratio, engineRpm, acceleration), 2);

    /// <summary>
    /// The lag is clamped to ±1 before the throttle scales it. A lag of −1000 gives −1 and, at half
    /// throttle, −0.5; clamping last would give −1.
    /// </summary>
    [Theory]
    [InlineData(4000f, 3000f, 1f, 1f)]
    [InlineData(3150f, 3000f, 1f, 0.5f)]
    [InlineData(2000f, 3000f, 0.5f, -0.5f)]
    [InlineData(4000f, 3000f, 0f, 0f)]
    public void Engine_load_saturates_at_300_rpm_of_lag_times_throttle(float target, float rpm, float acceleration, float load) =>
        Assert.Equal(load, CarDriveMath.EngineLoad(target, rpm, acceleration), 4);

    /// <summary>
    /// 700 × (0.25 / 0.5)² = 175. A timer past the start length holds idle instead of climbing on.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 175f)]
    [InlineData(0.5f, 700f)]
    [InlineData(0.9f, 700f)]
    public void Engine_start_ramps_idle_quadratically(float timer, float rpm) =>
        Assert.Equal(rpm, CarDriveMath.StartRampRpm(700f, timer, 0.5f), 2);

    /// <summary>
    /// The fraction is rate × time: 15 × 0.02 = 0.3 of the 400 rpm gap is 120. With a time of 1 it
    /// would be 15 gaps, so it is capped at one and lands on the target.
    /// </summary>
    [Fact]
    public void Approach_moves_a_fraction_of_the_way_and_never_overshoots()
    {
        Assert.Equal(6680f, CarDriveMath.Approach(6800f, 6400f, 15f, 0.02f), 2);
        Assert.Equal(6400f, CarDriveMath.Approach(6800f, 6400f, 15f, 1f), 2);
    }

    /// <summary>
    /// The first row satisfies all conditions and each other row breaks one: revs exactly at 6500,
    /// slipping wheels, no ground, the top gear 5 of 5, and reverse.
    /// </summary>
    [Theory]
    [InlineData(true, false, 6600f, 1, true)]
    [InlineData(true, false, 6500f, 1, false)]
    [InlineData(true, true, 6600f, 1, false)]
    [InlineData(false, false, 6600f, 1, false)]
    [InlineData(true, false, 6600f, 5, false)]
    [InlineData(true, false, 6600f, -1, false)]
    public void Up_shift_needs_grip_ground_revs_and_a_higher_gear(bool grounded, bool slipping, float rpm, int gear, bool shifts) =>
        Assert.Equal(shifts, CarDriveMath.ShouldShiftUp(grounded, slipping, rpm, 6500f, gear, 5));

    [Theory]
    // Ratios: reverse, neutral, 14, 8, 4. In third at 3000 rpm second would give 6000 (+500 = 6500, not below 6500).
    [InlineData(3, 3000f, false)]
    [InlineData(3, 2900f, true)]
    // Right after an up-shift at 6500 the lower gear would be back at 6500: no hunting.
    [InlineData(2, 6500f * 8f / 14f, false)]
    // From first only once the engine has fallen below idle.
    [InlineData(1, 1000f, false)]
    [InlineData(1, 690f, true)]
    [InlineData(0, 690f, false)]
    [InlineData(-1, 690f, false)]
    public void Down_shift_when_the_lower_gear_stays_below_the_shift_point(int gear, float rpm, bool shifts)
    {
        // Indexed by gear + 1, so third is 4 and second is 8. Going down multiplies the revs by
        // lower ratio / current ratio: 2900 × 8 / 4 = 5800, and with the margin of 500 that is
        // 6300, below 6500.
        float[] ratios = [-12f, 0f, 14f, 8f, 4f];

        Assert.Equal(shifts, CarDriveMath.ShouldShiftDown(ratios, gear, rpm, 700f, 6500f, 500f));
    }

    /// <summary>
    /// Both rows lie on 2.8 − 1.2 × strength: the weaker the ABS, the more slip it lets pass before
    /// it releases the brake.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.6f)]
    [InlineData(0.5f, 2.2f)]
    public void Abs_release_slip_by_strength(float abs, float slip) =>
        Assert.Equal(slip, CarDriveMath.AbsReleaseSlip(abs), 4);

    [Theory]
    [InlineData(30f, 0.8f, 25f, 24f)]
    [InlineData(40f, 0.8f, 25f, 25f)]
    [InlineData(-40f, 0.8f, 25f, -25f)]
    public void Help_angle_counter_steers_by_the_slide_within_the_lock(float velocityAngle, float intensity, float max, float angle) =>
        Assert.Equal(angle, CarDriveMath.HelpAngle(velocityAngle, intensity, max), 4);

    /// <summary>
    /// Full up to half of the 40° limit, then linear to zero: (40 − 30) / 20 = 0.5. The sign of the
    /// slide does not matter.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(20f, 1f)]
    [InlineData(30f, 0.5f)]
    [InlineData(-30f, 0.5f)]
    [InlineData(40f, 0f)]
    [InlineData(70f, 0f)]
    public void Drift_limit_keeps_yaw_to_half_the_angle_and_none_at_the_limit(float velocityAngle, float factor) =>
        Assert.Equal(factor, CarDriveMath.DriftLimitFactor(velocityAngle, 40f), 4);

    /// <summary>
    /// With all wheels down the pull is ten times the step length, 0.02 × 10 = 0.2, scaled by the
    /// share of grounded wheels. A car in the air gets none.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 0.2f)]
    [InlineData(2, 4, 0.1f)]
    [InlineData(0, 4, 0f)]
    public void Drift_limit_pull_grows_with_wheels_on_the_ground(int grounded, int all, float pull) =>
        Assert.Equal(pull, CarDriveMath.DriftLimitPull(0.02f, grounded, all), 4);

    /// <summary>
    /// The direction of the last change has to match the side on which the velocity angle lies.
    /// From 12 to 10 with the velocity at 5 is towards it, from 8 to 10 is away, and an unchanged
    /// angle counts as not towards.
    /// </summary>
    [Theory]
    [InlineData(10f, 12f, 5f, true)]
    [InlineData(10f, 8f, 20f, true)]
    [InlineData(10f, 8f, 5f, false)]
    [InlineData(10f, 10f, 5f, false)]
    public void Steering_towards_the_velocity_is_told_from_the_last_change(float steer, float prev, float velocityAngle, bool towards) =>
        Assert.Equal(towards, CarDriveMath.SteersTowardsVelocity(steer, prev, velocityAngle));

    /// <summary>
    /// Without keys there is nothing to interpolate, and reading must yield 0 instead of failing,
    /// so a curve left empty contributes nothing.
    /// </summary>
    [Fact]
    public void Empty_curve_reads_zero() => Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
}
