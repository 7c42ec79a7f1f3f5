// A console tool: it reports on stdout.
#pragma warning disable RS0030
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvak.Tools;

/// <summary>
/// Lines the recording up with the rpm log by the sync beep, tracks the engine note's pitch every 20 ms and compares
/// it with the note the rpm gives, and measures the skid, hit and backfire against the sound just before them.
/// </summary>
internal static class Analysis
{
    // The small car's engine note is its firing frequency: four cylinders, two firings a turn.
    private const float RpmPerHz = 30f;
    /// <summary>
    /// Must match the tone that Drive.Beep plays, since FindBeep listens at this frequency alone.
    /// </summary>
    private const float BeepHz = 3000f;
    private const float Hop = 0.02f;
    /// <summary>
    /// Samples per pitch reading: 8192 at 48 kHz is 0.17 s, long enough to hold about four turns of
    /// the lowest note in use (23 Hz). It also caps the stretches that Gain looks at.
    /// </summary>
    private const int Window = 8192;
    /// <summary>
    /// Four times Window: the zero padding puts bins closer together, 1.46 Hz apart at 48 kHz, so a
    /// low note can be placed between them.
    /// </summary>
    private const int FftSize = 32768;
    /// <summary>
    /// Frames below this are left out of the pitch track. It also keeps the expected note at 700 /
    /// 30 = 23.3 Hz or more, inside the 20-320 Hz search and never zero where it is divided by.
    /// </summary>
    private const float IdleRpm = 700f;

    /// <summary>
    /// Time counts seconds from the sync beep; Events holds the frame's events joined by ';' and is
    /// empty for a quiet frame.
    /// </summary>
    private sealed record LogLine(double Time, float Rpm, int Gear, float Speed, string Events);

