using brenvo.Content;
using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using brenvo.Content.Traffic;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Persistence;
using TrafficSystem;

namespace Bench;

/// <summary>
/// The highway test scene headless, the player's car at full throttle through the traffic pool,
/// against the same scene with no traffic, in one run: the frame cost the pool adds, and the bytes a
/// steady frame with traffic running (lane keeping, timers, rays, recycling) allocates.
/// </summary>
[Benchmark("traffic")]
public static class TrafficBenchmark
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        var withTraffic = NewWorld(density: 20);
        var without = NewWorld(density: 0);

        // Up to speed, with cars recycled ahead many times and the player's first contact (logged once)
        // behind us, so every list is at its steady size.
        HeadlessDriver.Run(withTraffic, 3000, FrameTime);
        HeadlessDriver.Run(without, 3000, FrameTime);
        Measure.WarmUp(() => { withTraffic.Frame(FrameTime); without.Frame(FrameTime); });

        var trafficUs = Measure.MedianMicroseconds(() => withTraffic.Frame(FrameTime), 200);
        var bareUs = Measure.MedianMicroseconds(() => without.Frame(FrameTime), 200);
        var bytes = Measure.AllocatedBytesPerCall(() => withTraffic.Frame(FrameTime), 1200);

        var cars = withTraffic.FindObjectOfType<TrafficSpawner>()!.Traffics.Count;
        Console.WriteLine($"highway with {cars} traffic cars: {trafficUs:0.0} µs/frame");
        Console.WriteLine($"highway without traffic: {bareUs:0.0} µs/frame");
        Console.WriteLine($"ratio traffic/none: {trafficUs / bareUs:0.00} ({(trafficUs - bareUs) / Math.Max(1, cars):0.0} µs per traffic car)");
        Console.WriteLine($"traffic: {bytes:0} B/frame (target 0 B)");
        return 0;
    }

    private static Runtime NewWorld(int density)
    {
        var runtime = new Runtime(new Log(toConsole: false), seed: 4);
        runtime.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        InputSystem.Install(runtime).SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        HighwayTest.Register(runtime, ContentCatalogue.Shipped);
        runtime.Scenes.LoadScene(HighwayTest.SceneName);
        // The traffic waits for the road: set its density before it starts.
        runtime.FindObjectOfType<TrafficSpawner>(includeInactive: true)!.TrafficDensity = density;
        return runtime;
    }
}
