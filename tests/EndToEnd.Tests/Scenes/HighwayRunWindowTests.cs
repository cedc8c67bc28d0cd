using System.Globalization;
using System.Text.RegularExpressions;
using EndToEnd.Tests.Input;
using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Scenes;

/// <summary>
/// The highway run in the real window under Xvfb, played by an input script from the title menu: the
/// map choice, a run, a crash, the result screen and its doubled reward. The close pass and the maps'
/// looks are classes of their own, so the three long windowed runs go side by side.
/// </summary>
public sealed class HighwayRunWindowTests
{
    [Fact]
    public void The_player_chooses_a_map_crashes_reads_what_was_hit_and_doubles_the_reward_once()
    {
        var dir = WindowedGame.NewWorkDir("highway-run");
        var shot = Path.Combine(dir, "result.png");
        // The video reports its reward twice: the run must pay the second time only once.
        File.WriteAllText(Path.Combine(dir, "ads.txt"), "video reward-twice\n");
        File.WriteAllText(Path.Combine(dir, "script.txt"), """
            0.4 click AcceptButton
            0.8 click HighwayButton
            1.2 click Map country-road
            1.6 click MapDriveButton
            2.6 axis Vertical 1
            7.5 axis Horizontal 0.8
            11.0 click Earn2xButton
            26.6 click AdCloseButton
            """);
        // 27.5 s: the drive, the crash, and the 15 s video to its end.
        var result = WindowedGame.Run(dir, $"--ads scripted:ads.txt --input-script script.txt --frames 1650 --screenshot '{shot}'", timeoutSeconds: 600);
        Assert.True(result.ExitCode == 0 && File.Exists(shot), result.Output);

        var log = result.Output;
        var earned = int.Parse(Find(log, @"Run over on country-road: [^\n]*; earned (\d+)"), CultureInfo.InvariantCulture);
        Assert.True(earned > 0, log);
        Assert.Equal((2 * earned).ToString(CultureInfo.InvariantCulture), Find(log, @"Run reward doubled: (\d+)"));
        Assert.Single(Regex.Matches(log, "Run reward doubled"));
        Assert.Single(Regex.Matches(log, "Run over on"));

        var picture = Picture.Load(shot);
        // The result box, the badge of a first run's high score, the chart's speed bars and its red crash mark.
        var box = picture.Around(200, 560, 2);
        Assert.True(box.R < 0.15f && box.G < 0.15f && box.B < 0.2f, $"result box: {box}");
        var badge = picture.Around(780, 177, 2);
        Assert.True(badge.R > 0.8f && badge.G < 0.35f, $"badge: {badge}");
        Assert.True(picture.Count(930, 440, 40, c => c.B > 0.7f && c.R < 0.45f) > 200, "no speed bars in the chart");
        Assert.True(Column(picture, 760, 1109, 470, c => c.R > 0.75f && c.G < 0.3f && c.B < 0.3f), "no crash mark in the chart");
        // Under the heading, in its warm red, the line saying what the car hit (the log has its words).
        Assert.Matches(@"; You hit the guard rail at \d+ km/h", log);
        Assert.True(picture.Count(300, 162, 10, c => c.R > 0.8f && c.G > 0.3f && c.G < 0.65f && c.B < 0.55f) > 15, "no crash line under the heading");
        // The rows and the total are doubled after the video, and "×2" in amber beside "Total" says so.
        Assert.True(picture.Count(300, 452, 12, c => c.R > 0.85f && c.G > 0.55f && c.B < 0.4f) > 20, "no ×2 beside the total");
        // The doubling control is gone once it has paid.
        var twice = picture.Around(390, 598, 2);
        Assert.True(twice.R < 0.2f, $"the 2x button is still shown: {twice}");
        WindowedGame.Cleanup(dir);
    }

    private static bool Column(Picture picture, int from, int to, int y, Func<(float R, float G, float B), bool> match)
    {
        for (var x = from; x <= to; x++)
            if (match(picture.At(x, y))) return true;
        return false;
    }

    private static string Find(string log, string pattern)
    {
        var match = Regex.Match(log, pattern);
        Assert.True(match.Success, $"'{pattern}' is not in the log:\n{log}");
        return match.Groups[1].Value;
    }
}
