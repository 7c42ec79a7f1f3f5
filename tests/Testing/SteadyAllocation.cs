namespace Torvak.Testing;

/// <summary>Bytes a stretch of frames allocates on this thread once the code under test has settled.</summary>
public static class SteadyAllocation
{
    /// <summary>
    /// Runs <paramref name="stretch"/> and returns what it allocated on this thread; when that is not 0 it runs it once
    /// more and returns the second figure. A cost that recurs shows in both; a one-off that fell in the first (a few kB
    /// now and then in a long test process, from outside the code under test) does not decide the check. A stretch
    /// that must meet new values each time (speeds never shown before) moves on by itself.
    /// </summary>
    public static long Measure(Action stretch)
    {
        ArgumentNullException.ThrowIfNull(stretch);
        var before = GC.GetAllocatedBytesForCurrentThread();
        stretch();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (bytes == 0)
            return 0;
        before = GC.GetAllocatedBytesForCurrentThread();
        stretch();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
