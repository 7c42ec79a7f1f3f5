/*
 * Checks how AnimationCurve turns keys into values and how it stores those keys. The weighted
 * cases compare Evaluate with SampleBezier, a brute-force reference that shares no code with the
 * curve. The unweighted cases use values worked out by hand, and one test ties the two forms
 * together where both handle weights are a third. The later tests cover the key list (order,
 * indices, copies) and what happens to a curve when its GameObject is instantiated. No state is
 * shared between tests.
 */
namespace Torvak.Engine.Tests.Mathematics;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Reference for a weighted segment, independent of the curve's solver: sample the Bézier in (time, value)
    /// densely in double precision and interpolate between the two samples that bracket the time.
    /// </summary>
    private static double SampleBezier(Keyframe a, Keyframe b, float outWeight, float inWeight, double time)
    {
        // The weights are passed in, not read from the keys, so the caller decides which weight
        // should count on either side.
        double span = b.Time - a.Time;
        // A handle lies its weight times the span away from its key in time. With keys at 0 and 1
        // and weights 0.8 and 0.7, the handles sit at 0.8 and 0.3: they cross, yet time still
        // never runs backwards along the curve.
        double x0 = a.Time, x1 = a.Time + outWeight * span, x2 = b.Time - inWeight * span, x3 = b.Time;
        // A handle follows its key's tangent for the same time distance. The second handle steps
        // back from its key, hence the minus: value 1, tangent -1.4 and weight 0.7 put it at 1 +
        // 0.98 = 1.98.
        double y0 = a.Value, y1 = a.Value + outWeight * span * a.OutTangent, y2 = b.Value - inWeight * span * b.InTangent, y3 = b.Value;
        static double Bezier(double p0, double p1, double p2, double p3, double u)
        {
            var v = 1 - u;
            return v * v * v * p0 + 3 * v * v * u * p1 + 3 * v * u * u * p2 + u * u * u * p3;
        }

        const int samples = 400_000;
        double previousX = x0, previousY = y0;
        // Stops at the first sample at or past the time, which is the right one only while x does
        // not decrease with u. Weights from 0 to 1 guarantee that.
        for (var i = 1; i <= samples; i++)
        {
            var u = (double)i / samples;
            var x = Bezier(x0, x1, x2, x3, u);
            var y = Bezier(y0, y1, y2, y3, u);
            // Two samples can share the same x where the curve is vertical, and interpolating
            // there would divide by zero.
            if (x >= time)
                return x == previousX ? y : previousY + (y - previousY) * (time - previousX) / (x - previousX);
            previousX = x;
            previousY = y;
        }
        // Reached when the time lies past the second key, because the last sample lands exactly on
        // b.Time.
        return y3;
    }

    /// <summary>
    /// Turns weighting on for both sides of the key, so a test can hand over weights without
    /// setting the mode itself.
    /// </summary>
    private static Keyframe Weighted(float time, float value, float inTangent, float outTangent, float inWeight, float outWeight) =>
        new(time, value, inTangent, outTangent, inWeight, outWeight) { WeightedMode = WeightedMode.Both };

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.55f)]
    [InlineData(0.6f)]
    [InlineData(0.75f)]
    [InlineData(0.9f)]
    [InlineData(0.99f)]
    public void Weighted_segment_uses_the_first_keys_out_weight_and_the_second_keys_in_weight(float time)
    {
        // Only the facing sides shape the segment: 0.8 going out of the first key and 0.7 coming
        // into the second. The outer weights, 0 and -0.1, differ from these so that reading the
        // wrong side gives a visibly different value.
        var first = Weighted(0f, 0f, -0.8f, -0.8f, 0f, 0.8f);
        var second = Weighted(1f, 1f, -1.4f, -1.4f, 0.7f, -0.1f);
        var curve = new AnimationCurve(first, second);

        var expected = SampleBezier(first, second, 0.8f, 0.7f, time);
        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    [Fact]
    public void Weighted_segment_has_the_shape_its_tangents_ask_for()
    {
        var curve = new AnimationCurve(Weighted(0f, 0f, -0.8f, -0.8f, 0f, 0.8f), Weighted(1f, 1f, -1.4f, -1.4f, 0.7f, -0.1f));
        // Leaves 0 downwards, climbs steeply through the middle and comes down onto 1 from above.
        Assert.True(curve.Evaluate(0.25f) < -0.05f);
        // The Bézier is at roughly -0.1 for time 0.25 and 1.2 for time 0.75, so the bounds leave
        // room for solver error but not for a curve that stays between its key values.
        Assert.True(curve.Evaluate(0.75f) > 1.1f);
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Theory]
    [InlineData(WeightedMode.Out, WeightedMode.None, 0.1f, 0.9f)]
    [InlineData(WeightedMode.None, WeightedMode.In, 0.1f, 0.9f)]
    [InlineData(WeightedMode.Both, WeightedMode.Both, 1f, 0f)]
    public void One_weighted_side_counts_the_other_as_a_third(WeightedMode firstMode, WeightedMode secondMode, float outWeight, float inWeight)
    {
        // The weight is stored even when the mode leaves that side unweighted. In the first row
        // the second key carries 0.9 with mode None, and the curve has to ignore it and use a
        // third.
        var first = new Keyframe(0f, 2f, 0f, 3f, 0f, outWeight) { WeightedMode = firstMode };
        var second = new Keyframe(2f, -1f, 1.5f, 0f, inWeight, 0f) { WeightedMode = secondMode };
        var curve = new AnimationCurve(first, second);
        // The mode is tested bit by bit, so Both counts as Out here and as In on the next line.
        var usedOut = (firstMode & WeightedMode.Out) != 0 ? outWeight : 1f / 3f;
        var usedIn = (secondMode & WeightedMode.In) != 0 ? inWeight : 1f / 3f;

        // Samples 0.1, 0.4 and so on up to 1.9, strictly between the keys at 0 and 2.
        for (var t = 0.1f; t < 2f; t += 0.3f)
            Assert.Equal(SampleBezier(first, second, usedOut, usedIn, t), curve.Evaluate(t), 3);
    }

    [Fact]
    public void Weighted_with_a_third_on_both_sides_equals_the_plain_cubic()
    {
        // With both weights a third, the handles sit at equal time steps, so time is linear in u
        // and the Bézier becomes the plain Hermite cubic. The keys match in time, value and
        // tangents; only the weights differ.
        var plain = new AnimationCurve(new Keyframe(0f, 1f, 0f, 2f), new Keyframe(3f, 4f, -1f, 0f));
        var weighted = new AnimationCurve(Weighted(0f, 1f, 0f, 2f, 1f / 3f, 1f / 3f), Weighted(3f, 4f, -1f, 0f, 1f / 3f, 1f / 3f));
        // 0.125 is exact in binary, so the loop lands on 3 itself and the last key is compared
        // too.
        for (var t = 0f; t <= 3f; t += 0.125f)
            Assert.Equal(plain.Evaluate(t), weighted.Evaluate(t), 4);
    }

    [Theory]
    // Hermite by hand: s = 0.5 gives h00 = h01 = 0.5, h10 = 0.125, h11 = -0.125; span 2, out-tangent 1, in-tangent 0.
    [InlineData(1f, 2.25f)]
    // s = 0.25: h00 = 0.84375, h10 = 0.140625, h01 = 0.15625, h11 = -0.046875.
    [InlineData(0.5f, 0.90625f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 4f)]
    public void Unweighted_segment_is_the_cubic_hermite_of_its_tangents(float time, float expected)
    {
        // Tangents are slopes per unit of time and get scaled by the span. At time 1: 0.125 * 2 *
        // 1 + 0.5 * 4 = 2.25.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 4f, 0f, 0f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.9f, 1.8f)]
    public void Linear_is_a_straight_line(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 2f).Evaluate(time), 5);

    /// <summary>
    /// Flat ends reduce the cubic to 3s² - 2s³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOut_starts_and_ends_flat(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Segments_are_picked_by_time_across_several_keys()
    {
        // The middle key arrives with slope 1 and leaves with slope -2, which makes both segments
        // straight lines. Using the wrong tangent or the wrong segment would bend them and miss
        // 0.5 and 0.
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, 1f, 1f),
            new Keyframe(1f, 1f, 1f, -2f),
            new Keyframe(2f, -1f, -2f, 0f));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0f, curve.Evaluate(1.5f), 5);
        Assert.Equal(1f, curve.Evaluate(1f), 5);
    }

    [Theory]
    [InlineData(-5f, 3f)]
    [InlineData(1f, 3f)]
    [InlineData(4f, 7f)]
    [InlineData(100f, 7f)]
    [InlineData(float.NegativeInfinity, 3f)]
    [InlineData(float.PositiveInfinity, 7f)]
    public void Outside_its_keys_the_curve_keeps_the_end_values(float time, float expected)
    {
        // The steep tangents of 5 would carry an extrapolated curve well away from 3 and 7. The
        // comparison is exact, and the infinite times must not turn into NaN.
        var curve = new AnimationCurve(new Keyframe(1f, 3f, 5f, 5f), new Keyframe(4f, 7f, 5f, 5f));
        Assert.Equal(expected, curve.Evaluate(time));
    }

    [Fact]
    public void One_key_gives_its_value_everywhere_and_no_key_gives_zero()
    {
        // The tangents of 3 have no effect, since a single key forms no segment.
        var single = new AnimationCurve(new Keyframe(2f, 5f, 3f, 3f));
        Assert.Equal(5f, single.Evaluate(-10f));
        Assert.Equal(5f, single.Evaluate(2f));
        Assert.Equal(5f, single.Evaluate(10f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_infinite_tangent_makes_the_segment_a_step(bool infiniteOut, bool infiniteIn)
    {
        // One infinite tangent on either facing side is enough, whatever its sign. The first value
        // then holds right up to the second key's time, where the curve jumps to 5.
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, infiniteOut ? float.PositiveInfinity : 0f),
            new Keyframe(1f, 5f, infiniteIn ? float.NegativeInfinity : 0f, 0f));
        Assert.Equal(1f, curve.Evaluate(0.01f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_are_kept_sorted_by_time()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f));
        // AddKey returns the index the key ends up at, or -1 when its time is already taken. In
        // that case nothing is stored: the key at time 2 keeps its value 20.
        Assert.Equal(1, curve.AddKey(1f, 10f));
        Assert.Equal(3, curve.AddKey(new Keyframe(5f, 50f)));
        Assert.Equal(-1, curve.AddKey(2f, 99f));
        Assert.Equal([0f, 1f, 2f, 5f], curve.Keys.Select(k => k.Time));
        Assert.Equal(4, curve.Length);
        Assert.Equal(20f, curve[2].Value);

        // Moving a key in time re-sorts the list, so the returned index 0 replaces the old index
        // 3. Indices held from before the move now point at other keys, which is why RemoveKey(1)
        // below removes time 0.
        Assert.Equal(0, curve.MoveKey(3, new Keyframe(-1f, -10f)));
        Assert.Equal([-1f, 0f, 1f, 2f], curve.Keys.Select(k => k.Time));

        curve.RemoveKey(1);
        Assert.Equal([-1f, 1f, 2f], curve.Keys.Select(k => k.Time));

        curve.Keys = [new Keyframe(3f, 1f), new Keyframe(-3f, 2f)];
        Assert.Equal([-3f, 3f], curve.Keys.Select(k => k.Time));
    }

    [Fact]
    public void Moving_a_key_onto_another_keys_time_keeps_its_old_time()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f));
        // Times stay unique: the moved key takes the new value 7 but stays at time 2, and the key
        // already at time 1 is untouched.
        var index = curve.MoveKey(2, new Keyframe(1f, 7f));
        Assert.Equal(2, index);
        Assert.Equal(2f, curve[2].Time);
        Assert.Equal(7f, curve[2].Value);
        Assert.Equal(1f, curve[1].Value);
    }

    [Fact]
    public void Keys_hands_out_a_copy()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f));
        var keys = curve.Keys;
        // Writes into the returned array only; a change to the curve has to go through the setter
        // or the key methods.
        keys[0].Value = 9f;
        Assert.Equal(1f, curve.Evaluate(0f));
    }

    private sealed class CurveHolder : Component
    {
        /// <summary>
        /// Evaluates to 1 at time 1, while the test's own curve gives 4, so a copy that merely ran
        /// this initializer would be noticed.
        /// </summary>
        public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    }

    [Fact]
    public void Instantiating_an_object_copies_its_curves_deeply()
    {
        using var runtime = new TestRuntime().Start();
        var template = GameObject.CreateTemplate("holder");
        var original = template.AddComponent<CurveHolder>();
        original.Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 4f, 0f, 0f));

        var copy = EngineObject.Instantiate(template).GetComponent<CurveHolder>()!;
        // Changes the original after the copy was made. If the two shared keys, the copy would now
        // evaluate to -4 at time 1.
        original.Curve.MoveKey(1, new Keyframe(1f, -4f));

        Assert.NotSame(original.Curve, copy.Curve);
        Assert.Equal(4f, copy.Curve.Evaluate(1f));
        Assert.Equal(2, copy.Curve.Length);
    }
}
