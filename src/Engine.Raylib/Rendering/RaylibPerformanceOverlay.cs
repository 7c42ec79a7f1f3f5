using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Torvak.Engine.Raylib;

/// <summary>
/// F1 shows the frame rate and a graph of the last four seconds of frame times in the top-left corner, with lines at
/// 60 and 30 frames per second; a benchmark's table is drawn in the middle of the screen once it is set.
/// </summary>
public sealed class RaylibPerformanceOverlay : IRaylibOverlay
{
    private const int GraphFrames = 240;
    private const int Left = 10;
    private const int Top = 10;
    private const int GraphHeight = 80;
    private const int TextSize = 20;
    // Milliseconds at the top of the graph: three 60 Hz frames.
    private const float GraphMilliseconds = 50f;

    private readonly FrameStatistics _frames = new(GraphFrames);
    private readonly byte[] _label = new byte[96];
    private long _lastTimestamp;

    /// <summary>Draws over the user interface and the advert cards.</summary>
    public int Order => 1000;

    /// <summary>The graph is on screen (F1 toggles it).</summary>
    public bool ShowGraph { get; set; }

    /// <summary>Text shown in a panel in the middle of the screen (the benchmark's table); null shows none.</summary>
    public string? Report { get; set; }

    public void DrawOverlay()
    {
        // The overlay is drawn once a frame: the time between two draws is the frame time the player sees.
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_lastTimestamp != 0)
        {
            var clock = Runtime.Current?.Clock;
            _frames.Record(System.Diagnostics.Stopwatch.GetElapsedTime(_lastTimestamp, now).TotalSeconds,
                clock?.FixedStepsLastFrame ?? 0, clock?.FixedStepSecondsLastFrame ?? 0, 0);
        }
        _lastTimestamp = now;
        if (RL.IsKeyPressed(KeyboardKey.F1))
            ShowGraph = !ShowGraph;
        if (ShowGraph)
            DrawGraph();
        if (Report is { } report)
            DrawReport(report);
    }

    private void DrawGraph()
    {
        var newest = _frames.Count > 0 ? _frames.FrameMilliseconds(_frames.Count - 1) : 0f;
        var mean = 0f;
        var take = Math.Min(_frames.Count, 30);
        for (var i = _frames.Count - take; i < _frames.Count; i++)
            mean += _frames.FrameMilliseconds(i);
        mean = take > 0 ? mean / take : newest;
        var physics = _frames.StepSamples > 0 ? _frames.StepPercentile(50) : 0f;
        WriteLabel(mean > 0 ? 1000f / mean : 0f, mean, physics);
        RL.DrawRectangle(Left, Top, Math.Max(GraphFrames + 2, LabelWidth() + 12), GraphHeight + TextSize + 12, new RColor(0, 0, 0, 170));
        DrawLabel(Left + 6, Top + 4);

        var baseY = Top + TextSize + 8 + GraphHeight;
        for (var i = 0; i < _frames.Count; i++)
        {
            var ms = _frames.FrameMilliseconds(i);
            var h = (int)(Math.Min(ms, GraphMilliseconds) / GraphMilliseconds * GraphHeight);
            var color = ms > 1000f / 30f ? RColor.Red : ms > 1000f / 55f ? RColor.Yellow : RColor.Green;
            var x = Left + 1 + GraphFrames - _frames.Count + i;
            RL.DrawLine(x, baseY, x, baseY - Math.Max(h, 1), color);
        }
        DrawLevel(baseY, 1000f / 60f);
        DrawLevel(baseY, 1000f / 30f);
    }

    private static void DrawLevel(int baseY, float ms)
    {
        var y = baseY - (int)(ms / GraphMilliseconds * GraphHeight);
        RL.DrawLine(Left, y, Left + GraphFrames + 2, y, new RColor(255, 255, 255, 110));
    }

    // "60 fps  16.7 ms  physics 0.52 ms", written into a byte buffer so that the readout allocates nothing.
    private void WriteLabel(float fps, float ms, float physics)
    {
        var span = _label.AsSpan(0, _label.Length - 1);
        var n = 0;
        n += Append(span[n..], fps, "F0");
        n += Append(span[n..], " fps  ");
        n += Append(span[n..], ms, "F1");
        n += Append(span[n..], " ms  physics ");
        n += Append(span[n..], physics, "F2");
        n += Append(span[n..], " ms");
        _label[n] = 0;
    }

    private static int Append(Span<byte> to, float value, string format) =>
        value.TryFormat(to, out var written, format, System.Globalization.CultureInfo.InvariantCulture) ? written : 0;

    private static int Append(Span<byte> to, string text) =>
        Encoding.ASCII.TryGetBytes(text, to, out var written) ? written : 0;

    private unsafe int LabelWidth()
    {
        fixed (byte* text = _label)
            return RL.MeasureText((sbyte*)text, TextSize);
    }

    private unsafe void DrawLabel(int x, int y)
    {
        fixed (byte* text = _label)
            RL.DrawText((sbyte*)text, x, y, TextSize, RColor.White);
    }

    private static unsafe void DrawString(string text, int x, int y, int size, RColor color)
    {
        var bytes = Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = bytes)
            RL.DrawText((sbyte*)p, x, y, size, color);
    }

    // Lines with a name and a value (two or more spaces apart) are drawn as two columns; the first line is the title.
    private static void DrawReport(string report)
    {
        const int size = 20;
        const int lineHeight = size + 4;
        const int gap = 24;
        var lines = report.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var names = new string[lines.Length];
        var values = new string?[lines.Length];
        int nameWidth = 0, valueWidth = 0, wide = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var split = lines[i].IndexOf("  ", StringComparison.Ordinal);
            if (split < 0)
            {
                names[i] = lines[i];
                wide = Math.Max(wide, RL.MeasureText(lines[i], size));
                continue;
            }
            names[i] = lines[i][..split];
            values[i] = lines[i][split..].Trim();
            nameWidth = Math.Max(nameWidth, RL.MeasureText(names[i], size));
            valueWidth = Math.Max(valueWidth, RL.MeasureText(values[i]!, size));
        }
        var w = Math.Max(wide, nameWidth + gap + valueWidth) + 40;
        var h = lines.Length * lineHeight + 30;
        var x = (RL.GetScreenWidth() - w) / 2;
        var y = (RL.GetScreenHeight() - h) / 2;
        RL.DrawRectangle(x, y, w, h, new RColor(0, 0, 0, 210));
        for (var i = 0; i < lines.Length; i++)
        {
            var ly = y + 15 + i * lineHeight;
            DrawString(names[i], x + 20, ly, size, values[i] is null ? RColor.Yellow : RColor.White);
            if (values[i] is { } value)
                DrawString(value, x + 20 + nameWidth + gap, ly, size, RColor.White);
        }
    }
}
