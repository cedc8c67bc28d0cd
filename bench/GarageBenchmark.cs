using System.Numerics;
using brenvo;
using brenvo.Content;
using brenvo.Content.Scenes;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Persistence;
using brenvo.Content.Scenes.Title;

namespace Bench;

/// <summary>
/// The garage, headless, with the showroom orbit running: the pointer pressed on the car and circling
/// (the swipe turning the camera), the wheel zooming in and out, the turntable turning, the upgrade
/// panel shown. Reports the frame time beside an idle garage and the bytes a steady orbiting frame
/// allocates.
/// </summary>
[Benchmark("garage")]
public static class GarageBenchmark
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        var (idle, _) = NewGarage();
        var (orbiting, mouse) = NewGarage();
        var frame = 0;
        void Orbit()
        {
            // A slow circle over the car with the button held; the wheel rolls back and forth.
            var a = frame++ * 0.05f;
            mouse.Position = new Vector2(640f + 80f * MathF.Cos(a), 360f + 40f * MathF.Sin(a));
            mouse.ScrollDelta = new Vector2(0f, MathF.Sin(a * 0.5f) > 0f ? 0.5f : -0.5f);
            orbiting.Frame(FrameTime);
        }
        void Idle() => idle.Frame(FrameTime);

        mouse.Position = new Vector2(640f, 360f);
        mouse.Down = true;
        Measure.WarmUp(() => { Orbit(); Idle(); });
        var swipe = orbiting.FindObjectOfType<SwipeRotate>()!;
        if (!swipe.IsPressed) throw new InvalidOperationException("the swipe did not start on the car");

        var (orbitUs, idleUs, ratio) = Measure.SideBySide(Orbit, Idle, 300);
        var bytes = Measure.AllocatedBytesPerCall(Orbit, 600);

        Console.WriteLine($"garage frame, orbiting: {orbitUs:0.0} µs; idle: {idleUs:0.0} µs; ratio orbiting/idle: {ratio:0.00}");
        Console.WriteLine($"orbit after the run: pitch {swipe.xRot:0.0}°, yaw {swipe.yRot:0.0}°, scale {swipe.scale:0.00}");
        Console.WriteLine($"garage: {ratio:0.00} orbiting/idle, {bytes:0.00} B/frame (target 0 B)");
        return 0;
    }

    private static (Runtime, PointerOnCar) NewGarage()
    {
        var runtime = new Runtime(new Log(toConsole: false), seed: 5);
        var store = new MemoryPreferenceStore();
        store.SetInt(PrivacyPolicyApprover.ApprovedKey, 1);
        runtime.SetService<IPreferenceStore>(store);
        var mouse = new PointerOnCar();
        runtime.Input().Mouse = mouse;
        GameScenes.Register(runtime, ContentCatalogue.Shipped);
        runtime.Scenes.LoadScene(TitleMenu.SceneName);
        for (var i = 0; i < 120; i++) runtime.Frame(FrameTime);
        return (runtime, mouse);
    }

    private sealed class PointerOnCar : IMouseDevice
    {
        public bool Down;
        public Vector2 Position { get; set; }
        public Vector2 ScrollDelta { get; set; }
        public bool IsButtonDown(int button) => button == 0 && Down;
    }
}
