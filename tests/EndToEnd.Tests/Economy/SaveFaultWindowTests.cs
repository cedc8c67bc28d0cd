using System.Diagnostics;
using System.Globalization;
using EndToEnd.Tests.Input;
using EndToEnd.Tests.Rendering;
using Platform.Diagnostics;
using Platform.Persistence;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Economy;

/// <summary>
/// The real game in its window while another program holds its save file locked (SQLite's exclusive
/// locking mode, taken before the game starts): the frames keep coming, the player is told (on screen:
/// <see cref="SaveFaultNoticeWindowTests"/>), and what was played reaches the file once the lock goes.
/// </summary>
[Collection(WallClockCollection.Name)]
public sealed class SaveFaultWindowTests(ITestOutputHelper output)
{
    [Fact]
    public async Task A_file_held_at_start_shows_the_saved_progress_keeps_every_frame_short_tells_the_player_and_saves_once_let_go()
    {
        var dir = WindowedGame.NewWorkDir("held-save");
        var data = SaveHolder.SavedGame(dir);
        var file = Path.Combine(data, SqlitePreferenceStore.FileName);
        var script = Path.Combine(dir, "script.txt");
        // Accepting the policy and two cars on: three saved changes while the file is held.
        File.WriteAllText(script, """
            0.5 click AcceptButton
            3.0 click NextCarButton
            4.0 click NextCarButton
            9.0 quit
            """);
        var times = Path.Combine(dir, "frames.txt");
        var log = Path.Combine(dir, "game.log");
        using var holder = new SaveHolder(file);

        var run = Task.Run(() => WindowedGame.Run(dir, $"--input-script '{script}' --frame-times '{times}'"));
        // Once the second change is made (the game says which car it shows), the other program lets go.
        var clock = Stopwatch.StartNew();
        while (!run.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(60) && !(File.Exists(log) && ReadShared(log).Contains("Showing car 4", StringComparison.Ordinal)))
            await Task.Delay(50);
        holder.LetGo();
        var result = await run;

        Assert.True(result.ExitCode == 0, result.Output);
        // It showed the saved car, and told the player when saving failed and when it came back.
        Assert.Contains("Showing car 2", result.Output, StringComparison.Ordinal);
        Assert.Contains("Notice: Progress can't be saved right now: the save folder is locked (" + file + ")", result.Output, StringComparison.Ordinal);
        Assert.Contains("Notice: Progress is being saved again", result.Output, StringComparison.Ordinal);
        using (var store = SqlitePreferenceStore.Open(data, new Log(toConsole: false)))
        {
            Assert.Equal(12_345, store.GetInt("money"));
            Assert.Equal(4, store.GetInt("car_spawner_index"));
            Assert.Equal(1, store.GetInt("privacy_policy_approved"));
        }

        // A held file used to cost a second per read: no frame came near that once the window had
        // warmed up (its first two seconds compile shaders and load the garage), the held ones included.
        var frames = File.ReadAllLines(times).Select(t => double.Parse(t, CultureInfo.InvariantCulture)).ToList();
        var settled = frames.SkipWhile((_, i) => frames.Take(i).Sum() < 2000).ToList();
        var sorted = settled.Order().ToList();
        var median = sorted[sorted.Count / 2];
        output.WriteLine($"{frames.Count} frames; after the first two seconds median {median:0.0} ms, slowest {sorted[^1]:0.0} ms");
        // The machine is shared (a car switch alone takes two or three frames' time when it is busy): the
        // bound is 50 ms or four of this run's own median frames, whichever is more, far below a held read.
        Assert.True(sorted[^1] < Math.Max(50, 4 * median), $"a frame took {sorted[^1]:0} ms (median {median:0.0} ms)");
        WindowedGame.Cleanup(dir);
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
