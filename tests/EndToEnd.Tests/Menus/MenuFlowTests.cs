using System.Globalization;
using System.Text.RegularExpressions;
using EndToEnd.Tests.Input;
using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Menus;

/// <summary>The real game from its title menu to a paused drive, in a window under Xvfb, played by an input script.</summary>
public sealed class MenuFlowTests
{
    [Fact]
    public void The_game_starts_at_the_title_menu()
    {
        var run = GameRunner.Run(["--headless", "--frames", "5"], windowed: false);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("ran 5 frames of 'title-menu' headless", run.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void From_the_menu_the_player_buys_the_next_car_drives_it_and_pauses_with_escape()
    {
        var dir = WindowedGame.NewWorkDir("menu-flow");
        var shot = Path.Combine(dir, "paused.png");
        // Mouse for the consent, the car and buying it, the keyboard for Drive (Tab brings the focus
        // back after the clicks took it), the pedal axis to drive, Escape to pause.
        File.WriteAllText(Path.Combine(dir, "script.txt"), """
            0.4 click AcceptButton
            0.8 click NextCarButton
            1.2 click BuyButton
            1.35 click ConfirmBuyButton
            1.5 keydown Tab
            1.6 keyup Tab
            1.8 keydown Enter
            1.9 keyup Enter
            2.6 axis Vertical 1
            5.5 axis Vertical 0
            6.0 keydown Escape
            6.1 keyup Escape
            """);
        // Screenshot runs step 1/60 s per frame: 420 frames are 7 s of the script.
        var result = WindowedGame.Run(dir, $"--input-script script.txt --frames 420 --screenshot '{shot}'");
        Assert.True(result.ExitCode == 0 && File.Exists(shot), result.Output);

        var log = result.Output;
        var first = Find(log, @"Showing car 0: (\w+)");
        var next = Find(log, @"Showing car 1: (\w+)");
        Assert.NotEqual(first, next);
        Assert.Contains($"Bought car_{next.ToLowerInvariant()}", log, StringComparison.Ordinal);
        Assert.Equal(next, Find(log, @"Driving car 1: (\w+)"));
        var speed = int.Parse(Find(log, @"Game paused \(the car at (\d+) km/h\)"), CultureInfo.InvariantCulture);
        Assert.InRange(speed, 10, 200);
        Assert.DoesNotContain("Game resumed", log, StringComparison.Ordinal);
        Assert.True(log.IndexOf("Driving car 1", StringComparison.Ordinal) < log.IndexOf("Game paused", StringComparison.Ordinal));

        var picture = Picture.Load(shot);
        // The pause menu over the dimmed proving ground: Resume has the focus (amber), Restart below it does not (slate).
        AssertNear(picture.At(520, 270), 255, 189, 51);
        AssertNear(picture.At(520, 350), 158, 176, 204);
        AssertNear(picture.At(520, 510), 158, 176, 204);
        WindowedGame.Cleanup(dir);
    }

    private static string Find(string log, string pattern)
    {
        var match = Regex.Match(log, pattern);
        Assert.True(match.Success, $"'{pattern}' is not in the log:\n{log}");
        return match.Groups[1].Value;
    }

    /// <summary>Within 14 of each 0..255 channel.</summary>
    private static void AssertNear((float R, float G, float B) colour, int r, int g, int b)
    {
        const int tolerance = 14;
        var c = (R: (int)MathF.Round(colour.R * 255), G: (int)MathF.Round(colour.G * 255), B: (int)MathF.Round(colour.B * 255));
        Assert.True(Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance,
            $"colour {c.R},{c.G},{c.B} is not near {r},{g},{b}");
    }
}
