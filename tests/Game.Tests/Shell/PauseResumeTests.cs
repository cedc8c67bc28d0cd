using System.Globalization;
using System.Text;
using brenvo;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Highway;
using brenvo.Content.Scenes.Missions;
using brenvo.MissionSystem;
using DefaultNamespace;
using Game.Tests.Missions;
using Game.Tests.Support;
using Platform.Input;
using Platform.Objects;
using Platform.Physics;

namespace Game.Tests.Shell;

/// <summary>
/// A pause in the middle of a drive leaves no trace: every driving level is driven twice from the same
/// seed, once with five seconds of pause (Escape, as the player pauses) at speed and once without, and
/// after the resume the paused drive goes on frame for frame exactly as the unpaused one: the car's
/// pose and motion, its speed read-out, and the level's own state (the run and its counters, the
/// mission's outcome and clock).
/// </summary>
public sealed class PauseResumeTests
{
    private const float Frame = 1f / 30f;
    private const int BeforePause = 120;
    private const int Paused = 150;
    private const int After = 120;

    public static TheoryData<string, string> Levels()
    {
        var levels = new TheoryData<string, string> { { ProvingGround.SceneName, "" } };
        foreach (var map in HighwayRun.Maps(TestGame.Content)) levels.Add(HighwayRun.SceneName, map.Name);
        for (var i = 0; i < TestGame.Content.Missions.Levels.Count; i++) levels.Add(MissionPlayScene.SceneName, i.ToString(CultureInfo.InvariantCulture));
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_drive_paused_at_speed_resumes_as_if_no_time_had_passed(string scene, string level)
    {
        var straight = Drive(scene, level, pause: false);
        var paused = Drive(scene, level, pause: true);
        Assert.Equal(straight.Count, paused.Count);
        for (var i = 0; i < straight.Count; i++)
            Assert.True(straight[i] == paused[i], $"frame {i + 1} after the resume differs:\n unpaused {straight[i]}\n paused   {paused[i]}");
        Assert.Contains("ended=False", straight[^1], StringComparison.Ordinal);
    }

    /// <summary>Drives the level; answers the traced frames after the pause (or after the same frames without one).</summary>
    private static List<string> Drive(string scene, string level, bool pause)
    {
        var game = new TestGame(seed: 31, withContent: true, deterministic: true);
        Func<string> state = () => "";
        Action<SceneObject> drive = _ => game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        SceneObject car;
        if (scene == MissionPlayScene.SceneName)
        {
            var play = new MissionPlay(int.Parse(level, CultureInfo.InvariantCulture), game);
            car = play.Car;
            var pilot = new MissionAutopilot(play.Plan);
            drive = c => pilot.Drive(c, game.Input);
            var countdown = game.Runtime.FindObjectOfType<CountdownTimer>()!;
            state = () => string.Create(CultureInfo.InvariantCulture, $"ended={play.Outcome.IsOver} left={countdown.GetRemainingTime():R}");
        }
        else
        {
            if (scene == HighwayRun.SceneName) MapLoader.SetSelectedMap(game.Runtime, level);
            car = game.LoadDriving(scene);
            if (game.Runtime.FindObjectOfType<GameOverController>() is { } run)
                state = () => string.Create(CultureInfo.InvariantCulture,
                    $"ended={run.RunEnded} km={run.DistanceCounter!.Value:R} score={run.ScoreCounter!.Value:R} fast={run.HighSpeedCounter!.Value:R} passed={run.OvertakingCounter!.Value}");
            else state = () => "ended=False";
        }
        var body = car.GetComponent<Rigidbody>()!;
        var movement = car.GetComponent<brenvo.VehicleSystem.Cars.MovementController>()!;
        void Step()
        {
            drive(car);
            game.Frame(Frame);
        }
        string Trace()
        {
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"pos={car.Transform.Position} rot={car.Transform.Rotation} v={body.Velocity} w={body.AngularVelocity} kmh={movement.CurrentSpeed:R} ");
            return text.Append(state()).ToString();
        }

        for (var i = 0; i < BeforePause; i++) Step();
        Assert.True(movement.CurrentSpeed > 30f, $"the car is at {movement.CurrentSpeed} km/h when the pause comes");
        // The frame Escape pauses in still covers its time (the pause starts after it), so the unpaused
        // drive runs that frame too, with the same input.
        var pauser = game.Runtime.FindObjectOfType<GamePauser>()!;
        if (pause) PressEscape(game);
        else game.Frame(Frame);
        Assert.Equal(pause, pauser.IsPaused);
        if (pause)
        {
            for (var i = 0; i < Paused; i++) game.Frame(Frame);
            PressEscape(game);
            Assert.False(pauser.IsPaused);
        }
        var traced = new List<string>();
        for (var i = 0; i < After; i++)
        {
            Step();
            traced.Add(Trace());
        }
        return traced;
    }

    /// <summary>Escape held for one frame and let go, as the pause menu hears it.</summary>
    private static void PressEscape(TestGame game)
    {
        game.Input.SetVirtualButton(DefaultInputAxes.Cancel, true);
        game.Frame(Frame);
        game.Input.SetVirtualButton(DefaultInputAxes.Cancel, false);
    }
}
