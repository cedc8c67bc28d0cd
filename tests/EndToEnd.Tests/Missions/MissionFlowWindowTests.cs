using EndToEnd.Tests.Input;
using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Missions;

/// <summary>
/// A new player's first mission in the real window under Xvfb, played by input scripts: from the
/// title menu to the mission selection, the first mission driven through its lit gates to the success
/// panel, and back on the selection screen the second mission open. Two runs share one save folder;
/// the drive leaves a screenshot under way and one at its end, the selection one, each checked by its pixels. The lost mission is a class of its own, so the two run
/// side by side.
/// </summary>
public sealed class MissionFlowWindowTests
{
    // The menu, the selection, Start, and full throttle down the straight through the three gates.
    internal const string FirstMission = """
        0.4 click AcceptButton
        0.8 click MissionsButton
        1.3 click StartMissionButton
        2.0 axis Vertical 1
        """;

    private static bool LitGreen((float R, float G, float B) c) => c.G > 0.75f && c.R < 0.45f && c.B < 0.6f;

    [Fact]
    public void A_new_player_completes_the_first_mission_and_the_second_opens()
    {
        var dir = WindowedGame.NewWorkDir("missions");
        File.WriteAllText(Path.Combine(dir, "first.txt"), FirstMission);

        // One drive gives two moments: under way at frame 300, and the success panel at its end.
        var driving = Path.Combine(dir, "driving.png");
        var success = Path.Combine(dir, "success.png");
        var run = WindowedGame.Run(dir, $"--input-script first.txt --frames 960 --screenshot-at '300:{driving}' --screenshot '{success}'");
        Assert.True(run.ExitCode == 0 && File.Exists(driving) && File.Exists(success), run.Output);

        // Under way: the countdown runs and the next gate ahead is lit.
        Assert.Contains("Mission started: First Gates", WindowedGame.Before(run.Output, frame: 300), StringComparison.Ordinal);
        var picture = Picture.Load(driving);
        Assert.True(picture.Count(640, 250, 120, LitGreen) > 80, "no lit checkpoint ahead");
        Assert.True(picture.Count(640, 85, 60, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > 150, "no countdown");

        // Driven on to the end: the success panel with its stars, the time, the earning and the record.
        Assert.Contains("Mission completed: First Gates", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Mission failed", run.Output, StringComparison.Ordinal);
        picture = Picture.Load(success);
        Assert.True(picture.Count(640, 213, 40, c => c.G > 0.8f && c.R < 0.5f && c.B < 0.55f) > 300, "no \"Mission complete\" heading");
        Assert.True(picture.Count(640, 270, 40, c => c.R > 0.9f && c.G > 0.6f && c.G < 0.85f && c.B < 0.4f) > 200, "no stars in amber");
        Assert.True(picture.Count(760, 371, 40, c => c.R > 0.9f && c.G > 0.6f && c.G < 0.85f && c.B < 0.4f) > 80, "no earning in amber");
        Assert.Contains("Mission record: First Gates in ", run.Output, StringComparison.Ordinal);
        AssertNear(picture.Around(556, 510), 1f, 0.74f, 0.2f); // Next mission has the focus
        AssertNear(picture.Around(330, 505), 0.06f, 0.07f, 0.1f, 0.06f); // the panel's box

        // The selection screen afterwards: the first mission done, the second open, the third locked.
        File.WriteAllText(Path.Combine(dir, "menu.txt"), "0.5 click MissionsButton\n");
        var selection = Path.Combine(dir, "selection.png");
        run = WindowedGame.Run(dir, $"--input-script menu.txt --frames 90 --screenshot '{selection}'");
        Assert.True(run.ExitCode == 0 && File.Exists(selection), run.Output);
        Assert.Contains("Mission selected: 1 First Gates (completed)", run.Output, StringComparison.Ordinal);
        picture = Picture.Load(selection);
        AssertNear(picture.Around(135, 135), 0.25f, 0.75f, 0.35f); // 1: completed
        AssertNear(picture.Around(287, 135), 0.62f, 0.69f, 0.8f); // 2: open
        AssertNear(picture.Around(439, 135), 0.28f, 0.3f, 0.34f); // 3: locked
        WindowedGame.Cleanup(dir);
    }

    internal static void AssertNear((float R, float G, float B) c, float r, float g, float b, float tolerance = 0.07f) =>
        Assert.True(Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance,
            $"colour {c.R:0.00},{c.G:0.00},{c.B:0.00} is not near {r},{g},{b}");
}
