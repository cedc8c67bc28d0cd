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
/// locking mode, taken before the game starts): the frames keep coming, the player is told on screen,
/// and what was played reaches the file once the lock goes.
/// </summary>
[Collection(WallClockCollection.Name)]
public sealed class SaveFaultWindowTests(ITestOutputHelper output)
{
    // The notice's plate, right of the garage's title (whose amber "Drive" it covers), in window pixels.
    private const int NoticeLeft = 420, NoticeRight = 1000, NoticeTop = 14, NoticeBottom = 66;

    /// <summary>The other program: a child process that holds the file until told to let go.</summary>
    private sealed class Holder : IDisposable
    {
        private readonly Process _process;

        public Holder(string file)
        {
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "PrefWriter.dll"), "hold", file]) info.ArgumentList.Add(a);
            _process = Process.Start(info) ?? throw new InvalidOperationException("The holder did not start.");
            Assert.Equal("locked", _process.StandardOutput.ReadLine());
        }

        public void LetGo()
        {
            if (_process.HasExited) return;
            _process.StandardInput.WriteLine();
            Assert.Equal("released", _process.StandardOutput.ReadLine());
            Assert.True(_process.WaitForExit(TimeSpan.FromSeconds(30)));
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
        }
    }

    private static string SavedGame(string dir)
    {
        var data = Path.Combine(dir, "data");
        using var store = SqlitePreferenceStore.Open(data, new Log(toConsole: false));
        store.SetInt("money", 12_345);
        store.SetInt("car_spawner_index", 2);
        return data;
    }

    [Fact]
    public async Task A_file_held_at_start_shows_the_saved_progress_keeps_every_frame_short_tells_the_player_and_saves_once_let_go()
    {
        var dir = WindowedGame.NewWorkDir("held-save");
        var data = SavedGame(dir);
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
        using var holder = new Holder(file);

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

    [Fact]
    public void The_notice_is_on_screen_while_the_file_is_held()
    {
        var dir = WindowedGame.NewWorkDir("held-notice");
        var data = SavedGame(dir);
        var shot = Path.Combine(dir, "held.png");
        var plainShot = Path.Combine(dir, "plain.png");
        Picture held;
        using (new Holder(Path.Combine(data, SqlitePreferenceStore.FileName)))
        {
            var result = WindowedGame.Run(dir, $"--seed 3 --frames 90 --screenshot '{shot}'");
            Assert.True(result.ExitCode == 0, result.Output);
            held = Picture.Load(shot);
        }
        var plainDir = Path.Combine(dir, "plain");
        Directory.CreateDirectory(plainDir);
        var plain = WindowedGame.Run(plainDir, $"--seed 3 --frames 90 --screenshot '{plainShot}'");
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

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
