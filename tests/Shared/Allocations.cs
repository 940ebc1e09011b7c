// One source for both test projects, linked into each.
namespace Tests.Shared;

/// <summary>Managed allocation on the test's thread across repeated rounds of steady work.</summary>
internal static class Allocations
{
    /// <summary>
    /// The fewest bytes any of <paramref name="rounds"/> runs of <paramref name="round"/> allocated. The runtime may
    /// still be recompiling hot code during the first rounds (its stubs count against this thread, more so on a busy
    /// machine); an allocation of the work itself shows in every round.
    /// </summary>
    public static long Fewest(Action round, int rounds = 4)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
