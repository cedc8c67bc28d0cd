using EndToEnd.Tests.Input;
using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Scenes;

/// <summary>The look of a day and a night highway map under the run's HUD, in the real window under Xvfb.</summary>
public sealed class HighwayMapLookWindowTests
{
    [Fact]
    public async Task The_night_map_is_darker_than_the_day_map_and_lit_by_its_lamps_under_the_runs_HUD()
    {
        // The two drives side by side, each on its own display and saves.
        var dayRun = Task.Run(() => Drive("sunny-motorway"));
        var nightRun = Task.Run(() => Drive("night-motorway"));
        var (day, night) = (await dayRun, await nightRun);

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
}
