using brenvo.Content.Scenes.Missions;
using brenvo.MissionSystem;
using Game.Tests.Support;

namespace Game.Tests.Missions;

/// <summary>
/// Every shipped level, played headless on real physics: a computed line completes it within its
/// countdown, steered with a stick, and steered with the keys at 60 km/h at both driving frame rates,
/// which is a clean, fast run: it earns three stars.
/// </summary>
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

    public static TheoryData<int, int> LevelsAndFrameRates()
    {
        var data = new TheoryData<int, int>();
        foreach (var level in Enumerable.Range(0, TestGame.Content.Missions.Levels.Count))
            foreach (var fps in (ReadOnlySpan<int>)[60, 30]) data.Add(level, fps);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndFrameRates))]
    public void The_level_can_be_won_on_the_keys_at_60_km_h_with_three_stars(int index, int fps)
    {
        var play = new MissionPlay(index, frameTime: 1f / fps);

        Assert.True(play.Autopilot(play.Plan.Countdown + 2f, cruiseKph: 60f, onKeys: true), $"{play.Mission.Title} was not decided in time");

        Assert.True(play.Outcome.IsWon, $"{play.Mission.Title}: {play.Outcome.FailureReason} after {play.Elapsed:0.0} s at {play.Car.Transform.Position}");
        Assert.True(play.Mission.Stars == 3, $"{play.Mission.Title}: {play.Mission.Stars} stars in {play.Mission.BestTime:0.00} s (three at {play.Plan.Stars.Three} s)");
    }
}
