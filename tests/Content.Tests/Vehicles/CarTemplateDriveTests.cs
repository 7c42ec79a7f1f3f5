/*
 * Measures how each car template drives and holds the figures against limits for its kind. Each
 * theory takes a name from Templates, builds a fresh CarDriveTrack from the matching factory, sets
 * the controls and steps the track until a condition or a time limit is met. The braking test
 * first runs the same 0-100 sprint as the acceleration test, and the circle test passes its
 * sampled positions to FitCircle. Figures are written to the output before the asserts, so they
 * can be read when a limit fails.
 */
using System.Numerics;
using Torvak.Engine;
using Xunit.Abstractions;

namespace Torvak.Content.Tests.Vehicles;

/// <summary>Each car template driven headless on a flat track: acceleration, braking, a steady circle and a drift.</summary>
public class CarTemplateDriveTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each name needs an arm in Template, which throws on an unknown one. The limit lookups don't
    /// throw: a name without its own arm gets the default figures there.
    /// </summary>
    public static TheoryData<string> Templates => ["Small", "Sport", "Truck"];

    private static Func<GameObject> Template(string name) => name switch
    {
        "Small" => SmallCarTemplate.Create,
        "Sport" => SportCarTemplate.Create,
        "Truck" => TruckTemplate.Create,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    /// <summary>Longest acceptable 0–100 km/h time, s.</summary>
    private static float ZeroToHundredLimit(string name) => name switch
    {
        "Sport" => 9f,
        "Truck" => 45f,
        _ => 20f,
    };

    /// <summary>Longest acceptable stop from 100 km/h, m.</summary>
    private static float BrakingDistanceLimit(string name) => name == "Truck" ? 80f : 62f;

    /// <summary>Accelerates from rest at full throttle; returns the time to 100 km/h, or infinity.</summary>
    private static float ZeroToHundred(CarDriveTrack track, List<int>? gears = null)
    {
        // Subscribed before the throttle opens, so that the first shift is recorded too.
        if (gears is not null)
            track.Car.OnChangeGearAction += gears.Add;
        track.Control(throttle: 1f);
        var start = Time.FixedTime;
        var reached = track.RunUntil(() => track.SpeedKph >= 100f, 60f);
        // A timeout gives infinity, which fails each "less than" check the callers make, so they
        // need no separate flag.
        return reached ? Time.FixedTime - start : float.PositiveInfinity;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Reaches_100_kph_from_rest_shifting_up_through_its_gears(string name)
    {
        using var track = new CarDriveTrack(Template(name));
        var gears = new List<int>();

        var time = ZeroToHundred(track, gears);

        output.WriteLine($"{name}: 0-100 km/h in {time:F2} s, gears {string.Join(" ", gears)}");
        Assert.True(time < ZeroToHundredLimit(name), $"{name}: 0-100 km/h in {time:F2} s");
        Assert.True(gears.Count >= 2, $"gears {string.Join(" ", gears)}");
        // The gears must come as 1, 2, 3 and so on: a skipped gear, a repeat or a shift down
        // breaks the match at that index.
        for (var i = 0; i < gears.Count; i++)
            Assert.Equal(i + 1, gears[i]);
        Assert.True(track.IsUpright);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Brakes_from_100_kph_to_rest_in_a_straight_line(string name)
    {
        using var track = new CarDriveTrack(Template(name));
        // This guards the measurement: a car that never reached 100 km/h would otherwise show a
        // short, meaningless braking distance.
        Assert.True(ZeroToHundred(track) < 60f);
        var heading = track.Heading;
        var start = track.Position;
        var maxSlide = 0f;

        track.Control(brake: 1f);
        // The slide is sampled during the stop, as a car that slews and recovers would look
        // straight at the end. The absolute value counts slides to either side.
        var stopped = track.RunUntil(() => track.Car.CurrentSpeed < 0.5f, 20f,
            () => maxSlide = MathF.Max(maxSlide, MathF.Abs(track.Car.VelocityAngle)));

        var distance = Vector3.Distance(start, track.Position);
        // DeltaAngle takes the short way round, so a heading going from 359° to 1° counts as 2°,
        // not 358°.
        var turned = MathF.Abs(Mathf.DeltaAngle(heading, track.Heading));
        output.WriteLine($"{name}: 100-0 km/h in {distance:F1} m, heading change {turned:F2}°, largest slide {maxSlide:F2}°");
        Assert.True(stopped);
        Assert.True(distance < BrakingDistanceLimit(name), $"{name}: braking distance {distance:F1} m");
        Assert.True(turned < 5f, $"turned {turned:F2}°");
        Assert.True(maxSlide < 10f, $"slid {maxSlide:F2}°");
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Holds_a_steady_circle_at_full_lock_at_40_kph_without_rolling_over(string name)
    {
        using var track = new CarDriveTrack(Template(name));
        // HoldSpeed sits inside the condition so that the controls are renewed at each check. The
        // result is not tested here; a car that stays too slow fails the speed range below.
        track.RunUntil(() =>
        {
            track.HoldSpeed(40f);
            return track.SpeedKph >= 39f;
        }, 30f);

        var upright = true;
        // These steps only let the car settle into its circle; no positions are kept, as the entry
        // curve would distort the fit. Rolling over is watched for all the same.
        for (var i = 0; i < 600; i++)
        {
            track.HoldSpeed(40f, steer: 1f);
            track.Step();
            upright &= track.IsUpright;
        }

        // Ten seconds of positions: the circle's centre is their mean over whole laps, near enough for a steady circle.
        var points = new List<Vector3>();
        var speeds = new List<float>();
        for (var i = 0; i < 500; i++)
        {
            track.HoldSpeed(40f, steer: 1f);
            track.Step();
            upright &= track.IsUpright;
            // Height is dropped so that movement on the springs does not count as spread.
            points.Add(track.Position with { Y = 0f });
            speeds.Add(track.SpeedKph);
        }
        // The centre comes from a least-squares fit and not from the mean of the points, so the
        // samples need not cover whole laps.
        var (radius, spread) = FitCircle(points);
        var speed = speeds.Average();
        output.WriteLine($"{name}: circle at {speed:F1} km/h, radius {radius:F1} m (spread {spread:F2} m), steer {track.Car.CurrentSteerAngle:F1}°");
        Assert.True(upright);
        Assert.InRange(speed, 35f, 45f);
        Assert.True(spread < 0.1f * radius, $"radius {radius:F1} m, spread {spread:F2} m");
        Assert.InRange(radius, 5f, 120f);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_hand_brake_throws_it_into_a_drift_that_the_yaw_help_brings_back(string name)
    {
        using var track = new CarDriveTrack(Template(name));
        var entry = name == "Truck" ? 50f : 60f;
        track.RunUntil(() =>
        {
            track.HoldSpeed(entry);
            return track.SpeedKph >= entry - 1f;
        }, 40f);

        var maxSlide = 0f;
        var upright = true;
        void Watch()
        {
            maxSlide = MathF.Max(maxSlide, MathF.Abs(track.Car.VelocityAngle));
            upright &= track.IsUpright;
        }
        track.Control(throttle: 0.3f, steer: 1f, handBrake: true);
        for (var i = 0; i < 40; i++)
        {
            track.Step();
            Watch();
        }
        // Read before the controls change. It is only reported; the asserts use the largest slide
        // of the whole run.
        var slideAtRelease = MathF.Abs(track.Car.VelocityAngle);

        // Let go and hold a little throttle with the wheel straight: the assists must bring the car back in line.
        var settled = track.RunUntil(() => track.Car.CurrentSpeed < 3f || MathF.Abs(track.Car.VelocityAngle) < 5f, 6f, () =>
        {
            track.Control(throttle: 0.2f);
            Watch();
        });
        output.WriteLine($"{name}: drift from {entry} km/h, {slideAtRelease:F1}° at release, largest {maxSlide:F1}°, " +
            $"back in line at {track.SpeedKph:F0} km/h");
        Assert.True(upright);
        // The two bounds belong together: above 10° shows that the hand brake did start a slide,
        // below 120° that the car did not spin round.
        Assert.True(maxSlide > 10f, $"slide {maxSlide:F1}°");
        Assert.True(maxSlide < 120f, $"spun: slide {maxSlide:F1}°");
        Assert.True(settled);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Top_speed_is_in_the_range_of_its_kind(string name)
    {
        using var track = new CarDriveTrack(Template(name));
        track.Control(throttle: 1f);
        var top = 0f;
        for (var i = 0; i < 4000; i++)
        {
            track.Step();
            // The peak is kept rather than the last value, so a dip at the end of the run does no
            // harm.
            top = MathF.Max(top, track.SpeedKph);
        }

        output.WriteLine($"{name}: top speed {top:F0} km/h in gear {track.Car.CurrentGear}");
        var (low, high) = name switch
        {
            "Sport" => (180f, 330f),
            "Truck" => (95f, 150f),
            _ => (140f, 240f),
        };
        Assert.InRange(top, low, high);
    }

    /// <summary>Least-squares circle through the points (x² + z² + a x + b z + c = 0); radius and the spread about it.</summary>
    private static (float Radius, float Spread) FitCircle(List<Vector3> points)
    {
        // The sums are doubles because they hold products up to the third power of a coordinate,
        // and the determinants subtract large, nearly equal terms.
        double sxx = 0, sxz = 0, szz = 0, sx = 0, sz = 0, sxr = 0, szr = 0, sr = 0;
        foreach (var p in points)
        {
            double x = p.X, z = p.Z, r = x * x + z * z;
            sxx += x * x;
            sxz += x * z;
            szz += z * z;
            sx += x;
            sz += z;
            sxr += x * r;
            szr += z * r;
            sr += r;
        }
        double n = points.Count;
        // Normal equations of the linear fit, solved by Cramer's rule.
        double[,] m = { { sxx, sxz, sx }, { sxz, szz, sz }, { sx, sz, n } };
        // The squared distance r moves to the right-hand side of the equation, hence the minus
        // signs.
        double[] v = [-sxr, -szr, -sr];
        // This is zero when the points all lie on one line, and the quotients below are then not
        // finite. The fit needs a path that really curves.
        var det = Det(m);
        var a = Det(Replace(m, 0, v)) / det;
        var b = Det(Replace(m, 1, v)) / det;
        var c = Det(Replace(m, 2, v)) / det;
        // Completing the square gives the centre (-a/2, -b/2) and radius² = a²/4 + b²/4 - c. With
        // a = -6, b = 0, c = 5 the centre is (3, 0) and the radius √(9 - 5) = 2.
        var centre = new Vector3((float)(-a / 2), 0f, (float)(-b / 2));
        var radius = (float)Math.Sqrt(a * a / 4 + b * b / 4 - c);
        // Root mean square of how far each point lies off the circle, in metres.
        var spread = MathF.Sqrt(points.Select(p => MathF.Pow(Vector3.Distance(p, centre) - radius, 2)).Average());
        return (radius, spread);

        static double Det(double[,] q) =>
            q[0, 0] * (q[1, 1] * q[2, 2] - q[1, 2] * q[2, 1])
            - q[0, 1] * (q[1, 0] * q[2, 2] - q[1, 2] * q[2, 0])
            + q[0, 2] * (q[1, 0] * q[2, 1] - q[1, 1] * q[2, 0]);

        // Works on a copy, since the same matrix is used again for the other two unknowns.
        static double[,] Replace(double[,] q, int column, double[] values)
        {
            var r = (double[,])q.Clone();
            for (var i = 0; i < 3; i++)
                r[i, column] = values[i];
            return r;
        }
    }
}
