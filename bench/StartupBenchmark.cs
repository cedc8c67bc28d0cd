using System.Diagnostics;
using System.Globalization;
using Platform.Raylib;

namespace Bench;

/// <summary>
/// How long the game takes to show its first title frame in a window and how much memory it takes
/// at its peak, against a bare Raylib-cs program that opens a window of the same size, draws one
/// frame and exits. Both are published as the release publishes the game (self-contained, compiled
/// ahead of time), then started in turns under one X display, each timed from the process's start
/// to its exit, its peak resident memory read by GNU time. The figures are the medians of the
/// pairs' ratios. <c>--runs N</c> sets the pairs (7 by default). Needs a display; without one it
/// runs itself under xvfb-run.
/// </summary>
[Benchmark("startup")]
public static class StartupBenchmark
{
    private const double TimeTarget = 1.5;
    private const double MemoryTarget = 1.3;
    private const string GnuTime = "/usr/bin/time";

    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var runs = 7;
        if (args.Length == 2 && args[0] == "--runs" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1) runs = n;
        else if (args.Length > 0)
        {
            Console.Error.WriteLine("startup: the only option is --runs N (1 or more)");
            return 2;
        }
        if (!DisplayProbe.CanOpenWindow(out var reason)) return XvfbRelaunch.Run("startup", args, reason);
        if (!File.Exists(GnuTime))
        {
            Console.Error.WriteLine($"startup: peak memory is read by GNU time, and {GnuTime} is missing (apt-get install time)");
            return 1;
        }
        var root = RepositoryRoot();
        var work = Directory.CreateTempSubdirectory("brenvo-startup-").FullName;
        try
        {
            var game = Publish(Path.Combine(root, "src", "Desktop"), Path.Combine(work, "game"), "brenvo-drive");
            var bare = Publish(Path.Combine(root, "tools", "BareWindow"), Path.Combine(work, "bare"), "bare-window");
            if (game is null || bare is null) return 1;
            var data = Path.Combine(work, "data");
            string[] gameArgs = ["--frames", "1", "--data-dir", data];

            // Once each untimed: the files in the page cache, the store made, as on a player's second start.
            Start(game, gameArgs, work);
            Start(bare, [], work);
            var gameTimes = new double[runs];
            var bareTimes = new double[runs];
            var gameMemory = new double[runs];
            var bareMemory = new double[runs];
            var timeRatios = new double[runs];
            var memoryRatios = new double[runs];
            for (var r = 0; r < runs; r++)
            {
                // In turns as to which goes first, so a change in the machine's load hits both alike.
                if (r % 2 == 0)
                {
                    (gameTimes[r], gameMemory[r]) = Start(game, gameArgs, work);
                    (bareTimes[r], bareMemory[r]) = Start(bare, [], work);
                }
                else
                {
                    (bareTimes[r], bareMemory[r]) = Start(bare, [], work);
                    (gameTimes[r], gameMemory[r]) = Start(game, gameArgs, work);
                }
                timeRatios[r] = gameTimes[r] / bareTimes[r];
                memoryRatios[r] = gameMemory[r] / bareMemory[r];
            }
            Console.WriteLine($"game to its first title frame and out: {Median(gameTimes):0.000} s, peak {Median(gameMemory):0} MiB");
            Console.WriteLine($"bare Raylib-cs window, one frame:       {Median(bareTimes):0.000} s, peak {Median(bareMemory):0} MiB");
            Console.WriteLine($"time ratios:   {string.Join(", ", timeRatios.Select(t => t.ToString("0.00", CultureInfo.InvariantCulture)))}");
            Console.WriteLine($"memory ratios: {string.Join(", ", memoryRatios.Select(t => t.ToString("0.00", CultureInfo.InvariantCulture)))}");
            Console.WriteLine($"startup: {Median(timeRatios):0.00} time (target {TimeTarget}), {Median(memoryRatios):0.00} memory (target {MemoryTarget})");
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BrenvoDrive.slnx"))) return dir.FullName;
        throw new InvalidOperationException("startup: the repository is not above the benchmark");
    }

    /// <summary>Publishes a project as the release does; the path of its program, or null when the publish failed.</summary>
    private static string? Publish(string project, string output, string program)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "-o", output, "--nologo", "--verbosity", "quiet" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var said = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return Path.Combine(output, program);
        Console.Error.WriteLine($"startup: publishing {project} failed:\n{said}");
        return null;
    }

    /// <summary>Runs a program to its end: seconds from its start to its exit, and its peak resident memory in MiB.</summary>
    private static (double Seconds, double PeakMiB) Start(string program, string[] args, string work)
    {
        var report = Path.Combine(work, "time.txt");
        var psi = new ProcessStartInfo(GnuTime) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-f", "%M", "-o", report, program }.Concat(args)) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        var seconds = sw.Elapsed.TotalSeconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"startup: {program} exited with {p.ExitCode}");
        var kib = double.Parse(File.ReadAllText(report).Trim().Split('\n')[^1], CultureInfo.InvariantCulture);
        return (seconds, kib / 1024.0);
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
