/*
 * Checks when a scene load takes effect and what survives it. WithScenes registers small scenes,
 * loads "play" and puts a Loader in it; a Probe then calls Load from its Update in a chosen frame.
 * Loader and Spawner write to one shared Journal, so the order of request, creation, completion
 * and start can be asserted as a list. Frames count from 0, and a load requested during a frame is
 * committed at that frame's end, while one requested between frames is done at once.
 */
using System.Collections;
using Platform.Diagnostics;
using Platform.Events;
using Platform.Objects;
using Platform.Scenes;
using Platform.Tests.Support;
using static Platform.Tests.Support.TestRuntime;

namespace Platform.Tests.Scenes;

public sealed class SceneLoadTests
{
    /// <summary>Loads a scene in a routine and reports, in the frame it sees the load done, what it found.</summary>
    private sealed class Loader(Journal journal, string scene, LoadSceneMode mode) : Component
    {
        /// <summary>
        /// A routine runs to its first yield inside this call, so the request is made in the
        /// caller's own frame.
        /// </summary>
        public void Load() => StartRoutine(LoadRoutine());

        private IEnumerator LoadRoutine()
        {
            var op = Runtime.Scenes.LoadSceneAsync(scene, mode);
            // A refused load gives null; the routine then ends without writing to the journal.
            if (op is null) yield break;
            journal.Add($"requested frame={Runtime.Time.FrameCount} progress={op.Progress}");
            yield return op;
            journal.Add($"loaded frame={Runtime.Time.FrameCount} done={op.IsDone} progress={op.Progress}");
            // Wires itself to the new scene's announcer, as the mission crash watcher does.
            var spawner = Runtime.FindObjectOfType<Spawner>();
            // This runs after the spawner is created but before its OnStart, which is what lets
            // the listener hear the car. One frame later the announcement would already have
            // passed.
            spawner?.Spawned.AddListener(car => journal.Add("heard " + car));
        }
    }

    /// <summary>Announces a car when it first starts, as a level's car spawner does.</summary>
    private sealed class Spawner(Journal journal) : Component
    {
        public ListenerList<string> Spawned { get; } = new();

        protected override void OnCreate() => journal.Add($"spawner:Create frame={Runtime.Time.FrameCount}");
        protected override void OnStart()
        {
            journal.Add($"spawner:Start frame={Runtime.Time.FrameCount}");
            // Announced once at start, so a listener added afterwards gets nothing.
            Spawned.Invoke("car");
        }
        protected override void Update() => journal.Add("spawner:Update");
    }

    private static Runtime WithScenes(Journal journal, out Loader loader, LoadSceneMode mode, string target = "level")
    {
        var runtime = Create();
        runtime.Scenes.Register("level", s => s.CreateObject("Spawner").AddComponent(new Spawner(journal)));
        runtime.Scenes.Register("menu", s => s.CreateObject("Menu"));
        runtime.Scenes.Register("play", s => s.CreateObject("Play"));
        // "play" must be loaded before the loader is created, because new objects go to the active
        // scene. The loader therefore belongs to "play" and shares its fate on a single load.
        runtime.Scenes.LoadScene("play");
        loader = runtime.CreateObject("Loader").AddComponent(new Loader(journal, target, mode));
        return runtime;
    }

    [Fact]
    public void Additive_load_announces_completion_in_its_commit_before_the_new_scene_starts()
    {
        var journal = new Journal();
        var runtime = WithScenes(journal, out var loader, LoadSceneMode.Additive);
        var onFrame = new Probe(journal, "trigger");
        // The frame check makes the trigger fire once, although Update runs in every frame.
        onFrame.On["Update"] = _ => { if (runtime.Time.FrameCount == 2) loader.Load(); };
        runtime.CreateObject("Trigger").AddComponent(onFrame);
        // Four frames are numbers 0 to 3: the request and commit fall in frame 2, and the spawner
        // starts and has its one update in frame 3.
        HeadlessDriver.Run(runtime, 4);
        var play = runtime.Scenes.GetSceneByName("play");

        Assert.Equal(
            ["requested frame=2 progress=0", "spawner:Create frame=2", "loaded frame=2 done=True progress=1",
             "spawner:Start frame=3", "heard car", "spawner:Update"],
            journal.Entries.Where(e => !e.StartsWith("trigger:", StringComparison.Ordinal)));
        Assert.Equal(["play", "level"], runtime.Scenes.LoadedScenes.Select(s => s.Name));
        // An additive load adds to the list but leaves the active scene as it was.
        Assert.Same(play, runtime.Scenes.ActiveScene);
        Assert.NotNull(runtime.Find("Loader"));
    }

