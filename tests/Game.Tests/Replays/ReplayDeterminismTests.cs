using System.Globalization;
using System.Numerics;
using brenvo.Content.Replays;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Title;
using brenvo.Content.Scenes.Highway;
using brenvo.VehicleSystem.CarSpawnSystem;
using DefaultNamespace;
using Game.Tests.Support;
using Platform;
using Platform.Input;
using Platform.Objects;
using Platform.Replays;
using Platform.UI;

namespace Game.Tests.Replays;

/// <summary>
/// A run recorded as a player drives it plays back the same in a game of its own: every frame's car
/// pose, the frame the run ends in, and its result.
/// </summary>
public sealed class ReplayDeterminismTests
{
    /// <summary>Presses a button in the next frame's updates.</summary>
    private sealed class PressOnce : Component
    {
        public Button? Button { get; set; }

        protected override void Update()
        {
            Button?.OnSubmit();
            Button = null;
        }
    }

    private sealed class ScriptedVideo : IRewardedVideo
    {
        public bool IsReady() => true;
        public void Show(Action onRewarded) => onRewarded();
    }

    public static TheoryData<string, int> HighwayRuns() => AtBothRates(HighwayRun.Maps(TestGame.Content).Select(m => m.Name));

    [Theory]
    [MemberData(nameof(HighwayRuns))]
    public void A_highway_run_plays_back_frame_for_frame(string map, int fps)
    {
        var frame = 1f / fps;
        // The player came from the garage, which drew its own numbers and moved its own bodies.
        var live = new TestGame(seed: 41, withContent: true);
        // Not the first car, with an upgrade bought: the playback must drive the same.
        live.Store.SetInt(CarSpawner.DefaultDataKey, 3);
        var carId = TestGame.Content.Cars.Cars[3].Definition.Id;
        live.Assets.CarUpgrades(carId)!.MaxSpeed.CurrentIndex = 2;
        live.Assets.CarUpgrades(carId)!.Handling.CurrentIndex = 1;
        if (fps == 60) live.Store.SetInt(SixtyFPSActivator.Key, 1);
        live.Runtime.SetService<IRewardedVideo>(new ScriptedVideo());
        Assert.True(live.Runtime.Scenes.LoadScene(TitleMenu.SceneName));
        live.Frames(45);
        MapLoader.SetSelectedMap(live.Runtime, map);
        var car = live.LoadDriving(HighwayRun.SceneName);
        var (replay, poses, gameOver) = DriveRun(live, car, fps, pause: true);
        // The doubling video comes after the run's end: the replay kept is the run's.
        gameOver.Earn2x();
        Assert.True(gameOver.Doubled);
        Assert.Same(replay, live.Runtime.Replays().LastRecording);

        Assert.Equal(("3", "2,1,0", fps.ToString(CultureInfo.InvariantCulture)), (replay.Settings["store." + CarSpawner.DefaultDataKey],
            replay.Settings[RunReplays.UpgradesSetting], replay.Settings[RunReplays.FrameRateSetting]));
        Assert.True(gameOver.DistanceCounter!.Value > 0.3f, $"the run ended after {gameOver.DistanceCounter.Value} km");
        Check(replay, poses);
    }

