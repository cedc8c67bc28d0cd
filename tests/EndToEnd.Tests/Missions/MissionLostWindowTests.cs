/*
 * Plays the first-mission script with a steering input added, then checks the loss twice: in the
 * game's printed output and in the pixels of its last frame.
 */
using EndToEnd.Tests.Input;
using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Missions;

/// <summary>The first mission lost in the real window under Xvfb: steered into the rail, the failure panel says why.</summary>
public sealed class MissionLostWindowTests
{
    [Fact]
    public void Steering_into_the_rail_loses_the_mission_and_the_failure_panel_says_why()
    {
        var dir = WindowedGame.NewWorkDir("mission-lost");
        // The shared script has no line break at its end, so the leading \n keeps the steering on
        // a line of its own. It comes after the throttle at 2.0, when the car is already under
        // way.
        File.WriteAllText(Path.Combine(dir, "crash.txt"), MissionFlowWindowTests.FirstMission + "\n3.5 axis Horizontal 1\n");
        var shot = Path.Combine(dir, "failed.png");

        var run = WindowedGame.Run(dir, $"--input-script crash.txt --frames 420 --screenshot '{shot}'");

        Assert.True(run.ExitCode == 0 && File.Exists(shot), run.Output);
        Assert.Matches(@"Mission failed: You hit the guard rail at \d+ km/h", run.Output);
        Assert.DoesNotContain("Mission completed", run.Output, StringComparison.Ordinal);
        var picture = Picture.Load(shot);
        // The square is 81 by 81 reference pixels, 6561 in all, so a few stray reddish ones cannot
        // pass for the heading.
        Assert.True(picture.Count(640, 273, 40, c => c.R > 0.85f && c.G < 0.45f && c.B < 0.45f) > 300, "no \"Mission failed\" heading in red");
        Assert.True(picture.Count(640, 327, 20, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > 40, "no reason under the heading");
        MissionFlowWindowTests.AssertNear(picture.Around(446, 434), 1f, 0.74f, 0.2f); // Retry has the focus
        WindowedGame.Cleanup(dir);
    }
}
