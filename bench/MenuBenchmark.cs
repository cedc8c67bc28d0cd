using brenvo.Content;
using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Persistence;
using brenvo.Content.Scenes.Title;

namespace Bench;

/// <summary>
/// The menus, headless: a steady frame of the title menu (a parked car, the circling camera, the
/// focus and cancel listeners) and of the proving ground while driving and while its pause menu is
/// up. Reports the frame times side by side and the bytes a steady frame allocates in each.
/// </summary>
[Benchmark("menu")]
public static class MenuBenchmark
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        var menu = NewRuntime(TitleMenu.SceneName);
        var driving = NewRuntime(ProvingGround.SceneName);
        var paused = NewRuntime(ProvingGround.SceneName);
        driving.Input().SetVirtualAxis(DefaultInputAxes.Vertical, 0.3f);
        paused.FindObjectOfType<GamePauser>()!.Pause();

        void Step(Runtime runtime) => runtime.Frame(FrameTime);
        Measure.WarmUp(() => { Step(menu); Step(driving); Step(paused); });

        var menuUs = Measure.MedianMicroseconds(() => Step(menu), 300);
        var drivingUs = Measure.MedianMicroseconds(() => Step(driving), 300);
        var pausedUs = Measure.MedianMicroseconds(() => Step(paused), 300);
        var bytes = new[]
        {
            Measure.AllocatedBytesPerCall(() => Step(menu), 600),
            Measure.AllocatedBytesPerCall(() => Step(driving), 600),
            Measure.AllocatedBytesPerCall(() => Step(paused), 600),
        };

        Console.WriteLine($"title menu frame: {menuUs:0.0} µs, {bytes[0]:0} B");
        Console.WriteLine($"proving ground frame, driving: {drivingUs:0.0} µs, {bytes[1]:0} B");
        Console.WriteLine($"proving ground frame, paused: {pausedUs:0.0} µs, {bytes[2]:0} B");
        Console.WriteLine($"ratio paused/driving: {pausedUs / drivingUs:0.00}, menu/driving: {menuUs / drivingUs:0.00}");
        Console.WriteLine($"menu: {bytes.Max():0} B/frame (target 0 B)");
        return 0;
    }

    private static Runtime NewRuntime(string scene)
    {
        var runtime = new Runtime(new Log(toConsole: false), seed: 5);
        var store = new MemoryPreferenceStore();
        // Past the first-start consent, with a car other than the first chosen.
        store.SetInt(PrivacyPolicyApprover.ApprovedKey, 1);
        store.SetInt(brenvo.VehicleSystem.CarSpawnSystem.CarSpawner.DefaultDataKey, 3);
        store.SetInt("car_altura_purchased", 1);
        runtime.SetService<IPreferenceStore>(store);
        GameScenes.Register(runtime, ContentCatalogue.Shipped);
        runtime.Scenes.LoadScene(scene);
        for (var i = 0; i < 120; i++) runtime.Frame(FrameTime);
        return runtime;
    }
}
