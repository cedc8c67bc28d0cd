using System.Diagnostics;
using brenvo.Content;
using brenvo.Content.Replays;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Highway;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Persistence;
using Platform.Physics;
using Platform.Replays;

namespace Bench;

/// <summary>
/// Replays of a real highway run headless at the default driving rate (30 frames a second), the
/// player's car held at a steady speed in its lane through the traffic: what recording costs a
/// frame (the recorder's own work timed against the whole frame's, and the two frames with and
/// without a recording side by side), the bytes it allocates a frame, the file a three-minute run
/// makes, and how fast playback runs headless, which is also what seeking back by building the run
/// again and fast-forwarding costs.
/// </summary>
[Benchmark("replay")]
public static class ReplayBenchmark
{
    private const float FrameTime = 1f / 30f;
    private const float CruiseKph = 55f;
    private const int RunFrames = 180 * 30;

    public static int Run(string[] args)
    {
        // Recording: one run recording, one whose recording was dropped, driven alike.
        var recording = NewRun(out var recordingDriver);
        var bare = NewRun(out var bareDriver);
        bare.Replays().CancelRecording(bare.FindObjectOfType<ReplayRecordingScope>()!.Recording);
        for (var i = 0; i < 600; i++) { recordingDriver.Frame(); bareDriver.Frame(); }
        Measure.WarmUp(() => { recordingDriver.Frame(); bareDriver.Frame(); });
        var (withUs, withoutUs, ratio) = Measure.SideBySide(recordingDriver.Frame, bareDriver.Frame, 100, rounds: 15);
        var recorder = (IFrameSystem)recording.Replays();
        var recorderUs = Measure.MedianMicroseconds(() => recorder.BeginFrame(recording), 2000);
        var recorderBytes = Measure.AllocatedBytesPerCall(() => recorder.BeginFrame(recording), 3000);
        var frameBytes = Measure.AllocatedBytesPerCall(recordingDriver.Frame, 300);
        var bareFrameBytes = Measure.AllocatedBytesPerCall(bareDriver.Frame, 300);
        var share = 100.0 * recorderUs / withoutUs;
        Console.WriteLine($"highway frame: {withoutUs:0.0} µs without a recording, {withUs:0.0} µs recording (ratio {ratio:0.000}, median of rounds side by side)");
        Console.WriteLine($"the recorder's own work: {recorderUs:0.000} µs a frame = {share:0.000} % of a highway frame");
        Console.WriteLine($"allocated: recorder {recorderBytes:0} B/frame; whole frame {frameBytes:0} B recording, {bareFrameBytes:0} B without");

        // A three-minute run, recorded from its scene's first frame to its end.
        var run = NewRun(out var runDriver);
        for (var i = 0; i < RunFrames; i++) runDriver.Frame();
        var replay = run.Replays().FinishRun(new Dictionary<string, string> { ["distance"] = "bench" })!;
        var size = ReplayFile.Encode(replay).Length;
        Console.WriteLine($"a {RunFrames / 30 / 60}-minute run at 30 fps: {replay.FrameCount} frames, file {size / 1024.0:0.0} KB (target under 100 KB)");

        // Playback as fast as it runs: the speed a viewer's 4× needs and the cost of a seek by rebuilding.
        var watched = new Runtime(new Log(toConsole: false), seed: 99);
        watched.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        InputSystem.Install(watched);
        GameScenes.Register(watched, ContentCatalogue.Shipped);
        var load = RunReplays.Prepare(watched, replay, out var problem) ?? throw new InvalidOperationException(problem);
        using var playback = ReplayPlayback.Start(watched, replay);
        var started = Stopwatch.GetTimestamp();
        load();
        playback.RunToEnd();
        var wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var gameSeconds = playback.GameTimeAt(playback.FrameCount);
        var speed = gameSeconds / wall;
        var bodies = watched.Physics().Jitter.RigidBodies.Count;
        Console.WriteLine($"playback: {gameSeconds:0.0} s of game time in {wall:0.00} s = {speed:0.0}x real time; the car on the recorded path: {(playback.FirstMismatchFrame < 0 ? "yes" : $"no, from frame {playback.FirstMismatchFrame}")}");
        Console.WriteLine($"seek back by rebuilding and fast-forwarding: {wall / gameSeconds * 1000:0.0} ms per second of run before the target (a jump back 5 s at 3:00: {wall / gameSeconds * (gameSeconds - 5):0.0} s)");
        Console.WriteLine($"keeping every frame's pose of the run's {bodies} bodies instead: {bodies * 28.0 * replay.FrameCount / (1024 * 1024):0.0} MB for the run");
        Console.WriteLine($"replay: playback {speed:0.0}x real time, recording {share:0.000} % of a frame and {recorderBytes:0} B/frame (target 4x or more, 1 % or less, 0 B)");
        return speed >= 4 && share <= 1 && recorderBytes == 0 ? 0 : 1;
    }

    private static Runtime NewRun(out SteadyDriver driver)
    {
        var runtime = new Runtime(new Log(toConsole: false), seed: 4);
        runtime.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        InputSystem.Install(runtime);
        GameScenes.Register(runtime, ContentCatalogue.Shipped);
        runtime.Scenes.LoadScene(HighwayRun.SceneName);
        driver = new SteadyDriver(runtime, CruiseKph, 1.75f, FrameTime);
        return runtime;
    }
}