    /// <summary>
    /// Returns 0 when the reports are written and 1 when the beep is not found. Needs at least one
    /// log line at time 0 or later, because the last line's time sets the length of the analysis.
    /// </summary>
    public static int Run(string wavPath, string logPath, string outDir)
    {
        var (x, rate) = Signal.ReadWav(wavPath);
        var log = ReadLog(logPath);
        Directory.CreateDirectory(outDir);
        Console.WriteLine($"recording: {x.Length / (float)rate:F1} s at {rate} Hz; log: {log.Count} frames");

        // This offset ties the two clocks together: log time t is at (beep + t) * rate in the
        // samples, and all measurements below rely on it.
        var beep = FindBeep(x, rate);
        if (beep < 0)
        {
            Console.Error.WriteLine("The sync beep is not in the recording: was the game heard at all?");
            return 1;
        }
        Console.WriteLine($"sync beep at {beep:F3} s of the recording");

        // Pitch track against the rpm log.
        var rows = new List<(double T, float Expected, float Measured, int Gear)>();
        var half = Window / 2;
        // Starting at 0.3 s keeps the beep out of the first window: the beep lasts 0.1 s, and at
        // 48 kHz the window reaches back only 0.085 s from its centre.
        for (var t = 0.3; t < log[^1].Time - 0.1; t += Hop)
        {
            var centre = (int)((beep + t) * rate);
            // A window that would run over either end of the recording is skipped, not shortened,
            // so rows can have gaps in time.
            if (centre - half < 0 || centre + half >= x.Length)
                continue;
            var line = At(log, t);
            if (line.Rpm < IdleRpm)
                continue;
            var mag = Signal.Spectrum(x.AsSpan(centre - half, Window), FftSize);
            var (hz, _) = Signal.Fundamental(mag, FftSize, rate, 20f, 320f);
            // Both notes are in hertz: at 3000 rpm the expected one is 100 Hz.
            rows.Add((t, line.Rpm / RpmPerHz, hz, line.Gear));
        }
        using (var csv = new StreamWriter(Path.Combine(outDir, "pitch.csv")))
        {
            csv.WriteLine("time,gear,rpm_note_hz,recorded_hz");
            foreach (var r in rows)
                csv.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:F2},{1},{2:F1},{3:F1}", r.T, r.Gear, r.Expected, r.Measured));
        }
        // Errors are relative to the expected note and sorted upwards, so a position in the list
        // is a percentile: of 100 points, index 50 is the median and index 90 the 90th percentile.
        var errors = rows.Select(r => MathF.Abs(r.Measured - r.Expected) / r.Expected).Order().ToList();
        // With no rows the divisor becomes 1, which gives 0 % instead of NaN.
        var within = errors.Count(e => e <= 0.03f) / (double)Math.Max(1, errors.Count);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "pitch track: {0} points, median error {1:P1}, 90th percentile {2:P1}, {3:P0} within 3 % of rpm / 30",
            errors.Count, errors.Count > 0 ? errors[errors.Count / 2] : 0f, errors.Count > 0 ? errors[errors.Count * 9 / 10] : 0f, within));
        ReportGearChanges(log, rows);

        // Skid, hit and backfire in the spectrum.
        var marks = new List<(double T, Color Colour)>();
        // Start of the skid now open, or null. It is cleared at "skid off", so an "off" without an
        // "on" before it is ignored.
        double? skidOn = null;
        float? lastContact = null;
        ReportLimiter(x, rate, beep, log[^1].Time);
        foreach (var line in log)
        {
            // Events are handled in the order they were logged, so a contact listed ahead of a hit
            // sound in the same frame supplies the speed printed with it.
            foreach (var e in line.Events.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                if (e == "skid on")
                {
                    skidOn = line.Time;
                }
                else if (e == "skid off" && skidOn is { } on)
                {
                    // The reference stretch stops 0.1 s before the skid, to keep the start of the
                    // squeal out of it.
                    var gain = Gain(x, rate, beep, on, line.Time, on - 0.6, on - 0.1, 800f, 1200f);
                    Console.WriteLine($"skid {on:F2}..{line.Time:F2} s: squeal band 800-1200 Hz {gain:+0.0;-0.0} dB over the half second before");
                    marks.Add((on, Color.Green));
                    marks.Add((line.Time, Color.Green));
                    skidOn = null;
                }
                else if (e is "hit sound" or "backfire")
                {
                    // Two views of the same moment: Loudness compares the raw samples, while the
                    // Gain calls below split the change into a low thump and the rest of the band.
                    var (peak, level) = Loudness(x, rate, beep, line.Time);
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                        "{0} at {1:F2} s{2}: peak {3:+0.0;-0.0} dB, level {4:+0.0;-0.0} dB in the 150 ms after it over the 500 ms of drive before",
                        e, line.Time, lastContact is { } v && e == "hit sound" ? $" ({v:F1} m/s)" : "", peak, level));
                    var gain = Gain(x, rate, beep, line.Time, line.Time + 0.08, line.Time - 0.3, line.Time - 0.05, 150f, 8000f);
                    var low = Gain(x, rate, beep, line.Time, line.Time + 0.08, line.Time - 0.3, line.Time - 0.05, 40f, 150f);
                    Console.WriteLine($"{e} at {line.Time:F2} s: 150-8000 Hz {gain:+0.0;-0.0} dB, 40-150 Hz {low:+0.0;-0.0} dB in the 80 ms after it against the 250 ms before");
                    marks.Add((line.Time, e == "backfire" ? Color.Orange : Color.Black));
                }
                else if (e.StartsWith("contact", StringComparison.Ordinal) || e.StartsWith("forcing", StringComparison.Ordinal) || e.StartsWith("focus", StringComparison.Ordinal))
                {
                    // The speed is what follows the last space, so an object name with spaces in
                    // it does no harm: "contact Probe wall 7.5" gives 7.5. If it does not parse,
                    // the earlier speed stays.
                    if (e.StartsWith("contact", StringComparison.Ordinal)
                        && float.TryParse(e[(e.LastIndexOf(' ') + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var speed))
                        lastContact = speed;
                    Console.WriteLine($"{line.Time:F2} s: {e}");
                }
            }
        }

        // Drawn only now because the loop above has to fill marks first.
        PlotPitch(Path.Combine(outDir, "pitch.png"), rows, marks, log);
        PlotSpectrogram(Path.Combine(outDir, "spectrogram.png"), x, rate, beep, log[^1].Time, marks);
        Console.WriteLine($"wrote pitch.csv, pitch.png and spectrogram.png to {outDir}");
        return 0;
    }

    private static List<LogLine> ReadLog(string path)
    {
        var lines = new List<LogLine>();
        // Skips the header row that Drive writes.
        foreach (var text in File.ReadLines(path).Skip(1))
        {
            var f = text.Split(',');
            var t = double.Parse(f[0], CultureInfo.InvariantCulture);
            // Drive logs -1 as the time of frames before the beep; they have no place on the
            // recording's clock.
            if (t < 0)
                continue;
            // Columns 2, 3, 4 and 6 are rpm, gear, speed and events. Splitting on commas works
            // only while event text has none, which is why Drive replaces them in object names.
            lines.Add(new LogLine(t, float.Parse(f[2], CultureInfo.InvariantCulture), int.Parse(f[3], CultureInfo.InvariantCulture),
                float.Parse(f[4], CultureInfo.InvariantCulture), f[6]));
        }
        return lines;
    }

    /// <summary>
    /// The first line at or after t, or the last line when t is past the end. It relies on times
    /// rising: with lines at 1.000 and 1.017, t = 1.01 gives the second.
    /// </summary>
    private static LogLine At(List<LogLine> log, double t)
    {
        var i = log.FindIndex(l => l.Time >= t);
        return i < 0 ? log[^1] : log[i];
    }

    /// <summary>Seconds into the recording where the 3 kHz beep starts, or −1.</summary>
    private static double FindBeep(float[] x, int rate)
    {
        // 5 ms: 240 samples at 48 kHz, which is 15 whole cycles of the beep, so its amplitude
        // reads true.
        var step = rate / 200;
        for (var at = 0; at + step < x.Length; at += step)
        {
            // Drive plays the beep at amplitude 0.5, so it still counts when recorded at just over
            // a fifth of that.
            if (Signal.ToneAmplitude(x.AsSpan(at, step), BeepHz, rate) > 0.1f)
            {
                // Back up to the first quarter-window where it is heard.
                var fine = rate / 1000;
                // The beep may begin late in the previous step, so the search restarts there and
                // slides the 5 ms window by 1 ms. At 48 kHz it stops at the latest where the
                // coarse search did, as that window already passed the higher threshold.
                var start = Math.Max(0, at - step);
                while (start + fine < x.Length && Signal.ToneAmplitude(x.AsSpan(start, step), BeepHz, rate) < 0.05f)
                    start += fine;
                return start / (double)rate;
            }
        }
        return -1;
    }

    /// <summary>The note just before and after each gear change: it drops on an upshift and climbs again.</summary>
    private static void ReportGearChanges(List<LogLine> log, List<(double T, float Expected, float Measured, int Gear)> rows)
    {
        for (var i = 1; i < rows.Count; i++)
        {
            // Only changes between forward gears count; a step into or out of gear 0 or below is
            // passed over.
            if (rows[i].Gear == rows[i - 1].Gear || rows[i].Gear <= 0 || rows[i - 1].Gear <= 0)
                continue;
            // Rows are one Hop apart where none were skipped, so this is 0.06 s before the change
            // and the next 0.2 s after it; both are clamped to the ends of the track.
            var before = rows[Math.Max(0, i - 3)];
            var after = rows[Math.Min(rows.Count - 1, i + 10)];
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "gear {0} -> {1} at {2:F2} s: recorded {3:F0} Hz (rpm says {4:F0}) before, {5:F0} Hz ({6:F0}) 0.2 s after",
                rows[i - 1].Gear, rows[i].Gear, rows[i].T, before.Measured, before.Expected, after.Measured, after.Expected));
        }
        _ = log;
    }

    // The mixer's soft clipper bends everything above this level.
    private const float ClipKnee = 0.75f;

    /// <summary>How much of the drive sits in the mixer's limiter: a mix without headroom squashes every hit flat.</summary>
    private static void ReportLimiter(float[] x, int rate, double beep, double duration)
    {
        var block = rate / 50;
        var start = (int)(beep * rate);
        var end = Math.Min(x.Length, (int)((beep + duration) * rate));
        int blocks = 0, limited = 0;
        var peak = 0f;
        // Only whole blocks are measured; a shorter rest at the end is left out.
        for (var at = start; at + block <= end; at += block)
        {
            var p = 0f;
            for (var i = at; i < at + block; i++)
                p = MathF.Max(p, MathF.Abs(x[i]));
            blocks++;
            if (p > ClipKnee)
                limited++;
            peak = MathF.Max(peak, p);
        }
        // The 1e-9 keeps the logarithm finite: pure silence prints as -180 dBFS.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "mix: peak {0:F2} ({1:+0.0;-0.0} dBFS); {2:P0} of the 20 ms blocks go past the limiter's knee ({3})",
            peak, 20 * Math.Log10(peak + 1e-9), limited / (double)Math.Max(1, blocks), ClipKnee));
    }

    /// <summary>Peak and RMS of the 150 ms after a moment over the 500 ms before it (ending 50 ms early), in dB.</summary>
    private static (double Peak, double Level) Loudness(float[] x, int rate, double beep, double t)
    {
        (double Peak, double Rms) Measure(double a, double b)
        {
            // Stretches are clamped to the recording. One wholly outside it leaves the loop unrun
            // and returns the 1e-9 floor, so the ratios below never divide by zero.
            var from = Math.Max(0, (int)((beep + a) * rate));
            var to = Math.Min(x.Length, (int)((beep + b) * rate));
            double peak = 0, sum = 0;
            for (var i = from; i < to; i++)
            {
                peak = Math.Max(peak, Math.Abs(x[i]));
                sum += x[i] * (double)x[i];
            }
            return (peak + 1e-9, Math.Sqrt(sum / Math.Max(1, to - from)) + 1e-9);
        }
        var after = Measure(t, t + 0.15);
        var before = Measure(t - 0.55, t - 0.05);
        // Amplitude ratios, hence 20 * log10: a peak of 0.5 after 0.25 is +6.0 dB.
        return (20 * Math.Log10(after.Peak / before.Peak), 20 * Math.Log10(after.Rms / before.Rms));
    }

    /// <summary>Level of a band in one stretch against another, in dB.</summary>
    private static double Gain(float[] x, int rate, double beep, double from, double to, double refFrom, double refTo, float lowHz, float highHz)
    {
        double Energy(double a, double b)
        {
            var start = (int)((beep + a) * rate);
            // At most Window samples from the start of the stretch are used, so at 48 kHz a longer
            // one is judged by its first 0.17 s.
            var length = Math.Min(Window, (int)((b - a) * rate));
            // An unusable stretch counts as near silence; if both are unusable the gain is 0 dB.
            if (start < 0 || start + length >= x.Length || length < 64)
                return 1e-12;
            var mag = Signal.Spectrum(x.AsSpan(start, length), FftSize);
            // Spectrum does not scale by length and its energy grows with the sample count, so
            // dividing makes an 80 ms stretch comparable with a longer one.
            return Signal.BandEnergy(mag, FftSize, rate, lowHz, highHz) / length + 1e-12;
        }
        // Energy is already squared, hence 10 and not 20: double the energy is +3.0 dB.
        return 10 * Math.Log10(Energy(from, to) / Energy(refFrom, refTo));
    }

    private static void PlotPitch(string path, List<(double T, float Expected, float Measured, int Gear)> rows, List<(double T, Color Colour)> marks, List<LogLine> log)
    {
        const int width = 1200, height = 500, maxHz = 260;
        var duration = log[^1].Time;
        var image = RL.GenImageColor(width, height, Color.White);
        int X(double t) => (int)(t / duration * (width - 1));
        // Image rows count downwards, so the scale is flipped: 0 Hz is row 499 and 130 Hz row 250.
        int Y(float hz) => height - 1 - (int)(hz / maxHz * (height - 1));
        for (var hz = 50; hz < maxHz; hz += 50)
            RL.ImageDrawLine(ref image, 0, Y(hz), width - 1, Y(hz), new Color(225, 225, 225, 255));
        foreach (var (t, colour) in marks)
            RL.ImageDrawLine(ref image, X(t), 0, X(t), height - 1, colour);
        for (var i = 1; i < rows.Count; i++)
        {
            // Leaves a break in the line where rows were skipped, instead of drawing a note that
            // was not measured.
            if (rows[i].T - rows[i - 1].T > 3 * Hop)
                continue;
            RL.ImageDrawLine(ref image, X(rows[i - 1].T), Y(rows[i - 1].Expected), X(rows[i].T), Y(rows[i].Expected), Color.Blue);
        }
        foreach (var r in rows)
            RL.ImageDrawRectangle(ref image, X(r.T) - 1, Y(r.Measured) - 1, 3, 3, Color.Red);
        RL.ExportImage(image, path);
        RL.UnloadImage(image);
    }

    private static void PlotSpectrogram(string path, float[] x, int rate, double beep, double duration, List<(double T, Color Colour)> marks)
    {
        const int height = 400, maxHz = 4000, size = 4096;
        // One pixel column per Hop: a 20 s drive is 1000 pixels wide. Columns whose window leaves
        // the recording stay black.
        var width = (int)(duration / Hop);
        var image = RL.GenImageColor(width, height, Color.Black);
        for (var c = 0; c < width; c++)
        {
            var start = (int)((beep + c * Hop) * rate) - size / 2;
            if (start < 0 || start + size >= x.Length)
                continue;
            var mag = Signal.Spectrum(x.AsSpan(start, size), size);
            for (var row = 0; row < height; row++)
            {
                // Row 200 is 2000 Hz, bin 170 at 48 kHz. The rate must be at least 8 kHz, or the
                // top rows would index past the spectrum.
                var bin = (int)((float)row / height * maxHz * size / rate);
                var db = 20 * MathF.Log10(mag[bin] + 1e-6f);
                // Maps -40..+40 dB to black..white, so 0 dB becomes 127; values outside are
                // clamped before the cast to a byte.
                var v = (byte)Math.Clamp((db + 40f) / 80f * 255f, 0f, 255f);
                RL.ImageDrawPixel(ref image, c, height - 1 - row, new Color(v, v, v, (byte)255));
            }
        }
        foreach (var (t, colour) in marks)
            RL.ImageDrawLine(ref image, (int)(t / Hop), 0, (int)(t / Hop), 12, colour);
        RL.ExportImage(image, path);
        RL.UnloadImage(image);
    }
}
