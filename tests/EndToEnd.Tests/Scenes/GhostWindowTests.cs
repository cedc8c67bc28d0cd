using EndToEnd.Tests.Input;
using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Scenes;

/// <summary>
/// Racing the ghost in the real window under Xvfb: a first highway run (headless) becomes the best;
/// the next, driven slower, shows the ghost ahead in the lane, see-through and pale blue, with the
/// gap on the HUD; switched off in Settings (headless: only the log tells) the same frame has no ghost. The two frames differ only
/// where the ghost is, and there the road behind still shows through it.
/// </summary>
public sealed class GhostWindowTests
{
    // Full throttle down the lane, then into the rail: the run ends and is kept as the best.
    private const string Flat = "0.2 axis Vertical 1\n6.5 axis Horizontal 1\n";
    private const string Slower = "0.2 axis Vertical 0.6\n";
    private const string SwitchOff = """
        0.4 click AcceptButton
        0.8 click SettingsButton
        1.3 click GhostToggle
        1.8 quit
        """;

    /// <summary>A save folder whose best highway run is the flat one, played headless, with the ghost switched off in Settings if asked.</summary>
    private static string Save(string parent, string name, bool switchOff)
    {
        var dir = Path.Combine(parent, name);
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "flat.txt"), Flat);
        File.WriteAllText(Path.Combine(dir, "slower.txt"), Slower);
        File.WriteAllText(Path.Combine(dir, "off.txt"), SwitchOff);
        var run = GameRunner.Run(["--headless", "--data-dir", data, "--scene", "highway", "--seed", "5", "--frames", "600",
            "--input-script", Path.Combine(dir, "flat.txt")], windowed: false);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(Path.Combine(data, "replays", "best-highway-sunny-motorway.bdreplay")), run.ToString());
        if (!switchOff) return dir;
        run = GameRunner.Run(["--headless", "--data-dir", data, "--frames", "300", "--input-script", Path.Combine(dir, "off.txt")], windowed: false);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Ghost car off.", run.ToString(), StringComparison.Ordinal);
        return dir;
    }

    /// <summary>The slower run on the save in <paramref name="dir"/>, six seconds in.</summary>
    private static Picture Shot(string dir)
    {
        var shot = Path.Combine(dir, "shot.png");
        var run = WindowedGame.Run(dir, $"--scene highway --seed 5 --frames 360 --input-script slower.txt --screenshot '{shot}'");
        Assert.True(run.ExitCode == 0 && File.Exists(shot), run.Output);
        return Picture.Load(shot);
    }

    private static float Luma((float R, float G, float B) c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    [Fact]
    public async Task The_best_run_is_raced_as_a_see_through_ghost_ahead_and_the_Settings_switch_takes_it_away()
    {
        var dir = WindowedGame.NewWorkDir("ghost");
        // Two saves with the same best run (one seed plays it the same way), the ghost switched off in
        // the second's Settings: their windowed runs, which differ only by the ghost, go side by side.
        var racing = Task.Run(() => Shot(Save(dir, "on", switchOff: false)));
        var alone = Task.Run(() => Shot(Save(dir, "off", switchOff: true)));
        var (on, off) = (await racing, await alone);

        var (withGhost, without) = (on, off);
        // The gap read-out under the run's counters: red, the ghost is ahead.
        Assert.True(withGhost.Count(75, 344, 25, c => c.R > 0.85f && c.G < 0.55f && c.B < 0.5f) > 40, "no gap behind the ghost on the HUD");
        Assert.True(without.Count(75, 344, 25, c => c.R > 0.85f && c.G < 0.55f && c.B < 0.5f) < 5, "a gap with the ghost switched off");

        // Where the two frames differ is the ghost: on the road ahead, above the player's own car.
        var changed = new List<((float R, float G, float B) On, (float R, float G, float B) Off)>();
        var (left, right, top, bottom) = (int.MaxValue, 0, int.MaxValue, 0);
        for (var y = 120; y < 600; y++)
            for (var x = 300; x < 960; x++)
            {
                var a = withGhost.At(x, y);
                var b = without.At(x, y);
                if (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.06f) continue;
                changed.Add((a, b));
                (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
            }
        Assert.True(changed.Count > 300, $"the ghost covers {changed.Count} pixels");
        Assert.True(left > 480 && right < 800 && top > 230 && bottom < 420, $"the frames differ in {left}..{right} x {top}..{bottom}");
        // Pale blue over what is behind: bluer than the road was there.
        Assert.True(changed.Average(p => p.On.B - p.On.R) > changed.Average(p => p.Off.B - p.Off.R) + 0.02f, "the ghost is not tinted");
        // See-through: blended at 40 % over the road, the ghost is what is behind it dimmed to 60 % plus
        // at most 40 % of its lit paint (a little over white in the sun). An opaque pale car would be its
        // lit paint alone, most of it far brighter than the blend can make it.
        var excess = changed.Select(p => Luma(p.On) - 0.6f * Luma(p.Off)).Order().ToArray();
        var (median, high) = (excess[excess.Length / 2], excess[excess.Length * 95 / 100]);
        Assert.True(high < 0.62f && median < 0.5f, $"the ghost is brighter than a blend could make it (median {median:F2}, 95th percentile {high:F2})");
        Assert.True(median > 0.05f, $"the ghost is no lighter than the road dimmed behind it (median {median:F2})");
    }
}
