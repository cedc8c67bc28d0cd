using System.Diagnostics;
using brenvo.Content;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Highway;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Persistence;
using Platform.Physics;
using TrafficSystem;

namespace Bench;

/// <summary>
/// A real highway run headless (the player's car held at a steady 55 km/h in its lane, 20 traffic
/// cars, the four counters, the handling aids, the cameras, the HUD, the road's recycling) against a
/// bare Jitter2 world stepping copies of the same bodies and shapes the same number of steps, timed
/// side by side in one run; the bytes a steady frame allocates; and the frame with 200 traffic cars
/// against the frame with 20.
/// </summary>
[Benchmark("highway")]
public static class HighwayBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const float StepTime = 0.01f;
    private const float CruiseKph = 55f;
    private const int CrowdedWarmUpFrames = 2400;
    private const int WarmUpPasses = 4;
    private const int WarmUpFramesPerPass = 4000;

    public static int Run(string[] args)
    {
        var game = NewRun(extraTraffic: 0);
        HeadlessDriver.Run(game, 1, FrameTime);
        for (var i = 0; i < 1500; i++) Drive(game);
        var raw = Mirror(game.Physics());
        var accumulator = 0f;
        void RawFrame()
        {
            accumulator += FrameTime;
            while (accumulator >= StepTime)
            {
                raw.Step(StepTime, multiThread: false);
                accumulator -= StepTime;
            }
        }
        // Warmed up by frames, not by the clock, so both worlds stand where they stood in every other
        // run when the timing starts; with pauses for the JIT's background tiers, which a half-second
        // warm-up often left unfinished (the first rounds then timed code twice as slow on one side).
        for (var pass = 0; pass < WarmUpPasses; pass++)
        {
            for (var i = 0; i < WarmUpFramesPerPass; i++) { Drive(game); RawFrame(); }
            Thread.Sleep(300);
        }
        // Timed in alternating rounds, so a change in the machine's load hits both alike.
        var (gameMedian, rawMedian, runRatio) = Measure.SideBySide(() => Drive(game), RawFrame, 120, rounds: 15);
        var bytes = Measure.AllocatedBytesPerCall(() => Drive(game), 1200);
        var insideStepUs = InsideStepMicroseconds(game, 1200);

        var crowded = NewRun(extraTraffic: 180);
        HeadlessDriver.Run(crowded, 1, FrameTime);
        // A fixed number of frames, not a time: traffic bunches up as a run goes on, so a warm-up by the
        // clock would time a faster build on a more crowded road (2400 frames is about what the clock gave
        // on this machine). The code is warm from the first run.
        for (var i = 0; i < CrowdedWarmUpFrames; i++) Drive(crowded);
        // Timed in alternating rounds, so a change in the machine's load hits both runs alike.
        var (twoHundredUs, twentyUs, crowdRatio) = Measure.SideBySide(() => Drive(crowded), () => Drive(game), 120);

        Console.WriteLine($"bodies: {raw.RigidBodies.Count} ({game.FindObjectOfType<TrafficSpawner>()!.Traffics.Count} traffic cars), run ended: {game.FindObjectOfType<GameOverController>()!.RunEnded}");
        Console.WriteLine($"highway run: {gameMedian:0.0} µs/frame; bare Jitter2, same bodies and steps: {rawMedian:0.0} µs/frame");
        Console.WriteLine($"  of the run's frame, inside Jitter2's step: {insideStepUs:0.0} µs; the rest (the game and our physics layer): {gameMedian - insideStepUs:0.0} µs");
        Console.WriteLine($"bytes per steady frame: {bytes:0.0} B (target 0 B)");
        Console.WriteLine($"200 traffic cars: {twoHundredUs:0.0} µs/frame; 20: {twentyUs:0.0} µs/frame; ratio {crowdRatio:0.00} (target <= 10)");
        Console.WriteLine($"highway: {runRatio:0.00} (target <= 1.3)");
        return 0;
    }

    /// <summary>
    /// How far ahead the crowded run's traffic reaches. Two hundred cars do not fit in the map's 300 m
    /// of lanes without touching, and solid cars placed on one another are a pile-up, not traffic: the
    /// crowded run spreads them over this much road (the traffic's floor, its horizon and the spawn range
    /// lengthened alike), so the figure is what 200 driving cars cost rather than what a jam costs.
    /// </summary>
    private const float CrowdedReach = 2000f;

    private static void LengthenRoad(Runtime runtime, TrafficSpawner traffic, float reach)
    {
        foreach (var follower in runtime.FindObjectsOfType<TrafficSystem.CameraFollowerZ>())
        {
            if (follower.GetComponent<TrafficFloor>() is not { } floor) continue;
            if (follower.GetComponent<BoxCollider>() is { } horizon)
            {
                horizon.Center = new System.Numerics.Vector3(horizon.Center.X, horizon.Center.Y, reach + 20f);
                continue;
            }
            var behind = floor.Size.Z * 0.5f - floor.Center.Z;
            floor.Size = new System.Numerics.Vector3(floor.Size.X, floor.Size.Y, behind + reach);
            floor.Center = new System.Numerics.Vector3(floor.Center.X, floor.Center.Y, (reach - behind) * 0.5f);
        }
        traffic.SpawnMaxDistance = reach - 20f;
    }

    private static Runtime NewRun(int extraTraffic)
    {
        var runtime = new Runtime(new Log(toConsole: false), seed: 4);
        runtime.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        InputSystem.Install(runtime);
        GameScenes.Register(runtime, ContentCatalogue.Shipped);
        runtime.Scenes.LoadScene(HighwayRun.SceneName);
        HeadlessDriver.Run(runtime, 2, FrameTime);
        if (extraTraffic > 0)
        {
            var traffic = runtime.FindObjectOfType<TrafficSpawner>()!;
            LengthenRoad(runtime, traffic, CrowdedReach);
            var mapCars = traffic.Traffics.Count;
            traffic.TrafficDensity = extraTraffic;
            traffic.SpawnTraffic();
            // The map's own cars drive at the map's speeds, and so do the extra ones, as they would if
            // the map asked for this many (cars of different speed ranges would queue into trains).
            var map = ContentCatalogue.Shipped.Maps.Maps.First(m => m.Name == DefaultNamespace.MapLoader.SelectedMap(runtime));
            if (map.Traffic?.Speed is { } speed)
                for (var i = mapCars; i < traffic.Traffics.Count; i++)
                {
                    traffic.Traffics[i].MinSpeed = speed.Min;
                    traffic.Traffics[i].MaxSpeed = speed.Max;
                }
        }
        return runtime;
    }

    private static readonly Dictionary<Runtime, SteadyDriver> Drivers = [];

    /// <summary>One frame with the pedals and steering of a driver holding a steady speed in the lane.</summary>
    private static void Drive(Runtime runtime)
    {
        if (!Drivers.TryGetValue(runtime, out var driver)) Drivers[runtime] = driver = new SteadyDriver(runtime, CruiseKph, 1.75f, FrameTime);
        driver.Frame();
    }

    /// <summary>A bare Jitter2 world with a copy of every body of the game's: the same motion, pose, velocity, mass and box-shaped parts.</summary>
    private static World Mirror(PhysicsWorld physics)
    {
        var source = physics.Jitter;
        var world = new World { Gravity = new JVector(0f, -9.81f, 0f), AllowDeactivation = false };
        foreach (var body in source.RigidBodies)
        {
            if (body == source.NullBody) continue;
            var copy = world.CreateRigidBody();
            foreach (var shape in body.Shapes)
            {
                shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
                var size = box.Max - box.Min;
                copy.AddShape(new TransformedShape(new BoxShape(size.X, size.Y, size.Z), (box.Max + box.Min) * 0.5f), MassInertiaUpdateMode.Preserve);
            }
            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            copy.MotionType = body.MotionType;
            if (body.MotionType == MotionType.Dynamic)
            {
                copy.SetMassInertia(body.Mass);
                copy.Velocity = body.Velocity;
                copy.AffectedByGravity = body.AffectedByGravity;
                copy.Damping = body.Damping;
            }
        }
        return world;
    }

    /// <summary>Microseconds per frame the run spends inside Jitter2's own step, over <paramref name="frames"/> frames.</summary>
    private static double InsideStepMicroseconds(Runtime game, int frames)
    {
        var jitter = game.Physics().Jitter;
        long inside = 0, start = 0;
        World.WorldStep begin = _ => start = Stopwatch.GetTimestamp();
        World.WorldStep end = _ => inside += Stopwatch.GetTimestamp() - start;
        jitter.PreStep += begin;
        jitter.PostStep += end;
        for (var i = 0; i < frames; i++) Drive(game);
        jitter.PreStep -= begin;
        jitter.PostStep -= end;
        return inside * 1e6 / Stopwatch.Frequency / frames;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