    [Fact]
    public void Single_load_replaces_every_scene_keeps_persistent_objects_and_restarts_the_level_clock()
    {
        var journal = new Journal();
        var runtime = WithScenes(journal, out var loader, LoadSceneMode.Single);
        // Without this the loader would be destroyed with "play" and its routine would not report
        // the load.
        runtime.Scenes.DontDestroyOnLoad(loader.SceneObject);
        var stay = runtime.CreateObject("Doomed");
        HeadlessDriver.Run(runtime, 30);
        Assert.Equal(0.5f, runtime.Scenes.TimeSinceLevelLoad, 3);

        var onFrame = new Probe(journal, "trigger");
        // The first run used frames 0 to 29, so the next three are 30, 31 and 32. The load commits
        // at the end of 31 and the spawner starts in 32.
        onFrame.On["Update"] = _ => { if (runtime.Time.FrameCount == 31) loader.Load(); };
        stay.AddComponent(onFrame);
        HeadlessDriver.Run(runtime, 3);

        Assert.Contains("loaded frame=31 done=True progress=1", journal.Entries);
        // IndexOf also fails the test when an entry is missing, so both must have happened, and in
        // this order.
        Assert.True(journal.IndexOf("loaded frame=31 done=True progress=1") < journal.IndexOf("spawner:Start frame=32"));
        Assert.Contains("heard car", journal.Entries);
        Assert.Equal(["level"], runtime.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.True(stay.IsDestroyed);
        Assert.False(loader.IsDestroyed);
        // One frame has run since the load was committed at the end of frame 31.
        Assert.Equal(Frame, runtime.Scenes.TimeSinceLevelLoad, 4);
    }

    [Fact]
    public void Additive_load_leaves_the_level_clock_running()
    {
        var journal = new Journal();
        var runtime = WithScenes(journal, out _, LoadSceneMode.Additive);
        HeadlessDriver.Run(runtime, 60);
        runtime.Scenes.LoadSceneAsync("level", LoadSceneMode.Additive);
        HeadlessDriver.Run(runtime, 60);
        // 120 frames of 1/60 s make 2 s; a clock restarted by the load halfway would read 1 s.
        Assert.Equal(2f, runtime.Scenes.TimeSinceLevelLoad, 3);
    }

    [Fact]
    public void A_loader_in_the_replaced_scene_stops_without_announcing()
    {
        var journal = new Journal();
        var runtime = WithScenes(journal, out var loader, LoadSceneMode.Single);
        var onFrame = new Probe(journal, "trigger");
        onFrame.On["Update"] = _ => { if (runtime.Time.FrameCount == 1) loader.Load(); };
        runtime.CreateObject("Trigger").AddComponent(onFrame);
        HeadlessDriver.Run(runtime, 3);

        Assert.True(loader.IsDestroyed);
        // The loader sits in the scene being replaced, so its routine ends with it while waiting
        // on the operation. The new scene still starts in the next frame.
        Assert.Empty(journal.Starting("loaded"));
        Assert.Contains("spawner:Start frame=2", journal.Entries);
    }

    [Fact]
    public void Unknown_scene_is_refused_with_a_logged_error_and_no_operation()
    {
        var runtime = Create(out var log);
        runtime.Scenes.Register("level", _ => { });
        // A copy, so that a change to the loaded scenes would show up in the comparison below.
        var before = runtime.Scenes.LoadedScenes.ToArray();

        Assert.Null(runtime.Scenes.LoadSceneAsync("nowhere"));
        Assert.False(runtime.Scenes.LoadScene("nowhere", LoadSceneMode.Additive));

        // One error for each of the two refused calls, each naming the scene in quotes.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.Contains("'nowhere'", StringComparison.Ordinal)));
        Assert.Equal(before, runtime.Scenes.LoadedScenes);
    }

    [Fact]
    public void Load_outside_a_frame_is_done_at_once_and_objects_go_to_the_new_scene()
    {
        var journal = new Journal();
        var runtime = Create();
        runtime.Scenes.Register("level", s => s.CreateObject("Spawner").AddComponent(new Spawner(journal)));
        var op = runtime.Scenes.LoadSceneAsync("level");

        Assert.NotNull(op);
        Assert.True(op.IsDone);
        Assert.Equal("level", op.Scene?.Name);
        Assert.Same(op.Scene, runtime.Find("Spawner")?.Scene);
        // Creation happens within the load itself, but the start step waits for a frame, and none
        // has run here.
        Assert.Equal(["spawner:Create frame=0"], journal.Entries);
    }
}
