using Platform;
using Platform.Raylib;

namespace Desktop;

/// <summary>Runs the game in the desktop window, or says clearly why no window can be opened.</summary>
public static class WindowedRun
{
    /// <summary>Exit code when no display is reachable.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>
    /// Set to 1, the window never waits for the scene's frame rate cap: the windowed tests play their
    /// captured frames (each a fixed 1/60 s of game time) as fast as the window can draw them.
    /// </summary>
    public const string UncappedVariable = "BRENVO_UNCAPPED";

    /// <summary>
    /// Opens the window, lets <paramref name="configure"/> attach devices and overlays (false stops
    /// with exit code 2), then runs until the window closes, the game quits or the frames are done.
    /// </summary>
    public static int Run(Runtime runtime, CommandLine cl, Func<RaylibHost, bool>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(cl);
        using var host = Open(runtime, cl, hidden: false, out var reason);
        if (host is null)
        {
            Console.Error.WriteLine($"brenvo-drive: {reason}");
            return NoDisplayExitCode;
        }
        return Run(host, runtime, configure);
    }

    /// <summary>
    /// Opens the window the command line asks for, unseen when <paramref name="hidden"/> (shown by
    /// <see cref="Run(RaylibHost, Runtime, Func{RaylibHost, bool}?)"/>); null, with the reason, when
    /// no display is reachable.
    /// </summary>
    public static RaylibHost? Open(Runtime runtime, CommandLine cl, bool hidden, out string? noDisplay)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(cl);
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            noDisplay = reason;
            return null;
        }
        noDisplay = null;
        return new RaylibHost(runtime, new WindowOptions
        {
            MaxFrames = cl.Frames,
            ScreenshotPath = cl.Screenshot,
            FrameCaptures = cl.ScreenshotsAt,
            // A capture after N frames shows the same moment every run.
            FixedFrameTime = cl.Screenshot is null && cl.ScreenshotsAt.Count == 0 ? null : 1f / 60f,
            FrameTimesPath = cl.FrameTimes,
            Unpaced = Environment.GetEnvironmentVariable(UncappedVariable) == "1",
            Hidden = hidden,
        });
    }

    /// <summary>
    /// Shows an opened window, lets <paramref name="configure"/> attach devices and overlays (false
    /// stops with exit code 2), then runs until the window closes, the game quits or the frames are done.
    /// </summary>
    public static int Run(RaylibHost host, Runtime runtime, Func<RaylibHost, bool>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(runtime);
        if (configure is not null && !configure(host)) return 2;
        host.Show();
        var code = host.Run();
        // The scene running at the end, which may not be the one the run started in.
        Console.WriteLine($"ran {host.FramesRun} frames of '{runtime.Scenes.ActiveScene.Name}' in a window ({runtime.Time.Time:0.00} s of game time)");
        return code;
    }
}
