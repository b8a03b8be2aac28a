namespace Glissade.Engine.Tests.Support;

/// <summary>
/// Bytes allocated on the test's thread, measured more than once: on a machine loaded to a hundred jobs the runtime
/// has been seen allocating a few kilobytes once on the thread in the middle of a measured loop (5–8 kB, never twice
/// in a row). A real allocation in the code under test comes back on every try, so the least of a few tries still
/// finds it.
/// </summary>
public static class Allocations
{
    private const int Tries = 3;

    /// <summary>The fewest bytes <paramref name="measured"/> allocated on this thread over a few runs; stops at the first run that allocates none.</summary>
    public static long Least(Action measured)
    {
        ArgumentNullException.ThrowIfNull(measured);
        return Least(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            measured();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
    }

    /// <summary>The least of a few runs of <paramref name="measure"/>, which returns the bytes it counted itself; stops at the first zero.</summary>
    public static long Least(Func<long> measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        long least = long.MaxValue;
        for (int i = 0; i < Tries && least > 0; i++)
        {
            least = Math.Min(least, measure());
        }

        return least;
    }
}
