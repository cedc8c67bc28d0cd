using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using brenvo.Content;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Highway;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Persistence;
using Platform.Raylib;
using Platform.Raylib.UI;
using Platform.Timing;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// What the player feels of the frame pacing: a windowed highway run (the player's car held at a
/// steady speed in its lane, the traffic, the HUD drawn over it) at the game's own frame rate cap, as
/// the player runs it, beside the same run with the cap lifted (the frames' own cost) and beside a
/// bare raylib loop paced by the same pacer (what the pacing adds to a frame that costs nothing).
/// The three run in alternating blocks of one run, so a change in the machine's load hits them
/// alike. Printed: the p50, p90, p99 and max of the interval between frame starts of each, their
/// ratios, and the bytes a paced frame allocates on the game thread (drawing and waiting included);
/// then where the late paced intervals' time went (the frame's own cost, or a wait that woke late).
/// Paced intervals are never shorter than the cap's, so where the frames cost less than that the
/// paced p99 over the unpaced one is above 1 by construction: printed beside it is the paced p99
/// over the larger of the cap's interval and the unpaced p99 (what a paced run could at best give).
/// The figure is the paced p99 over the unpaced p99. Needs a display; without one it runs itself
/// under xvfb-run. <c>--seconds N</c> sets the highway's time (120 by default, half paced, half not).
/// </summary>
[Benchmark("frames")]
public static class FramesBenchmark
{
    private const float CruiseKph = 55f;
    // Many short blocks: the load of a shared machine moves within seconds, and the tail of a run
    // with few long blocks showed more of which block met a busy spell than of the pacing.
    private const int Blocks = 12;
    private const double Target = 1.1;

    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var seconds = 120.0;
        if (args.Length == 2 && args[0] == "--seconds" && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 6) seconds = s;
        else if (args.Length > 0)
        {
            Console.Error.WriteLine("frames: the only option is --seconds N (6 or more)");
            return 2;
        }
        if (!DisplayProbe.CanOpenWindow(out var reason)) return XvfbRelaunch.Run("frames", args, reason);

        var runtime = new Runtime(new Log(toConsole: false), seed: 4);
        runtime.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        InputSystem.Install(runtime);
        GameScenes.Register(runtime, ContentCatalogue.Shipped);
        runtime.Scenes.LoadScene(HighwayRun.SceneName);
        using var host = new RaylibHost(runtime, new WindowOptions { Audio = false, Title = "bench frames" });
        host.AddOverlay(new UIRenderer(runtime));
        var driver = new SteadyDriver(runtime, CruiseKph, 1.75f);

        // The rate the scene asks for: the game's default driving cap.
        host.Frame(1f / 60f);
        var cap = runtime.Application.TargetFrameRate;
        if (cap <= 0)
        {
            Console.Error.WriteLine("frames: the highway scene set no frame rate cap");
            return 1;
        }
        // Room for every interval, so the lists grow no array while the paced frames' bytes are counted.
        // Made before the warm-up: made after it, these large arrays left the first counted frame
        // about 8 KB to pay (the collection they set off, and what the runtime makes again after one).
        var paced = new Timings(10000 + (int)(seconds * 200));
        var unpaced = new Timings(10000 + (int)(seconds * 200));
        var bare = new List<double>(10000 + (int)(seconds * 200));
        var allocations = new Allocations();
        var pacedFrames = 0;
        var bareLoop = new BareLoop(cap);

        // Warm up: the map in, every mesh uploaded, shaders compiled, the JIT's tiers done.
        RunFor(host, driver, 3.0, null, null);
        Thread.Sleep(300);
        RunFor(host, driver, 2.0, null, null);

        var blockSeconds = seconds / 2 / Blocks;
        for (var b = 0; b < Blocks; b++)
        {
            runtime.Application.TargetFrameRate = cap;
            pacedFrames += RunFor(host, driver, blockSeconds, paced, allocations);

            // Lifted: frames start as soon as the last one is done.
            runtime.Application.TargetFrameRate = 100000;
            RunFor(host, driver, blockSeconds, unpaced, null);
            bareLoop.RunFor(blockSeconds / 2, bare);
        }
        runtime.Application.TargetFrameRate = cap;

