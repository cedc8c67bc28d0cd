using brenvo;
using brenvo.Content;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Highway;
using brenvo.Content.Scenes.Missions;
using brenvo.MissionSystem;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Persistence;

namespace Bench;

/// <summary>
/// Retry on the end panels, headless, side by side with the whole reload it replaces, in one run: from
/// the press to the frame the player drives the fresh attempt (a mission: the attempt rebuilt beside
/// its level and the car on the start; the highway: the run's scene rebuilt beside its map, the car on
/// the start and no loading screen). The reload loads the play scene and its level or map again and,
/// on the highway, waits out the loading screen. Each is timed in computer time and counted in game
/// frames (what a player waits is the frames at the driving rate, plus their cost). The last line is
/// the slower of the two retries, in the wait a player at 60 fps sees (frames × 1/60 s + their cost).
/// </summary>
[Benchmark("retry")]
public static class RetryBenchmark
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        var mission = NewWorld(MissionPlayScene.SceneName);
        var reloadedMission = NewWorld(MissionPlayScene.SceneName);
        var highway = NewWorld(HighwayRun.SceneName);
        var reloadedHighway = NewWorld(HighwayRun.SceneName);
        foreach (var world in (Runtime[])[mission, reloadedMission, highway, reloadedHighway])
            HeadlessDriver.RunUntil(world, () => Drivable(world), 600, FrameTime);

        var (missionMs, missionReloadMs, missionRatio) = Ms(Measure.SideBySide(
            () => Until(mission, () => mission.FindObjectOfType<MissionRetry>()!.Retry()),
            () => Until(reloadedMission, () => reloadedMission.Scenes.LoadScene(MissionPlayScene.SceneName)), 3));
        var (highwayMs, highwayReloadMs, highwayRatio) = Ms(Measure.SideBySide(
            () => Until(highway, () => highway.Scenes.ReloadScene(highway.Scenes.ActiveScene)),
            () => Until(reloadedHighway, () => reloadedHighway.Scenes.LoadScene(HighwayRun.SceneName)), 3));

        Console.WriteLine($"mission retry in place: {missionMs:0.0} ms over {FramesTaken[mission]} frame(s); whole reload: {missionReloadMs:0.0} ms over {FramesTaken[reloadedMission]} frame(s) (ratio {missionRatio:0.000})");
        Console.WriteLine($"highway retry beside the map: {highwayMs:0.0} ms over {FramesTaken[highway]} frame(s); whole reload with its loading screen: {highwayReloadMs:0.0} ms over {FramesTaken[reloadedHighway]} frame(s) (ratio {highwayRatio:0.000})");
        var waits = new[] { Wait(mission, missionMs), Wait(highway, highwayMs) };
        Console.WriteLine($"player's wait at 60 fps: mission {waits[0]:0} ms, highway {waits[1]:0} ms; before, with the whole reload: mission {Wait(reloadedMission, missionReloadMs):0} ms, highway {Wait(reloadedHighway, highwayReloadMs):0} ms");
        Console.WriteLine($"retry: {waits.Max():0} ms (target 1000 ms)");
        return 0;
    }

    private static readonly Dictionary<Runtime, int> FramesTaken = [];

    private static double Wait(Runtime world, double ms) => FramesTaken[world] * FrameTime * 1000.0 + ms;

    private static (double First, double Second, double Ratio) Ms((double FirstUs, double SecondUs, double Ratio) us) =>
        (us.FirstUs / 1000.0, us.SecondUs / 1000.0, us.Ratio);

    /// <summary>Presses, then runs frames until the fresh attempt is the player's to drive.</summary>
    private static void Until(Runtime world, Action press)
    {
        var before = world.FindObjectOfType<CarSpawner>()?.LastSpawnedCar;
        // Outside a frame a load or a retry happens at once, as it does at the end of the frame it is pressed in.
        press();
        var frames = 0;
        do
        {
            world.Frame(FrameTime);
            frames++;
        }
        while (frames < 600 && !(Drivable(world) && !ReferenceEquals(world.FindObjectOfType<CarSpawner>()?.LastSpawnedCar, before)));
        FramesTaken[world] = frames;
    }

    /// <summary>A car on the road and no loading screen over it.</summary>
    private static bool Drivable(Runtime world) =>
        world.FindObjectOfType<CarSpawner>()?.LastSpawnedCar is { IsDestroyed: false } && world.Find(HighwayRun.LoadingName) is null;

    private static Runtime NewWorld(string scene)
    {
        var runtime = new Runtime(new Log(toConsole: false), seed: 4);
        runtime.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        InputSystem.Install(runtime);
        Platform.Physics.PhysicsWorld.Install(runtime);
        GameScenes.Register(runtime, ContentCatalogue.Shipped);
        runtime.Scenes.LoadScene(scene);
        return runtime;
    }
}
