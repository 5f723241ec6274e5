namespace Stompfall.TestSupport;

// Compiled into every test project (tests/Directory.Build.props).
/// <summary>
/// Bytes the managed heap gave this thread while something ran: what the no-allocation tests of
/// steady frames measure. Any delegate passed in is made before the count starts.
/// </summary>
internal static class Allocations
{
    /// <summary>
    /// The bytes allocated while <paramref name="action"/> ran, after running it
    /// <paramref name="warmUps"/> times unmeasured (pools grown, code paths jitted).
    /// </summary>
    public static long During(Action action, int warmUps = 0)
    {
        for (var i = 0; i < warmUps; i++) action();
        long bytes = 0;
        Quietly(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        return bytes;
    }

    /// <summary>
    /// Runs <paramref name="action"/> with no collection meanwhile, for a test that counts bytes
    /// itself inside it: one started by another thread retires this thread's allocation buffer,
    /// and its unused rest (up to 8 KB) can show up in the count.
    /// </summary>
    public static void Quietly(Action action)
    {
        var quiet = GC.TryStartNoGCRegion(NoCollectionBudget);
        try
        {
            action();
        }
        finally
        {
            if (quiet && System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }

    // What the whole process may allocate while a count runs before a collection comes anyway.
    private const long NoCollectionBudget = 64L << 20;
}