    /// <summary>
    /// Drives a highway run as a player chasing overtakes: through the traffic for twenty seconds (with
    /// a pause), then into the rail. Answers its replay and the car's pose after each frame that ran.
    /// </summary>
    private static (Replay Replay, List<string> Poses, GameOverController GameOver) DriveRun(TestGame live, SceneObject car, int fps, bool pause)
    {
        var frame = 1f / fps;
        var gameOver = live.Runtime.FindObjectOfType<GameOverController>()!;
        // The frame the car came in, if it ran game time (a retry's first frame may not).
        var poses = new List<string>();
        if (!live.Runtime.Time.IsPausedFrame) poses.Add(Pose(car));
        void Step() => TracedFrame(live, frame, car, poses);
        var spawner = live.Runtime.FindObjectOfType<TrafficSystem.TrafficSpawner>()!;
        var pilot = new Highway.Run.WeavingAutopilot(car, spawner.Traffics, spawner.Lanes, spawner.TwoWay);
        for (var i = 0; i < fps * 20 && !gameOver.RunEnded; i++)
        {
            pilot.Drive(live.Input);
            if (pause && i == fps * 6) Pause(live, Step);
            else Step();
        }
        live.Input.SetVirtualAxis(DefaultInputAxes.Horizontal, 0.8f);
        for (var i = 0; i < fps * 20 && !gameOver.RunEnded; i++) Step();
        live.Input.SetVirtualAxis(DefaultInputAxes.Horizontal, 0f);
        Assert.True(gameOver.RunEnded, "the run never ended");
        return (live.Runtime.Replays().LastRecording!, poses, gameOver);
    }

    [Theory]
    [InlineData("sunny-motorway", 30)]
    [InlineData("country-road", 60)]
    public void A_run_retried_from_the_result_screen_plays_back_frame_for_frame(string map, int fps)
    {
        var live = new TestGame(seed: 47, withContent: true);
        live.Runtime.SetService<IRewardedVideo>(new ScriptedVideo());
        if (fps == 60) live.Store.SetInt(SixtyFPSActivator.Key, 1);
        MapLoader.SetSelectedMap(live.Runtime, map);
        var first = live.LoadDriving(HighwayRun.SceneName);
        DriveRun(live, first, fps, pause: false);

        // Retry builds the run again beside the map still in from the run before.
        SceneObject? car = null;
        void Loaded(Platform.Scenes.Scene s, Platform.Scenes.LoadSceneMode m) =>
            live.Runtime.FindObjectOfType<CarSpawner>()?.OnSpawned.AddListener((c, _) => car = c);
        live.Runtime.Scenes.SceneLoaded += Loaded;
        // Retry pressed a second after the crash, within a frame as a player's click is.
        live.Frames(fps, 1f / fps);
        live.Runtime.CreateObject("Player's click").AddComponent(new PressOnce { Button = live.Runtime.Find(RunResultPanel.RetryButtonName)!.GetComponent<Button>()! });
        live.Frame(1f / fps);
        Assert.True(HeadlessDriver.RunUntil(live.Runtime, () => car is not null, 10, 1f / fps), "no car after the retry");
        live.Runtime.Scenes.SceneLoaded -= Loaded;
        var (replay, poses, _) = DriveRun(live, car!, fps, pause: false);
        Check(replay, poses);
    }

    public static TheoryData<int, int> MissionAttempts() => AtBothRates(Enumerable.Range(0, TestGame.Content.Missions.Levels.Count));

    /// <summary>Each case at the two driving frame rates.</summary>
    private static TheoryData<T, int> AtBothRates<T>(IEnumerable<T> cases)
    {
        var data = new TheoryData<T, int>();
        foreach (var c in cases)
            foreach (var fps in (int[])[30, 60]) data.Add(c, fps);
        return data;
    }

