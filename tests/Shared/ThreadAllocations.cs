using System.Runtime;

namespace Beltline.Tests.Shared;

/// <summary>Counts what a piece of work allocates on the calling thread.</summary>
/// <remarks>While other threads' collections run, the runtime's per-thread counter can move by a few kilobytes though
/// this thread allocated nothing (1.5 to 8 KB, on a loaded machine running every test project at once). So the work
/// runs in a region where no collection may start; when other threads use up its budget and one runs all the same,
/// the count is taken again on a fresh arrangement. A real allocation shows in every attempt.</remarks>
internal static class ThreadAllocations
{
    private const long Budget = 32L << 20;
    private const int Attempts = 5;

    /// <summary>Bytes allocated on this thread by work that can simply be run again when a count is spoiled.</summary>
    public static long Of(Action work) => Of(() => work);

    /// <summary>Bytes allocated on this thread by the work that <paramref name="arrange"/> returns; arranging is not counted.</summary>
    public static long Of(Func<Action> arrange)
    {
        long bytes = 0;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var work = arrange();
            bool region = GC.TryStartNoGCRegion(Budget);
            long before = GC.GetAllocatedBytesForCurrentThread();
            try { work(); }
            finally { bytes = GC.GetAllocatedBytesForCurrentThread() - before; }
            if (region && EndRegion()) return bytes;
        }
        return bytes;
    }

    // False when a collection ran in the region after all (its budget was used up, by any thread).
    private static bool EndRegion()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return false;
        try { GC.EndNoGCRegion(); return true; }
        catch (InvalidOperationException) { return false; }
    }
}
