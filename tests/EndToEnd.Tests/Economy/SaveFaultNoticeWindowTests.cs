using EndToEnd.Tests.Input;
using EndToEnd.Tests.Rendering;
using Platform.Persistence;

namespace EndToEnd.Tests.Economy;

/// <summary>
/// The save fault's notice in the real window under Xvfb: while another program holds the save file,
/// the garage tells the player so on a dark plate; with nothing held the same start shows no notice.
/// It times nothing, so it runs beside the other windowed tests, not with the wall clock's.
/// </summary>
public sealed class SaveFaultNoticeWindowTests
{
    // The notice's plate, right of the garage's title (whose amber "Drive" it covers), in window pixels.
    private const int NoticeLeft = 420, NoticeRight = 1000, NoticeTop = 14, NoticeBottom = 66;

    [Fact]
    public async Task The_notice_is_on_screen_while_the_file_is_held()
    {
        var dir = WindowedGame.NewWorkDir("held-notice");
        var data = SaveHolder.SavedGame(dir);
        var shot = Path.Combine(dir, "held.png");
        var plainShot = Path.Combine(dir, "plain.png");
        var plainDir = Path.Combine(dir, "plain");
        Directory.CreateDirectory(plainDir);
        // The same start with nothing held, on its own display and saves, alongside.
        var plainRun = Task.Run(() => WindowedGame.Run(plainDir, $"--seed 3 --frames 90 --screenshot '{plainShot}'"));
        Picture held;
        using (new SaveHolder(Path.Combine(data, SqlitePreferenceStore.FileName)))
        {
            var result = WindowedGame.Run(dir, $"--seed 3 --frames 90 --screenshot '{shot}'");
            Assert.True(result.ExitCode == 0, result.Output);
            held = Picture.Load(shot);
        }
        var plain = await plainRun;
        Assert.True(plain.ExitCode == 0, plain.Output);

        var (withNotice, plate) = NoticePixels(held);
        var (without, _) = NoticePixels(Picture.Load(plainShot));
        Assert.True(withNotice > 300, $"{withNotice} amber text pixels where the notice should be");
        Assert.True(without < 20, $"{without} amber pixels there with nothing to tell");
        Assert.True(plate is { R: < 0.2f, G: < 0.2f, B: < 0.15f }, $"the plate is not dark: {plate}");
        WindowedGame.Cleanup(dir);
    }

    /// <summary>The notice's amber text pixels, and the colour of the plate at its left end.</summary>
    private static (int Amber, (float R, float G, float B) Plate) NoticePixels(Picture p)
    {
        var amber = 0;
        for (var y = NoticeTop; y < NoticeBottom; y++)
            for (var x = NoticeLeft; x < NoticeRight; x++)
            {
                var (r, g, b) = p.At(x, y);
                if (r > 0.75f && g is > 0.5f and < 0.85f && b < 0.4f) amber++;
            }
        return (amber, p.Around(285, 40, 2));
    }
}
