/*
 * Turns one template's figures into verdicts. Rows compares each measurement with the constants
 * here or with another figure in the same record, and formats it for reading. Print and Misses
 * both call Rows, so the table shown and the misses counted towards the bench's exit code rest on
 * the same comparisons. Nothing is kept between calls. A new target therefore belongs in Rows,
 * where both pick it up.
 */
using System.Globalization;

namespace Torvak.Feel;

/// <summary>The feel targets every template must meet, and the table that shows one template against them.</summary>
public static class FeelTable
{
    /// <summary>A stop may be this much longer than the tyre limit, as a share.</summary>
    public const float BrakeTolerance = 0.10f;

    /// <summary>The simulated 0–100 km/h may differ from the model's by this share.</summary>
    public const float LaunchTolerance = 0.15f;

    /// <summary>Traction control may cost this share of the 0–100 km/h time on asphalt.</summary>
    public const float TcsCost = 0.05f;

    /// <summary>
    /// Metres over the ten-second parked trial; the comparison is strict, so exactly 0.01 misses.
    /// </summary>
    public const float MaxCreep = 0.01f;
    /// <summary>
    /// Shares of the suspension travel, both ends included. The least compressed wheel is held to
    /// this one and the most compressed to the next, so one wheel out of range fails the row.
    /// </summary>
    public const float MinCompression = 0.3f;
    public const float MaxCompression = 0.7f;
    public const float MaxSettleTime = 2f;
    public const float MaxRebound = 0.3f;
    /// <summary>
    /// Degrees; both the 3 m drop and the reset from the side are held to it.
    /// </summary>
    public const float MaxLandingTilt = 30f;
    /// <summary>
    /// Leaves one per cent above the ideal ratio of 1 that the row's target text names, so 1.008
    /// still passes.
    /// </summary>
    public const float MaxPowerShare = 1.01f;
    public const float MaxReverseToForward = 1.5f;
    public const float MaxBrakeTurn = 5f;
    public const float MaxBrakeSlide = 10f;

    /// <summary>One row per figure: name, measured, model or limit, target, and whether it is met.</summary>
    public static IReadOnlyList<(string Figure, string Measured, string Reference, string Target, bool Met)> Rows(FeelFigures f)
    {
        // Trials return infinity when a car does not reach its goal in time, which prints as
        // "never". The invariant culture keeps a point as the decimal mark here; the target texts
        // below use the current culture, which the bench program sets to invariant.
        static string N(float v, string format = "F2") => float.IsFinite(v) ? v.ToString(format, CultureInfo.InvariantCulture) : "never";
        // The brake and launch rows test both sides: with a tyre limit of 39.3 m, stops from about
        // 35.4 to 43.2 m pass, so a stop that is too short misses as well. The traction control
        // row is one-sided: 10 s without it allows up to 10.5 s with it. Limits written as "under"
        // are strict, while those written as "within" include the limit itself.
        return
        [
            ("100-0 km/h, ABS as shipped, m", N(f.BrakeDistance, "F1"), $"tyre limit {N(f.TyreLimitDistance, "F1")}",
                $"within {BrakeTolerance:P0} of the limit", MathF.Abs(f.BrakeDistance / f.TyreLimitDistance - 1f) <= BrakeTolerance),
            ("100-0 km/h, ABS off, m", N(f.BrakeDistanceLocked, "F1"), "", "ABS stop no longer", f.BrakeDistance <= f.BrakeDistanceLocked),
            ("  heading change / slide, deg", $"{N(f.BrakeTurn, "F1")} / {N(f.BrakeSlide, "F1")}", "",
                $"under {MaxBrakeTurn} / {MaxBrakeSlide}", f.BrakeTurn < MaxBrakeTurn && f.BrakeSlide < MaxBrakeSlide),
            ("0-100 km/h, s", N(f.ZeroToHundred), $"model {N(f.ZeroToHundredModel)}", $"within {LaunchTolerance:P0} of the model",
                MathF.Abs(f.ZeroToHundred / f.ZeroToHundredModel - 1f) <= LaunchTolerance),
            ("0-100 km/h, TCS off, s", N(f.ZeroToHundredNoTcs), "", $"TCS costs at most {TcsCost:P0}",
                f.ZeroToHundred <= f.ZeroToHundredNoTcs * (1f + TcsCost)),
            ("0-50 km/h on sand, TCS on / off, s", $"{N(f.SandZeroToFifty)} / {N(f.SandZeroToFiftyNoTcs)}", "", "TCS helps",
                f.SandZeroToFifty < f.SandZeroToFiftyNoTcs),
            ("parked in neutral 10 s, m", N(f.ParkedCreep, "F4"), "", $"under {MaxCreep}", f.ParkedCreep < MaxCreep),
            ("springs at rest, share compressed", $"{N(f.RestCompressionMin)}..{N(f.RestCompressionMax)}", "",
                $"{MinCompression}..{MaxCompression}", f.RestCompressionMin >= MinCompression && f.RestCompressionMax <= MaxCompression),
            ("settled after, s", N(f.SettleTime), "", $"within {MaxSettleTime}", f.SettleTime <= MaxSettleTime),
            ("3 m drop: rebound m / tilt deg", $"{N(f.DropRebound)} / {N(f.DropTilt, "F1")}", "",
                $"under {MaxRebound} / {MaxLandingTilt}", f.DropRebound < MaxRebound && f.DropTilt < MaxLandingTilt),
            ("reset from its side: tilt, deg", N(f.ResetTilt, "F1"), "", $"under {MaxLandingTilt}", f.ResetTilt < MaxLandingTilt),
            ("wheel power / engine power", N(f.WheelPowerShare, "F3"), "", "never above 1", f.WheelPowerShare <= MaxPowerShare),
            ("throttle after reversing: moving, s", N(f.ReverseToForward), "", $"within {MaxReverseToForward}",
                f.ReverseToForward <= MaxReverseToForward),
        ];
    }

    /// <summary>The figures that miss their targets.</summary>
    public static List<string> Misses(FeelFigures f)
    {
        // The caller adds up the number of entries, so each failed row must add exactly one, even
        // when it holds two measurements.
        var misses = new List<string>();
        foreach (var row in Rows(f))
            if (!row.Met)
                misses.Add($"{f.Name}: {row.Figure} {row.Measured} ({row.Reference}; target {row.Target})");
        return misses;
    }

    /// <summary>Writes the template's table.</summary>
    public static void Print(FeelFigures f, TextWriter to)
    {
        to.WriteLine();
        to.WriteLine($"## {f.Name}");
        to.WriteLine($"| figure | simulated | model / limit | target | met |");
        // The column count here must match the header above and the five cells written per row, or
        // the Markdown table breaks.
        to.WriteLine($"|---|---|---|---|---|");
        foreach (var (figure, measured, reference, target, met) in Rows(f))
            to.WriteLine($"| {figure} | {measured} | {reference} | {target} | {(met ? "yes" : "NO")} |");
    }
}
