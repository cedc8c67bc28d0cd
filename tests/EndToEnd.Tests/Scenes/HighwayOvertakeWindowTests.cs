using System.Globalization;
using EndToEnd.Tests.Input;
using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Scenes;

/// <summary>The highway's overtake counter in the real window under Xvfb: a close pass flashes beside it.</summary>
public sealed class HighwayOvertakeWindowTests
{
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
        var result = WindowedGame.Run(dir, $"--seed 5 --ads off --input-script script.txt --frames {counted + 15} --screenshot '{shot}'", timeoutSeconds: 600);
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
}