        var p = Percentiles.Of(paced.Intervals);
        var u = Percentiles.Of(unpaced.Intervals);
        var r = Percentiles.Of(bare);
        var capMs = 1000.0 / cap;
        Console.WriteLine($"highway in a {host.Width}x{host.Height} window, cap {cap} fps ({capMs:0.0} ms), {Blocks} alternating blocks; intervals between frame starts, ms:");
        Console.WriteLine($"  paced:              {p} ({paced.Intervals.Count} frames)");
        Console.WriteLine($"  unpaced:            {u} ({unpaced.Intervals.Count} frames)");
        Console.WriteLine($"  bare raylib, paced: {r} ({bare.Count} frames)");
        Console.WriteLine($"  paced/unpaced: p50 {p.P50 / u.P50:0.00}, p90 {p.P90 / u.P90:0.00}, p99 {p.P99 / u.P99:0.00}, max {p.Max / u.Max:0.00}");
        Console.WriteLine($"  paced/bare:    p50 {p.P50 / r.P50:0.00}, p90 {p.P90 / r.P90:0.00}, p99 {p.P99 / r.P99:0.00}, max {p.Max / r.Max:0.00}");
        Console.WriteLine($"  paced intervals of 1.5 caps or more: {paced.Intervals.Count(i => i >= 1.5 * capMs) * 100.0 / paced.Intervals.Count:0.0} %");
        // Where a late frame's time went: its own work (update, drawing, the swap), or a wait that woke late.
        Console.WriteLine($"  frames' own cost, ms: paced {Percentiles.Of(paced.Work)}; unpaced {Percentiles.Of(unpaced.Work)}");
        Console.WriteLine($"  paced waits woke late by, ms: {Percentiles.Of(paced.Lateness)}");
        var late = paced.Late(capMs);
        Console.WriteLine($"  paced intervals over 1.1 caps: {late.Count}; own cost over a cap in {late.OwnCost}, a wait woken 1 ms late or more in {late.WokeLate}, both in {late.Both}");
        Console.WriteLine($"  paced p99 over the larger of the cap's interval and the unpaced p99: {p.P99 / Math.Max(capMs, u.P99):0.00}");
        var bytes = (double)allocations.Bytes / pacedFrames;
        // Growth that happens once (a mesh seen for the first time, a new contact pair's arbiter) is
        // told apart from a frame path that allocates every time.
        Console.WriteLine($"paced frames that allocated: {allocations.Frames} of {pacedFrames}, {allocations.Bytes} B in all");
        Console.WriteLine($"frames: {p.P99 / u.P99:0.00} (target {Target}), {bytes:0.0} B/frame (target 0 B)");
        return 0;
    }

    /// <summary>Per frame of a run: the interval from the last frame's start, the frame's own cost, and how late its wait woke (ms).</summary>
    private sealed class Timings(int capacity)
    {
        public List<double> Intervals { get; } = new(capacity);
        public List<double> Work { get; } = new(capacity);
        public List<double> Lateness { get; } = new(capacity);

        public void Add(double interval, RaylibHost host)
        {
            Intervals.Add(interval);
            Work.Add(host.LastFrameWorkSeconds * 1000.0);
            Lateness.Add(host.LastWaitLatenessSeconds * 1000.0);
        }

        /// <summary>The intervals longer than 1.1 caps of <paramref name="capMs"/>, by what made them so.</summary>
        public (int Count, int OwnCost, int WokeLate, int Both) Late(double capMs)
        {
            var limitMs = 1.1 * capMs;
            int count = 0, own = 0, woke = 0, both = 0;
            for (var i = 0; i < Intervals.Count; i++)
            {
                if (Intervals[i] <= limitMs) continue;
                count++;
                var o = Work[i] > capMs;
                var w = Lateness[i] >= 1.0;
                if (o && w) both++;
                else if (o) own++;
                else if (w) woke++;
            }
            return (count, own, woke, both);
        }
    }

    /// <summary>Runs host frames for <paramref name="seconds"/>; each frame's timings go into <paramref name="timings"/>.</summary>
    private static int RunFor(RaylibHost host, SteadyDriver driver, double seconds, Timings? timings, Allocations? allocations)
    {
        var frames = 0;
        var sw = Stopwatch.StartNew();
        var last = sw.Elapsed.TotalMilliseconds;
        var delta = 1f / 60f;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            driver.Steer();
            host.Frame(delta);
            allocations?.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            // The frame's wait is its last part: the next frame starts now.
            var now = sw.Elapsed.TotalMilliseconds;
            if (frames > 0) timings?.Add(now - last, host);
            delta = (float)((now - last) / 1000.0);
            last = now;
            frames++;
        }
        return frames;
    }

    /// <summary>Bytes the game thread allocated over the counted frames, and how many frames allocated any.</summary>
    private sealed class Allocations
    {
        public long Bytes { get; private set; }
        public int Frames { get; private set; }

        public void Add(long bytes)
        {
            Bytes += bytes;
            if (bytes > 0) Frames++;
        }
    }

    /// <summary>The p50, p90, p99 and max of a list of intervals.</summary>
    private readonly record struct Percentiles(double P50, double P90, double P99, double Max)
    {
        public static Percentiles Of(List<double> values)
        {
            var sorted = values.Order().ToArray();
            double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
            return new Percentiles(At(0.5), At(0.9), At(0.99), sorted[^1]);
        }

        public override string ToString() => $"p50 {P50:0.0}, p90 {P90:0.0}, p99 {P99:0.0}, max {Max:0.0}";
    }

    /// <summary>A hand-written raylib loop drawing a few cubes, paced like the game's window.</summary>
    private sealed class BareLoop(int fps)
    {
        private readonly FramePacer _pacer = new() { Period = 1.0 / fps };
        private readonly Camera3D _camera = new(new Vector3(0f, 6f, -12f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

        public void RunFor(double seconds, List<double> intervals)
        {
            // The pace starts afresh, as the host's does when its rate changes.
            _pacer.Period = 0;
            _pacer.Period = 1.0 / fps;
            var sw = Stopwatch.StartNew();
            var last = sw.Elapsed.TotalMilliseconds;
            var frames = 0;
            while (sw.Elapsed.TotalSeconds < seconds)
            {
                Rl.BeginDrawing();
                Rl.ClearBackground(Color.SkyBlue);
                Rl.BeginMode3D(_camera);
                for (var i = 0; i < 20; i++) Rl.DrawCube(new Vector3(i % 5 * 2f - 4f, 0.5f, i / 5 * 2f), 1f, 1f, 1f, Color.Red);
                Rl.EndMode3D();
                Rl.EndDrawing();
                RaylibHost.WaitUntil(_pacer.NextFrameStart(Rl.GetTime()));
                var now = sw.Elapsed.TotalMilliseconds;
                if (frames++ > 0) intervals.Add(now - last);
                last = now;
            }
        }
    }
}
