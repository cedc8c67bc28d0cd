using System.Diagnostics;

namespace Bench;

/// <summary>Small timing helpers shared by the benchmarks.</summary>
public static class Measure
{
    /// <summary>
    /// Calls <paramref name="body"/> for a while, with a pause in between, so the JIT's background
    /// tier-up has finished before anything is timed (frames counted on fingers measure tier-0 code).
    /// </summary>
    public static void WarmUp(Action body, double seconds = 0.5)
    {
        ArgumentNullException.ThrowIfNull(body);
        for (var pass = 0; pass < 2; pass++)
        {
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < seconds) body();
            Thread.Sleep(250);
        }
    }

    /// <summary>Median microseconds per call of <paramref name="body"/> over several rounds of <paramref name="iterations"/> calls.</summary>
    public static double MedianMicroseconds(Action body, int iterations, int rounds = 7)
    {
        ArgumentNullException.ThrowIfNull(body);
        var samples = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < iterations; i++) body();
            sw.Stop();
            samples[r] = sw.Elapsed.TotalMicroseconds / iterations;
        }
        Array.Sort(samples);
        return samples[rounds / 2];
    }

    /// <summary>Bytes allocated on this thread per call of <paramref name="body"/>, averaged over <paramref name="iterations"/> calls.</summary>
    public static double AllocatedBytesPerCall(Action body, int iterations)
    {
        ArgumentNullException.ThrowIfNull(body);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < iterations; i++) body();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)iterations;
    }
}
