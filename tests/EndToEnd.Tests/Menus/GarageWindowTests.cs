using EndToEnd.Tests.Input;
using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Menus;

/// <summary>The garage in a real window under Xvfb, played by input scripts: orbiting the car and buying an upgrade.</summary>
public sealed class GarageWindowTests
{
    // Three seconds of the garage; the same seed draws the same tip, so only what the script did differs.
    private const string Frames = "--seed 3 --frames 180";
    private const string Accept = "0.5 click AcceptButton";

    // The first top-speed pip (window pixels from the top-left).
    private const int PipX = 1001, PipY = 558;

    [Fact]
    public async Task Dragging_the_car_orbits_the_camera_and_buying_top_speed_lights_its_bar_and_moves_its_price()
    {
        var dir = WindowedGame.NewWorkDir("garage");
        // Three starts side by side (each on its own display and saves).
        var stillRun = Task.Run(() => Shot(dir, "still", Accept));
        var orbitRun = Task.Run(() => Shot(dir, "orbit", Accept, """
            1.00 pointer 620 380
            1.05 mousedown
            1.15 pointer 660 410
            1.25 pointer 700 440
            1.35 pointer 740 470
            1.45 pointer 780 500
            1.55 pointer 820 530
            1.65 mouseup
            """));
        var buyRun = Task.Run(() => ShotWithLog(dir, "buy", Accept, "1.0 click MaxSpeedUpgradeButton", "1.5 click ConfirmUpgradeButton"));
        var (still, orbited, (bought, log)) = (await stillRun, await orbitRun, await buyRun);

        // Dragging down raised the camera's pitch: the sky that filled the top of the still picture is gone.
        Assert.True(SkyShare(still) > 0.5f, $"sky share of the still garage {SkyShare(still):0.00}");
        Assert.True(SkyShare(orbited) < 0.05f, $"sky share after the orbit {SkyShare(orbited):0.00}");
        // The interface did not move: Settings is where it was.
        Assert.True(Near(still.Around(1090, 370), orbited.Around(1090, 370)));

        Assert.Contains("Upgraded upgrade_mosca_speed to level 1", log, StringComparison.Ordinal);
        var (r, g, b) = bought.Around(PipX, PipY, 2);
        Assert.True(r > 0.9f && g is > 0.65f and < 0.82f && b < 0.3f, $"the first pip is not lit amber: {r:0.00} {g:0.00} {b:0.00}");
        Assert.False(Near(still.Around(PipX, PipY, 2), bought.Around(PipX, PipY, 2)));
        Assert.True(DifferingPixels(still, bought, 1182, 516, 1258, 554) > 40, "the price label did not change");
        Assert.Equal(0, DifferingPixels(still, bought, 1182, 582, 1258, 620));
        WindowedGame.Cleanup(dir);
    }

    [Fact]
    public void Back_from_a_drive_the_rating_prompt_is_drawn_over_the_garage_with_its_first_button_focused()
    {
        var dir = WindowedGame.NewWorkDir("review-prompt");
        var scriptFile = Path.Combine(dir, "prompt.txt");
        File.WriteAllText(scriptFile, """
            0.5 click AcceptButton
            1.0 click DriveButton
            2.0 keydown Escape
            2.1 keyup Escape
            2.5 click MainMenuButton
            """);
        var shot = Path.Combine(dir, "prompt.png");
        var result = WindowedGame.Run(dir, $"--ads off --input-script '{scriptFile}' --seed 3 --frames 300 --screenshot '{shot}'");
        Assert.True(result.ExitCode == 0 && File.Exists(shot), result.Output);
        var p = Picture.Load(shot);

        // The prompt's box in the middle of the window: Rate in amber (it has the focus), Never in slate,
        // its white question above them, and nothing of the garage drawn over any of it.
        var (r, g, b) = p.Around(422, 398, 2);
        Assert.True(r > 0.9f && g is > 0.65f and < 0.82f && b < 0.3f, $"Rate is not amber: {r:0.00} {g:0.00} {b:0.00}");
        (r, g, b) = p.Around(742, 398, 2);
        Assert.True(MathF.Abs(r - 0.62f) < 0.06f && MathF.Abs(g - 0.69f) < 0.06f && MathF.Abs(b - 0.8f) < 0.06f,
            $"Never is not slate: {r:0.00} {g:0.00} {b:0.00}");
        Assert.True(p.Count(640, 300, 30, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > 30, "the question's text is missing");
        WindowedGame.Cleanup(dir);
    }

    private static Picture Shot(string dir, string name, params string[] script) => ShotWithLog(dir, name, script).Picture;

    private static (Picture Picture, string Log) ShotWithLog(string parent, string name, params string[] script)
    {
        // A folder of its own: the runner keeps its log and saves in the work folder.
        var dir = Path.Combine(parent, name);
        Directory.CreateDirectory(dir);
        var scriptFile = Path.Combine(dir, $"{name}.txt");
        File.WriteAllText(scriptFile, TestWindow.Pixels(string.Join('\n', script) + "\n"));
        var shot = Path.Combine(dir, $"{name}.png");
        var result = WindowedGame.Run(dir, $"--input-script '{scriptFile}' {Frames} --screenshot '{shot}'");
        Assert.True(result.ExitCode == 0 && File.Exists(shot), result.Output);
        return (Picture.Load(shot), result.Output);
    }

    /// <summary>The share of the picture's top strip (above the garage's buttons) that is pale sky.</summary>
    private static float SkyShare(Picture p)
    {
        int sky = 0, all = 0;
        // Above the menu column's first button (slate blue, which would read as sky) and the tip line.
        for (var y = 0; y < 88; y += 4)
            for (var x = 420; x < 1280; x += 8)
            {
                var (r, g, b) = p.At(x, y);
                all++;
                if (b > 0.6f && b > r + 0.04f) sky++;
            }
        return (float)sky / all;
    }

    private static int DifferingPixels(Picture a, Picture b, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (!Near(a.At(x, y), b.At(x, y))) n++;
        return n;
    }

    private static bool Near((float R, float G, float B) a, (float R, float G, float B) b) =>
        MathF.Abs(a.R - b.R) < 0.06f && MathF.Abs(a.G - b.G) < 0.06f && MathF.Abs(a.B - b.B) < 0.06f;
}
