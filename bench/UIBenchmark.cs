/*
 * Times two runtimes built alike from the same seed, one left without a UI and one filled with
 * buttons, labels and on-screen controls. Both are driven by scripted devices whose state is
 * worked out from a frame number alone, so the input repeats from run to run. The frame times and
 * allocations are measured headless after a warm-up, and where a window can open, the populated
 * runtime carries on there with drawing added. The larger of the two byte counts goes into the
 * closing line; the exit code is 0 whatever the figures are.
 */
using System.Numerics;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.MathUtil;
using Platform.Raylib;
using Platform.Raylib.UI;
using Platform.UI;
using Platform.UI.OnScreen;

namespace Bench;

/// <summary>
/// The input layer and the UI's event handling, headless: a driving HUD's worth of elements (48
/// buttons with captions, 24 labels, pedals, a wheel and a joystick) under a pointer that sweeps
/// across them pressing and releasing, plus a held key. Reports the frame time next to the same
/// runtime with input but no UI, and the bytes a steady frame allocates.
/// </summary>
[Benchmark("ui")]
public static class UIBenchmark
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        var (bare, bareDevices) = NewRuntime();
        var (busy, busyDevices) = NewRuntime();
        Populate(busy);

        // Both runtimes draw from this one counter. In the warm-up loop the bare one gets frames
        // 0, 2, 4 and the busy one 1, 3, 5; in the measurements that follow, each gets consecutive
        // numbers.
        var frame = 0;
        void Step(Runtime runtime, SweepingDevices devices)
        {
            // The devices move before the frame runs, so pointer position and button stay fixed
            // for the whole of it.
            devices.Advance(frame++);
            runtime.Frame(FrameTime);
        }

        for (var i = 0; i < 600; i++) { Step(bare, bareDevices); Step(busy, busyDevices); }

        var bareUs = Measure.MedianMicroseconds(() => Step(bare, bareDevices), 3000);
        var busyUs = Measure.MedianMicroseconds(() => Step(busy, busyDevices), 1000);
        var bytes = Measure.AllocatedBytesPerCall(() => Step(busy, busyDevices), 3000);

        Console.WriteLine($"frame with input, no UI: {bareUs:0.0} µs");
        Console.WriteLine($"frame with input and a {ElementCount}-element UI under a moving pointer: {busyUs:0.0} µs");
        Console.WriteLine($"ratio UI/no UI: {busyUs / bareUs:0.0}");
        Console.WriteLine($"bytes per headless frame: {bytes:0}");

        // With a display, the drawing of the same UI in a real window is measured as well.
        if (DisplayProbe.CanOpenWindow(out var reason))
        {
            var drawBytes = MeasureDrawing(busy, () => Step(busy, busyDevices));
            Console.WriteLine($"bytes per windowed frame (frame + UI drawing): {drawBytes:0}");
            // The windowed figure already includes the headless step, so the two are alternatives
            // to compare, not amounts to add.
            bytes = Math.Max(bytes, drawBytes);
        }
        else Console.WriteLine($"UI drawing not measured: {reason}");
        Console.WriteLine($"ui: {bytes:0} B/frame (target 0 B)");
        return 0;
    }

    private static double MeasureDrawing(Runtime runtime, Action step)
    {
        // Set before the window opens, because raylib logs its start-up details at info level and
        // they would land among the results.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1280, 720, "ui benchmark");
        try
        {
            // Declared inside the try so that it is disposed before the finally block closes the
            // window and its graphics context goes.
            using var renderer = new UIRenderer(runtime);
            void Frame()
            {
                step();
                Raylib_cs.Raylib.BeginDrawing();
                Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(40, 60, 90, 255));
                renderer.Draw();
                Raylib_cs.Raylib.EndDrawing();
            }
            // First-time drawing costs are spent here and stay out of the measured frames.
            for (var i = 0; i < 120; i++) Frame();
            return Measure.AllocatedBytesPerCall(Frame, 300);
        }
        finally
        {
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Comes to 124: a button and its caption count as two, and the last 4 are gas, brake, wheel
    /// and stick. It only feeds the printed text, so change it by hand along with Populate.
    /// </summary>
    private const int ElementCount = 48 * 2 + 24 + 4;

    private static (Runtime, SweepingDevices) NewRuntime()
    {
        var runtime = new Runtime(new Log(toConsole: false), seed: 1);
        var input = InputSystem.Install(runtime);
        // One object stands in for all three devices, so a single Advance moves them together.
        var devices = new SweepingDevices();
        input.Keyboard = devices;
        input.Mouse = devices;
        input.Gamepad = devices;
        return (runtime, devices);
    }

    private static void Populate(Runtime runtime)
    {
        var canvas = UIFactory.CreateCanvas(runtime.Scenes.ActiveScene);
        var clicks = 0;
        for (var i = 0; i < 48; i++)
        {
            var b = UIFactory.CreateButton(canvas.Transform, "Button " + i, "Button " + i);
            // Eight to a row, by integer division: button 13 is column 5, row 1, so its offset is
            // (770, 270).
            b.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(20 + i % 8 * 150, 200 + i / 8 * 70), new Vector2(140, 60), Vector2.Zero);
            b.OnClick.AddListener(() => clicks++);
        }
        for (var i = 0; i < 24; i++)
        {
            var l = UIFactory.CreateLabel(canvas.Transform, "Label " + i, "<b>label</b> " + i, 18, Color.White);
            l.RectTransform.Place(Vector2.Zero, new Vector2(20 + i % 8 * 150, 20 + i / 8 * 40), new Vector2(140, 30), Vector2.Zero);
        }
        var gas = UIFactory.CreateImage(canvas.Transform, "Gas", Color.Green);
        gas.RectTransform.Place(new Vector2(1, 0), new Vector2(-100, 100), new Vector2(100, 150));
        gas.SceneObject.AddComponent<OnScreenAxisButton>();
        var brake = UIFactory.CreateImage(canvas.Transform, "Brake", Color.Red);
        brake.RectTransform.Place(new Vector2(1, 0), new Vector2(-220, 100), new Vector2(100, 150));
        brake.SceneObject.AddComponent<OnScreenAxisButton>().Value = -1f;
        var wheel = UIFactory.CreateImage(canvas.Transform, "Wheel", Color.Gray);
        wheel.RectTransform.Place(Vector2.Zero, new Vector2(150, 150), new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        wheel.SceneObject.AddComponent<OnScreenSteeringWheel>();
        var stick = UIFactory.CreateImage(canvas.Transform, "Stick", Color.Gray);
        stick.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(160, 160));
        stick.SceneObject.AddComponent<OnScreenJoystick>();
    }

    /// <summary>A pointer that sweeps the screen, pressing for 10 frames of every 30, and a held W key.</summary>
    private sealed class SweepingDevices : IKeyboardDevice, IMouseDevice, IGamepadDevice
    {
        private int _frame;

        public void Advance(int frame) => _frame = frame;

        public bool IsKeyDown(Key key) => key == Key.W;
        /// <summary>
        /// The remainder is taken before 50 is added, so x stays in 0 to 1279 and y in 50 to 699.
        /// Frame 250 gives (470, 150).
        /// </summary>
        public Vector2 Position => new(_frame * 7 % 1280, 50 + _frame * 3 % 650);
        /// <summary>
        /// Between the press at frame 0 and the release at frame 10 the pointer moves 70 across and
        /// 30 in y, so a press on a 140 by 60 button can end on it or outside it.
        /// </summary>
        public bool IsButtonDown(int button) => button == 0 && _frame % 30 < 10;
        public Vector2 ScrollDelta => Vector2.Zero;
        public bool IsConnected => true;
        public bool IsButtonDown(GamepadButton button) => false;
        public float GetAxis(GamepadAxis axis) => 0f;
    }
}
