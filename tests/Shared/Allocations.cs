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
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
