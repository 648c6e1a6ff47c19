/*
 * Runs the action unmeasured, then collects garbage so that the warm-up's leftovers weigh less on
 * the timed runs, and averages time and bytes over the runs, which must be above zero. Only the
 * calling thread's allocations are counted.
 */
using System.Diagnostics;

namespace Inkline.Bench;

/// <summary>Times a repeated action after a warm-up and counts the bytes it allocates.</summary>
public static class Measure
{
    public static (double MillisecondsPerRun, double BytesPerRun) Repeat(int warmup, int runs, Action action)
    {
        for (var i = 0; i < warmup; i++)
        {
            action();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < runs; i++)
        {
            action();
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return (watch.Elapsed.TotalMilliseconds / runs, (double)bytes / runs);
    }
}
