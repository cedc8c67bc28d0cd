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

    /// <summary>
    /// Times <paramref name="first"/> and <paramref name="second"/> in alternating rounds of
    /// <paramref name="iterations"/> calls, so a change in machine load hits both alike: the median
    /// microseconds per call of each, and the median of the rounds' ratios first/second.
    /// </summary>
    public static (double FirstUs, double SecondUs, double Ratio) SideBySide(Action first, Action second, int iterations, int rounds = 9)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        var a = new double[rounds];
        var b = new double[rounds];
        var ratios = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            a[r] = MedianMicroseconds(first, iterations, rounds: 1);
            b[r] = MedianMicroseconds(second, iterations, rounds: 1);
            ratios[r] = a[r] / b[r];
        }
        Array.Sort(a);
        Array.Sort(b);
        Array.Sort(ratios);
        return (a[rounds / 2], b[rounds / 2], ratios[rounds / 2]);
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
