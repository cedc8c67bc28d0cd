using Platform.Diagnostics;
using Platform.Persistence;

namespace Bench;

/// <summary>
/// The preference store on disk, side by side with the in-memory store: a read and a write as the
/// game's thread pays for them (from memory; the write handed to the writer thread), and a write
/// waited for until it is committed and synced.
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
            var sink = 0;
            Measure.WarmUp(() => sink += store.GetInt("key7"), 0.2);
            var getUs = Measure.MedianMicroseconds(() => sink += store.GetInt("key7"), 20_000);
            var memoryUs = Measure.MedianMicroseconds(() => sink += memory.GetInt("key7"), 200_000);
            var value = 0;
            var setUs = Measure.MedianMicroseconds(() => store.SetInt("money", value++), 2_000);
            var committedUs = Measure.MedianMicroseconds(() =>
            {
                store.SetInt("money", value++);
                store.WaitForWrites();
            }, 50, rounds: 5);
            var getBytes = Measure.AllocatedBytesPerCall(() => sink += store.GetInt("key7"), 10_000);

            Console.WriteLine($"memory get: {memoryUs:0.000} µs");
            Console.WriteLine($"sqlite get: {getUs:0.0} µs ({getBytes:0} B allocated per get)");
            Console.WriteLine($"sqlite set on the game's thread: {setUs:0.0} µs");
            Console.WriteLine($"sqlite set waited for until committed and synced: {committedUs:0} µs");
            Console.WriteLine($"prefs: {getUs:0.0} µs/get (target 50 µs)");
            GC.KeepAlive(sink);
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
