/*
 * Checks the frame statistics by feeding them made-up frames and comparing the figures worked out
 * by hand. A record takes the frame time in seconds, the number of physics steps, the physics time
 * in seconds and the bytes allocated, while the readings come back in milliseconds. Percentiles
 * and the indexed frame times come from a ring of limited capacity, whereas totals and means run
 * over all recorded frames, so the tests record past the capacity to tell the two apart.
 */
namespace Torvak.Engine.Tests.Rendering;

public sealed class FrameStatisticsTests
{
    // Frames of 1..100 ms, recorded in a shuffled order: a percentile is the nearest-rank frame time.
    [Theory]
    [InlineData(50, 50f)]
    [InlineData(95, 95f)]
    [InlineData(99, 99f)]
    [InlineData(100, 100f)]
    [InlineData(0, 1f)]
    public void Percentiles_are_nearest_rank_frame_times(double percent, float expected)
    {
        var stats = new FrameStatistics(100);
        // 37 shares no factor with 100, so i * 37 % 100 visits 0 to 99 once each: 1, 38, 75, 12 ms
        // and so on. Percentiles therefore have to order the samples themselves.
        for (var i = 0; i < 100; i++)
            stats.Record((i * 37 % 100 + 1) / 1000.0, 1, 0.0005, 0);
        Assert.Equal(expected, stats.FramePercentile(percent), 3);
    }

    [Fact]
    public void The_ring_keeps_the_newest_frames_and_the_totals_keep_every_frame()
    {
        var stats = new FrameStatistics(4);
        for (var i = 1; i <= 10; i++)
            stats.Record(i / 1000.0, 2, i / 1000.0, 8);

        Assert.Equal(4, stats.Count);
        // Index 0 is the oldest frame still held: of 1 to 10 ms, a ring of four keeps 7, 8, 9 and
        // 10.
        Assert.Equal(7f, stats.FrameMilliseconds(0), 3);
        Assert.Equal(10f, stats.FrameMilliseconds(3), 3);
        Assert.Equal(10, stats.TotalFrames);
        Assert.Equal(20, stats.TotalSteps);
        Assert.Equal(5.5, stats.MeanFrameMilliseconds, 6);
        // Each frame's physics time over its two steps.
        Assert.Equal(2.75, stats.MeanStepMilliseconds, 6);
        // The slowest step still in the ring is from the newest frame: 10 ms of physics over two
        // steps.
        Assert.Equal(5f, stats.StepPercentile(100), 3);
        Assert.Equal(80, stats.AllocatedBytes);
    }

    [Fact]
    public void Frames_without_a_physics_step_leave_the_step_times_alone()
    {
        var stats = new FrameStatistics(8);
        stats.Record(0.004, 0, 0, 0);
        // Had the stepless frame left a 0 ms sample, the nearest-rank median of 0 and 2 would be 0
        // instead of 2.
        stats.Record(0.004, 1, 0.002, 0);
        Assert.Equal(1, stats.TotalSteps);
        Assert.Equal(2f, stats.StepPercentile(50), 3);
    }

    [Fact]
    public void Recording_and_reading_percentiles_allocate_nothing()
    {
        var stats = new FrameStatistics(240);
        for (var i = 0; i < 300; i++)
            stats.Record(0.016, 1, 0.001, 0);
        // Warm every path first; a first call may still be jitted on this thread while the test runs.
        RecordAndRead(stats);
        // The least of three attempts counts, so a one-off allocation in one of them does not fail
        // the test, while one made by each pass does.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            RecordAndRead(stats);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    private static void RecordAndRead(FrameStatistics stats)
    {
        for (var i = 0; i < 300; i++)
        {
            stats.Record(0.016 + i * 1e-5, 1, 0.001, 0);
            stats.FramePercentile(95);
            stats.StepPercentile(99);
        }
    }

    [Fact]
    public void The_table_names_every_measure()
    {
        var stats = new FrameStatistics(16);
        stats.Record(0.010, 1, 0.001, 0);
        var table = stats.FormatTable("Benchmark", 1234, 0);
        foreach (var name in new[] { "frame time p50", "frame time p95", "frame time p99", "physics per step (mean)", "allocated per frame" })
            Assert.Contains(name, table);
        Assert.StartsWith("Benchmark\n", table);
        Assert.DoesNotContain("processor per frame", table);
    }

    [Fact]
    public void The_table_gives_processor_time_per_frame_when_it_is_known()
    {
        var stats = new FrameStatistics(16);
        for (var i = 0; i < 4; i++)
            stats.Record(0.010, 0, 0, 0);
        var table = stats.FormatTable("Benchmark", 0, 0, cpuMilliseconds: 50);
        // 50 ms of processor time over four frames is 12.50 ms.
        Assert.Matches(@"processor per frame \(mean\) +12\.50 ms\n", table);
    }
}
