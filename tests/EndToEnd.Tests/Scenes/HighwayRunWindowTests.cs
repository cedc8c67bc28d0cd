using System.Globalization;
using System.Text.RegularExpressions;
using EndToEnd.Tests.Input;
using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Scenes;

/// <summary>
/// The highway run in the real window under Xvfb, played by input scripts from the title menu: the
/// map choice, a run, a crash, the result screen and its doubled reward; and the look of a day and a
/// night map with the run's HUD.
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
        var result = WindowedGame.Run(dir, $"--ads scripted:ads.txt --input-script script.txt --frames 1650 --screenshot '{shot}'", timeoutSeconds: 300);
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

    [Fact]
    public void A_close_pass_flashes_plus_one_overtake_beside_the_counter()
    {
        var dir = WindowedGame.NewWorkDir("overtake-flash");
        // Headless first, on the same seed and frame time as the windowed capture (so it plays the same):
        // a quick lane change on the country road past the first cars, the first one that counts, and
        // the frame its overtake counts in.
        string? script = null;
        // A tap to the left and one back, of lengths tried in turn (how far a tap steers is the cars' own
        // tuning): the first pair that counts is played.
        var taps = from left in new[] { 0.2, 0.3, 0.15, 0.4, 0.25, 0.5, 0.35, 0.1 } from back in new[] { 1.0, 0.75, 1.25 } select (left, right: left * back);
        foreach (var (left, right) in taps)
        {
            var candidate = string.Create(CultureInfo.InvariantCulture, $"""
                0.4 click AcceptButton
                0.8 click HighwayButton
                1.2 click Map country-road
                1.6 click MapDriveButton
                2.6 keydown W
                6.0 keydown Left
                {6.0 + left} keyup Left
                {6.05 + left} keydown Right
                {6.05 + left + right} keyup Right
                """);
            File.WriteAllText(Path.Combine(dir, "script.txt"), candidate);
            if (!Headless(dir, 2400).Contains("Overtake 1 ", StringComparison.Ordinal)) continue;
            script = candidate;
            break;
        }
        Assert.True(script is not null, "no lane change on the country road counted an overtake");
        var (before, counted) = (300, 2400);
        while (counted - before > 1)
        {
            var mid = (before + counted) / 2;
            if (Headless(dir, mid).Contains("Overtake 1 ", StringComparison.Ordinal)) counted = mid;
            else before = mid;
        }

        // A quarter of a second after the pass counted, the flash is at full strength.
        var shot = Path.Combine(dir, "flash.png");
        var result = WindowedGame.Run(dir, $"--seed 5 --ads off --input-script script.txt --frames {counted + 15} --screenshot '{shot}'", timeoutSeconds: 300);
        Assert.True(result.ExitCode == 0 && File.Exists(shot), result.Output);
        Assert.Contains("Overtake 1 ", result.Output, StringComparison.Ordinal);
        var picture = Picture.Load(shot);
        var amber = picture.Count(400, 195, 16, c => c.R > 0.85f && c.G > 0.55f && c.G < 0.85f && c.B < 0.4f);
        Assert.True(amber > 40, $"no amber flash beside the overtakes counter ({amber} pixels)");
        // The counter beside it reads 01 in white.
        Assert.True(picture.Count(55, 207, 14, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > 20, "no overtakes count");
        WindowedGame.Cleanup(dir);
    }

    private static string Headless(string dir, int frames)
    {
        var data = Path.Combine(dir, "headless-data");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        var run = GameRunner.Run(["--headless", "--seed", "5", "--data-dir", data, "--input-script", Path.Combine(dir, "script.txt"),
            "--frames", frames.ToString(CultureInfo.InvariantCulture)], windowed: false);
        Assert.True(run.ExitCode == 0, run.ToString());
        return run.ToString();
    }

    [Fact]
    public void The_night_map_is_darker_than_the_day_map_and_lit_by_its_lamps_under_the_runs_HUD()
    {
        var day = Drive("sunny-motorway");
        var night = Drive("night-motorway");

        // The HUD: the speed plate top right shows white digits, the counters' plates down the left.
        Assert.True(day.Count(1120, 62, 100, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > 80, "no speed digits");
        Assert.True(day.Count(80, 66, 50, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > 40, "no distance text");
        var plate = day.Around(240, 206, 2);
        Assert.True(plate.B > plate.R && plate.R < 0.35f, $"counter plate: {plate}");

        var dayLight = Mean(day, 150, 450);
        var nightLight = Mean(night, 150, 450);
        Assert.True(nightLight < dayLight * 0.45f, $"night {nightLight} against day {dayLight}");
        // Lit lamp heads stand out warm and bright against the night sky.
        var lamps = night.Count(640, 180, 260, c => c.R > 0.85f && c.G > 0.7f && c.B < 0.75f);
        Assert.True(lamps > 20, $"{lamps} lamp pixels");
    }

    private static Picture Drive(string map)
    {
        var dir = WindowedGame.NewWorkDir("highway-" + map);
        var shot = Path.Combine(dir, "drive.png");
        File.WriteAllText(Path.Combine(dir, "script.txt"), $"""
            0.4 click AcceptButton
            0.8 click HighwayButton
            1.2 click Map {map}
            1.6 click MapDriveButton
            2.6 axis Vertical 1
            """);
        var result = WindowedGame.Run(dir, $"--ads off --input-script script.txt --frames 450 --screenshot '{shot}'");
        Assert.True(result.ExitCode == 0 && File.Exists(shot), result.Output);
        Assert.Contains("Driving car 0", result.Output, StringComparison.Ordinal);
        var picture = Picture.Load(shot);
        WindowedGame.Cleanup(dir);
        return picture;
    }

    private static float Mean(Picture picture, int top, int bottom)
    {
        var sum = 0f;
        var n = 0;
        for (var y = top; y < bottom; y += 6)
            for (var x = 300; x < 980; x += 6, n++)
                sum += picture.Brightness(x, y, 0);
        return sum / n;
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
