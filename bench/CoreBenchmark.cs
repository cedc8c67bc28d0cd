using System.Collections;
using System.Numerics;
using Platform;
using Platform.Diagnostics;
using Platform.Events;
using Platform.Objects;
using Platform.Timing;

namespace Bench;

/// <summary>
/// The runtime's own cost: an empty frame, a frame with 1,000 updating components, and the bytes a
/// steady-state frame allocates (timers, routines and listener lists running alongside).
/// </summary>
[Benchmark("core")]
public static class CoreBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int ComponentCount = 1000;

    public static int Run(string[] args)
    {
        var empty = NewRuntime();
        var busy = NewRuntime();
        Populate(busy);

        // Warm both up so every list has reached its steady size and the JIT is done.
        Measure.WarmUp(() => empty.Frame(FrameTime));
        Measure.WarmUp(() => busy.Frame(FrameTime));

        var emptyUs = Measure.MedianMicroseconds(() => empty.Frame(FrameTime), 5000);
        var busyUs = Measure.MedianMicroseconds(() => busy.Frame(FrameTime), 500);
        var bytes = Measure.AllocatedBytesPerCall(() => busy.Frame(FrameTime), 2000);

        Console.WriteLine($"empty frame: {emptyUs:0.00} µs");
        Console.WriteLine($"frame with {ComponentCount} updating components: {busyUs:0.0} µs ({busyUs / ComponentCount * 1000:0} ns per component)");
        Console.WriteLine($"ratio busy/empty: {busyUs / emptyUs:0.0}");
        Console.WriteLine($"core: {bytes:0} B/frame (target 0 B)");
        return 0;
    }

    private static Runtime NewRuntime() => new(new Log(toConsole: false), seed: 1);

    private static void Populate(Runtime runtime)
    {
        var root = runtime.CreateObject("Movers");
        for (var i = 0; i < ComponentCount; i++)
        {
            var o = runtime.CreateObject("Mover " + i, root.Transform);
            o.AddComponent<Mover>();
            // A share of the objects also work per physics step and after the frame, as cars do.
            if (i % 10 == 0) o.AddComponent<Follower>();
        }
        root.AddComponent<Pulse>();
    }

    private sealed class Mover : Component
    {
        protected override void Update() =>
            Transform.LocalPosition += new Vector3(0f, 0f, Runtime.Time.DeltaTime);
    }

    private sealed class Follower : Component
    {
        private float _speed;

        protected override void FixedUpdate() => _speed += Runtime.Time.DeltaTime;
        protected override void LateUpdate() => Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(_speed * 0.01f, 0f, 0f);
    }

    /// <summary>Keeps a timer, routines and a listener list busy every frame.</summary>
    private sealed class Pulse : Component
    {
        private static readonly WaitForSeconds HalfSecond = new(0.5f);
        private static readonly WaitForSecondsRealtime QuarterSecond = new(0.25f);
        private readonly ListenerList<int> _ticked = new();
        private int _ticks;

        protected override void OnStart()
        {
            _ticked.AddListener(OnTicked);
            InvokeRepeating(Tick, 0.1f, 0.1f);
            StartRoutine(EveryFrame());
            StartRoutine(OnClocks());
        }

        protected override void Update() => _ticked.Invoke(_ticks);

        private void Tick() => _ticks++;
        private void OnTicked(int ticks) => _ticks = ticks;

        private static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        private static IEnumerator OnClocks()
        {
            while (true)
            {
                yield return HalfSecond;
                yield return QuarterSecond;
            }
        }
    }
}
