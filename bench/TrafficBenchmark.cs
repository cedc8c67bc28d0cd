using brenvo.Content;
using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using brenvo.Content.Traffic;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Persistence;
using TrafficSystem;
using brenvo.Content.Scenes.Highway;

namespace Bench;

/// <summary>
/// The highway test scene headless, the player's car held at a steady speed in its lane through the
/// traffic pool (traffic is solid: a car driven into it crashes, and a crash is no steady frame),
/// against the same scene with no traffic, in one run: the frame cost the pool adds, and the bytes a
/// steady frame with traffic running (lane keeping, timers, rays, recycling) allocates.
/// </summary>
[Benchmark("traffic")]
public static class TrafficBenchmark
{
    private const float FrameTime = 1f / 60f;
    // Below every traffic car's speed range, so the pool pulls away ahead and nothing is rear-ended.
    private const float CruiseKph = 50f;
    private const float LaneX = 1.75f;

    public static int Run(string[] args)
    {
        var withTraffic = new SteadyDriver(NewWorld(density: 20), CruiseKph, LaneX, FrameTime);
        var without = new SteadyDriver(NewWorld(density: 0), CruiseKph, LaneX, FrameTime);

        // Up to speed, with cars recycled ahead many times, so every list is at its steady size.
        withTraffic.Frames(3000);
        without.Frames(3000);
        Measure.WarmUp(() => { withTraffic.Frame(); without.Frame(); });

        var trafficUs = Measure.MedianMicroseconds(withTraffic.Frame, 200);
        var bareUs = Measure.MedianMicroseconds(without.Frame, 200);
        var bytes = Measure.AllocatedBytesPerCall(withTraffic.Frame, 1200);

        var cars = withTraffic.Runtime.FindObjectOfType<TrafficSpawner>()!.Traffics.Count;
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
        InputSystem.Install(runtime);
        HighwayTest.Register(runtime, ContentCatalogue.Shipped);
        runtime.Scenes.LoadScene(HighwayTest.SceneName);
        // The traffic waits for the road: set its density before it starts.
        runtime.FindObjectOfType<TrafficSpawner>(includeInactive: true)!.TrafficDensity = density;
        return runtime;
    }
}
