using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Input;

/// <summary>The real window under Xvfb: scripted clicks, real keys through xdotool, the UI's pixels.</summary>
public sealed class WindowedInputTests
{
    // The consent's Accept and the garage's ">" in the test window, as xdotool takes them.
    private static readonly string Accept = $"{TestWindow.At(640)} {TestWindow.At(435)}";
    private static readonly string NextCar = $"{TestWindow.At(960)} {TestWindow.At(578)}";

    [Fact]
    public void A_scripted_click_on_the_named_button_fires_its_listener()
    {
        var dir = WindowedGame.NewWorkDir("click");
        File.WriteAllText(Path.Combine(dir, "script.txt"), TestWindow.Pixels("""
            # the sample scene's Play button, by name and then by its window pixel
            1.0 click PlayButton
            1.5 click 640 650
            2.0 click 20 300
            2.5 quit
            """));
        var result = WindowedGame.Run(dir, "--scene sample --input-script script.txt --frames 3000");
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains("PlayButton clicked (1)", result.Output, StringComparison.Ordinal);
        Assert.Contains("PlayButton clicked (2)", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("PlayButton clicked (3)", result.Output, StringComparison.Ordinal);
        WindowedGame.Cleanup(dir);
    }

    [Fact]
    public void Real_keyboard_input_reaches_the_axes()
    {
        var dir = WindowedGame.NewWorkDir("keys");
        File.WriteAllText(Path.Combine(dir, "script.txt"), "30 quit\n");
        // Keys are held for several frames: a bare tap can fall between two polls of the window.
        var result = WindowedGame.Run(dir, "--scene sample --input-script script.txt --frames 100000", """
            xdotool keydown Up sleep 0.4 keyup Up
            sleep 0.3
            xdotool keydown a sleep 0.4 keyup a
            sleep 0.3
            kill -TERM $game
            """);
        Assert.Contains("input Vertical=1.00", result.Output, StringComparison.Ordinal);
        Assert.Contains("input Vertical=0.00", result.Output, StringComparison.Ordinal);
        Assert.Contains("input Horizontal=-1.00", result.Output, StringComparison.Ordinal);
        WindowedGame.Cleanup(dir);
    }

    [Fact]
    public void A_real_click_shorter_than_a_frame_still_presses_the_menus_button()
    {
        var dir = WindowedGame.NewWorkDir("short-click");
        // Accept the consent with an ordinary click, then press ">" for 20 ms, shorter than a frame. On
        // a machine so loaded that one frame's drawing outlasts the whole click, no read of the devices
        // falls inside it, so up to three clicks are tried, each only while the first has not been seen.
        var result = WindowedGame.Run(dir, "--data-dir data", readyLine: "^Showing car 0", alongside: $"""
            sleep 1
            w=$(xdotool search --name 'Brenvo Drive' | head -1)
            xdotool mousemove --window $w {Accept} sleep 0.1 mousedown 1 sleep 0.1 mouseup 1
            for i in $(seq 100); do grep -q 'Privacy policy accepted' "$log" && break; sleep 0.1; done
            sleep 1
            for try in 1 2 3; do
              xdotool mousemove --window $w {NextCar} sleep 0.2 mousedown 1 sleep 0.02 mouseup 1
              for i in $(seq 15); do grep -q 'Showing car 1' "$log" && break 2; sleep 0.1; done
            done
            sleep 0.5
            kill -TERM $game
            """);
        Assert.Contains("Privacy policy accepted", result.Output, StringComparison.Ordinal);
        Assert.Contains("Showing car 1", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Showing car 2", result.Output, StringComparison.Ordinal);
        WindowedGame.Cleanup(dir);
    }

    [Fact]
    public void An_instant_click_pressed_and_let_go_within_one_read_of_the_devices_still_counts()
    {
        var dir = WindowedGame.NewWorkDir("instant-click");
        // xdotool's click sends the press and the release back to back: both land in one read of the
        // devices, whatever the frame rate, so raylib's button state never changes. Accept, then ">".
        var result = WindowedGame.Run(dir, "--data-dir data", readyLine: "^Showing car 0", alongside: $"""
            sleep 1
            w=$(xdotool search --name 'Brenvo Drive' | head -1)
            xdotool mousemove --window $w {Accept} sleep 0.2 click 1
            for i in $(seq 50); do grep -q 'Privacy policy accepted' "$log" && break; sleep 0.1; done
            sleep 1
            xdotool mousemove --window $w {NextCar} sleep 0.2 click 1
            for i in $(seq 30); do grep -q 'Showing car 1' "$log" && break; sleep 0.1; done
            sleep 0.5
            kill -TERM $game
            """);
        Assert.Contains("Privacy policy accepted", result.Output, StringComparison.Ordinal);
        Assert.Contains("Showing car 1", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Showing car 2", result.Output, StringComparison.Ordinal);
        WindowedGame.Cleanup(dir);
    }

    [Fact]
    public void The_sample_UI_draws_its_button_and_caption()
    {
        var dir = WindowedGame.NewWorkDir("ui-shot");
        var shot = Path.Combine(dir, "ui.png");
        var result = WindowedGame.Run(dir, $"--scene sample --frames 20 --screenshot '{shot}'");
        Assert.True(result.ExitCode == 0 && File.Exists(shot), result.Output);

        var picture = Picture.Load(shot);
        Assert.Equal(TestWindow.Width, picture.Width);
        // The Play button: bottom centre, 220 × 64, 40 px above the bottom edge.
        var fill = Bytes(picture.At(545, 625));
        Assert.InRange(fill.R, 16, 36);
        Assert.InRange(fill.G, 105, 125);
        Assert.InRange(fill.B, 207, 227);
        // Its white caption sits in the middle of it.
        Assert.True(CountBright(picture, 590, 630, 690, 670) > 40, "the caption 'Play' is missing");
        // The title's yellow "Drive" at the top left.
        Assert.True(CountYellow(picture, 150, 15, 320, 65) > 40, "the title's coloured word is missing");
        WindowedGame.Cleanup(dir);
    }

    private static (int R, int G, int B) Bytes((float R, float G, float B) c) =>
        ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));

    private static int CountBright(Picture picture, int x0, int y0, int x1, int y1) =>
        Count(picture, x0, y0, x1, y1, static c => c.R > 220 && c.G > 220 && c.B > 220);

    private static int CountYellow(Picture picture, int x0, int y0, int x1, int y1) =>
        Count(picture, x0, y0, x1, y1, static c => c.R > 200 && c.G > 170 && c.B < 80);

    private static int Count(Picture picture, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (match(Bytes(picture.At(x, y)))) n++;
        return n;
    }
}
