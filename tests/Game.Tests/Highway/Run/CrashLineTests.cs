using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using brenvo.Content.Scenes.Highway;
using brenvo.Content.Scenes.Missions;
using brenvo.VehicleSystem.Cars;
using DefaultNamespace;
using Game.Tests.Missions;
using Game.Tests.Support;
using Platform;
using Platform.Input;
using Platform.Objects;
using Platform.UI;
using TrafficSystem;

namespace Game.Tests.Highway.Run;

/// <summary>
/// The line that says what ended a drive, on real crashes: a run's result screen names the traffic car
/// by its model, the guard rail, or a head-on with an oncoming car, with the speed; a mission's failure
/// panel names the end wall the same way.
/// </summary>
public sealed partial class CrashLineTests
{
    private sealed class Run
    {
        public Run(string map)
        {
            Game = new TestGame(seed: 13, withContent: true, deterministic: true);
            MapLoader.SetSelectedMap(Game.Runtime, map);
            Car = Game.LoadDriving(HighwayRun.SceneName);
            Movement = Car.GetComponent<MovementController>()!;
            // The road to itself: every traffic car parked out of the way until a case calls one up.
            Traffic = Runtime.FindObjectOfType<TrafficSpawner>()!;
            Traffic.Enabled = false;
            foreach (var car in Traffic.Traffics) car.SceneObject.SetActive(false);
        }

        public TestGame Game { get; }
        public Runtime Runtime => Game.Runtime;
        public SceneObject Car { get; }
        public MovementController Movement { get; }
        public TrafficSpawner Traffic { get; }
        public GameOverController GameOver => Runtime.FindObjectOfType<GameOverController>()!;

        /// <summary>One traffic car, in the player's lane <paramref name="ahead"/> metres on, at <paramref name="kph"/>, facing the player when oncoming.</summary>
        public HighwayTrafficAI Place(float ahead, float kph, bool oncoming)
        {
            var car = Traffic.Traffics[0];
            car.SceneObject.SetActive(true);
            car.MinSpeed = car.MaxSpeed = kph;
            var x = Car.Transform.Position.X;
            car.lanePosition = x;
            car.Transform.SetPositionAndRotation(new Vector3(x, 0.01f, Car.Transform.Position.Z + ahead),
                oncoming ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity);
            return car;
        }

        /// <summary>Throttle (and the steering given) until the run ends; answers the speed last read before the contact.</summary>
        public float DriveUntilOver(float steer = 0f, int straightFrames = 0)
        {
            Game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
            Game.Frames(straightFrames);
            Game.Input.SetVirtualAxis(DefaultInputAxes.Horizontal, steer);
            var speed = 0f;
            for (var i = 0; i < 1800 && !GameOver.RunEnded; i++)
            {
                speed = Movement.CurrentSpeed;
                Game.Frame();
            }
            Assert.True(GameOver.RunEnded, "the car never touched anything");
            return speed;
        }

        public string Shown => Runtime.Find(RunResultPanel.CrashLineName)!.GetComponent<Label>()!.Text;
    }

    [GeneratedRegex(@"^You hit (.+) at (\d+) km/h$")]
    private static partial Regex HitLine();

    private static void AssertHit(string line, string noun, float speedBefore)
    {
        var match = HitLine().Match(line);
        Assert.True(match.Success, $"'{line}' does not say what was hit and how fast");
        Assert.Equal(noun, match.Groups[1].Value);
        // The speed the player saw on the read-out just before the contact, not the speed after it.
        Assert.InRange(int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture), speedBefore - 6f, speedBefore + 6f);
    }

    [Fact]
    public void Running_into_a_traffic_car_names_its_model_and_the_speed_on_the_result_screen_and_in_the_log()
    {
        var run = new Run("sunny-motorway");
        var car = run.Place(ahead: 70f, kph: 30f, oncoming: false);
        var speed = run.DriveUntilOver();
        var name = car.SceneObject.Name.Replace("Traffic ", "", StringComparison.Ordinal).Replace("(Clone)", "", StringComparison.Ordinal).Trim();
        var article = "AEIOU".Contains(name[0], StringComparison.Ordinal) ? "an" : "a";
        AssertHit(run.GameOver.CrashDescription, $"{article} {name}", speed);
        Assert.Equal(run.GameOver.CrashDescription, run.Shown);
        Assert.Contains(run.Game.Log.Messages(Platform.Diagnostics.LogLevel.Info), m => m.StartsWith("Run over on sunny-motorway", StringComparison.Ordinal)
            && m.EndsWith(run.GameOver.CrashDescription, StringComparison.Ordinal));
    }

    [Fact]
    public void Veering_into_the_side_names_the_guard_rail()
    {
        var run = new Run("night-motorway");
        var speed = run.DriveUntilOver(steer: 0.6f, straightFrames: 150);
        AssertHit(run.Shown, "the guard rail", speed);
    }

    [Fact]
    public void An_oncoming_car_in_the_players_lane_is_a_head_on()
    {
        var run = new Run("country-road");
        run.Place(ahead: 120f, kph: 60f, oncoming: true);
        run.DriveUntilOver();
        Assert.Equal("Head-on with an oncoming car", run.Shown);
    }

    [Fact]
    public void A_mission_lost_at_the_end_wall_names_the_wall_on_its_failure_panel()
    {
        var index = TestGame.Content.Missions.Levels.ToList().FindIndex(l => l.Name == "first-gates");
        var play = new MissionPlay(index, new TestGame(seed: 13, withContent: true, deterministic: true));
        var movement = play.Car.GetComponent<MovementController>()!;
        // Past the last gate, so the straight ends at the wall and not in a win.
        var at = play.Car.Transform.Position;
        play.Car.Transform.Position = at with { Z = at.Z + 260f };
        var speed = 0f;
        play.Game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        Assert.True(play.RunUntilOver(_ => speed = movement.CurrentSpeed, 40f), "the mission never ended");
        Assert.False(play.Outcome.IsWon);
        AssertHit(play.Outcome.FailureReason, "the end wall", speed);
        Assert.Equal(play.Outcome.FailureReason, play.Runtime.Find(MissionPlayScene.FailureReasonLabelName)!.GetComponent<Label>()!.Text);
    }
}
