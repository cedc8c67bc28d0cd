/*
 * Fills an on-disk store in a fresh temporary directory and an in-memory store with the same 200
 * integers, then times single reads on both and single writes on the disk store. The figures go to
 * the console, the headline last.
 */
using Platform.Diagnostics;
using Platform.Persistence;

namespace Bench;

/// <summary>
/// The preference store on disk: a read (prepared statement on the open connection) and a committed,
/// synced write, side by side with the in-memory store.
/// </summary>
[Benchmark("prefs")]
public static class PreferencesBenchmark
{
    public static int Run(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("brenvo-bench-prefs-").FullName;
        try
        {
            using var store = SqlitePreferenceStore.Open(dir, new Log());
            var memory = new MemoryPreferenceStore();
            for (var i = 0; i < 200; i++)
            {
                store.SetInt("key" + i, i);
                memory.SetInt("key" + i, i);
            }
            // Timed reads add into sink and KeepAlive consumes it at the end, so their results
            // count as used and the calls can't be dropped as dead code.
            var sink = 0;
            Measure.WarmUp(() => sink += store.GetInt("key7"), 0.2);
            var getUs = Measure.MedianMicroseconds(() => sink += store.GetInt("key7"), 20_000);
            var memoryUs = Measure.MedianMicroseconds(() => sink += memory.GetInt("key7"), 200_000);
            var value = 0;
            var setUs = Measure.MedianMicroseconds(() => store.SetInt("money", value++), 50, rounds: 5);
            var getBytes = Measure.AllocatedBytesPerCall(() => sink += store.GetInt("key7"), 10_000);

            Console.WriteLine($"memory get: {memoryUs:0.000} µs");
            Console.WriteLine($"sqlite get: {getUs:0.0} µs ({getBytes:0} B allocated per get)");
            Console.WriteLine($"sqlite set (committed and synced): {setUs:0} µs");
            Console.WriteLine($"ratio set/get: {setUs / getUs:0}");
            Console.WriteLine($"prefs: {getUs:0.0} µs/get (target 50 µs)");
            GC.KeepAlive(sink);
            return 0;
        }
        finally
        {
            // The store is scoped to the try block, so it is disposed before the directory holding
            // its files is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }
}
