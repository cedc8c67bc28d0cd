using System.Globalization;
using System.Numerics;
using brenvo;
using brenvo.Content.Replays;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Highway;
using brenvo.Content.Scenes.Missions;
using brenvo.Content.Scenes.Title;
using brenvo.MissionSystem;
using Game.Tests.Support;
using Platform.Input;
using Platform.Objects;
using Platform.Persistence;
using Platform.Replays;
using Platform.UI;

namespace Game.Tests.Replays;

/// <summary>
/// The ghost of the best run in the real scenes, headless: it drives the path the best run drove, on
/// the run's clock, as nothing but drawn parts; the gap to it is measured; a better run becomes the
/// next ghost, a worse one does not; the Settings switch holds across starts.
/// </summary>
public sealed class GhostTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brenvo-ghost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private TestGame NewGame(MemoryPreferenceStore? store = null)
    {
        var game = new TestGame(store, seed: 7, withContent: true, deterministic: true);
        game.Runtime.SetService(new ReplayLibrary(_folder, RunReplays.UnversionedBuild, game.Runtime.Log));
        return game;
    }

    /// <summary>The car's true pose on the run's clock, frame by frame, and what the ghost showed in the same frames.</summary>
    private sealed record Run(Dictionary<int, (Vector3 Position, Quaternion Rotation)> Car, Dictionary<int, (Vector3 Position, Quaternion Rotation)?> Ghost,
        GhostRace Race, GameOverController GameOver);

    private static int Millis(float seconds) => (int)MathF.Round(seconds * 1000f);

    /// <summary>A highway run: <paramref name="weaveSeconds"/> through the traffic at full throttle, then as long coasting, then its end.</summary>
    private static Run DriveHighway(TestGame game, float weaveSeconds, float coastSeconds)
    {
        var car = game.LoadDriving(HighwayRun.SceneName);
        var runtime = game.Runtime;
        var race = runtime.FindObjectOfType<GhostRace>()!;
        var gameOver = runtime.FindObjectOfType<GameOverController>()!;
        var spawner = runtime.FindObjectOfType<TrafficSystem.TrafficSpawner>()!;
        var pilot = new Highway.Run.WeavingAutopilot(car, spawner.Traffics, spawner.Lanes, spawner.TwoWay);
        var ghost = race.Ghost!;
        var cars = new Dictionary<int, (Vector3, Quaternion)>();
        var ghosts = new Dictionary<int, (Vector3, Quaternion)?>();
        var frames = (int)((weaveSeconds + coastSeconds) / TestGame.FrameTime);
        for (var i = 0; i < frames && !gameOver.RunEnded; i++)
        {
            if (i * TestGame.FrameTime < weaveSeconds) pilot.Drive(game.Input);
            else
            {
                game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 0f);
                game.Input.SetVirtualAxis(DefaultInputAxes.Horizontal, 0f);
            }
            game.Frame();
            cars[Millis(race.RunTime)] = (car.Transform.Position, car.Transform.Rotation);
            ghosts[Millis(race.RunTime)] = ghost.ActiveInHierarchy ? (ghost.Transform.Position, ghost.Transform.Rotation) : null;
        }
        game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 0f);
        if (!gameOver.RunEnded) gameOver.GameOver();
        game.Frames(3);
        return new Run(cars, ghosts, race, gameOver);
    }

    private static string ResultLine(TestGame game) =>
        game.Runtime.Find(RunResultPanel.GhostLineName) is { ActiveInHierarchy: true } line ? line.GetComponent<Label>()!.Text : "";

    /// <summary>
    /// The ghost stands where the best run's car stood at the same moment of the run: within 2 cm at
    /// a sample, and between samples within what the car moves in one physics step (the car itself
    /// moves a step at a time; the ghost glides between its samples).
    /// </summary>
    private static void AssertFollows(Run best, Run ghostRun, float atLeastSeconds)
    {
        var compared = 0;
        var end = Millis(best.Race.Live.Duration);
        var step = TestGame.FrameTime;
        var times = best.Car.Keys.Order().ToArray();
        foreach (var (millis, ghost) in ghostRun.Ghost)
        {
            var at = Array.BinarySearch(times, millis);
            if (at < 1 || millis < 200 || millis > end) continue;
            var pose = best.Car[millis];
            var before = best.Car[times[at - 1]];
            Assert.True(ghost is not null, $"no ghost at {millis} ms");
            var (position, rotation) = ghost.Value;
            var speed = Vector3.Distance(before.Position, pose.Position) / step;
            var atSample = Math.Abs(millis - 50 * (int)MathF.Round(millis / 50f)) <= 1;
            var allowed = atSample ? 0.02f : 0.02f + speed * 0.01f;
            Assert.True(Vector3.Distance(pose.Position, position) < allowed, $"at {millis} ms the ghost is at {position}, the best run was at {pose.Position} ({speed} m/s)");
            var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(pose.Rotation, rotation)), 0f, 1f)) * 180f / MathF.PI;
            Assert.True(angle < 1f, $"at {millis} ms the ghost is turned {angle}° from the best run");
            compared++;
        }
        Assert.True(compared * TestGame.FrameTime >= atLeastSeconds, $"only {compared} frames compared");
    }

    [Fact]
    public void On_the_highway_the_ghost_drives_the_best_runs_path_the_gap_is_the_distance_and_only_a_better_run_replaces_it()
    {
        var game = NewGame();
        var first = DriveHighway(game, weaveSeconds: 8f, coastSeconds: 0f);
        Assert.False(first.Race.HasGhost);
        Assert.Equal("New ghost!", ResultLine(game));
        var kept = game.Runtime.GetService<ReplayLibrary>()!.LoadBest(HighwayReplay.Slot(first.GameOver.MapName))!;
        Assert.NotNull(kept.Track);
        Assert.InRange(kept.Track!.Count, 160, 163);

        // A slower run: the ghost goes on along the first run's path, ahead and further ahead.
        var slower = DriveHighway(game, weaveSeconds: 3f, coastSeconds: 5f);
        Assert.True(slower.Race.HasGhost);
        AssertFollows(first, slower, atLeastSeconds: 7f);
        var ghostObject = slower.Race.Ghost!;
        Assert.Empty(ghostObject.GetComponentsInChildren<Platform.Physics.Collider>(includeInactive: true));
        Assert.Empty(ghostObject.GetComponentsInChildren<Platform.Physics.Rigidbody>(includeInactive: true));
        Assert.True(slower.Race.EndDistanceGap < -5f, $"the gap at the end is {slower.Race.EndDistanceGap} m");
        var expected = slower.Race.Live.TotalDistance - first.Race.Live.DistanceAt(slower.Race.RunTime);
        Assert.Equal(expected, slower.Race.EndDistanceGap, 0.5f);
        Assert.Equal("Gap to your ghost: " + GhostGapText.Metres(slower.Race.EndDistanceGap), ResultLine(game));
        Assert.Equal(kept.RecordedUtc, game.Runtime.GetService<ReplayLibrary>()!.LoadBest(HighwayReplay.Slot(first.GameOver.MapName))!.RecordedUtc);

        // A better run is the next ghost, and the next run races it.
        var better = DriveHighway(game, weaveSeconds: 14f, coastSeconds: 0f);
        Assert.True(better.GameOver.ScoreCounter!.Measure > first.GameOver.ScoreCounter!.Measure);
        Assert.EndsWith("New ghost!", ResultLine(game), StringComparison.Ordinal);
        Assert.StartsWith("Gap to your ghost: +", ResultLine(game), StringComparison.Ordinal);
        var next = DriveHighway(game, weaveSeconds: 2f, coastSeconds: 8f);
        AssertFollows(better, next, atLeastSeconds: 9f);
        var hud = game.Runtime.Find(GhostCar.GapLabelName)!.GetComponent<Label>()!;
        Assert.StartsWith("\u2212", hud.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void In_a_mission_the_ghost_is_timed_at_each_checkpoint_and_the_end_panel_gives_the_gap_at_the_finish()
    {
        var game = NewGame();
        var first = new Missions.MissionPlay(0, game);
        Assert.True(first.Autopilot(60f, cruiseKph: 40f) && first.Outcome.IsWon, first.Outcome.FailureReason);
        game.Frames(3);
        var firstRace = game.Runtime.FindObjectOfType<GhostRace>()!;
        var gates = first.Plan.Objective is brenvo.Content.Missions.Objectives.Checkpoints.CheckpointsObjective c ? c.Checkpoints.Count : 0;
        Assert.Equal(gates, firstRace.Splits.Count);
        var firstSplits = firstRace.Splits.ToArray();

        // Quicker this time: every checkpoint is reached before the ghost's, and so is the finish.
        var second = new Missions.MissionPlay(0, game);
        var race = game.Runtime.FindObjectOfType<GhostRace>()!;
        Assert.True(race.HasGhost);
        Assert.Equal(firstSplits, race.BestSplits);
        var gaps = new List<float>();
        var pilot = new Missions.MissionAutopilot(second.Plan, 55f);
        var seen = 0;
        Assert.True(second.RunUntilOver(car =>
        {
            pilot.Drive(car, game.Input);
            if (race.Splits.Count > seen)
            {
                seen = race.Splits.Count;
                gaps.Add(race.LastCheckpointGap!.Value);
                Assert.True(game.Runtime.Find(GhostCar.GapPlateName)!.ActiveSelf);
            }
        }, 60f) && second.Outcome.IsWon);
        // The win is the last gate's time.
        if (race.Splits.Count > seen) gaps.Add(race.LastCheckpointGap!.Value);
        game.Frames(3);
        Assert.Equal(gates, gaps.Count);
        for (var i = 0; i < gaps.Count; i++) Assert.Equal(race.Splits[i] - firstSplits[i], gaps[i], 0.001f);
        Assert.True(gaps[^1] < 0f, $"the last gate's gap is {gaps[^1]}");
        var line = game.Runtime.Find(MissionPlayScene.GhostLineName)!;
        Assert.True(line.ActiveInHierarchy);
        Assert.Equal("Gap to your ghost: " + GhostGapText.Seconds(race.FinishGap!.Value) + "   New ghost!", line.GetComponent<Label>()!.Text);
        Assert.True(race.FinishGap < 0f);
    }

    public static TheoryData<float, bool, string> Gaps() => new()
    {
        { 12.4f, false, "+12 m" },
        { -5.6f, false, "\u22126 m" },
        { 0.3f, false, "0 m" },
        { -0.4f, false, "0 m" },
        { 1234.5f, false, "+1235 m" },
        { float.NaN, false, "0 m" },
        { -1.24f, true, "\u22121.2 s" },
        { 0.46f, true, "+0.5 s" },
        { 0.04f, true, "0.0 s" },
        { 63.06f, true, "+63.1 s" },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_gap_is_written_with_its_sign_in_whole_metres_or_tenths_of_a_second(float gap, bool seconds, string text)
    {
        Span<char> buffer = stackalloc char[16];
        var length = seconds ? GhostGapText.Seconds(buffer, gap) : GhostGapText.Metres(buffer, gap);
        Assert.Equal(text, new string(buffer[..length]));
        Assert.Equal(text, seconds ? GhostGapText.Seconds(gap) : GhostGapText.Metres(gap));
    }

    [Fact]
    public void A_ghost_switched_off_in_Settings_is_not_raced_and_the_run_is_still_kept_for_it()
    {
        var store = new MemoryPreferenceStore();
        var game = NewGame(store);
        DriveHighway(game, weaveSeconds: 4f, coastSeconds: 0f);
        store.Set(GhostRace.ShownKey, false);
        var run = DriveHighway(game, weaveSeconds: 6f, coastSeconds: 0f);
        Assert.False(run.Race.HasGhost);
        Assert.All(run.Ghost.Values, pose => Assert.Null(pose));
        Assert.False(run.Race.GapPanel!.ActiveSelf);
        // No "New ghost!" for a ghost the player does not race, but the better run is kept for when it is back on.
        Assert.Equal("", ResultLine(game));
        Assert.Equal(run.Race.Live.Count, game.Runtime.GetService<ReplayLibrary>()!.LoadBest(HighwayReplay.Slot(run.GameOver.MapName))!.Track!.Count);
    }
}
