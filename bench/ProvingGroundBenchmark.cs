using brenvo.Content;
using System.Diagnostics;
using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using Platform;
using Platform.Diagnostics;
using Platform.Objects;
using Platform.Physics;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Services;
using Platform.Util;

namespace Bench;

/// <summary>
/// The proving ground's windowed frame (runtime update and 3D draw, no UI) from five fixed viewpoints
/// at each quality level, with its scenery shown and hidden in alternating rounds of one run, so
/// machine load hits both alike. The figure is the frame time with scenery over the frame time
/// without, at the default (medium) quality. Needs a display; without one it runs itself under xvfb-run.
/// Before the window opens it times the ground's physics step headless with its static bodies asleep
/// (as the world keeps them) and awake, in alternating rounds: what Jitter saves by skipping them.
/// </summary>
[Benchmark("proving-ground")]
public static class ProvingGroundBenchmark
{
    private const int Rounds = 5;
    private const int FramesPerView = 20;

    private static readonly (string Name, Vector3 Eye, Vector3 Target)[] Views =
    [
        ("start", new(0f, 2.6f, -177f), new(0f, 1.2f, -160f)),
        ("pad to loop", new(-20f, 3f, -60f), new(-110f, 0f, 40f)),
        ("straight at 1 km", new(0f, 2.5f, 830f), new(0f, 1.5f, 860f)),
        ("straight back", new(0f, 2.5f, 1830f), new(0f, 1.5f, 1800f)),
        ("over the pad", new(60f, 40f, -240f), new(0f, 0f, 0f)),
    ];

    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!DisplayProbe.CanOpenWindow(out var reason)) return XvfbRelaunch.Run("proving-ground", args, reason);
        ReportStaticBodySaving();

        var runtime = new Runtime(new Log(toConsole: false), seed: 1);
        runtime.SetService<Platform.Persistence.IPreferenceStore>(new Platform.Persistence.MemoryPreferenceStore());
        ProvingGround.Register(runtime, ContentCatalogue.Shipped, 0);
        runtime.Scenes.LoadScene(ProvingGround.SceneName);
        for (var i = 0; i < 2; i++) runtime.Frame(1f / 60f);
        using var host = new RaylibHost(runtime, new WindowOptions { Audio = false, Unpaced = true, Title = "bench proving-ground" });
        var camera = runtime.MainCamera()!;
        if (camera.SceneObject.GetComponent<ChaseCamera>() is { } chase) chase.Enabled = false;
        var scenery = runtime.Find(ProvingGroundScenery.RootName);

        var ratio = double.NaN;
        long bytes = 0;
        var frames = 0;
        for (var level = 0; level < QualityProfile.All.Count; level++)
        {
            runtime.Application.SetQualityLevel(level);
            // Warm up: every mesh uploaded, shaders compiled, at this level.
            for (var v = 0; v < Views.Length; v++) TimeView(host, camera, v, 10);

            var with = new double[Rounds];
            var without = new double[Rounds];
            var drawn = 0;
            var calls = 0;
            for (var r = 0; r < Rounds; r++)
            {
                scenery?.SetActive(true);
                with[r] = TimeAllViews(host, camera, ref drawn, ref calls);
                if (scenery is null) continue;
                scenery.SetActive(false);
                var ignored = 0;
                without[r] = TimeAllViews(host, camera, ref ignored, ref ignored);
            }
            scenery?.SetActive(true);
            Array.Sort(with);
            Array.Sort(without);
            var withMs = with[Rounds / 2];
            var name = QualityProfile.ForLevel(level).Name;
            if (scenery is null)
            {
                Console.WriteLine($"{name}: {withMs:0.000} ms/frame ({drawn} meshes in {calls} calls over {Views.Length} views)");
                continue;
            }
            var withoutMs = without[Rounds / 2];
            Console.WriteLine($"{name}: {withMs:0.000} ms/frame with scenery, {withoutMs:0.000} without ({drawn} meshes in {calls} calls over {Views.Length} views with it)");
            if (level != QualityLevels.Medium) continue;
            ratio = withMs / withoutMs;
            // The bytes of steady frames, apart from the rounds: showing the scenery again brings its
            // colliders back, which a player's frame never does.
            for (var v = 0; v < Views.Length; v++)
            {
                TimeView(host, camera, v, 5);
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < FramesPerView; i++) host.Frame(1f / 60f);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                frames += FramesPerView;
            }
        }
        Console.WriteLine($"window {host.Width}x{host.Height}, {Views.Length} views × {FramesPerView} frames × {Rounds} rounds per level, unpaced (the scene's frame rate cap is not applied)");
        var perFrame = $"{(double)bytes / frames:0.0} B/frame (target 0 B)";
        Console.WriteLine(double.IsNaN(ratio) ? $"proving-ground: no scenery to compare (target 1.5), {perFrame}" : $"proving-ground: {ratio:0.00} (target 1.5), {perFrame}");
        return 0;
    }

    private static void ReportStaticBodySaving()
    {
        var asleep = HeadlessGround(keepStaticAwake: false);
        var awake = HeadlessGround(keepStaticAwake: true);
        var asleepWorld = asleep.Physics();
        var awakeWorld = awake.Physics();
        Measure.WarmUp(() =>
        {
            asleepWorld.FixedStep(asleep, StepSeconds);
            awakeWorld.FixedStep(awake, StepSeconds);
        });
        var (asleepUs, awakeUs, ratio) = Measure.SideBySide(() => asleepWorld.FixedStep(asleep, StepSeconds),
            () => awakeWorld.FixedStep(awake, StepSeconds), 200, rounds: 15);
        var bodies = asleepWorld.Jitter.RigidBodies;
        Console.WriteLine($"physics step: {asleepUs:0.0} µs with static bodies asleep ({bodies.ActiveCount} of {bodies.Count} bodies awake), " +
                          $"{awakeUs:0.0} µs with all {awakeWorld.Jitter.RigidBodies.ActiveCount} awake (ratio {ratio:0.00})");
    }

    private const float StepSeconds = 0.01f;

    /// <summary>The proving ground with its car at rest, headless; optionally with static bodies never put to sleep.</summary>
    private static Runtime HeadlessGround(bool keepStaticAwake)
    {
        var runtime = new Runtime(new Log(toConsole: false), seed: 1);
        runtime.SetService<Platform.Persistence.IPreferenceStore>(new Platform.Persistence.MemoryPreferenceStore());
        // Without sleeping, Jitter keeps every body in each step, static ones too.
        if (keepStaticAwake) runtime.Physics().Jitter.AllowDeactivation = false;
        ProvingGround.Register(runtime, ContentCatalogue.Shipped, 0);
        runtime.Scenes.LoadScene(ProvingGround.SceneName);
        HeadlessDriver.Run(runtime, 120, 1f / 60f);
        return runtime;
    }

    /// <summary>Mean ms per frame over every view; adds up the meshes and calls drawn.</summary>
    private static double TimeAllViews(RaylibHost host, Camera camera, ref int drawn, ref int calls)
    {
        var total = 0.0;
        drawn = 0;
        calls = 0;
        for (var v = 0; v < Views.Length; v++)
        {
            total += TimeView(host, camera, v, FramesPerView);
            drawn += host.DrawnMeshes;
            calls += host.MeshDrawCalls;
        }
        return total / Views.Length;
    }

    private static double TimeView(RaylibHost host, Camera camera, int view, int frames)
    {
        var (_, eye, target) = Views[view];
        camera.Transform.Position = eye;
        camera.Transform.LookAt(target);
        host.Frame(1f / 60f);
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) host.Frame(1f / 60f);
        return sw.Elapsed.TotalMilliseconds / frames;
    }
}
