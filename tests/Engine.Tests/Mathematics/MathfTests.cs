/*
 * Checks the scalar helpers of Mathf: comparison, stepping, angle handling, wrapping,
 * interpolation and damped motion. Most are single calls compared with a worked value, chosen
 * around the edges where such helpers tend to differ: zero, empty ranges, wrap points and steps
 * larger than the distance. Angles are in degrees. The SmoothDamp tests run a loop instead,
 * feeding the returned value and the ref velocity back into the next call, since the motion
 * depends on both.
 */
namespace Torvak.Engine.Tests.Mathematics;

public sealed class MathfTests
{
    /// <summary>
    /// Away from zero the rows fit a tolerance near one millionth of the larger value: 1 apart
    /// passes at a million and 2 does not, 10 apart passes at ten million and 12 does not. NaN
    /// equals nothing, itself included.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 7 * float.Epsilon, true)]
    // The floor near zero is strict: eight of the smallest floats apart is not approximately equal.
    [InlineData(0f, 8 * float.Epsilon, false)]
    [InlineData(-4 * float.Epsilon, 3 * float.Epsilon, true)]
    [InlineData(1_000_000f, 1_000_001f, true)]
    [InlineData(1_000_000f, 1_000_002f, false)]
    [InlineData(-1_000_000f, -1_000_001f, true)]
    [InlineData(10_000_000f, 10_000_010f, true)]
    [InlineData(10_000_000f, 10_000_012f, false)]
    [InlineData(1e-3f, 1.1e-3f, false)]
    [InlineData(1f, -1f, false)]
    [InlineData(float.NaN, float.NaN, false)]
    public void Approximately_uses_a_relative_tolerance_with_a_floor_near_zero(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
        // The result must not depend on the order of the arguments.
        Assert.Equal(expected, Mathf.Approximately(b, a));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(10f, 0f, 30f, 0f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_steps_by_at_most_max_delta_and_never_past_the_target(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta), 5);

    /// <summary>
    /// On arrival the target comes back as it was given: 350 towards 10 with a step of 30 yields
    /// 10, not 370. A shorter step stays on the current angle's own turn.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 90f, 45f, 45f)]
    public void MoveTowardsAngle_goes_the_short_way_round(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowardsAngle(current, target, maxDelta), 4);

    /// <summary>
    /// The result lies above -180 and up to 180, so a half turn gives +180 from either side. Whole
    /// turns drop out: 720 to 45 is 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 270f, -90f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    public void DeltaAngle_is_the_shortest_signed_difference(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 4);

    /// <summary>
    /// Halfway along the 20 degree difference is 350 + 10 = 360; the result is not wrapped back to
    /// 0.
    /// </summary>
    [Fact]
    public void LerpAngle_crosses_zero_instead_of_going_the_long_way() =>
        Assert.Equal(360f, Mathf.LerpAngle(350f, 10f, 0.5f), 4);

    /// <summary>
    /// Negative input wraps upwards, where the % operator would leave -1. The length itself is
    /// excluded and maps to 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 360f, 359f)]
    [InlineData(725f, 360f, 5f)]
    [InlineData(360f, 360f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.Repeat(t, length), 4);

    /// <summary>
    /// With length 2 the pattern repeats after 4: 3 is on the way back at 1, and -1 mirrors to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(-1f, 1f)]
    public void PingPong_goes_up_to_length_and_back(float t, float expected) => Assert.Equal(expected, Mathf.PingPong(t, 2f), 4);

    /// <summary>
    /// Differs from MathF.Sign, which returns 0 for zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_of_zero_is_one(float f, float expected) => Assert.Equal(expected, Mathf.Sign(f));

    /// <summary>
    /// A reversed range works too: (2.5 - 10) / (0 - 10) = 0.75. When both ends are equal the
    /// result is 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(2f, 2f, 5f, 0f)]
    public void InverseLerp_is_clamped_and_zero_for_an_empty_range(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value), 5);

    [Fact]
    public void Lerp_clamps_t_and_LerpUnclamped_does_not()
    {
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Mathf.Lerp(0f, 10f, -1f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(2f, 1f)]
    public void SmoothStep_eases_between_the_ends(float t, float expected) => Assert.Equal(expected, Mathf.SmoothStep(0f, 1f, t), 5);

    [Theory]
    [InlineData(0f, 10f, 0.3f, 0.02f, 0f)]
    [InlineData(10f, -5f, 0.3f, 0.02f, 0f)]
    [InlineData(0f, 10f, 0.05f, 0.02f, 0f)]
    [InlineData(0f, 10f, 0.1f, 1f, 0f)]
    [InlineData(0f, 10f, 1f, 1f / 60f, 0f)]
    // Arriving fast (say the target was just moved closer), the spring alone would carry it past.
    [InlineData(0f, 1f, 0.3f, 0.02f, 100f)]
    [InlineData(0f, -1f, 0.5f, 0.1f, -40f)]
    public void SmoothDamp_reaches_the_target_without_overshoot(float start, float target, float smoothTime, float dt, float startVelocity)
    {
        var value = start;
        var velocity = startVelocity;
        // Makes the two checks in the loop work for rising and falling rows alike.
        var direction = MathF.Sign(target - start);
        // Covers ten smooth times. The extra ten steps matter when dt is long: smoothTime 0.1 with
        // dt 1 would otherwise get a single step.
        var steps = (int)MathF.Ceiling(10f * smoothTime / dt) + 10;
        for (var i = 0; i < steps; i++)
        {
            var next = Mathf.SmoothDamp(value, target, ref velocity, smoothTime, Mathf.Infinity, dt);
            // Checked at each step, since an overshoot that swings back would not show in the
            // final value.
            Assert.True((next - value) * direction >= 0f, $"moved backwards at step {i}: {value} -> {next}");
            Assert.True((target - next) * direction >= 0f, $"overshot at step {i}: {next}");
            value = next;
        }
        Assert.Equal(target, value, 2);
        // Arriving is not enough: leftover velocity would push the value off again on the next
        // call.
        Assert.True(MathF.Abs(velocity) < 0.05f, $"still moving at {velocity}");
    }

    [Fact]
    public void SmoothDamp_takes_about_the_smooth_time_to_get_most_of_the_way()
    {
        var value = 0f;
        var velocity = 0f;
        // 15 steps of 0.02 add up to 0.3, one smooth time.
        for (var i = 0; i < 15; i++)
            value = Mathf.SmoothDamp(value, 1f, ref velocity, 0.3f, Mathf.Infinity, 0.02f);
        // A critically damped spring with omega = 2 / smoothTime covers 1 - (1 + 2) e^-2 ≈ 59% in one smooth time.
        Assert.InRange(value, 0.55f, 0.63f);
    }

    [Fact]
    public void SmoothDamp_with_a_speed_limit_is_slower_than_without()
    {
        // The two runs need separate velocities, because SmoothDamp writes the new velocity back
        // through the ref argument.
        float free = 0f, limited = 0f, freeVelocity = 0f, limitedVelocity = 0f;
        for (var i = 0; i < 10; i++)
        {
            free = Mathf.SmoothDamp(free, 100f, ref freeVelocity, 0.5f, Mathf.Infinity, 0.02f);
            limited = Mathf.SmoothDamp(limited, 100f, ref limitedVelocity, 0.5f, 5f, 0.02f);
        }
        Assert.True(limited < free);
        Assert.True(limitedVelocity <= 10f, $"velocity {limitedVelocity}");
    }

    [Fact]
    public void SmoothDampAngle_goes_the_short_way_round()
    {
        var angle = 350f;
        var velocity = 0f;
        var previous = angle;
        for (var i = 0; i < 200; i++)
        {
            angle = Mathf.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, Mathf.Infinity, 0.02f);
            // Holds because the angle climbs past 360 without wrapping; a jump back to 0 would
            // fail here just like a turn the wrong way.
            Assert.True(angle >= previous, "turned the long way");
            previous = angle;
        }
        // Compared as an angle difference, since the run ends near 370 and not at 10.
        Assert.Equal(0f, Mathf.DeltaAngle(angle, 10f), 2);
    }
}
