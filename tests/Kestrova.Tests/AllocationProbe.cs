using System.Runtime;

namespace Kestrova.Tests;

/// <summary>Measures what a piece of steady work allocates on the calling thread.</summary>
internal static class AllocationProbe
{
    private static readonly object Gate = new();

    /// <summary>
    /// Bytes <paramref name="work"/> allocates on this thread. A collection started by another test's thread
    /// can make the per-thread count report part of an unused allocation buffer, so the work runs inside a
    /// region where the collector is held off (one probe at a time, since that region is process-wide).
    /// </summary>
    public static long Measure(Action work)
    {
        lock (Gate)
        {
            var held = false;
            try
            {
                held = GC.TryStartNoGCRegion(128L * 1024 * 1024);
            }
            catch (InvalidOperationException)
            {
            }

            try
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                work();
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
            finally
            {
                if (held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
                {
                    GC.EndNoGCRegion();
                }
            }
        }
    }
}
