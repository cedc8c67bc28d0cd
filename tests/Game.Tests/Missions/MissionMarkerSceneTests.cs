/*
 * Compares the MarkerLight components of a loaded level with the gates or detectors they stand
 * for, while an autopilot drives the car. The first test stops at the first gate passed, and the
 * second follows the car until the mission is over. Both rely on FindObjectsOfType returning
 * active objects in the level's order.
 */
using brenvo;
using brenvo.MissionSystem;
using brenvo.MissionSystem.Missions;
using Platform.Physics;

namespace Game.Tests.Missions;

/// <summary>The markers of shipped levels as a player sees them, on real frames.</summary>
public sealed class MissionMarkerSceneTests
{
    [Fact]
    public void The_next_checkpoint_is_lit_the_following_ones_dimmed_and_a_passed_one_gone()
    {
        var play = new MissionPlay(0);
        play.Game.Frame();
        var lights = play.Runtime.FindObjectsOfType<MarkerLight>();
        Assert.Equal([true, false, false], lights.Select(l => l.IsOn));

        var checkpoints = play.Runtime.FindObjectOfType<CheckPointController>()!;
        var pilot = new MissionAutopilot(play.Plan);
        for (var i = 0; i < 1200 && checkpoints.CurrentCheckpointIndex == 0; i++)
        {
            pilot.Drive(play.Car, play.Game.Input);
            play.Game.Frame();
        }
        // The loop ends on the frame that advances the index, so one more frame gives the lights
        // time to follow.
        play.Game.Frame();

        Assert.False(checkpoints.Checkpoints[0].SceneObject.ActiveSelf);
        // Two entries are left instead of three, because the passed gate's object is inactive and
        // the search skips it.
        Assert.Equal([true, false], play.Runtime.FindObjectsOfType<MarkerLight>().Select(l => l.IsOn));
    }

    [Fact]
    public void Each_corner_of_the_bay_turns_green_with_its_detector_and_all_four_once_parked()
    {
        var play = new MissionPlay(2);
        var corners = play.Runtime.FindObjectsOfType<MarkerLight>();
        var detectors = play.Runtime.FindObjectsOfType<Detector>();
        Assert.Equal(4, corners.Length);
        var pilot = new MissionAutopilot(play.Plan);
        var partly = false;
        // The driver runs before the frame is advanced, so its checks see the state left by the
        // previous frame.
        play.RunUntilOver(car =>
        {
            pilot.Drive(car, play.Game.Input);
            // On every frame each corner shows its own detector, the lit ones a part of the bay only on the way in.
            Assert.Equal(detectors.Select(d => d.IsDetected), corners.Select(c => c.IsOn));
            partly |= corners.Count(c => c.IsOn) is > 0 and < 4;
        }, play.Plan.Countdown);

        Assert.True(play.Outcome.IsWon);
        Assert.True(partly, "no corner turned green before the others");
        // The final frame ended the loop before the driver could look at it again.
        play.Game.Frame();
        Assert.All(corners, c => Assert.True(c.IsOn));
    }
}
