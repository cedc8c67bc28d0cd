using brenvo;
using brenvo.Content;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Missions;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Persistence;

namespace Bench;

/// <summary>
/// A mission played headless (the play scene with the last level: the countdown label, the crash
/// watcher and the speed corridor's meter sampling every frame), the car at full throttle inside the
/// corridor, beside the proving ground driven the same way, in one run: what the mission's parts add
/// to a frame, and the bytes a steady mission frame allocates.
/// </summary>
[Benchmark("mission")]
public static class MissionBenchmark
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        var mission = NewWorld(MissionPlayScene.SceneName, ContentCatalogue.Shipped.Missions.Levels.Count - 1);
        var drive = NewWorld(ProvingGround.SceneName, 0);

        // The code warmed up on a twin of the mission (which drives on to its end meanwhile), then the
        // measured one at full throttle until the car is past the corridor's entry: the meter sampling,
        // the clock running; a few seconds of frames are measured before the exit.
        var twin = NewWorld(MissionPlayScene.SceneName, ContentCatalogue.Shipped.Missions.Levels.Count - 1);
        Measure.WarmUp(() => { twin.Frame(FrameTime); drive.Frame(FrameTime); });
        var meter = mission.FindObjectOfType<AverageSpeedCalculator>()!;
        HeadlessDriver.RunUntil(mission, () => meter.IsActive, 3600, FrameTime);

        var missionUs = Measure.MedianMicroseconds(() => mission.Frame(FrameTime), 60);
        var driveUs = Measure.MedianMicroseconds(() => drive.Frame(FrameTime), 60);
        var bytes = Measure.AllocatedBytesPerCall(() => mission.Frame(FrameTime), 120);
        var sampling = meter.IsActive;

        Console.WriteLine($"mission (corridor meter {(sampling ? "still sampling" : "stopped")} at the end): {missionUs:0.0} µs/frame");
        Console.WriteLine($"proving ground drive: {driveUs:0.0} µs/frame");
        Console.WriteLine($"ratio mission/drive: {missionUs / driveUs:0.00}");
        Console.WriteLine($"mission: {bytes:0} B/frame (target 0 B)");
        return 0;
    }

    private static Runtime NewWorld(string scene, int mission)
    {
        var runtime = new Runtime(new Log(toConsole: false), seed: 4);
        runtime.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        InputSystem.Install(runtime).SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        Platform.Physics.PhysicsWorld.Install(runtime);
        GameScenes.Register(runtime, ContentCatalogue.Shipped);
        runtime.GameAssets().MissionStore.SelectedLevel = mission;
        runtime.Scenes.LoadScene(scene);
        return runtime;
    }
}
