using System.Diagnostics;
using System.Globalization;
using System.Text;
using brenvo.Content.Scenes;
using Platform.Raylib;

namespace Bench;

/// <summary>
/// Runs the real game in its window on the highway test road for a while, weaving through the
/// traffic with the throttle held (so tyres skid, smoke and leave trails, and traffic keeps being
/// recycled); every minute (or every <c>--restart-every</c> seconds; 0 never) it pauses and restarts
/// the road, as a player does after a crash (a car stuck on a barrier would otherwise only spin its
/// wheels). Each restart unloads the road and loads it again, so memory a load takes and its unload
/// does not give back shows here as growth. Samples the game's resident memory every ten seconds and
/// prints it at the start, after the first minute and at the end, and the growth per minute after the
/// first minute: the slope of the straight line through every sample from then on, since the memory
/// swings by a few megabytes as the C heap hands pages back at a load and takes them again while
/// driving, and the two end samples alone fall anywhere in that swing.
/// <c>dotnet run -c Release --project bench -- soak [--minutes N] [--restart-every SECONDS]</c>
/// (30 minutes and a restart a minute by default; not run by CI).
/// </summary>
[Benchmark("soak")]
public static class SoakBenchmark
{
    private const double TargetMbPerMinute = 0.1;
    private static readonly TimeSpan SampleEvery = TimeSpan.FromSeconds(10);

    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var minutes = 30;
        var restartEvery = 60;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--minutes" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var m) && m >= 2)
            {
                minutes = m;
                i++;
            }
            else if (args[i] == "--restart-every" && i + 1 < args.Length
                     && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var r) && (r == 0 || r >= MinRestartEvery))
            {
                restartEvery = r;
                i++;
            }
            else
            {
                Console.Error.WriteLine($"usage: bench soak [--minutes N] [--restart-every SECONDS]   (N is 2 or more; SECONDS is 0 for never, or {MinRestartEvery} or more)");
                return 2;
            }
        }
        if (!DisplayProbe.CanOpenWindow(out var reason)) return XvfbRelaunch.Run("soak", args, reason);

        var work = Directory.CreateTempSubdirectory("brenvo-soak-").FullName;
        try
        {
            return Soak(minutes, restartEvery, work);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static int Soak(int minutes, int restartEvery, string work)
    {
        var script = Path.Combine(work, "weave.txt");
        File.WriteAllText(script, WeaveScript(minutes * 60 + 120, restartEvery));
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "brenvo-drive.dll"), "--scene", "highway-test",
                     "--input-script", script, "--data-dir", Path.Combine(work, "data")])
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
        // The game says so each time the road (re)starts: proof that the script drives it as meant.
        var starts = 0;
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.StartsWith("Driving car", StringComparison.Ordinal) == true) Interlocked.Increment(ref starts);
        };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();

        var samples = new List<(double Minutes, double Mb)>();
        var clock = Stopwatch.StartNew();
        try
        {
            while (clock.Elapsed < TimeSpan.FromMinutes(minutes))
            {
                if (game.WaitForExit(samples.Count == 0 ? TimeSpan.FromSeconds(5) : SampleEvery))
                {
                    Console.Error.WriteLine($"soak: the game stopped after {clock.Elapsed.TotalMinutes:0.0} minutes (exit {game.ExitCode})");
                    return 1;
                }
                var mb = ResidentMb(game.Id);
                samples.Add((clock.Elapsed.TotalMinutes, mb));
                if (samples.Count % 6 == 1) Console.WriteLine($"  {clock.Elapsed.TotalMinutes,5:0.0} min  RSS {mb,7:0.0} MB");
            }
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }

        var start = samples[0];
        var afterFirst = samples.First(s => s.Minutes >= 1.0);
        var end = samples[^1];
        var later = samples.Where(s => s.Minutes >= afterFirst.Minutes).ToList();
        var growth = Slope(later);
        var endToEnd = (end.Mb - afterFirst.Mb) / (end.Minutes - afterFirst.Minutes);
        Console.WriteLine(restartEvery > 0
            ? $"the road was driven {Volatile.Read(ref starts)} times (a restart every {restartEvery} s)"
            : $"the road was driven {Volatile.Read(ref starts)} time(s) (no restarts)");
        Console.WriteLine($"RSS at start {start.Mb:0.0} MB, after the first minute {afterFirst.Mb:0.0} MB, at the end ({end.Minutes:0.0} min) {end.Mb:0.0} MB");
        Console.WriteLine($"from then on: lowest {later.Min(s => s.Mb):0.0} MB, highest {later.Max(s => s.Mb):0.0} MB; end against the first minute {endToEnd:0.000} MB per minute");
        Console.WriteLine($"soak: {growth:0.000} MB per minute after the first minute (target under {TargetMbPerMinute})");
        return growth < TargetMbPerMinute ? 0 : 1;
    }

    /// <summary>Time enough for the road to load and the car to get going before the next restart.</summary>
    private const int MinRestartEvery = 10;

    /// <summary>
    /// Each round of <paramref name="restartEvery"/> seconds (0: one round for the whole run): throttle
    /// held and the steering swinging left and right every 1.5 s, then Escape and the pause menu's
    /// Restart; for <paramref name="seconds"/>.
    /// </summary>
    private static string WeaveScript(int seconds, int restartEvery)
    {
        var text = new StringBuilder();
        void Line(double t, string command) => text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{t:0.00} {command}"));
        var round = restartEvery > 0 ? restartEvery : seconds;
        for (var start = 0.0; start < seconds; start += round)
        {
            Line(start + 0.5, "axis Vertical 1");
            for (var t = start + 1.0; t + 1.5 < start + round - 5; t += 3.0)
            {
                Line(t, "axis Horizontal 0.4");
                Line(t + 1.5, "axis Horizontal -0.4");
            }
            if (restartEvery == 0) break;
            Line(start + round - 4, "axis Horizontal 0");
            Line(start + round - 4, "axis Vertical 0");
            Line(start + round - 3.8, "keydown Escape");
            Line(start + round - 3.7, "keyup Escape");
            Line(start + round - 3, "click " + PauseMenu.RestartButtonName);
        }
        return text.ToString();
    }

    /// <summary>Least-squares slope of memory against time, in MB per minute.</summary>
    private static double Slope(List<(double Minutes, double Mb)> samples)
    {
        var meanT = samples.Average(s => s.Minutes);
        var meanMb = samples.Average(s => s.Mb);
        var spread = samples.Sum(s => (s.Minutes - meanT) * (s.Minutes - meanT));
        return spread > 0 ? samples.Sum(s => (s.Minutes - meanT) * (s.Mb - meanMb)) / spread : 0;
    }

    private static double ResidentMb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        throw new InvalidOperationException($"no VmRSS for process {pid}");
    }
}
