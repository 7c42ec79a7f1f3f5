/*
 * Tests EventRaiser.Raise with hand-built delegates: a throwing subscriber must not silence the
 * others, its error must be traceable in the log, and repeated raising must not allocate.
 */
namespace Torvak.Engine.Tests.Core.Events;

public class EventRaiserTests
{
    [Fact]
    public void A_throwing_subscriber_is_logged_and_the_others_still_hear_the_event()
    {
        using var log = Log.Capture();
        var heard = new List<int>();
        Action<int>? handler = null;
        handler += v => heard.Add(v);
        // The thrower sits between two listeners, so the result [3, 30] shows that the one after
        // it ran as well as the one before.
        handler += _ => throw new InvalidOperationException("boom");
        handler += v => heard.Add(v * 10);

        EventRaiser.Raise(handler, 3, "test source");

        Assert.Equal([3, 30], heard);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("test source") && e.Message.Contains("boom"));
    }

    [Fact]
    public void Without_a_context_the_log_names_the_subscriber()
    {
        using var log = Log.Capture();
        Action handler = Throws;

        EventRaiser.Raise(handler);

        Assert.Contains(log.Entries, e => e.Message.Contains(nameof(Throws)));
    }

    [Fact]
    public void Raising_allocates_nothing_once_warmed_up()
    {
        var count = 0;
        Action<int, int>? handler = null;
        handler += (a, b) => count += a + b;
        handler += (a, b) => count -= b;
        // The first raise takes any one-time allocation out of the measurement. It also counts:
        // each raise adds 1 + 2 and subtracts 2, a net 1, so 1 + 100 raises leave 101.
        EventRaiser.Raise(handler, 1, 2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            EventRaiser.Raise(handler, 1, 2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(101, count);
    }

    private static void Throws() => throw new InvalidOperationException("no");
}
