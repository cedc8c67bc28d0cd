using System.Numerics;
using brenvo.VehicleSystem.Cars;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Objects;
using Platform.Persistence;
using Platform.Physics;
using Platform.Rendering;
using Platform.Util;

namespace Bench;

/// <summary>
/// Cars driving on flat ground with every vehicle component, against the same cars as bare bodies on
/// wheel colliders rolling at the same speed, in one run: the frame cost the vehicle components add,
/// and the bytes a steady-state driving frame allocates. The two worlds are timed in alternating
/// rounds, so the ratio holds up on a loaded machine.
/// </summary>
[Benchmark("vehicle")]
public static class VehicleBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int CarCount = 12;
    private const int WarmUpPasses = 4;
    private const int WarmUpFramesPerPass = 3000;

    public static int Run(string[] args)
    {
        var full = NewWorld(bare: false);
        var bare = NewWorld(bare: true);

        // Up to speed and into the top gear, so every list is at its steady size and the JIT is done.
        HeadlessDriver.Run(full, 900, FrameTime);
        HeadlessDriver.Run(bare, 900, FrameTime);
        RollAtTheSameSpeed(bare, full);
        // With pauses for the JIT's background tiers: 900 frames of a tenth of a millisecond left some
        // of the timed code at its first tier in one run and not in the next, and the figure swung.
        // By frames, not by the clock, so both worlds stand where they stood in every other run when
        // the timing starts (a warm-up by the clock timed cars at other places and speeds each run).
        for (var pass = 0; pass < WarmUpPasses; pass++)
        {
            HeadlessDriver.Run(full, WarmUpFramesPerPass, FrameTime);
            HeadlessDriver.Run(bare, WarmUpFramesPerPass, FrameTime);
            Thread.Sleep(300);
        }
        RollAtTheSameSpeed(bare, full);

        var (fullUs, bareUs, ratio) = Measure.SideBySide(() => full.Frame(FrameTime), () => bare.Frame(FrameTime), 100, rounds: 15);
        var bytes = Measure.AllocatedBytesPerCall(() => full.Frame(FrameTime), 600);

        Console.WriteLine($"{CarCount} cars, every vehicle component: {fullUs:0.0} µs/frame ({fullUs / CarCount:0.0} µs per car)");
        Console.WriteLine($"{CarCount} cars, bodies and wheel colliders only: {bareUs:0.0} µs/frame");
        Console.WriteLine($"ratio full/bare: {ratio:0.00} (median of 15 alternating rounds)");
        Console.WriteLine($"after the run: full cars {OnTheGround(full)}, bare cars {OnTheGround(bare)}");
        Console.WriteLine($"vehicle: {ratio:0.00} (target 1.3), {bytes:0.0} B/frame (target 0 B)");
        return 0;
    }

    /// <summary>Where the cars are: their speeds and heights, so a run that timed cars off the ground shows it.</summary>
    private static string OnTheGround(Runtime runtime)
    {
        var bodies = runtime.FindObjectsOfType<Rigidbody>();
        var speeds = bodies.Select(b => b.Velocity.Length()).ToArray();
        var heights = bodies.Select(b => b.Transform.Position.Y).ToArray();
        return $"{speeds.Min():0.0}-{speeds.Max():0.0} m/s at heights {heights.Min():0.00}-{heights.Max():0.00} m";
    }

    private static Runtime NewWorld(bool bare)
    {
        var runtime = new Runtime(new Log(toConsole: false), seed: 3);
        runtime.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        PhysicsWorld.Install(runtime);
        var input = InputSystem.Install(runtime);
        input.SetVirtualAxis("Vertical", 1f);
        // Straight ahead: a steady touch of steering turned the cars in a wide circle off the ground's
        // side within the warm-up, and from then on the run timed cars falling through empty space
        // (no ground contact, no work for the wheels) for however long the warm-up had left them
        // falling: the figure swung with the machine's speed. The steering code runs all the same.
        input.SetVirtualAxis("Horizontal", 0f);

        var ground = runtime.CreateObject("ground");
        ground.AddComponent<BoxCollider>().Size = new(400f, 1f, 20000f);
        ground.Transform.Position = new(0f, -0.5f, 9000f);

        var camera = runtime.CreateObject("camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent<Camera>();

        var clip = Platform.Audio.AudioClip.Create("engine", new float[4410], 1, 44100);
        var data = new CarData
        {
            MaxTorque = 700f, MaxSpeed = 120f, MaxFootBrakePower = 1500f, MaxHandBrakePower = 4000f,
            Gearbox = new GearboxData { ReverseGearRange = 0.2f, GearRanges = [0.25f, 0.5f, 0.75f, 1f] },
            GearboxType = GearboxType.RealAutomatic,
            lowAccelClip = clip, lowDecelClip = clip, highAccelClip = clip, highDecelClip = clip, skidClip = clip,
        };
        var template = CarTemplateBuilder.Build(new CarBlueprint { Name = "bench car", Data = data });
        for (var i = 0; i < CarCount; i++)
        {
            var position = new Vector3((i - CarCount / 2) * 6f, 0.9f, 0f);
            if (bare) BareCar(runtime, template, position);
            else runtime.Instantiate(template, position, Quaternion.Identity);
        }
        return runtime;
    }

    // The bare cars coast at the speed the driven ones hold at their cap, so both worlds do the same physics work.
    private static void RollAtTheSameSpeed(Runtime bare, Runtime full)
    {
        var speed = full.FindObjectOfType<Rigidbody>()!.Velocity.Length();
        foreach (var wheel in bare.FindObjectsOfType<WheelCollider>()) wheel.MotorTorque = 0f;
        foreach (var body in bare.FindObjectsOfType<Rigidbody>()) body.Velocity = body.Transform.Forward * speed;
    }

    // The same body and wheels with every game component removed, and a constant drive instead.
    private static void BareCar(Runtime runtime, ObjectTemplate template, Vector3 position)
    {
        var car = runtime.Instantiate(template, position, Quaternion.Identity);
        foreach (var c in car.GetComponentsInChildren<Component>())
            if (c is not Rigidbody and not Collider and not WheelCollider) runtime.Destroy(c);
        var wheels = car.GetComponentsInChildren<WheelCollider>();
        // The suspension tuning sets one sub-step on the driven cars; the bare ones match it.
        wheels[0].ConfigureVehicleSubsteps(5f, 1, 1);
        foreach (var wheel in wheels)
            if (wheel.Transform.LocalPosition.Z < 0f) wheel.MotorTorque = 500f;
    }
}
