/*
 * Judges already measured motorbike figures against physical limits and fixed ceilings. Rows turns
 * one BikeFigures into display text plus a verdict per figure, and both Misses and Print go
 * through it, so the list of failures and the printed table agree. Nothing is kept between calls.
 */
using System.Globalization;

namespace Torvak.Feel;

/// <summary>The motorbike's feel targets, and the table that shows it against them.</summary>
public static class BikeTable
{
    /// <summary>The launch and the stop may be this much slower or longer than the physical limit, as a share.</summary>
    public const float Tolerance = 0.15f;

    /// <summary>The lean at a steady circle may differ from atan(v²/(g r)) by this much, degrees.</summary>
    public const float LeanTolerance = 5f;

    /// <summary>
    /// Ceilings in degrees, compared strictly: a figure equal to its ceiling misses.
    /// </summary>
    public const float MaxLaunchPitch = 30f;
    public const float MaxBrakeTurn = 5f;
    public const float MaxStandingLean = 3f;

    /// <summary>
    /// Verdicts use the raw values, not the rounded text: a launch pitch of 29.96 prints as 30.0
    /// and still meets the target.
    /// </summary>
    public static IReadOnlyList<(string Figure, string Measured, string Reference, string Target, bool Met)> Rows(BikeFigures f)
    {
        // Infinity and NaN, which the trials return for a run that failed or crashed, both print
        // as "never".
        static string N(float v, string format = "F2") => float.IsFinite(v) ? v.ToString(format, CultureInfo.InvariantCulture) : "never";
        // Both limits are least times, so the larger one binds. With 3.0 s and 3.5 s the limit is
        // 3.5 s, and 3.395 to 4.025 s passes; the 3% below it is slack for a slightly quicker run.
        var launchLimit = MathF.Max(f.ZeroToHundredModel, f.ZeroToHundredWheelieLimit);
        var stopLimit = MathF.Max(f.TyreLimitDistance, f.StoppieLimitDistance);
        var rows = new List<(string, string, string, string, bool)>
        {
            ("0-100 km/h, s", N(f.ZeroToHundred), $"model {N(f.ZeroToHundredModel)}, front lifts below {N(f.ZeroToHundredWheelieLimit)}",
                $"no quicker than either, within {Tolerance:P0}", f.ZeroToHundred >= launchLimit * 0.97f && f.ZeroToHundred <= launchLimit * (1f + Tolerance)),
            ("  highest nose-up pitch, deg", N(f.LaunchPitch, "F1"), "", $"under {MaxLaunchPitch}", f.LaunchPitch < MaxLaunchPitch),
            ("100-0 km/h, m", N(f.BrakeDistance, "F1"), $"tyre limit {N(f.TyreLimitDistance, "F1")}, stoppie limit {N(f.StoppieLimitDistance, "F1")}",
                $"no shorter than either, within {Tolerance:P0}", f.BrakeDistance >= stopLimit * 0.97f && f.BrakeDistance <= stopLimit * (1f + Tolerance)),
            ("  heading change, deg", N(f.BrakeTurn, "F1"), "", $"under {MaxBrakeTurn}", f.BrakeTurn < MaxBrakeTurn),
            ("standing still 5 s: lean, deg", N(f.StandingLean, "F1"), "", $"under {MaxStandingLean}", f.StandingLean < MaxStandingLean),
        };
        // A crashed circle carries NaN leans, and a comparison with NaN is false, so its row
        // counts as missed.
        foreach (var (speed, radius, lean, physics) in f.Circles)
            rows.Add(($"steady circle at {N(speed, "F1")} m/s, r {N(radius, "F0")} m: lean, deg", N(lean, "F1"), $"atan(v²/gr) {N(physics, "F1")}",
                $"within {LeanTolerance}°", MathF.Abs(lean - physics) <= LeanTolerance));
        return rows;
    }

    /// <summary>
    /// An empty list means that every target was met.
    /// </summary>
    public static List<string> Misses(BikeFigures f)
    {
        var misses = new List<string>();
        foreach (var row in Rows(f))
            if (!row.Met)
                misses.Add($"Motorbike: {row.Figure} {row.Measured} ({row.Reference}; target {row.Target})");
        return misses;
    }

    public static void Print(BikeFigures f, TextWriter to)
    {
        to.WriteLine();
        to.WriteLine("## Motorbike");
        // The header's five columns follow the order of the tuple from Rows; change them together.
        to.WriteLine("| figure | simulated | physics | target | met |");
        to.WriteLine("|---|---|---|---|---|");
        foreach (var (figure, measured, reference, target, met) in Rows(f))
            to.WriteLine($"| {figure} | {measured} | {reference} | {target} | {(met ? "yes" : "NO")} |");
    }
}
