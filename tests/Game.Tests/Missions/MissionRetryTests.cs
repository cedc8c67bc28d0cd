using System.Numerics;
using brenvo;
using brenvo.Content.Scenes.Missions;
using brenvo.MissionSystem;
using brenvo.MissionSystem.Missions;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Physics;
using Platform.UI;

namespace Game.Tests.Missions;

/// <summary>
/// Retry on the end panels plays the level again in place: the level stays loaded, and the attempt
/// is fresh in everything the player sees and the rules count (clock, countdown, outcome, objective,
/// car pose, panels, controls), so it can be won again and pays once for that win.
/// </summary>
public sealed class MissionRetryTests
{
    private static string Text(MissionPlay play, string label) => play.Runtime.Find(label)!.GetComponent<Label>()!.Text;

    // A checkpoints level retried after a win; a corridor and a bay retried after a loss part-way, their objectives begun.
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    [InlineData(2, false)]
    public void Retry_plays_a_fresh_attempt_beside_the_loaded_level_and_it_can_be_won_again(int index, bool winFirst)
    {
        var play = new MissionPlay(index);
        var start = (play.Car.Transform.Position, play.Car.Transform.Rotation);
        play.Game.Frames(2);
        var progressAtStart = Text(play, MissionPlayScene.ProgressLabelName);
        var level = play.Runtime.Scenes.GetSceneByName(play.Mission.SceneName)!;
        var scenes = play.Runtime.Scenes.LoadedScenes.Count;
        var countdown = play.Plan.Countdown;

        if (winFirst) Assert.True(play.Autopilot(countdown) && play.Outcome.IsWon);
        else
        {
            play.Autopilot(6f);
            Assert.False(play.Outcome.IsOver);
            play.Outcome.FailOnTime();
        }
        play.Game.Frames(5);
        Assert.True(play.PanelShown(winFirst ? MissionPlayScene.CompletePanelName : MissionPlayScene.FailedPanelName));
        var money = play.Game.Assets.GarageCurrency.Amount;
        var stars = play.Mission.Stars;

        play.Retry(winFirst ? MissionPlayScene.RetryButtonName : MissionPlayScene.FailedRetryButtonName);
        play.Game.Frames(1);

        // The same level, not loaded again.
        Assert.Same(level, play.Runtime.Scenes.GetSceneByName(play.Mission.SceneName));
        Assert.Equal(scenes, play.Runtime.Scenes.LoadedScenes.Count);
        Assert.Single(play.Runtime.FindObjectsOfType<MissionStateController>());
        Assert.Single(play.Runtime.FindObjectsOfType<CarSpawner>());
        // A fresh attempt: clock, countdown, outcome, objective, car, panels and controls as at the start.
        Assert.InRange(play.Runtime.Scenes.TimeSinceLevelLoad, 0f, 0.05f);
        var timer = play.Runtime.FindObjectOfType<CountdownTimer>()!;
        Assert.True(timer.IsCounting);
        Assert.InRange(timer.GetRemainingTime(), countdown - 0.05f, countdown);
        Assert.False(play.Outcome.IsOver);
        Assert.Equal("", play.Outcome.FailureReason);
        Assert.Equal(progressAtStart, Text(play, MissionPlayScene.ProgressLabelName));
        if (play.Runtime.FindObjectOfType<CheckPointController>() is { } gates) Assert.Equal(0, gates.CurrentCheckpointIndex);
        Assert.True(Vector3.Distance(start.Position, play.Car.Transform.Position) < 0.05f, $"the car starts at {play.Car.Transform.Position}, not {start.Position}");
        Assert.True(Quaternion.Dot(start.Rotation, play.Car.Transform.Rotation) > 0.9999f);
        Assert.True(play.Car.GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f);
        Assert.False(play.PanelShown(MissionPlayScene.CompletePanelName));
        Assert.False(play.PanelShown(MissionPlayScene.FailedPanelName));
        Assert.NotNull(play.Runtime.Find(MissionPlayScene.CountdownLabelName));
        Assert.True(play.Runtime.FindObjectOfType<GamePauser>()!.GetComponent<CancelButtonListener>()!.Enabled, "Escape pauses again");

        Assert.True(play.Autopilot(countdown), $"the retried {play.Mission.Title} was not decided");
        Assert.True(play.Outcome.IsWon, play.Outcome.FailureReason);
        play.Game.Frames(2);
        Assert.True(play.PanelShown(MissionPlayScene.CompletePanelName));
        // This win pays its reward once, and the bonus of the stars it earned first.
        var bonus = 50 * (play.Mission.Stars - stars);
        Assert.Equal(money + play.Mission.RewardUnits[play.Game.Assets.GarageCurrency].Value + bonus, play.Game.Assets.GarageCurrency.Amount);
    }
}
