/*
 * Plays missions from start to end in the real play scene and checks the outcome, the panels, the
 * store and the money. A MissionPlay wraps one mission by its zero-based index and is driven by
 * the autopilot, by a held pedal or by calling the outcome directly where the driving does not
 * matter. Lost missions go through AssertLost, which also proves that nothing was stored. Tests
 * about a later start build a second TestGame on the same store.
 */
using System.Numerics;
using brenvo;
using brenvo.Content.Scenes.Missions;
using brenvo.MissionSystem;
using brenvo.MethodExtensions;
using Game.Tests.Support;
using Platform.Input;
using Platform.Objects;
using Platform.Persistence;
using Platform.Scenes;
using Platform.UI;

namespace Game.Tests.Missions;

/// <summary>
/// Whole missions in the real play scene on real physics: what success stores and pays, what the
/// panels show, and each way a mission is lost (late, crashed, too slow) storing nothing.
/// </summary>
public sealed class MissionFlowTests
{
    /// <summary>
    /// Needs an object of that name with a Label on it, or fails on a null reference, so a label
    /// that should be absent is checked with Find instead.
    /// </summary>
    private static string Text(MissionPlay play, string label) => play.Runtime.Find(label)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Positive drives, 0 leaves the pedals alone and negative brakes; the steering is not touched.
    /// </summary>
    private static void Hold(MissionPlay play, float pedal) => play.Game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, pedal);

    [Fact]
    public void Completing_a_mission_stores_it_completed_pays_its_reward_and_opens_the_next_and_a_replay_pays_again()
    {
        var store = new MemoryPreferenceStore();
        var play = new MissionPlay(0, new TestGame(store, withContent: true));
        var money = play.Game.Assets.GarageCurrency;
        // Taken before the run, so the same object is seen going from locked to unlocked.
        var next = play.Store.MissionDataList[1];
        Assert.False(next.IsUnlocked);

        Assert.True(play.Autopilot(60f));
        play.Game.Frames(120);

        Assert.True(play.Mission.IsCompleted);
        Assert.True(next.IsUnlocked);
        // The reward, and the star bonus once for each star this first win earned.
        var bonus = 50 * play.Mission.Stars;
        Assert.InRange(play.Mission.Stars, 1, 3);
        // 5000 to start with, 300 for the mission and 50 for each star: two stars would make 5400.
        Assert.Equal(5300 + bonus, money.Amount);
        Assert.True(play.PanelShown(MissionPlayScene.CompletePanelName));
        Assert.False(play.PanelShown(MissionPlayScene.FailedPanelName));
        // The panel shows the reward alone, without the star bonus.
        Assert.Equal("300$", Text(play, MissionPlayScene.EarningLabelName));
        Assert.Matches(@"^00:\d\d$", Text(play, MissionPlayScene.FinishTimeLabelName));
        Assert.Null(play.Runtime.Find(MissionPlayScene.CountdownLabelName));
        Assert.True(play.PanelShown(MissionPlayScene.NextMissionButtonName));

        // Another start of the game reads it all from the store.
        var later = new TestGame(store, withContent: true);
        Assert.Equal(5300 + bonus, later.Assets.GarageCurrency.Amount);
        Assert.True(later.Assets.MissionStore.MissionDataList[0].IsCompleted);
        Assert.True(later.Assets.MissionStore.MissionDataList[1].IsUnlocked);
        Assert.False(later.Assets.MissionStore.MissionDataList[2].IsUnlocked);

        // Played again the same way, it pays the reward again (a completion has no guard), and no star bonus: no star is new.
        var replay = new MissionPlay(0, later);
        // The same autopilot on the same level should earn no better time, so just the 300 is
        // added to the earlier total.
        Assert.True(replay.Autopilot(60f));
        Assert.Equal(5600 + bonus, later.Assets.GarageCurrency.Amount);
    }

    [Fact]
    public void A_success_panel_that_fails_takes_nothing_back_the_win_its_reward_and_the_next_mission_are_kept_and_it_is_logged()
    {
        var play = new MissionPlay(0);
        // The panel shows a currency this mission's rewards do not name, so it cannot find the reward.
        var panel = play.Runtime.FindObjectOfType<LevelCompleteUI>(includeInactive: true)!;
        // Swapped before the mission is completed, because the panel looks for its reward when the
        // completion is announced.
        panel.RewardUnit = new PurchaseUnitData { UniqueKey = "gems", Preferences = play.Game.Store, Sign = "G" };
        var later = false;
        // Added after the scene's own listeners, so it runs only if an exception in the panel does
        // not stop the rest of the calls.
        play.Controller.OnMissionCompleted.AddListener(() => later = true);

        play.Outcome.Complete();

        Assert.True(play.Mission.IsCompleted);
        // The reward and, for a win in no time, the bonus of three stars.
        Assert.Equal(5300 + 150, play.Game.Assets.GarageCurrency.Amount);
        Assert.True(play.Store.MissionDataList[1].IsUnlocked);
        Assert.True(later, "the listeners after the failing panel still ran");
        // Exactly one error is expected, naming both the exception type and the mission, so the
        // failure can be traced from the log.
        var error = Assert.Single(play.Game.Log.Messages(Platform.Diagnostics.LogLevel.Error));
        Assert.Contains(nameof(PurchaseUnitNotFoundException), error, StringComparison.Ordinal);
        Assert.Contains(play.Mission.UniqueKey, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Next_mission_on_the_success_panel_plays_the_mission_it_opened()
    {
        var play = new MissionPlay(0);
        Assert.True(play.Autopilot(60f));
        play.Game.Frames(2);

        // Calls the button's handler directly; the frames after it give the scene change time to
        // finish.
        play.Runtime.Find(MissionPlayScene.NextMissionButtonName)!.GetComponent<NextMissionButton>()!.OnClick();
        play.Game.Frames(3);

        Assert.Equal(1, play.Store.SelectedLevel);
        // The controller is looked up again because the play scene was loaded anew; the one held
        // by play belongs to the first mission.
        Assert.Equal(play.Store.MissionDataList[1], play.Runtime.FindObjectOfType<MissionStateController>()!.GetMission());
        Assert.NotNull(play.Runtime.Scenes.GetSceneByName(play.Store.MissionDataList[1].SceneName));
        // The finished level's scene must be gone, or two levels would be loaded on top of each
        // other.
        Assert.Null(play.Runtime.Scenes.GetSceneByName(play.Mission.SceneName));
    }

    [Fact]
    public void The_driving_panel_says_which_gate_is_next_and_the_average_so_far_in_a_corridor()
    {
        var gates = new MissionPlay(0);
        // The label counts from 1 and the checkpoint index from 0, so index 0 reads as gate 1 and,
        // after the loop, index 1 as gate 2.
        Assert.Equal("Gate 1 of 3", Text(gates, MissionPlayScene.ProgressLabelName));
        var checkpoints = gates.Runtime.FindObjectOfType<brenvo.MissionSystem.Missions.CheckPointController>()!;
        var pilot = new MissionAutopilot(gates.Plan);
        // The frame limit keeps a pilot that misses the gate from looping forever; the label check
        // below then fails.
        for (var i = 0; i < 1200 && checkpoints.CurrentCheckpointIndex == 0; i++)
        {
            pilot.Drive(gates.Car, gates.Game.Input);
            gates.Game.Frame();
        }
        Assert.Equal("Gate 2 of 3", Text(gates, MissionPlayScene.ProgressLabelName));

        var corridor = new MissionPlay(3);
        var meter = corridor.Runtime.FindObjectOfType<AverageSpeedCalculator>()!;
        var steady = new MissionAutopilot(corridor.Plan);
        // Waits for 30 recorded speeds so that there is a real average to show, again with a limit
        // on the frames.
        for (var i = 0; i < 3000 && meter.RecordCount < 30; i++)
        {
            steady.Drive(corridor.Car, corridor.Game.Input);
            corridor.Game.Frame();
        }
        Assert.True(meter.IsActive);
        // The expected text is built from the meter's present value, so the label has to match it
        // in the same frame, whatever speed the pilot reached.
        Assert.Equal($"Average {meter.AverageSpeed} km/h (55 needed)", Text(corridor, MissionPlayScene.ProgressLabelName));
    }

    /// <summary>
    /// Call it once the mission is over. It steps two frames itself so that the panels can follow
    /// the outcome.
    /// </summary>
    private static void AssertLost(MissionPlay play, string reason)
    {
        Assert.True(play.Outcome.IsOver);
        Assert.False(play.Outcome.IsWon);
        Assert.Equal(reason, play.Outcome.FailureReason);
        play.Game.Frames(2);
        Assert.True(play.PanelShown(MissionPlayScene.FailedPanelName));
        Assert.False(play.PanelShown(MissionPlayScene.CompletePanelName));
        Assert.Equal(reason, Text(play, MissionPlayScene.FailureReasonLabelName));
        Assert.Null(play.Runtime.Find(MissionPlayScene.CountdownLabelName));
        // Nothing is stored on failure.
        Assert.False(play.Game.Store.HasKey(play.Mission.UniqueKey));
        Assert.False(play.Game.Store.HasKey(play.Game.Assets.GarageCurrency.UniqueKey));
        // The last mission has no next one, so there is no unlock key to check.
        if (play.Store.After(play.Mission) is { } next) Assert.False(play.Game.Store.HasKey(next.UnlockKey));
    }

    [Fact]
    public void A_mission_not_finished_in_time_is_lost_when_the_clock_reaches_zero()
    {
        var play = new MissionPlay(0);
        // The pedals stay at 0 so nothing but the clock can end the mission, and the limit is one
        // second past the countdown to let it run out.
        Assert.True(play.RunUntilOver(_ => Hold(play, 0f), play.Plan.Countdown + 1f));

        AssertLost(play, MissionOutcome.TimeUpReason);
        Assert.InRange(play.Elapsed, play.Plan.Countdown - 0.1f, play.Plan.Countdown + 0.1f);
        // The timer's object may be hidden by now, so inactive ones are searched too.
        Assert.Equal("00:00", play.Runtime.FindObjectOfType<CountdownTimerUI>(includeInactive: true)!.Time!.Text);
    }

    [Theory]
    [MemberData(nameof(MissionLevelDriveTests.Levels), MemberType = typeof(MissionLevelDriveTests))]
    public void Every_level_is_lost_on_a_crash(int index)
    {
        var play = new MissionPlay(index);
        // A wall dropped in the car's way, close enough to reach before anything else.
        var wall = play.Runtime.CreateObject("Test Wall");
        // Placed 14 m ahead and turned like the car, so the wall's 8 m side lies square across its
        // path.
        wall.Transform.SetPositionAndRotation(play.Car.Transform.Position + play.Car.Transform.Forward * 14f, play.Car.Transform.Rotation);
        wall.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(8f, 3f, 1f);
        wall.AddComponent(new brenvo.CollisionDetection.CrashName { Noun = "the test wall" });
        var movement = play.Car.GetComponent<brenvo.VehicleSystem.Cars.MovementController>()!;
        var speed = 0f;

        Assert.True(play.RunUntilOver(_ =>
        {
            // Overwritten on each call, so it ends as the last reading before the loss; a reading
            // taken afterwards could already be changed by the impact.
            speed = movement.CurrentSpeed;
            Hold(play, 1f);
        }, 10f));

        // The reason names the wall and the speed read out just before it.
        AssertLost(play, brenvo.CollisionDetection.CrashLine.Hit("the test wall", speed));
        Assert.Contains(CarCollisionDetectorForFail.ContactLogLine, play.Game.Log.Messages(Platform.Diagnostics.LogLevel.Info));
    }

    [Fact]
    public void In_Turkish_the_gear_the_cars_class_the_mission_line_the_gate_line_and_the_reason_of_a_loss_are_Turkish()
    {
        var store = new MemoryPreferenceStore();
        // The language must be in the store before the game is built on it.
        store.SetInt(LanguageChoice.Key, 1);
        var play = new MissionPlay(0, new TestGame(store, withContent: true));
        play.Game.Frames(3);

        Assert.Equal("Kapı 1 / 3", Text(play, MissionPlayScene.ProgressLabelName));
        Assert.Equal("Vites 1", Text(play, brenvo.Content.Scenes.DrivingLevel.GearLabelName));
        Assert.Equal("Mosca (şehir tipi hatchback)", Text(play, brenvo.Content.Scenes.DrivingLevel.CarNameLabelName));
        Assert.Equal("İlk Kapılar: Yanan kapılardan sırayla geç.", Text(play, MissionPlayScene.BriefingLabelName));

        // Ends the mission directly instead of waiting for the clock; the reason must come out in
        // the chosen language too.
        play.Outcome.FailOnTime();
        AssertLost(play, "Süre doldu.");
    }

    [Theory]
    [InlineData(1, 30f, "Too slow: 30 km/h at the camera, 50 needed.")]
    [InlineData(3, 40f, "Too slow: 40 km/h on average, 55 needed.")]
    public void A_speed_test_driven_too_slowly_loses_the_mission(int index, float kph, string reason)
    {
        var play = new MissionPlay(index);
        var body = play.Car.GetComponent<Platform.Physics.Rigidbody>()!;
        // The pedal follows the speed error. With 30 wanted, 20 km/h gives 3, cut to full
        // throttle; 29 gives 0.3; 32 gives -0.6, a brake. The car thus settles near the set speed,
        // below what the mission needs.
        Assert.True(play.RunUntilOver(_ => Hold(play, Math.Clamp((kph - body.GetSpeed()) * 0.3f, -1f, 1f)), play.Plan.Countdown));

        AssertLost(play, reason);
    }

    [Fact]
    public void A_won_mission_is_not_lost_by_a_later_bump_and_a_lost_one_cannot_be_won()
    {
        var won = new MissionPlay(0);
        Assert.True(won.Autopilot(60f));
        var watcher = won.Runtime.FindObjectOfType<CarCollisionDetectorForFail>()!;
        // Winning switches the crash watcher's collision event off; raising the failure by hand
        // afterwards checks that the outcome itself also refuses to change.
        Assert.False(watcher.PlayerCollisionEnter!.isActive);
        won.Controller.OnMissionFailed.Invoke();
        won.Game.Frames(2);
        Assert.True(won.Outcome.IsWon);
        // The clock has to stop as well, or a won mission could still run out of time.
        Assert.False(won.Runtime.FindObjectOfType<CountdownTimer>()!.IsCounting);

        var lost = new MissionPlay(0);
        var failures = 0;
        lost.Controller.OnMissionFailed.AddListener(() => failures++);
        var crashes = lost.Runtime.FindObjectOfType<CarCollisionDetectorForFail>()!;
        // The loss does not depend on details of the contact, so null is enough here.
        crashes.OnPlayerCollisionEnter(null!);
        crashes.OnPlayerCollisionEnter(null!); // every contact reports again
        lost.Outcome.Complete();
        // Both contacts are passed on to the listeners, so a listener must cope with repeated
        // calls. The outcome stays lost, and the late completion pays nothing: the money is still
        // 5000.
        Assert.Equal(2, failures);
        Assert.False(lost.Mission.IsCompleted);
        Assert.Equal(5000, lost.Game.Assets.GarageCurrency.Amount);
    }
}

