using System.Numerics;
using Desktop;
using Platform;
using Platform.Diagnostics;
using Platform.Rendering;

namespace EndToEnd.Tests.Rendering;

/// <summary>The real window under Xvfb: what the sample scene looks like, and how the window starts and stops.</summary>
public class WindowedRenderingTests
{
    /// <summary>
    /// The exit code is checked before loading, so a failed run reports the game's own output and
    /// not just a missing picture.
    /// </summary>
    private static Picture Capture(string scene, string name, int frames = 20)
    {
        var dir = GameRunner.TempDir(name);
        var path = Path.Combine(dir, "shot.png");
        var run = GameRunner.Run(["--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return Picture.Load(path);
    }

    [Fact]
    public void The_sample_scene_shows_the_sky_and_lit_meshes_with_the_game_s_right_on_the_right()
    {
        var shot = Capture(SampleScenes.Default, "day");
        Assert.Equal((TestWindow.Width, TestWindow.Height), (shot.Width, shot.Height));

        var sky = shot.Around(640, 90);
        Assert.True(sky.B > 0.6f && sky.B > sky.R + 0.2f && sky.B > sky.G, $"sky {sky}");

        var (rx, ry) = SampleCamera.OnScreen(new Vector3(0f, 0.8f, 0f));
        var red = shot.Around(rx, ry);
        Assert.True(red.R > 0.4f && red.R > 2.5f * red.G && red.R > 2.5f * red.B, $"red box {red} at {rx},{ry}");

        // The blue box stands at +X, the yellow one at −X: the picture must not be mirrored.
        var (bx, by) = SampleCamera.OnScreen(new Vector3(3.2f, 0.7f, 1f));
        var (yx, yy) = SampleCamera.OnScreen(new Vector3(-3.2f, 0.7f, 1f));
        Assert.True(bx > 640 && yx < 640);
        var blue = shot.Around(bx, by);
        var yellow = shot.Around(yx, yy);
        Assert.True(blue.B > 0.4f && blue.B > 2f * blue.R && blue.B > 1.5f * blue.G, $"blue box {blue} at {bx},{by}");
        Assert.True(yellow.R > 0.4f && yellow.G > 0.35f && yellow.B < 0.5f * yellow.G, $"yellow box {yellow} at {yx},{yy}");

        var grass = shot.Around(60, 500);
        Assert.True(grass.G > grass.R && grass.G > grass.B, $"grass {grass}");

        // The trees share one mesh and material and go to the GPU in one instanced draw.
        var (tx, ty) = SampleCamera.OnScreen(new Vector3(7f, 2.6f, 4f));
        var canopy = shot.Around(tx, ty);
        Assert.True(canopy.G > 1.3f * canopy.R && canopy.G > 1.3f * canopy.B, $"tree {canopy} at {tx},{ty}");

        // Smoke puffs from the chimney: pale grey, unlike the sky, the trees and the brick behind.
        var (sx, sy) = SampleCamera.OnScreen(new Vector3(6f, 3.3f, 14f));
        var smoke = shot.Count(sx, sy, 20, static c => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) < 0.08f && c.R > 0.55f);
        Assert.True(smoke > 20, $"only {smoke} smoke-grey pixels above the chimney at {sx},{sy}");
    }

    [Fact]
    public void The_night_look_darkens_the_sky_and_street_lamps_light_the_ground_around_them()
    {
        var shot = Capture(SampleScenes.Night, "night");
        var sky = shot.Around(640, 90);
        // The limit is on the sum of the three channels, so the mean must stay below 0.15.
        Assert.True(sky.R + sky.G + sky.B < 0.45f, $"night sky {sky}");

        // The first lamp stands at (−5, 0, 10); compare the ground at its foot with open ground far from any lamp.
        var (lx, ly) = SampleCamera.OnScreen(new Vector3(-4.2f, 0f, 10f));
        // Both points are at ground height in the same picture, so the comparison needs no
        // absolute brightness for the night.
        var (dx, dy) = SampleCamera.OnScreen(new Vector3(-9f, 0f, 1f));
        Assert.True(shot.Brightness(lx, ly) > shot.Brightness(dx, dy) + 0.05f,
            $"lamp pool {shot.Around(lx, ly)} vs dark ground {shot.Around(dx, dy)}");
    }

    [Fact]
    public void Headless_runs_the_same_scene_without_a_window()
    {
        // DISPLAY is null here, so success shows that headless mode does not depend on a display.
        var run = GameRunner.Run(["--headless", "--frames", "120"], windowed: false, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("headless", run.Stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("error", run.Stderr, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_its_own_code()
    {
        var run = GameRunner.Run(["--frames", "5"], windowed: false, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(WindowedRun.NoDisplayExitCode, run.ExitCode);
        Assert.Contains("no display", run.Stderr, StringComparison.Ordinal);
        // The message must also point the user to the option that works without a display.
        Assert.Contains("--headless", run.Stderr, StringComparison.Ordinal);
    }

    // The window opens while the content is read, so the choices that need the content are checked
    // after the window has begun to open: they must still stop the start as bad options, with or
    // without a display.
    [Theory]
    [InlineData(true, "the scenes are", "--scene", "nowhere")]
    [InlineData(true, "there are", "--car", "99")]
    [InlineData(false, "the scenes are", "--scene", "nowhere")]
    public void A_choice_the_content_refuses_stops_a_windowed_start_as_a_bad_option(bool display, string says, string option, string value)
    {
        var environment = display ? null : new Dictionary<string, string?> { ["DISPLAY"] = null };
        var run = GameRunner.Run(["--frames", "5", option, value], windowed: display, environment);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(says, run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("ran ", run.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_reported_as_a_failure()
    {
        // A regular file stands where the screenshot's folder should be, so the path cannot be
        // created whatever the user's permissions.
        var blocker = Path.Combine(GameRunner.TempDir("blocked"), "file");
        File.WriteAllText(blocker, "not a folder");
        var run = GameRunner.Run(["--frames", "3", "--screenshot", Path.Combine(blocker, "shot.png")]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("screenshot", run.Stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData(null)]
    public void A_screenshot_needs_a_window_and_a_frame_count(string? extra)
    {
        // Each case lacks one of the two needs: null gives no --frames but does not ask for
        // headless, while --headless comes with a frame count but has no window.
        string[] args = extra is null ? ["--screenshot", "x.png"] : [extra, "--frames", "3", "--screenshot", "x.png"];
        var run = GameRunner.Run(args, windowed: false);
        // Wrong arguments exit with 2, distinct from the 1 of a screenshot that failed to be
        // written.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--screenshot", run.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void With_a_working_sound_device_the_game_plays_without_the_no_device_warning()
    {
        // ALSA's null device accepts sound and discards it: a sound card for machines that have none.
        var config = GameRunner.TempDir("alsa");
        // ALSA reads a user's configuration from alsa/asoundrc under XDG_CONFIG_HOME, so the
        // override reaches only this run and leaves the machine's setup alone.
        Directory.CreateDirectory(Path.Combine(config, "alsa"));
        File.WriteAllText(Path.Combine(config, "alsa", "asoundrc"), "pcm.!default { type null }\n");
        var run = GameRunner.Run(["--frames", "20"], environment: new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("No audio device", run.Stderr, StringComparison.Ordinal);

        // Without that device (and with no sound card) one warning says so, and no library noise.
        var silent = GameRunner.Run(["--frames", "5"], environment: new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = GameRunner.TempDir("noalsa") });
        Assert.True(silent.ExitCode == 0, silent.ToString());
        // Split returns one piece more than there are matches, so at most 2 pieces means at most
        // one warning. None is accepted too, since a machine with a real sound card has nothing to
        // warn about.
        Assert.True(silent.Stderr.Split("No audio device").Length <= 2, silent.Stderr);
        Assert.DoesNotContain("ALSA lib", silent.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO", silent.Stdout, StringComparison.Ordinal);
    }
}