    [Theory]
    [MemberData(nameof(MissionAttempts))]
    public void A_mission_attempt_plays_back_frame_for_frame(int mission, int fps)
    {
        var frame = 1f / fps;
        var live = new TestGame(seed: 43, withContent: true);
        Assert.True(live.Runtime.Scenes.LoadScene(brenvo.Content.Scenes.Missions.MissionSelectScreen.SceneName));
        live.Frames(20);
        if (fps == 60) live.Store.SetInt(SixtyFPSActivator.Key, 1);
        var play = new Missions.MissionPlay(mission, live, frame);
        var pilot = new Missions.MissionAutopilot(play.Plan, onKeys: mission % 2 == 1);
        var poses = new List<string> { Pose(play.Car) };
        void Step() => TracedFrame(live, frame, play.Car, poses);
        for (var i = 0; i < fps * 120 && !play.Outcome.IsOver; i++)
        {
            pilot.Drive(play.Car, live.Input);
            if (i == fps * 3) Pause(live, Step);
            else Step();
        }
        Assert.True(play.Outcome.IsWon, $"the attempt was not won: {play.Outcome.FailureReason}");
        var replay = live.Runtime.Replays().LastRecording!;
        Assert.Equal(play.Mission.SceneName, replay.Settings[RunReplays.MissionSetting]);
        Assert.Equal(play.Outcome.IsWon ? "1" : "0", replay.Result[MissionReplay.Won]);

        Check(replay, poses);
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 60)]
    public void A_mission_retried_in_place_plays_back_frame_for_frame_and_its_quicker_win_becomes_the_best(int mission, int fps)
    {
        var frame = 1f / fps;
        var folder = Path.Combine(Path.GetTempPath(), "brenvo-retry-" + Guid.NewGuid().ToString("N"));
        try
        {
            var live = new TestGame(seed: 43, withContent: true);
            var library = new ReplayLibrary(folder, RunReplays.UnversionedBuild, live.Runtime.Log);
            live.Runtime.SetService(library);
            if (fps == 60) live.Store.SetInt(SixtyFPSActivator.Key, 1);
            var play = new Missions.MissionPlay(mission, live, frame);
            Assert.True(play.Autopilot(120f, cruiseKph: 35f) && play.Outcome.IsWon, $"the slow attempt was not won: {play.Outcome.FailureReason}");
            var slow = live.Runtime.Replays().LastRecording!;

            // Retry pressed a second after the win, within a frame as a player's click is.
            live.Frames(fps, frame);
            live.Runtime.CreateObject("Player's click").AddComponent(new PressOnce
            {
                Button = live.Runtime.Find(brenvo.Content.Scenes.Missions.MissionPlayScene.RetryButtonName)!.GetComponent<Button>()!,
            });
            live.Frame(frame);
            var car = live.Runtime.FindObjectOfType<CarSpawner>()!.LastSpawnedCar!;
            var outcome = live.Runtime.FindObjectOfType<brenvo.MissionSystem.MissionOutcome>()!;
            Assert.False(outcome.IsOver);
            var poses = new List<string> { Pose(car) };
            var pilot = new Missions.MissionAutopilot(play.Plan, 55f, onKeys: mission % 2 == 1);
            for (var i = 0; i < fps * 120 && !outcome.IsOver; i++)
            {
                pilot.Drive(car, live.Input);
                if (i == fps * 3) Pause(live, () => TracedFrame(live, frame, car, poses));
                else TracedFrame(live, frame, car, poses);
            }
            Assert.True(outcome.IsWon, $"the retried attempt was not won: {outcome.FailureReason}");
            var replay = live.Runtime.Replays().LastRecording!;
            Assert.NotSame(slow, replay);
            Assert.Equal("1", replay.Settings[RunReplays.RetriedInPlaceSetting]);
            Assert.True(RunReplays.Number(replay.Result, MissionReplay.Time) < RunReplays.Number(slow.Result, MissionReplay.Time));
            // The quicker win is the mission's best, and its path the ghost the next attempt races.
            var best = library.LoadBest(MissionReplay.Slot(play.Mission.SceneName))!;
            Assert.Equal((replay.RecordedUtc, replay.FrameCount), (best.RecordedUtc, best.FrameCount));
            var race = live.Runtime.FindObjectOfType<brenvo.GhostRace>()!;
            Assert.True(race.IsNewGhost);
            Assert.Equal(race.Live.Count, best.Track!.Count);
            Check(replay, poses);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Plays <paramref name="replay"/> in a game of its own, straight through and held still for a
    /// frame after every recorded one, and compares each with the live run frame by frame.
    /// </summary>
    private static void Check(Replay replay, List<string> poses)
    {
        foreach (var held in (int[])[0, 1])
        {
            var watched = Play(replay, held);
            for (var i = 0; i < Math.Min(poses.Count, watched.Poses.Count); i++)
                Assert.True(poses[i] == watched.Poses[i], $"held {held}, frame {i}:\n live   {poses[i]}\n played {watched.Poses[i]}");
            Assert.Equal(poses.Count, watched.Poses.Count);
            Assert.Equal(replay.FrameCount, watched.Playback.ResultFrame);
            Assert.Equal(replay.Result, watched.Playback.Result);
            Assert.Equal(-1, watched.Playback.FirstMismatchFrame);
        }
    }

    private static (ReplayPlayback Playback, List<string> Poses) Play(Replay replay, int heldFrames)
    {
        var decoded = ReplayFile.Decode(ReplayFile.Encode(replay), "run").Replay!;
        var game = new TestGame(seed: 3, withContent: true);
        var load = RunReplays.Prepare(game.Runtime, decoded, out var problem);
        Assert.True(load is not null, problem);
        var playback = ReplayPlayback.Start(game.Runtime, decoded);
        SceneObject? car = null;
        void Heard(SceneObject c, CarSpawnData _) => car = c;
        void Loaded(Platform.Scenes.Scene s, Platform.Scenes.LoadSceneMode m)
        {
            foreach (var spawner in game.Runtime.FindObjectsOfType<CarSpawner>()) spawner.OnSpawned.AddListener(Heard);
        }
        game.Runtime.Scenes.SceneLoaded += Loaded;
        load();
        var poses = new List<string>();
        while (playback.StepFrame())
        {
            // A mission retried in place builds its fresh spawner in the level brought in before the playback.
            if (car is null && playback.HasBegun) car = game.Runtime.FindObjectOfType<CarSpawner>()?.LastSpawnedCar;
            if (car is not null) poses.Add(Pose(car));
            // A window playing it slowly holds it with paused frames between the recorded ones (the
            // first recorded frame it runs at once).
            for (var h = 0; h < heldFrames && playback.FrameIndex > 0; h++)
            {
                game.Runtime.Time.TimeScale = 0f;
                game.Runtime.Frame(1f / 60f);
            }
        }
        game.Runtime.Scenes.SceneLoaded -= Loaded;
        Assert.True(playback.HasBegun);
        return (playback, poses);
    }

    /// <summary>Runs a frame of the live run; one that ran game time adds the car's pose, as a recorded frame.</summary>
    private static void TracedFrame(TestGame game, float frame, SceneObject car, List<string> poses)
    {
        game.Frame(frame);
        if (!game.Runtime.Time.IsPausedFrame) poses.Add(Pose(car));
    }

    /// <summary>The car's pose, where the other bodies are (the traffic) and the random numbers' state.</summary>
    private static string Pose(SceneObject car)
    {
        var others = System.Numerics.Vector3.Zero;
        foreach (var body in car.Runtime.FindObjectsOfType<Platform.Physics.Rigidbody>())
            if (body.SceneObject != car) others += body.Transform.Position;
        return string.Create(CultureInfo.InvariantCulture,
            $"{car.Transform.Position} {car.Transform.Rotation} others {others} random {car.Runtime.Random.State}");
    }

    /// <summary>Escape, some seconds of pause with the keys let go and pressed again, and Escape: as a player pauses.</summary>
    private static void Pause(TestGame game, Action step)
    {
        var pauser = game.Runtime.FindObjectOfType<GamePauser>()!;
        game.Input.SetVirtualButton(DefaultInputAxes.Cancel, true);
        step();
        game.Input.SetVirtualButton(DefaultInputAxes.Cancel, false);
        Assert.True(pauser.IsPaused);
        game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 0f);
        game.Input.SetVirtualAxis(DefaultInputAxes.Horizontal, -1f);
        for (var i = 0; i < 40; i++) step();
        game.Input.SetVirtualAxis(DefaultInputAxes.Horizontal, 0f);
        game.Input.SetVirtualButton(DefaultInputAxes.Cancel, true);
        step();
        game.Input.SetVirtualButton(DefaultInputAxes.Cancel, false);
        Assert.False(pauser.IsPaused);
    }
}
