namespace Kerbside.Tests;

/// <summary>Measures what a piece of per-frame work allocates on the test's thread.</summary>
static class Allocations
{
    /// <summary>
    /// Bytes allocated by the quietest of several runs of <paramref name="work"/>. The runtime now and then
    /// allocates a little on the thread for its own reasons (tiered compilation, while other tests run), but a
    /// path that allocates shows in every run, so the quietest must be zero.
    /// </summary>
    public static long Quietest(Action work, int runs = 5)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
