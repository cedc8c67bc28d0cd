using Desktop;
using Desktop.Diagnostics;
using Platform;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.Raylib.Audio;
using Platform.Raylib.Input;
using Platform.Raylib.UI;

Platform.Raylib.NativeHeap.UseOneArena();
var cl = CommandLine.Parse(args, out var error);
if (cl is null)
{
    foreach (var line in error!.Split(Environment.NewLine)) Console.Error.WriteLine($"brenvo-drive: {line}");
    Console.Error.WriteLine("brenvo-drive: --help lists the options.");
    return 2;
}
if (cl.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (cl.Version)
{
    Console.WriteLine($"brenvo-drive {GameVersion.Text}");
    return 0;
}

if (cl.ExportReplays is { } exportFolder) return ReplayExport.Run(cl.DataDir, exportFolder, Console.Out, Console.Error);

var log = new Log();
var logFolder = LogFolder.Resolve(cl.DataDir);
using var runLog = RunLog.Open(logFolder, log);
var crashes = new CrashHandler(logFolder, log);
crashes.Install();
try
{
    return Run(cl, log, crashes);
}
catch (Exception e)
{
    return crashes.Report(e);
}

static int Run(CommandLine cl, Log log, CrashHandler crashes)
{
    // The content is read and checked on a worker while the store and the window open: each takes
    // about a tenth of a second. The window stays hidden until the content and the command line's
    // choices have passed, so a start they stop shows no window.
    if (!cl.Headless && !cl.MeasureCars) UIFonts.PrepareAhead();
    var loading = Task.Run(() =>
    {
        var loaded = GameContent.TryLoad(out var error);
        if (loaded is not null) brenvo.Content.Scenes.GameScenes.Prepare(cl.Scene ?? GameContent.DefaultScene);
        StartHeap.Settle();
        return (Content: loaded, Error: error);
    });
    if (cl.MeasureCars)
    {
        var (measured, measureError) = loading.GetAwaiter().GetResult();
        if (measured is not null) return GameContent.MeasureCars(measured);
        Console.Error.WriteLine($"brenvo-drive: {measureError}");
        return 1;
    }

    using var game = GameHost.Create(cl, log, applicationIdentifier: ShippedApplicationIdentifier());
    var runtime = game.Runtime;
    crashes.Scene = () => runtime.Scenes.ActiveScene.Name;
    string? noDisplay = null;
    using var window = cl.Headless ? null : WindowedRun.Open(runtime, cl, hidden: true, out noDisplay);
    var (content, contentError) = loading.GetAwaiter().GetResult();
    if (content is null)
    {
        Console.Error.WriteLine($"brenvo-drive: {contentError}");
        return 1;
    }
    if (!AdsOption.TryInstall(runtime, cl, content, out var adsError, out var adThread))
    {
        Console.Error.WriteLine($"brenvo-drive: {adsError}");
        return 2;
    }
    using var adThreadLifetime = adThread;
    runtime.SetService<IAudioClipLoader>(new RaylibClipLoader(runtime.Log));
    Platform.Replays.Replay? replay = null;
    if (cl.Replay is { } replayFile)
    {
        replay = ReplayOption.Read(replayFile, out var replayError);
        if (replay is null)
        {
            Console.Error.WriteLine($"brenvo-drive: {replayError}");
            return 2;
        }
        ReplayOption.UseOwnStore(runtime);
    }
    else ReplayOption.InstallLibrary(runtime, cl);
    SampleScenes.Register(runtime);
    if (!GameContent.Register(runtime, content, cl.Car, out var carError))
    {
        Console.Error.WriteLine($"brenvo-drive: {carError}");
        return 2;
    }
    var scene = cl.Scene ?? GameContent.DefaultScene;
    if (!runtime.Scenes.Exists(scene))
    {
        Console.Error.WriteLine($"brenvo-drive: --scene '{scene}' is not a scene; the scenes are {string.Join(", ", runtime.Scenes.RegisteredNames.Order(StringComparer.Ordinal))}.");
        return 2;
    }
    string? playbackError = null;
    using var playback = replay is null ? null : ReplayOption.Start(runtime, replay, cl.Replay!, out playbackError);
    if (replay is not null && playback is null)
    {
        Console.Error.WriteLine($"brenvo-drive: {playbackError}");
        return 2;
    }
    if (playback is null && !runtime.Scenes.LoadScene(scene)) return 1;
    if (!cl.Headless)
    {
        if (window is null)
        {
            Console.Error.WriteLine($"brenvo-drive: {noDisplay}");
            return WindowedRun.NoDisplayExitCode;
        }
        // Devices and overlays need the open window; the input script sits in front of the devices.
        var windowed = WindowedRun.Run(window, runtime, host =>
        {
            RaylibInput.Attach(runtime);
            host.AddOverlay(new UIRenderer(runtime));
            // A replay watched from the result screens plays in a runtime of its own in this window.
            if (playback is null) runtime.SetService<Platform.Replays.IReplayStage>(new ReplayStage(host, content));
            playback?.DriveHost();
            return InputScriptOption.TryInstall(runtime, cl);
        });
        if (playback is not null && playback.Result is not null) Console.WriteLine(ReplayOption.Describe(playback));
        return windowed;
    }
    if (playback is not null) return ReplayOption.RunHeadless(playback);
    if (!InputScriptOption.TryInstall(runtime, cl)) return 2;
    var frames = HeadlessDriver.Run(runtime, cl.Frames ?? 600);
    // The scene running at the end, which may not be the one the run started in.
    Console.WriteLine($"ran {frames} frames of '{runtime.Scenes.ActiveScene.Name}' headless ({runtime.Time.Time:0.00} s of game time)");
    return 0;
}

// A bad links file stops the start once the content is in, with the content's other faults.
static string? ShippedApplicationIdentifier()
{
    try
    {
        return brenvo.Content.Shell.ShellLinks.Shipped.ApplicationIdentifier;
    }
    catch (brenvo.Content.Data.ContentException)
    {
        return null;
    }
}
