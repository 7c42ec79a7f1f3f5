using System.Globalization;
using System.Text;

namespace Torvak.Engine;

/// <summary>
/// Frame and physics-step times of the last <see cref="Capacity"/> frames, with the bytes allocated: the numbers behind
/// the frame-rate graph and the benchmark table. Recording and the percentiles allocate nothing; only the table does.
/// </summary>
public sealed class FrameStatistics
{
    private readonly float[] _frameMilliseconds;
    private readonly float[] _stepMilliseconds;
    private readonly float[] _scratch;
    private int _next;
    private int _stepNext;

    /// <summary>Keeps the last <paramref name="capacity"/> frames.</summary>
    public FrameStatistics(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _frameMilliseconds = new float[capacity];
        _stepMilliseconds = new float[capacity];
        _scratch = new float[capacity];
    }

    /// <summary>How many frames are kept.</summary>
    public int Capacity => _frameMilliseconds.Length;

    /// <summary>Frames kept (up to <see cref="Capacity"/>).</summary>
    public int Count { get; private set; }

    /// <summary>Frames recorded since the start or the last <see cref="Clear"/>.</summary>
    public long TotalFrames { get; private set; }

    /// <summary>Physics steps recorded.</summary>
    public long TotalSteps { get; private set; }

    /// <summary>Milliseconds of every recorded frame together.</summary>
    public double TotalFrameMilliseconds { get; private set; }

    /// <summary>Milliseconds of every recorded physics step together.</summary>
    public double TotalStepMilliseconds { get; private set; }

    /// <summary>Bytes allocated over the recorded frames, as given to <see cref="Record"/>.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Frames kept that had at least one physics step.</summary>
    public int StepSamples { get; private set; }

    /// <summary>Adds a frame: its wall-clock length, its physics steps and their time, and what it allocated.</summary>
    public void Record(double frameSeconds, int physicsSteps, double physicsSeconds, long allocatedBytes)
    {
        var ms = (float)(frameSeconds * 1000.0);
        _frameMilliseconds[_next] = ms;
        _next = (_next + 1) % Capacity;
        Count = Math.Min(Count + 1, Capacity);
        TotalFrames++;
        TotalFrameMilliseconds += ms;
        AllocatedBytes += allocatedBytes;
        if (physicsSteps <= 0)
            return;
        var perStep = physicsSeconds * 1000.0 / physicsSteps;
        _stepMilliseconds[_stepNext] = (float)perStep;
        _stepNext = (_stepNext + 1) % Capacity;
        StepSamples = Math.Min(StepSamples + 1, Capacity);
        TotalSteps += physicsSteps;
        TotalStepMilliseconds += physicsSeconds * 1000.0;
    }

    /// <summary>Forgets every frame.</summary>
    public void Clear()
    {
        _next = _stepNext = Count = StepSamples = 0;
        TotalFrames = TotalSteps = AllocatedBytes = 0;
        TotalFrameMilliseconds = TotalStepMilliseconds = 0;
    }

    /// <summary>Milliseconds of a kept frame, 0 the oldest and <see cref="Count"/> - 1 the newest.</summary>
    public float FrameMilliseconds(int index)
    {
        if ((uint)index >= (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(index));
        return _frameMilliseconds[(_next - Count + index + Capacity) % Capacity];
    }

    /// <summary>The frame time (ms) that <paramref name="percent"/> of the kept frames do not exceed (nearest rank); 0 with none kept.</summary>
    public float FramePercentile(double percent) => Percentile(_frameMilliseconds, Count, percent);

    /// <summary>The physics time per step (ms, averaged within a frame) that <paramref name="percent"/> of the kept frames do not exceed.</summary>
    public float StepPercentile(double percent) => Percentile(_stepMilliseconds, StepSamples, percent);

    /// <summary>Mean frame time in ms over every recorded frame.</summary>
    public double MeanFrameMilliseconds => TotalFrames == 0 ? 0 : TotalFrameMilliseconds / TotalFrames;

    /// <summary>Mean physics time per step in ms over every recorded step.</summary>
    public double MeanStepMilliseconds => TotalSteps == 0 ? 0 : TotalStepMilliseconds / TotalSteps;

    private float Percentile(float[] samples, int count, double percent)
    {
        if (count == 0)
            return 0f;
        // The kept samples are a full ring or its first count entries: either way the first count slots.
        Array.Copy(samples, _scratch, count);
        Array.Sort(_scratch, 0, count);
        var rank = (int)Math.Ceiling(Math.Clamp(percent, 0.0, 100.0) / 100.0 * count);
        return _scratch[Math.Clamp(rank - 1, 0, count - 1)];
    }

    /// <summary>
    /// The benchmark table: one line a measure, the title above; the only method here that allocates.
    /// <paramref name="cpuMilliseconds"/> is the process's processor time over the recorded frames, every thread
    /// (a software GL draws on several): it is shown per frame, and it moves far less than wall time on a loaded machine.
    /// Negative leaves the line out.
    /// </summary>
    public string FormatTable(string title, long allThreadsAllocatedBytes, int collections, double cpuMilliseconds = -1)
    {
        var c = CultureInfo.InvariantCulture;
        var rows = new (string Name, string Value)[]
        {
            ("frames", TotalFrames.ToString(c)),
            ("frame time p50", string.Format(c, "{0:F2} ms", FramePercentile(50))),
            ("frame time p95", string.Format(c, "{0:F2} ms", FramePercentile(95))),
            ("frame time p99", string.Format(c, "{0:F2} ms", FramePercentile(99))),
            ("frames per second (mean)", string.Format(c, "{0:F1}", MeanFrameMilliseconds > 0 ? 1000.0 / MeanFrameMilliseconds : 0)),
            ("processor per frame (mean)", cpuMilliseconds < 0 ? "" : string.Format(c, "{0:F2} ms", TotalFrames == 0 ? 0 : cpuMilliseconds / TotalFrames)),
            ("physics steps", TotalSteps.ToString(c)),
            ("physics per step (mean)", string.Format(c, "{0:F3} ms", MeanStepMilliseconds)),
            ("physics per step p99", string.Format(c, "{0:F3} ms", StepPercentile(99))),
            ("allocated per frame", string.Format(c, "{0:F1} B", TotalFrames == 0 ? 0 : AllocatedBytes / (double)TotalFrames)),
            ("allocated, all threads", string.Format(c, "{0:N0} B", allThreadsAllocatedBytes)),
            ("garbage collections", collections.ToString(c)),
        };
        var width = 0;
        foreach (var (name, _) in rows)
            width = Math.Max(width, name.Length);
        var text = new StringBuilder(title).Append('\n');
        foreach (var (name, value) in rows)
            if (value.Length > 0)
                text.Append(name.PadRight(width + 2)).Append(value).Append('\n');
        return text.ToString();
    }
}
