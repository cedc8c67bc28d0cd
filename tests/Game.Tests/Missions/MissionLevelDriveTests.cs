/*
 * Drives each level in the content's list with MissionAutopilot and expects a win, using an index
 * list that also feeds the crash test in MissionFlowTests.
 */
using brenvo.Content.Scenes.Missions;
using brenvo.MissionSystem;
using Game.Tests.Support;

namespace Game.Tests.Missions;

/// <summary>Every shipped level, played headless on real physics: a computed line completes it within its countdown.</summary>
public sealed class MissionLevelDriveTests
{
    public static TheoryData<int> Levels => [.. Enumerable.Range(0, TestGame.Content.Missions.Levels.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_can_be_completed_within_its_countdown(int index)
    {
        var play = new MissionPlay(index);

        // The two seconds beyond the countdown let a loss by time be decided too, so the next
        // check can report its reason.
        Assert.True(play.Autopilot(play.Plan.Countdown + 2f), $"{play.Mission.Title} was not decided in time");

        Assert.True(play.Outcome.IsWon, $"{play.Mission.Title}: {play.Outcome.FailureReason} after {play.Elapsed:0.0} s at {play.Car.Transform.Position}");
        Assert.InRange(play.Elapsed, 0f, play.Plan.Countdown);
        Assert.True(play.PanelShown(MissionPlayScene.CompletePanelName));
    }
}
